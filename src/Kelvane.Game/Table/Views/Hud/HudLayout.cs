/*
 * Builds the node tree of the interface over the table and ties its parts to the two objects that
 * use them, GameScreenView and GameScreenHUD. Build makes the shared objects first, then nests
 * calls to the private builders inside one large expression, storing parts in fields as it goes.
 * Arguments are evaluated from left to right, and some later ones read fields that earlier ones
 * set, so the order of the children is also an order of construction. Buttons call back into the
 * view, and several parts start hidden or at alpha 0.
 */
namespace Kelvane.Game.Table;

/// <summary>The interface over the table: the opponent and the scoreboard at the top, the player's bar at the bottom.</summary>
internal static partial class HudLayout
{
    internal const int Order = 20;
    private const float Margin = 22f;
    private const float BarHeight = 72f;

    // On the folded panel's plate, what is left after the name's indent and a margin.
    private const float PlateChipsRoom = 268f - 62f - 12f;

    /// <summary>
    /// Two places depend on the order of the children: the time bonus button must precede the
    /// ladder that takes hud.timeBonusView, and Bar must set view.deadwoodPanel before
    /// autoSortUnlockView is stored on it. Moving the later child forward would read a field before
    /// it is set.
    /// </summary>
    public static GameScreenHUD Build(GameScreenView view, Node buttonAnchor, Node opponentAnchor)
    {
        // This group ends up on the canvas node and covers the whole HUD canvas; GameScreenHUD
        // blanks it for the chest scene.
        var hud = new GameScreenHUD { buttonAnchor = buttonAnchor, canvasGroup = new() };
        // The second group, fading, covers UIComponents alone, so the knock lens beside it is
        // unaffected. It starts invisible, lets presses through, and is handed to the view in
        // canvasGroups.
        var (shared, fading) = (ChatLayout.SharedCanvas(), new CanvasGroup { Alpha = 0f, BlocksPointer = false });
        // One bubble in two roles: a child of the menu button here, and menuButtonCount of the
        // popup in Menu.
        var unread = Widgets.CountBubble();
        var menuButton = Ui.IconButton("MenuButton", "menu", view.MenuButtonPressed).Containing(unread);
        view.ScoreButton = Ui.IconButton("ScoreButton", "document", view.ScoreButtonPressed);
        // KNOCK and GIN both call view.Knock, which is not told which was pressed. The
        // scoreboard's left edge lies 22 + 264 = 286 units from the right, so the connection
        // light, at 322, stands beyond it.
        var canvas = Ui.Screen(
            "HUDCanvas",
            Order,
            view.knockLens = new Image { Sprite = Art.Get("table/lens") }
                .On("KnockLens")
                .Stretched()
                .Hidden(),
            fading
                .On(
                    "UIComponents",
                    hud.gameFinishTypeView = FinishTypeSign(),
                    hud.passButton = ActionButton(
                        "PassButton",
                        "PASS",
                        54f,
                        ButtonStyle.Secondary,
                        view.PassButtonPressed
                    ),
                    hud.knockButton = ActionButton("KnockButton", "KNOCK", 34f, ButtonStyle.Reward, view.Knock),
                    hud.ginButton = ActionButton("Gin Button", "GIN", 72f, ButtonStyle.Go, view.Knock),
                    hud.opponentPlayerView = Opponent(opponentAnchor).At(Anchor.Top, 0f, -200f),
                    view.tableInfo = Scoreboard().Docked(Anchor.TopRight, -Margin, -Margin),
                    hud.bottomPanel = Ui.Group(
                            "BottomPanel",
                            view.deadwoodPanel = Bar(view, hud, shared),
                            hud.profileView = Profile()
                        )
                        .Across(Anchor.Bottom, 170f),
                    hud.topLeftLayout = Ui.Row(
                            "TopLeftLayout",
                            14f,
                            menuButton,
                            view.ScoreButton,
                            view.winStreakMeter = StreakMeter(),
                            hud.timeBonusView = TimeBonusLayout.Button(view.TimeBonusButtonPressed)
                        )
                        .Docked(Anchor.TopLeft, Margin, -Margin),
                    hud.connectionStatusImage = Ui.Picture("ConnectionLight", "table/signal")
                        .At(Anchor.TopRight, -322f, -50f)
                        .Hidden(),
                    view.rivalPassed = PassedBadge(),
                    hud.envelopeAnimator = Envelope(),
                    hud.coinFlyerController = Widgets.CoinFlight("CoinFlyer", new(-420f, 340f), new(-450f, -350f)),
                    hud.menuPopup = OverTheChat(Menu(menuButton, unread).Docked(Anchor.TopLeft, Margin, -102f)),
                    OverTheChat(TimeBonusLayout.Ladder(hud.timeBonusView).Docked(Anchor.TopLeft, Margin, -102f)),
                    hud.scorePopup = OverTheChat(ScoreSheet(view).Docked(Anchor.TopLeft, 100f, -102f)),
                    view.deadwoodPanel.autoSortUnlockView = AutoSortUnlockLayout.Build()
                )
                .Stretched()
        );
        (view.canvasGroups, hud.canvases) = ([fading], [canvas, shared.canvas]);
        // The challenge panel has a canvas of its own, which is not put in hud.canvases, so
        // SetCanvasesActive leaves it as it is.
        view.challengePanel = PanelLayouts.Challenge(out var challengeCanvas);
        return hud.On("GameScreenHUD", canvas.With(hud.canvasGroup), shared, challengeCanvas);
    }

