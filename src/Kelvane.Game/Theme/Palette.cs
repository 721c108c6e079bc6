/*
 * Holds the shared colours, and the fills that shade from one colour to another. Static fields are
 * set in the order in which they are written, so GoldFill, which reads PaleBrass and Brass, must
 * stay below them. The other fills go through Blend and carry their own numbers.
 */
namespace Kelvane.Game.Theme;

/// <summary>The colours of an evening card lounge. Green goes on, gold rewards, blue is secondary, red closes.</summary>
public static class Palette
{
    public static readonly Color Midnight = Color.Hex(0x12233C);
    public static readonly Color Night = Color.Hex(0x06101E);
    public static readonly Color Felt = Color.Hex(0x11755C);
    public static readonly Color Brass = Color.Hex(0xF2BE4B);
    public static readonly Color PaleBrass = Color.Hex(0xFFE9A3);
    public static readonly Color Wine = Color.Hex(0x9C2748);
    public static readonly Color Cream = Color.Hex(0xFFF6E0);

    /// <summary>Secondary text.</summary>
    public static readonly Color Mist = Color.Hex(0x9FB6D4);

    /// <summary>Dividers and quiet borders.</summary>
    public static readonly Color Slate = Color.Hex(0x34506F);

    /// <summary>Text on cream or white.</summary>
    public static readonly Color Ink = Color.Hex(0x16202E);

    public static readonly Color Coins = Color.Hex(0xFFD873);
    public static readonly Color Gems = Color.Hex(0xEBC8FF);
    public static readonly Color Good = Color.Hex(0x7BE06A);
    public static readonly Color Bad = Color.Hex(0xF8766A);
    public static readonly Color Sky = Color.Hex(0x57B6F7);
    /// <summary>
    /// Also one of the two siren lights in RoomLayout, together with Sky.
    /// </summary>
    public static readonly Color SuitRed = Color.Hex(0xD22B3F);

    public static readonly Fill GoldFill = new(PaleBrass, Color.Hex(0xC4861F), Brass);
    public static readonly Fill PanelFill = Blend(0x1D3552, 0x101F35);
    public static readonly Fill RowFill = Blend(0x27446A, 0x1B3252);
    public static readonly Fill PaperFill = Blend(0xFFFFFF, 0xF6F0E2);
    /// <summary>
    /// The upper colours of the green, blue, red and wine fills repeat Good, Sky, Bad and Wine as
    /// numbers, so a change to one of those does not reach its fill.
    /// </summary>
    public static readonly Fill GreenFill = Blend(0x7BE06A, 0x2FA84A);
    public static readonly Fill BlueFill = Blend(0x57B6F7, 0x2472CE);
    public static readonly Fill RedFill = Blend(0xF8766A, 0xCC2F3F);
    public static readonly Fill WineFill = Blend(0x9C2748, 0x4B1130);
    public static readonly Fill TealFill = Blend(0x17A08A, 0x0A4A52);
    public static readonly Fill VioletFill = Blend(0x7453D6, 0x2C1E6B);
    public static readonly Fill AmberFill = Blend(0xE58A2E, 0x7E3512);

    private static Fill Blend(uint top, uint bottom) => new(Color.Hex(top), Color.Hex(bottom));
}
