using static Kelvane.Game.Cards.CardModel;

namespace Kelvane.Game.Cards;

/// <summary>One playing card on the table: a face, a back, a ring in its meld's colour and a shadow.</summary>
public sealed partial class Card : View, IEquatable<Card>
{
    public const int MAX_DEADWOOD_VALUE = 10;
    public const int JokerDeadwood = 15;
    public const float DEFAULT_SCALE = 1.25f;
    public const float DRAG_SCALE = 1.75f;
    public const float SIDE_SCALE = 1.5f;
    public const float THICKNESS = 0.02f;
    public const float PILE_ANGLE_DEVIATION = 5f;

    /// <summary>How far out of the card's plane its shadow may lie and still be hidden where the card covers it.</summary>
    private const float FlatShadowDepth = 0.02f;

    /// <summary>In the shadow picture's units: a tenth of the margin that a shadow's hole keeps from its card's edge.</summary>
    private const float HoleSlack = 0.25f;

    public static readonly Vector3 DefaultScale = new(DEFAULT_SCALE);

    public readonly CardModel model = new();
    public TrellCard TrellCard = null!;
    public Image back = null!;
    public Image ring = null!;
    public Node shadow = null!;
    public Image shadowImage = null!;
    public BoxCollider touchBox = null!;

    private static GameScreenView? gsv;

    /// <summary>The switch for all cards: off while the stock deals or the table is busy.</summary>
    public static bool Clickable { get; set; }

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    /// <summary>The tilt at which this card lies on the table, so that no two lie alike.</summary>
    public float angleDeviation { get; private set; }
    public RankType Rank => model.Rank;
    public SuitType Suit => model.Suit;
    public int RawIndex => model.RawIndex;
    public bool IsJoker => model.IsJoker;
    public int Value => Math.Min(MAX_DEADWOOD_VALUE, (int)Rank);

    /// <summary>What the card costs outside a meld. Unlike <see cref="Value"/>, it counts a joker as a joker.</summary>
    public int DeadwoodPoints => IsJoker ? JokerDeadwood : Value;

    public HighlightType Highlight
    {
        get => model.Highlight;
        set
        {
            model.Highlight = value;
            var (tint, ringSprite) = value switch
            {
                HighlightType.DARK => (CardColor.gray, null),
                HighlightType.YELLOW => (CardColor.yellow, CardArt.YellowRing),
                HighlightType.BLUE => (CardColor.blue, CardArt.BlueRing),
                HighlightType.GREEN => (CardColor.green, CardArt.GreenRing),
                _ => (Color.White, default(string)),
            };
            TrellCard.Tint = tint;
            ring.Sprite = ringSprite is null ? null : AtlasParser.GetOffset(DeckAtlases.Default, ringSprite);
            ring.Enabled = ringSprite is not null;
        }
    }

    private static GameScreenView Table => gsv ?? throw new InvalidOperationException("No table has been loaded.");

    /// <summary>Tells all cards which table they are on. It must come before the first touch.</summary>
    public static void StaticInitialize(GameScreenView view) => (gsv, Clickable) = (view, true);

    /// <summary>Makes this view show another card.</summary>
    public void Initialize(int rawIndex)
    {
        model.Initialize(rawIndex);
        angleDeviation = Dice.Range(-PILE_ANGLE_DEVIATION, PILE_ANGLE_DEVIATION);
        TrellCard.Initialize(model.OriginalSuit, model.OriginalRank);
        Highlight = model.Highlight;
    }

    /// <summary>
    /// The card hides the middle of its shadow wherever the shadow lies flat under it, so that part is left undrawn; a
    /// shadow cast on the table below, or a card seen through, shows it all.
    /// </summary>
    protected override void LateUpdate()
    {
        var (place, turn, size) = (shadow.LocalPosition, shadow.LocalRotation, shadow.LocalScale);
        var isFlatUnder =
            MathF.Abs(place.Z) <= FlatShadowDepth && turn == Quaternion.Identity && MathF.Abs(size.Z - 1f) < 0.01f;
        var isSolid = TrellCard.face.Color.A >= 1f && back.Color.A >= 1f;
        var hole = isFlatUnder && isSolid ? CardLayout.ShadowHole(new(place.X, place.Y), new(size.X, size.Y)) : null;
        // A shadow that only trembles keeps its hole, well inside the margin that the hole keeps from the card's edge, so
        // that its outline is not rebuilt every frame.
        if (!IsNear(shadowImage.Hole, hole))
            (shadowImage.Hole, shadowImage.HoleCorner) = (hole, CardLayout.ShadowHoleCorner(new(size.X, size.Y)));

        static bool IsNear(Slices? kept, Slices? wanted) =>
            (kept, wanted) switch
            {
                (null, null) => true,
                ({ } a, { } b) => MathF.Abs(a.Left - b.Left) < HoleSlack
                    && MathF.Abs(a.Top - b.Top) < HoleSlack
                    && MathF.Abs(a.Right - b.Right) < HoleSlack
                    && MathF.Abs(a.Bottom - b.Bottom) < HoleSlack,
                _ => false,
            };
    }

    /// <summary>Greys the card until it is next recoloured.</summary>
    public void Darken() => TrellCard.Tint = CardColor.darkGray;

    public void SetMaterial(Sprite cardBack) => back.Sprite = cardBack;

    public bool Equals(Card? other) =>
        other is not null && (RawIndex, Rank, Suit) == (other.RawIndex, other.Rank, other.Suit);

    public override bool Equals(object? obj) => Equals(obj as Card);

    /// <summary>The same for a card in every run of the game, unlike the framework's seeded hash.</summary>
    public override int GetHashCode()
    {
        const uint Prime = 16777619;
        unchecked
        {
            var hash = (0x50c5d1fu ^ (uint)RawIndex) * Prime;
            hash = (hash ^ (uint)Rank) * Prime;
            return (int)(hash ^ (uint)Suit);
        }
    }

    public override string ToString() => model.ToString();

    public static class CardColor
    {
        public static readonly Color gray = Color.FromBytes(230, 230, 230);
        public static readonly Color darkGray = Color.FromBytes(180, 180, 180);
        public static readonly Color blue = Color.FromBytes(166, 255, 255);
        public static readonly Color yellow = Color.FromBytes(255, 255, 166);
        public static readonly Color green = Color.FromBytes(166, 255, 188);
    }
}