    /// <summary>
    /// A dropdown reaches to the middle of the top, where the rival's balloon hangs for seconds at a time. The player opened it
    /// to read or press something in it, so it is drawn over the chat's canvas, and a balloon that pops up meanwhile goes on
    /// behind it; the rest of the interface stays under the balloons.
    /// </summary>
    private static T OverTheChat<T>(T dropdown)
        where T : Component
    {
        // OverrideSorting makes this order count instead of the one of the HUD canvas around it,
        // which is 20. Taken from RestOrder, it stays one above the chat if that value changes.
        dropdown.Node.Add(new SortingGroup { OverrideSorting = true, Order = GameMeldSharedCanvas.RestOrder + 1 });
        return dropdown;
    }

    /// <summary>The dial in the place of the score button, as tall as the buttons beside it for the row's sake.</summary>
    private static WinStreakMeter StreakMeter()
    {
        var meter = StreakMeterLayout.Build(WinStreakMeter.Location.GAME);
        meter.Sized(170f, 64f).Scaled(0.85f).SetActive(false);
        return meter;
    }

    /// <summary>
    /// Makes one of the three buttons that share a spot above the table. It comes out hidden and
    /// unsized; PositionUIElements places and sizes it, and has to run before the button is of use.
    /// </summary>
    private static TableInfoButton ActionButton(
        string name,
        string text,
        float textSize,
        ButtonStyle style,
        Action pressed
    )
    {
        var view = new TableInfoButton { button = Ui.Button(name, text, style, pressed) };
        view.button.caption.Tuned(caption => (caption.FontSize, caption.Wrap) = (textSize, true));
        // The negative inset spreads the glow 34 units past the edges: around a 196 by 136 button
        // it measures 264 by 204.
        view.glow = new Image { Sprite = Art.Get("table/button-glow") }
            .On("Glow")
            .Stretched(-34f);
        view.button.Containing(view.glow).With(view).Hidden();
        // Has to follow Containing, which makes the glow a child; moved to the back, it does not
        // cover the caption.
        view.glow.Node.MoveToBack();
        return view;
    }

