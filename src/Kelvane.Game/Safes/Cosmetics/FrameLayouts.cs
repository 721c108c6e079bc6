/*
 * Registers one template per entry of Rings, under the key that AddressableFrameLoader.KeyOf makes
 * of its id, so Register must have run before the loader can find these frames. A template's
 * builder calls Build, which assembles the node tree and stores three anchors in a new Frame.
 * Frame.SetPositions later seats a crown, a flag and a picture on those anchors.
 */
using static Kelvane.Game.App.VidEdizeConstants;

namespace Kelvane.Game.Safes;

/// <summary>The profile frames: a coloured ring, and for most an ornament of the "frames" atlas over it.</summary>
internal static class FrameLayouts
{
    /// <summary>The outer diameter that frames are drawn for.</summary>
    public const float Diameter = 112f;
    /// <summary>
    /// Also the picture's inset, which leaves it 100 across. Build draws the border 1.5 wider than
    /// this, so that it overlaps the picture's rim.
    /// </summary>
    public const float RingWidth = 6f;
    public const float CrownScale = 0.5f;
    /// <summary>
    /// Measured from the frame's centre: the edge is 56 up, so the crown's anchor lies 12 beyond
    /// it.
    /// </summary>
    public static readonly Vector2 CrownSeat = new(0f, 68f);
    /// <summary>
    /// The corner comes first, then the size, so Build places the flag's centre at (-44, -37.5).
    /// </summary>
    public static readonly Rect FlagSeat = new(-62f, -50f, 36f, 25f);

    private static readonly (string Id, uint Top, uint Bottom)[] Rings =
    [
        (FrameDefault, 0xFFE9A3, 0xC4861F),
        (FrameBlitzDefaultBlue, 0x8ED4FF, 0x2472CE),
        (FrameBlitzDefaultRed, 0xFF9C8F, 0xCC2F3F),
        (FrameCat, 0xFFB566, 0xD9772B),
        (FrameDevil, 0xF0503F, 0x7E1826),
        (FrameDog, 0xC8935C, 0x7A4A26),
        (FramePanda, 0xFFFFFF, 0xB9C2CF),
        (FrameParty, 0xFF8AD0, 0x7453D6),
        (FramePig, 0xFFC2CE, 0xEC8299),
        (FramePirate, 0xA9743F, 0x4E2F18),
        (FrameRich, 0xFFF0B8, 0xD89A25),
        (FrameRoyal, 0xA98BFF, 0x47309E),
        (FrameShark, 0x9CC3DE, 0x45708F),
        (FrameWestern, 0xE3B878, 0x8E5A2A),
        (FrameVip, 0xFFE9A3, 0x9C2748),
        (FrameDragon, 0x7BE06A, 0x17753A),
        (FrameLion, 0xFFCF66, 0xD9892B),
        (FramePenguin, 0xE6F6FF, 0x6FB6E8),
        (FrameHexagon1, 0x6FF0DC, 0x138A86),
        (FrameWorldCup, 0x8FE57B, 0x1E8A45),
        (FrameAmerican250, 0x4F7FE0, 0xD22B3F),
    ];

    public static void Register()
    {
        foreach (var (id, top, bottom) in Rings)
            Templates.Register(
                AddressableFrameLoader.KeyOf(id),
                () => Build(id, new Fill(Color.Hex(top), Color.Hex(bottom)))
            );
    }

    private static Node Build(string id, Fill ring)
    {
        // Made before the tree, so that its anchors can be assigned while the arguments of On are
        // evaluated. Each call makes a Frame of its own.
        var frame = new Frame();
        return frame
            .On(
                id,
                frame.avatarTransform = Ui.Group("AvatarAnchor").Stretched(RingWidth),
                new Box
                {
                    Fill = Color.Clear,
                    Border = ring,
                    BorderWidth = RingWidth + 1.5f,
                    Radius = Diameter,
                }
                    .On("Ring")
                    .Stretched(-0.5f),
                new Image { Sprite = SpriteDatabase.FindIn("frames", id) }
                    .On("Ornament")
                    .Sized(168f, 168f),
                frame.crownTransform = Ui.Group("CrownAnchor").At(CrownSeat.X, CrownSeat.Y),
                frame.flagTransform = Ui.Group("FlagAnchor")
                    .At(FlagSeat.Center.X, FlagSeat.Center.Y)
                    .Sized(FlagSeat.Width, FlagSeat.Height)
            )
            .Sized(Diameter, Diameter);
    }
}
