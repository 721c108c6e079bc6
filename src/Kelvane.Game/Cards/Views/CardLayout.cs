namespace Kelvane.Game.Cards;

/// <summary>Cards and the things made of them, in world units.</summary>
public static class CardLayout
{
    public const float Width = 1.7f;
    public const float Height = 2.38f;

    private const int StackedCards = 8;

    /// <summary>A count that no stock reaches, held until a deal tells the real one.</summary>
    private const string NoCount = "99";
    private const int ShuffledCards = 14;
    private const float RiffleSeconds = 0.8f;
    private const float ShuffleSeconds = 1.9f;

    /// <summary>The radius of a card's corners, as a share of its width.</summary>
    private const float PaperCorner = 15f / 180f;

    /// <summary>How far inside a card's edge a shadow's hole keeps, for the smoothed edge.</summary>
    private const float EdgeInset = 0.04f;

    /// <summary>A shadow is this much larger than its card.</summary>
    private const float ShadowSize = 1.17f;

    private static readonly Vector3 Blocker = new(Width * 1.45f, Height * 1.4f, 0.8f);
    private static Sprite ShadowArt => Art.Get("cards/shadow");

    // Asked for every card in every frame.
    private static readonly Lazy<Vector2> ShadowArtSize = new(() => ShadowArt.Size);

    /// <summary>Two riffles: the halves part, then fall together again card by card.</summary>
    private static readonly Curve Parting = new((0f, 0f), (0.3f, 1f, Ease.OutCubic));

    public static Card Card()
    {
        var card = new Card();
        var face = Quad("Face", null, Side.Front);
        return card.On(
                "Card",
                card.shadow = card.shadowImage = Shadow(),
                card.knockTrail = Trail("KnockTrail", "common/sparkle", 0.45f, Palette.Cream, Palette.PaleBrass),
                card.flameTrail = Trail("FlameTrail", "common/glow", 1.9f, Color.Hex(0xFF7A1A), Palette.Brass),
                card.back = Quad("Back", Art.Get(CardArt.Back), Side.Back),
                face,
                card.ring = new Image
                {
                    Side = Side.Front,
                    Hole = new(CardArt.RingDepth, CardArt.RingDepth, CardArt.RingDepth, CardArt.RingDepth),
                }
                    .On("Ring")
                    .Sized(Width * CardArt.RingScale.X, Height * CardArt.RingScale.Y)
            )
            .Sized(Width, Height)
            .With(
                new SortingGroup(),
                card.TrellCard = new TrellCard { face = face, back = card.back },
                // Thinner than the step between two cards of the fan, so that the pointer finds the one on top.
                card.touchBox = new BoxCollider { Size = new(Width, Height, 0.002f) }
            );
    }

    /// <param name="radius">How far the fan's centre, which is this node, lies below its middle card.</param>
    public static Node Fan(Hand hand, float radius) =>
        Ui.Group("HandParent", hand.On("Hand", hand.fanCenter = Ui.Group("FanCenter").At(0f, -radius)).At(0f, radius));

    public static Deck Stock(Deck deck)
    {
        deck.cardTemplate = new(() => Card());
        deck.dummyCards =
        [
            .. Enumerable
                .Range(0, StackedCards)
                .Select(i =>
                    FaceDown($"Dummy {i}", hasShadow: i == StackedCards - 1)
                        .At(0f, -0.028f * i, -Cards.Card.THICKNESS * (StackedCards - 1 - i))
                ),
        ];
        return deck.On(
                Deck.NodeName,
                [
                    Slot().At(0f, -0.1f, 0.1f),
                    .. deck.dummyCards,
                    deck.dummyCard = FaceDown("DummyCard", hasShadow: true).Hidden(),
                    deck.stackCountPlate = Counter(
                        new Box
                        {
                            Fill = Palette.Night,
                            Border = Palette.GoldFill,
                            BorderWidth = 2.5f,
                            Radius = 18f,
                        }.On("StackCountPlate"),
                        -0.5f
                    ),
                    // The counter holds a number before a deal tells the real one, which it does before the counter
                    // first shows; so the number is drawn ahead with its plate, and the deal's last frame does not
                    // build the programs for it.
                    deck.stackCount = Counter(Ui.Number("StackCount", NoCount), -0.52f),
                ]
            )
            .Sized(Width, Height)
            .With(
                deck.boxCollider = new BoxCollider { Size = Blocker },
                deck.visibility = new CanvasGroup { Alpha = 0f }
            );

        static T Counter<T>(T part, float depth)
            where T : Graphic => part.Sized(62f, 36f).At(0f, -1.58f, depth).Scaled(1f / 54f);
    }