    private static GameFinishTypeView FinishTypeSign()
    {
        var view = new GameFinishTypeView();
        // The mask is 62 high and centred 31 up, so its lower edge lies on the hole. From its own
        // centre it spans -31 to 31. The glass, 42 high, spans -91 to -49 at bottomPosY, wholly
        // clipped, and -31.25 to 10.75 at topPosY, its foot level with the slot. If these sizes
        // change, the positions in GameFinishTypeView must follow.
        return view.On(
                "GameFinishType",
                view.hole = Ui.Shape("Hole", Palette.Night.WithAlpha(0.7f), 5f).Sized(196f, 10f),
                view.mask = new Mask()
                    .On(
                        "Mask",
                        view.glass = new Box
                        {
                            Fill = Palette.WineFill,
                            Border = Palette.GoldFill,
                            BorderWidth = 2f,
                            Radius = 8f,
                        }
                            .On("Glass", view.caption = Ui.Number("Text", size: 22f).Tinted(Palette.PaleBrass))
                            .Sized(176f, 42f)
                    )
                    .Sized(196f, 62f)
                    .At(0f, 31f)
            )
            .Hidden();
    }

    private static TableInfoView Scoreboard()
    {
        // Alpha 0 keeps the board invisible while its node stays active; the view holds the same
        // group that is put on the panel, so it can fade the board in.
        var view = new TableInfoView { canvasGroup = new() { Alpha = 0f } };
        return Ui.Panel(
                "TableInfo",
                // Out to the sides, clear of the player's target, which stands raised beside their score.
                Ui.Caption("You", "You").At(-102f, 54f),
                Ui.Caption("Rival", "Rival").At(102f, 54f),
                view.playerScore = Score("PlayerScore").Tinted(Palette.Coins).At(-64f, 20f),
                view.opponentScore = Score("OpponentScore").At(64f, 20f),
                Ui.Divider(2f, 56f).At(0f, 34f),
                Ui.Divider(228f, 2f).At(0f, -8f),
                Ui.Caption("BetHeader", "BET", 16f).At(-64f, -25f),
                Ui.Caption("JackpotHeader", "JACKPOT", 16f).At(64f, -25f),
                Ui.CoinAmount(view.bet = Ui.Number("Bet", size: 21f)).At(-64f, -50f),
                Ui.CoinAmount(view.jackpot = Ui.Number("Jackpot", size: 21f)).At(64f, -50f)
            )
            .Sized(264f, 148f)
            .With(view.canvasGroup)
            .Node.Add(view);

        // Placed 64 to either side, a 120 wide score spans 4 to 124, clear of the divider in the
        // middle and inside the panel's half width of 132.
        static Label Score(string name) => Ui.Number(name, size: 40f).OneLine().Sized(120f, 0f);
    }

    private static OpponentView Opponent(Node placeholder)
    {
        // The rival's name, level and coins have two labels each, one for the open form with the
        // wings and one for the plate with its badge, so a new value has to reach both. The plate
        // and the badge start hidden.
        var view = new OpponentView { placeholder = placeholder, profileOpener = new() };
        // Offsets count from the centre of the 128 wide picture. A wing's figure, 160 wide at 150,
        // spans 70 to 230, between the picture's edge at 64 and the wing's end at 240. The plate
        // spans 22 to 290 and so overlaps the picture, which its texts clear by their indent of
        // 62.
        return view.On(
                "OpponentPlayerView",
                view.wings = Ui.Panel(
                        "Wings",
                        view.levelHeaderText = Ui.Caption("LevelHeader", "LEVEL").At(-150f, 18f),
                        view.levelText = Ui.Number("LevelText", size: 30f).OneLine().Sized(160f, 0f).At(-150f, -14f),
                        view.chipsHeaderText = Ui.Caption("ChipsHeader", "COINS").At(150f, 18f),
                        // Each wing's figure has the room between the picture and the wing's end.
                        view.chipsText = Ui.Number("ChipsText", size: 30f)
                            .Tinted(Palette.Coins)
                            .OneLine()
                            .Sized(160f, 0f)
                            .At(150f, -14f)
                    )
                    .Sized(480f, 88f),
                view.namePlate = Ui.Panel(
                        "NamePlate",
                        view.plateName = Ui.PlayerName("Name", 190f, 27f).LeftAligned().At(Anchor.Left, 62f, 19f),
                        Ui.CoinAmount(view.plateChips = Ui.Number("Chips", size: 25f), widest: PlateChipsRoom)
                            .Docked(Anchor.Left, 62f, -19f)
                    )
                    .Sized(268f, 92f)
                    .At(156f, 0f)
                    .Hidden(),
                view.winStreak = Widgets.WinStreak(128f),
                view.frameSetter = Widgets.Framed(
                    "Frame",
                    128f,
                    view.userImage = Widgets.RoundPicture(),
                    view.crown = Widgets.Crown(),
                    view.flag = Widgets.Flag()
                ),
                view.levelBadge = Ui.LevelBadge(view.plateLevel = Ui.Number("Level"), 58f).At(-62f, 38f).Hidden(),
                view.nameText = Ui.PlayerName("NameText", 320f, 28f).At(0f, -88f)
            )
            .Sized(128f, 128f)
            .With(view.profileOpener);
    }

