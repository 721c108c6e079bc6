namespace Kelvane.Game.Theme;

/// <summary>Lilita One for what is glanced at, Nunito for what is read.</summary>
public static class TextStyles
{
    public static readonly TextStyle Body = new() { Size = 24f, Color = Palette.Cream };
    public static readonly TextStyle Caption = Body with { Size = 18f, Color = Palette.Mist };
    public static readonly TextStyle Strong = Body with { Font = Font.Named("Nunito-Black"), Size = 22f };

    public static readonly TextStyle Number = new()
    {
        Font = Font.Named("LilitaOne-Regular"),
        Size = 26f,
        Color = Palette.Cream,
        LineHeight = 1.12f,
    };

    /// <summary>White with a dark edge: titles and button captions.</summary>
    public static readonly TextStyle Title = Number with
    {
        Size = 40f,
        Color = Color.White,
        OutlineColor = Color.Hex(0x2A0A1A),
        OutlineWidth = 0.045f,
        ShadowDrop = 0.06f,
    };

    /// <summary>Gold: headings and prizes.</summary>
    public static readonly TextStyle Heading = Title with
    {
        Size = 46f,
        Gradient = Palette.GoldFill,
        OutlineColor = Color.Hex(0x2A1A08),
    };
}