    public static Pile Discards(Pile pile) =>
        pile.On(
                "Pile",
                pile.glow = new Image { Sprite = Art.Get("table/halo"), Alpha = 0f }
                    .On("Glow")
                    .Sized(3.5f, 4.3f)
                    .At(0f, 0f, 0.1f),
                pile.dustParticle = Burst("Dust", "common/glow", new(1f, 2f), 14, Palette.Cream.WithAlpha(0.35f))
                    .At(0f, 0f, 0.05f),
                pile.sparkParticle = Burst("Sparks", "common/sparkle", new(0.25f, 0.7f), 46, Palette.PaleBrass)
                    .With(new SortingGroup { Order = 1 })
            )
            .Sized(Width, Height)
            .With(pile.boxCollider = new BoxCollider { Size = Blocker });

    public static OpponentFan OpponentCards()
    {
        var fan = new OpponentFan
        {
            backs =
            [
                .. Enumerable
                    .Range(0, Hand.MAX_CARD_SIZE)
                    .Select(i =>
                        Ui.Group($"Back {i}", Shadow(), Quad("Back", Art.Get(CardArt.Back)))
                            .Scaled(OpponentFan.CardScale)
                            .Hidden()
                    ),
            ],
        };
        return fan.On("OpponentCards", fan.backs).With(new SortingGroup { Order = -1 });
    }

    public static Shuffler Shuffler()
    {
        var shuffler = new Shuffler { _themeSetter = new(Art.Get(CardArt.Back)) };
        return shuffler
            .On("Shuffler", shuffler._pivot = Ui.Group("Pivot", shuffler._defaultShuffle = Riffle().Hidden()))
            .With(shuffler._themeSetter);
    }

    public static TurnTimerScript Timer()
    {
        var timer = new TurnTimerScript();
        return timer
            .On(
                "TurnTimer",
                Ui.Picture("Dial", "table/dial"),
                timer.timerImage = new Arc { Thickness = 12f, FillAmount = 0f }
                    .On("Ring")
                    .Sized(116f, 116f),
                // Mirrored, since the dial stands to the left of the players that it points at.
                Ui.Group("Mirror", timer.circle = Ui.Picture("Pointer", "table/pointer")).Scaled(-1f, 1f)
            )
            .Sized(150f, 150f)
            .Scaled(1f / 62f)
            .With(new SortingGroup { Order = -1 }, timer.canvasGroup = new CanvasGroup { Alpha = 0f });
    }

    private static Node Riffle()
    {
        Image[] backs =
        [
            .. Enumerable
                .Range(0, ShuffledCards)
                .Select(i => Quad($"Card {i}", Art.Get(CardArt.Back)).Scaled(Cards.Card.DEFAULT_SCALE)),
        ];
        var (animator, helper) = (new Animator(), new ShuffleAnimationHelper());
        animator
            .State("Shuffle", ShuffleSeconds)
            .Drive(Pose)
            .Event(0.02f, helper.ShuffleDidBegin)
            .Event(ShuffleSeconds, helper.ShuffleDidEnd);
        return Ui.Group("DefaultShuffle", [.. backs])
            .With(new SortingGroup(), new ShuffleView { CardRenderers = backs }, helper, animator);

        void Pose(float seconds)
        {
            var beat = seconds < 2f * RiffleSeconds ? seconds % RiffleSeconds / RiffleSeconds : 0f;
            foreach (var (i, back) in backs.Index())
            {
                var drop = 0.3f + 0.5f * i / ShuffledCards;
                var away =
                    Parting.Evaluate(beat) * (1f - Ease.InOutQuad.Evaluate(Maths.InverseLerp(drop, drop + 0.2f, beat)));
                var side = i % 2 == 0 ? -away : away;
                back.At(side * (1.35f + 0.03f * i), 0.016f * (i - ShuffledCards) + away * 0.045f * i)
                    .Turned(side * (10f + i));
            }
        }
    }