    private static ProfileView Profile()
    {
        var view = new ProfileView { drawsFrameAhead = true };
        // Offsets count from the picture's centre, 78 units above the screen's edge, so y -30 is
        // at 48, within the 72 high bar. The coins start at 88 and may take 134, ending at 222,
        // ten short of the gems. The progress bar is pivoted at its left, so a change of width
        // keeps its start in place. CoinAnimationText comes last because it takes the two balance
        // labels set before it.
        return view.On(
                "ProfileView",
                view.winStreak = Widgets.WinStreak(116f),
                view.frameSetter = Widgets
                    .Framed(
                        "Frame",
                        116f,
                        view.userImage = Widgets.RoundPicture(),
                        view.crown = Widgets.Crown(),
                        view.flag = Widgets.Flag()
                    )
                    .With(new UserProfileOpener()),
                Ui.LevelBadge(view.levelBadgeText = Ui.Number("Level")).At(50f, -42f),
                // Each balance has the room up to what follows it, the gem or the deadwood count, and shrinks within it.
                Ui.CoinAmount(view.chipsText = Ui.Number("ChipsText", size: 24f), widest: 134f)
                    .Pivoted(Anchor.Left)
                    .At(88f, -30f),
                Ui.GemAmount(view.gemsText = Ui.Number("GemsText", size: 24f), widest: 114f)
                    .Pivoted(Anchor.Left)
                    .At(232f, -30f),
                // The level reads as one line under the balances, its caption and then its bar, as it does in the lobby; the bar
                // starts where "level: 100" ends.
                view.levelText = Ui.Caption("LevelText", size: 16f).LeftAligned().At(88f, -61f),
                Ui.Shape("LevelTrack", Palette.Night, 6f)
                    .Containing(
                        view.levelProgressImage = Ui.Shape("LevelProgress", Palette.BlueFill, 4f)
                            .Pivoted(Anchor.Left)
                            .Stretched(2f)
                    )
                    .Sized(128f, 12f)
                    .At(244f, -61f),
                view.animationText = Widgets.CoinAnimationText(view.chipsText, view.gemsText)
            )
            .Sized(116f, 116f)
            .At(Anchor.BottomLeft, 78f, 78f);
    }

