using SkiaSharp;

namespace Kelvane.Game.Cards;

/// <summary>
/// Composes the deck's faces from their parts. The rank and the suit stand large in the left strip, which is all that a fan shows of
/// a card; the rest of the face carries one big pip or a court figure.
/// </summary>
public static class CardArt
{
    public const string Back = "cards/back";
    public const string YellowRing = "cardRing_yellow";
    public const string BlueRing = "cardRing_blue";
    public const string GreenRing = "cardRing_green";

    /// <summary>Brighter than the palette's red, so that it is still red under a meld's blue or green tint.</summary>
    private static readonly Color RedInk = Color.Hex(0xEE1C2E);

    /// <summary>Clear pixels around a ring, so that its edge comes smooth out of the picture itself.</summary>
    public const float RingMargin = 2f;

    /// <summary>How far in from the edge of a ring's picture its clear middle begins, all round.</summary>
    public const float RingDepth = 12f;

    private static readonly Vector2 Size = new(180f, 252f);

    /// <summary>The paper is opaque inside this border: its corners, of radius 15, keep within 4.4 of each side.</summary>
    private static readonly Slices Paper = new(6f, 6f, 6f, 6f);
    private static readonly SKRect Whole = SKRect.Create(Size.X, Size.Y);

    /// <summary>A ring is drawn over its card, and reaches out over the card's margin by <see cref="RingMargin"/>.</summary>
    public static readonly Vector2 RingScale = (Size + new Vector2(2f * RingMargin)) / Size;
    private static readonly SKRect IndexPip = SKRect.Create(15f, 76f, 51f, 51f);
    private static readonly SKRect CornerPip = SKRect.Create(138f, 14f, 28f, 28f);
    private static readonly SKRect BigPip = SKRect.Create(68f, 130f, 104f, 104f);
    private static readonly SKRect Portrait = SKRect.Create(70f, 56f, 100f, 186f);
    private static readonly SKRect Brooch = SKRect.Create(109f, 208f, 22f, 22f);

    private static readonly (SuitType Suit, string Pip, Color Ink, Color Robe)[] Suits =
    [
        (SuitType.SPADES, "spade", Palette.Ink, Color.Hex(0x2F5DA8)),
        (SuitType.HEARTS, "heart", RedInk, Color.Hex(0xD22B3F)),
        (SuitType.CLUBS, "club", Palette.Ink, Color.Hex(0x17866A)),
        (SuitType.DIAMONDS, "diamond", RedInk, Color.Hex(0xE0702A)),
    ];

    private static readonly Lazy<Sprite[]> Sheet = new(() => [.. Compose()]);

    /// <summary>The 54 faces, and the three rings that mark melds.</summary>
    public static IReadOnlyList<Sprite> Sprites => Sheet.Value;

    public static Sprite Face(int rawIndex) =>
        AtlasParser.GetOffset(
            DeckAtlases.Default,
            TrellCard.GetSpriteName(CardModel.IndexToSuit(rawIndex), CardModel.IndexToRank(rawIndex))
        );

    /// <summary>Draws a picture with its colours multiplied, so that one white drawing serves for every dye.</summary>
    public static void DrawDyed(this Sprite sprite, SKCanvas canvas, SKRect area, Color dye)
    {
        using var filter = SKColorFilter.CreateBlendMode(dye.ToSkia(), SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter };
        canvas.SaveLayer(area, paint);
        sprite.DrawInto(canvas, area);
        canvas.Restore();
    }

    private static IEnumerable<Sprite> Compose()
    {
        foreach (var (suit, pip, ink, robe) in Suits)
        foreach (var rank in Enumerable.Range(1, CardModel.RanksInSuit).Cast<RankType>())
            yield return new(
                TrellCard.GetSpriteName(suit, rank),
                Size,
                canvas => PaintSuited(canvas, rank, Part(pip), ink, robe)
            )
            {
                OpaqueInside = Paper,
            };

        yield return Joker(RankType.LITTLEJOKER, Color.Hex(0x7453D6));
        yield return Joker(RankType.BIGJOKER, Palette.SuitRed);
        yield return Ring(YellowRing, Color.Hex(0xE8A322));
        yield return Ring(BlueRing, Color.Hex(0x2472CE));
        yield return Ring(GreenRing, Color.Hex(0x2FA84A));
    }

    private static void PaintSuited(SKCanvas canvas, RankType rank, Sprite pip, Color ink, Color robe)
    {
        var isCourt = rank >= RankType.JACK;
        var index = isCourt || rank == RankType.ACE ? rank.ToString()[..1] : $"{(int)rank}";
        Part("paper").DrawInto(canvas, Whole);
        Index(index).DrawDyed(canvas, Whole, ink);
        pip.DrawDyed(canvas, IndexPip, ink);
        pip.DrawDyed(canvas, CornerPip, ink);
        if (isCourt)
            PaintFigure(canvas, rank.ToString().ToLowerInvariant(), robe);
        pip.DrawDyed(canvas, isCourt ? Brooch : BigPip, isCourt ? Palette.PaleBrass : ink);
    }

    private static void PaintFigure(SKCanvas canvas, string figure, Color robe)
    {
        Part("niche").DrawInto(canvas, Portrait);
        Part("robe").DrawDyed(canvas, Portrait, robe);
        Part(figure).DrawInto(canvas, Portrait);
    }

    private static Sprite Joker(RankType rank, Color ink) =>
        new(
            TrellCard.GetSpriteName(SuitType.JOKER, rank),
            Size,
            canvas =>
            {
                Part("paper").DrawInto(canvas, Whole);
                Part("joker-index").DrawDyed(canvas, Whole, ink);
                PaintFigure(canvas, "joker", ink);
            }
        )
        {
            OpaqueInside = Paper,
        };

    private static Sprite Ring(string name, Color color) =>
        new(
            name,
            Size * RingScale,
            canvas => Part("ring").DrawDyed(canvas, SKRect.Create(RingMargin, RingMargin, Size.X, Size.Y), color)
        );

    private static Sprite Part(string name) => Art.Get($"cards/{name}");

    /// <summary>The rank in white. "10" is set narrower, to fit the strip.</summary>
    private static Sprite Index(string text) =>
        Art.Made(
            $"cards/index-{text}",
            () =>
                Sprite.FromSvg(
                    text,
                    $"""
                    <svg xmlns="http://www.w3.org/2000/svg" width="180" height="252">
                      <text transform="translate(41 62) scale({(text.Length > 1 ? ".86" : "1")} 1)" text-anchor="middle"
                            font-family="Lilita One" font-size="68" fill="#fff">{text}</text>
                    </svg>
                    """
                )
        );
}
