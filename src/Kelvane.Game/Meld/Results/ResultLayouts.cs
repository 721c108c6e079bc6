/*
 * Builds the node tree of each act and hands its pieces to the act's controller. Each builder
 * makes the controller first, assigns its fields inside the arguments of On, and returns it
 * stretched over its parent; since arguments are evaluated before the call, the fields are set by
 * the time On gets the controller. That matters because the controllers' Reset, which Awake calls,
 * touches those pieces. Burst, Lens, Suit and Balloon make the parts that recur, and Burst also
 * serves the scoreboard.
 */
namespace Kelvane.Game.Meld;

/// <summary>The pieces of each act of a round's result. Every act is a layer over the whole meld screen.</summary>
internal static class ResultLayouts
{
    /// <summary>
    /// Reads the view's rightPanel and the deadwood rows of both bands, so the scoreboard and the
    /// board have to be built before this is called.
    /// </summary>
    public static BalloonAnimationController Balloons(MeldScreenView view, Vector2 mergePoint)
    {
        var act = new BalloonAnimationController
        {
            mergePoint = mergePoint,
            rightPanel = view.rightPanel,
            opponentDeadwood = view.meldPanel.opponentBand.deadwoodRow,
            playerDeadwood = view.meldPanel.playerBand.deadwoodRow,
            opponent = Balloon("OpponentBalloon", arcHeight: 260),
            player = Balloon("PlayerBalloon", arcHeight: -160),
        };
        // The paths are children of the layer and not of their balloons, so a balloon that moves
        // does not carry its own path along.
        return act.On("BalloonAnimation", act.opponent.path, act.player.path, act.opponent, act.player).Stretched();
    }

    public static GinAnimationController Gin()
    {
        // The lens comes first, so that it lies beneath the rest of the act and darkens what is
        // behind it. The suits circle within their group, so scaling the group draws the whole
        // ring in: at 0.8, a radius of 200 becomes 160. The fireworks stand beside the sign's
        // group rather than in it, as that group starts at scale 0 and flies off; the starburst is
        // inside, and so grows and flies with the sign.
        var act = new GinAnimationController();
        return act.On(
                "GinAnimation",
                act.lens = Lens(),
                act.suits = Ui.Group(
                    "Suits",
                    Ui.Glow(620),
                    act.clubs = Suit("club", Palette.Cream),
                    act.diamonds = Suit("diamond", Palette.Bad),
                    act.spades = Suit("spade", Palette.Cream),
                    act.hearts = Suit("heart", Palette.Bad)
                ),
                act.green = Burst("Green", Palette.Good).At(-330, 140),
                act.blue = Burst("Blue", Palette.Sky).At(330, 170),
                act.purple = Burst("Purple", Palette.Gems).At(0, -190),
                act.gin = Ui.Group(
                    "Gin",
                    Ui.Glow(520),
                    act.shine = Ui.Picture("Shine", "meld/starburst", 380),
                    Ui.Heading("Sign", "GIN!", 130).Turned(6)
                )
            )
            .Stretched();
    }

    public static UndercutAnimationController Undercut()
    {
        // The striking bolt is separate from the one pictured on the sign: it has to flash at the
        // target after the sign's group has shrunk to nothing.
        var act = new UndercutAnimationController();
        return act.On(
                "UndercutAnimation",
                act.lens = Lens(),
                act.undercut = Ui.Group(
                    "Undercut",
                    Ui.Glow(760, Palette.Sky.WithAlpha(0.5f)),
                    Ui.Picture("Bolt", "meld/lightning", 330).At(0, 20),
                    Ui.Ribbon(Ui.Title("Sign", "UNDERCUT!", 48)).Scaled(1.5f).Turned(4)
                ),
                act.lightning = Ui.Picture("Lightning", "meld/lightning", 560).Tuned(bolt => bolt.Additive = true),
                act.sparks = Burst("Sparks", Palette.Sky)
            )
            .Stretched();
    }

    /// <summary>
    /// The picture passed in is the node that the coins fly towards on a loss; it stays where it is
    /// in the scoreboard's tree.
    /// </summary>
    public static JackpotAnimationController Jackpot(Node opponentPicture)
    {
        var act = new JackpotAnimationController { flyingCoinPlaceholder = opponentPicture };
        // Add gives back the CanvasGroup, which is what the controller fades and switches on, so
        // the dialog and its contents go as one. The coin flight's 0, 30 matches the place of the
        // coin pile: move them together.
        return act.On(
                "JackpotAnimation",
                act.lens = Lens(),
                act.coins = new ParticleEmitter
                {
                    Sprites = [Art.Get("common/coin")],
                    Rate = 26,
                    Lifetime = 1.8f,
                    Speed = new(600, 950),
                    Direction = new(50, 130),
                    Size = new(36, 58),
                    Spin = new(-240, 240),
                    Gravity = new(0, -1300),
                }.On("Coins"),
                act.jackpot = Ui.Dialog(
                        "Jackpot",
                        "JACKPOT",
                        560,
                        380,
                        Ui.Sunburst(40),
                        Ui.Picture("CoinPile", "common/coin-pile", 180).At(0, 30),
                        act.amount = Ui.Heading("Amount", size: 76).At(0, -118)
                    )
                    .Add(new CanvasGroup()),
                act.left = Ui.Confetti().At(-420, -300),
                act.right = Ui.Confetti().At(420, -300),
                act.flyingCoinController = Widgets.CoinFlight(
                    "FlyingCoins",
                    new(0, 30),
                    new(500, 270),
                    count: 24,
                    delay: 0.08f
                )
            )
            .Stretched();
    }

    /// <summary>One firework.</summary>
    public static ParticleEmitter Burst(string name, Color color, float speed = 900) =>
        new ParticleEmitter
        {
            Sprites = [Art.Get("common/sparkle")],
            Colors = [color, color, Color.White],
            Burst = 46,
            Duration = 0,
            Lifetime = new(0.9f, 1.6f),
            Speed = new(speed / 4, speed),
            Size = new(22, 48),
            EndScale = 0.15f,
            Gravity = new(0, -160),
            Drag = 2.6f,
        }.On(name);

    private static Box Lens() => Ui.Shape("Lens", Palette.Night).Stretched();

    private static Image Suit(string suit, Color color) => Ui.Picture(suit, $"common/{suit}", 140).Tinted(color);

    /// <summary>
    /// arcHeight sets the height of the two middle points, so its sign decides which way the path
    /// bows: 260 upwards for the opponent, -160 downwards for the player. Both ends are zero as
    /// built.
    /// </summary>
    private static PointBalloon Balloon(string name, float arcHeight)
    {
        var balloon = new PointBalloon
        {
            path = new BezierSpline(Vector3.Zero, new(280, arcHeight, 0), new(440, arcHeight, 0), Vector3.Zero).On(
                $"{name}Path"
            ),
        };
        return balloon.On(
            name,
            balloon.baloon = Ui.Picture("Balloon", "meld/balloon", 160).At(0, -16),
            balloon.pointsText = Ui.Title("Points", size: 54)
        );
    }
}