    private static DeadwoodPanel Bar(GameScreenView table, GameScreenHUD hud, GameMeldSharedCanvas shared)
    {
        var view = new DeadwoodPanel
        {
            gameMeldSharedCanvas = shared,
            canvasGroup = new(),
            countdown = new(),
        };
        // Of the two layers, the one without auto sort shows first. Both need sort buttons of
        // their own, since a node has one parent; made by the same local functions, these stand in
        // the same places and do not jump when the layers are swapped.
        return view.On(
                "DeadwoodPanel",
                // The bar slides away at a knock.
                view.background = new Box
                {
                    Fill = Palette.PanelFill,
                    CatchesPointer = true,
                    SmoothEdges = false,
                }
                    .On("Background")
                    .Stretched(),
                Ui.Shape("Trim", Palette.PaleBrass).Across(Anchor.Top, 2.5f),
                Ui.Caption("DeadwoodHeader", "DEADWOOD").RightAligned().At(-94f, 0f),
                hud.deadwood = Ui.Number("Deadwood", size: 32f).LeftAligned().At(-86f, 0f),
                view.componentsWithoutAutoSort = Ui.Layer(
                    "WithoutAutoSort",
                    view.runSortButtonWithoutAutoSort = Runs(),
                    view.groupSortButtonWithoutAutoSort = Groups()
                ),
                view.componentsWithAutoSort = Ui.Layer(
                        "WithAutoSort",
                        view.onText = Ui.Number("AutoSortText", "AUTO SORT", 18f).At(96f, 0f),
                        view.timerBackground = Ui.Group(
                                "Timer",
                                view.timerText = Ui.Caption("TimerText", size: 16f).With(view.countdown)
                            )
                            .At(96f, -12f),
                        view.autoSortSwitch = Widgets.Switch("AutoSortSwitch").At(226f, 0f),
                        view.tutorialArrow = Ui.Picture("Arrow", "table/arrow").At(226f, 70f).With(Bobbing()).Hidden(),
                        view.runSortButtonWithAutoSort = Runs(),
                        view.groupSortButtonWithAutoSort = Groups()
                    )
                    .Hidden()
            )
            .Across(Anchor.Bottom, BarHeight)
            .With(view.canvasGroup);

        Button Runs() =>
            Ui.Button("RunSortButton", "RUNS", ButtonStyle.Secondary, table.Run).Sized(108f, 48f).At(350f, 2f);
        // At 126 wide it starts at 413, 9 units after the RUNS button ends at 350 + 54 = 404.
        Button Groups() =>
            Ui.Button("GroupSortButton", "GROUPS", ButtonStyle.Secondary, table.Group).Sized(126f, 48f).At(476f, 2f);
    }

    private static Animator Bobbing()
    {
        var animator = new Animator();
        // The curve starts and ends at 66, so the loop has no jump; at 0.4 s the arrow is 20
        // higher. The track reads x back from the node, so the x given in Bar stays, while the y
        // of 70 is overwritten.
        animator
            .State("Bob", 0.8f)
            .Loop()
            .Track(
                y => animator.At(animator.Node.AnchoredPosition.X, y),
                Curve.Smooth((0f, 66f), (0.4f, 86f), (0.8f, 66f))
            );
        return animator;
    }

    /// <summary>
    /// Returns the group, not the box. The node itself is hidden, so raising the group's alpha is
    /// not enough to show the badge: the node has to be activated.
    /// </summary>
    private static CanvasGroup PassedBadge() =>
        new Box
        {
            Fill = Palette.PaperFill,
            Border = Palette.Brass,
            BorderWidth = 4f,
            Radius = 32f,
        }
            .On("RivalPassed", Ui.Number("Text", "PASSED", 38f).Tinted(Palette.Wine))
            .Sized(200f, 64f)
            .Hidden()
            .Node.Add<CanvasGroup>();

    /// <summary>A friend request on its way between the two players.</summary>
    private static Animator Envelope()
    {
        const float Seconds = 1.4f;
        var (player, opponent) = (new Vector2(-562f, -322f), new Vector2(0f, 336f));
        var (animator, letter) = (new Animator(), Ui.Picture("Letter", "table/envelope").Hidden());
        // At rest the letter is hidden; both flights show it and then return to this state, so it
        // vanishes on arrival.
        animator.State("Idle").Hide(letter);
        Flight(GameScreenHUD.envelopeForward, player, opponent);
        Flight(GameScreenHUD.envelopeReverse, opponent, player);
        return animator.On("Envelope", letter);

        // The letter grows from 0.3 to 1.5 at 0.7 s, the middle of the flight, and is back at 0.3
        // when it lands at 1.4 s.
        void Flight(string name, Vector2 from, Vector2 to) =>
            animator
                .State(name, Seconds)
                .Show(letter)
                .Move(letter, from, to, Ease.InOutCubic)
                .Scale(letter, Curve.Smooth((0f, 0.3f), (Seconds / 2f, 1.5f), (Seconds, 0.3f)))
                .Then("Idle");
    }
}