    private static Image Quad(string name, Sprite? sprite, Side side = Side.Both) =>
        new Image { Sprite = sprite, Side = side }
            .On(name)
            .Sized(Width, Height);

    /// <summary>
    /// The part of a card's shadow that the card hides, in the shadow picture's units, while the shadow lies in the card's
    /// plane, moved by <paramref name="offset"/> and stretched by <paramref name="scale"/>; null when the card hides none of it.
    /// </summary>
    public static Slices? ShadowHole(Vector2 offset, Vector2 scale)
    {
        // The card's smoothed edge lets the shadow through, and so do its round corners, which the hole's corners leave.
        const float Inset = EdgeInset;
        var half = new Vector2(Width, Height) * ShadowSize / 2f * scale;
        var (low, high) = (offset - half, offset + half);
        var hiddenLow = Vector2.Max(new Vector2(Inset - Width / 2f, Inset - Height / 2f), low);
        var hiddenHigh = Vector2.Min(new Vector2(Width / 2f - Inset, Height / 2f - Inset), high);
        if (hiddenLow.X >= hiddenHigh.X || hiddenLow.Y >= hiddenHigh.Y)
            return null;
        var units = ShadowArtSize.Value / (2f * half);
        // The picture's top edge is the shadow's upper one.
        return new Slices(
            (hiddenLow.X - low.X) * units.X,
            (high.Y - hiddenHigh.Y) * units.Y,
            (high.X - hiddenHigh.X) * units.X,
            (hiddenLow.Y - low.Y) * units.Y
        );
    }

    /// <summary>The corners of a shadow's hole that stay drawn, in the shadow's units, where the card's round corners let it through.</summary>
    public static Vector2 ShadowHoleCorner(Vector2 scale) => new Vector2(PaperCorner * Width) / scale;

    private static Image Shadow(Vector2 offset = default) =>
        new Image
        {
            Sprite = ShadowArt,
            Hole = ShadowHole(offset, Vector2.One),
            HoleCorner = ShadowHoleCorner(Vector2.One),
        }
            .On("Shadow")
            .Sized(Width * ShadowSize, Height * ShadowSize)
            .At(offset.X, offset.Y);

    private static Image Slot() => Quad("Slot", Art.Get("table/slot")).Scaled(1.36f);

    private static Node FaceDown(string name, bool hasShadow) =>
        Ui.Group(
                name,
                Shadow(new(0f, -0.06f)).Tuned(shadow => shadow.Enabled = hasShadow),
                Quad("Back", Art.Get(CardArt.Back))
            )
            .Sized(Width, Height)
            .Scaled(Cards.Card.DEFAULT_SCALE)
            .With(new SortingGroup());

    private static ParticleEmitter Trail(string name, string sprite, float size, params Color[] colors) =>
        new ParticleEmitter
        {
            Sprites = [Art.Get(sprite)],
            Colors = colors,
            Rate = 70f,
            Lifetime = new Between(0.3f, 0.6f),
            Speed = new Between(0.4f, 2f),
            Size = new Between(size / 2f, size),
            EndScale = 0.2f,
            Additive = true,
            LeavesTrail = true,
        }
            .On(name)
            .Sized(Width * 1.2f, Height * 1.2f);

    private static ParticleEmitter Burst(string name, string sprite, Between size, int count, Color color) =>
        new ParticleEmitter
        {
            Sprites = [Art.Get(sprite)],
            Colors = [color],
            Burst = count,
            Duration = 0f,
            Lifetime = new Between(0.5f, 1f),
            Speed = new Between(4f, 14f),
            Size = size,
            EndScale = 0.3f,
            Drag = 3f,
        }
            .On(name)
            .Sized(Width, Height);
}
