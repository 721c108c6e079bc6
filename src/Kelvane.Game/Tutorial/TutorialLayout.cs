namespace Kelvane.Game.Tutorial;

/// <summary>What the tutorial and the hints lay over the table.</summary>
public static class TutorialLayout
{
    /// <summary>Over the table's interface and its menus. The chat is hidden under the tutorial, and rises over a hint.</summary>
    private const int Order = 50;
    private const float BubbleHeight = 176;

    public static TutorialWarningPopup GetTutorialWarningPopup(
        this IPopupManager popups,
        TutorialWarningPopup.State state
    ) => popups.GetPooledPopup<TutorialWarningPopup>(Warning).Tuned(popup => popup.Initialize(state));

    internal static TutorialView Guide(GameScreenView table)
    {
        var view = new TutorialView { gameScreenView = table };
        table.deadwoodPanel.groupSortButtonWithoutAutoSort.Containing(view.groupSortTag = SortTag("7777"));
        table.deadwoodPanel.runSortButtonWithoutAutoSort.Containing(view.runSortTag = SortTag("1234"));
        return view.On(
            nameof(TutorialView),
            view.overlayCanvas = Ui.Screen(
                "TutorialCanvas",
                Order,
                view.tutorialComponents = new TableMask { Color = Color.Clear }
                    .On("TutorialComponents")
                    .Stretched()
                    .Hidden(),
                view.deadwoodBubble = new Box
                {
                    Fill = Color.Clear,
                    Border = Palette.Good,
                    BorderWidth = 4,
                    Radius = 28,
                }
                    .On("DeadwoodBubble")
                    .Sized(260, 56)
                    .At(Anchor.Bottom, -90, 36)
                    .Hidden(),
                view.leaveButton = Ui.IconButton("TutorialLeaveButton", "logout", view.LeaveButtonPressed).Hidden()
            )
        );
    }

    internal static HowToPlayManager Hints(GameScreenView table)
    {
        var view = new HowToPlayManager { table = table, chat = table.deadwoodPanel.gameMeldSharedCanvas };
        return view.On(
            nameof(HowToPlayManager),
            view.gameForegroundCanvas = Ui.Screen("HintCanvas", Order),
            // Just under the table's menus and buttons, over the cards: a dimming here leaves the menus in reach.
            view.gameBackgroundCanvas = Ui.Screen("HintBackgroundCanvas", HudLayout.Order - 1)
        );
    }

    /// <summary>
    /// A hidden dimming with pools of light over empty holders, to be drawn ahead. Pools of more than one touch, so that
    /// they are cut out of the whole together, as the stock's and the pile's are while a card flies in; all of it lies on
    /// whole pixels, like the dimming over the whole screen, and within the corner that drawing ahead draws in.
    /// </summary>
    internal static TableMask DimmingStandIn(int pools, Color color)
    {
        const float Side = 240;
        const float Width = 60;
        const float Height = 84;
        const float Gap = 8;
        var holders = new Node[pools];
        var left = -(pools * Width + (pools - 1) * Gap) / 2;
        for (var i = 0; i < pools; i++)
            holders[i] = Ui.Group($"Pool{i}").Sized(Width, Height).At(left + Width / 2 + i * (Width + Gap), 0);
        var mask = new TableMask { Color = color, Lit = holders };
        mask.On($"DimmingStandIn{pools}", holders).Sized(Side, Side).Hidden();
        return mask;
    }

    internal static Node HintText(string message) =>
        Ui.Panel(
                "TutorialText",
                Ui.Icon("bulb", 60).At(Anchor.Left, 56, 0),
                Ui.Title("Text", message, 32).Stretched(104, 8, 28, 8)
            )
            .Sized(860, 108)
            .Tuned(panel => (panel.Fill, panel.BorderWidth, panel.CatchesPointer) = (Palette.WineFill, 4, false));

    internal static TutorialNotificationView Bubble()
    {
        var view = new TutorialNotificationView { calculationText = Calculation() };
        view.greenButton = Ui.Button("Button", "", ButtonStyle.Go, view.GreenButtonPressed);
        return view.On(
                nameof(TutorialNotificationView),
                new Box
                {
                    Fill = Palette.PaperFill,
                    Border = Palette.GoldFill,
                    BorderWidth = 4,
                    Radius = 26,
                    CatchesPointer = true,
                }
                    .On(
                        "HorizontalLayout",
                        new Mask { CornerRadius = 20 }
                            .On(
                                "Portrait",
                                Ui.Shape("Wall", Palette.TealFill).Stretched(),
                                Ui.Picture("Host", "common/hostess", 230)
                                    .Containing(view.avatar = Ui.Picture("Avatar", "tutorial/face-happy").Stretched())
                                    .At(10, -44)
                            )
                            .Sized(144, 144)
                            .At(Anchor.Left, 82, 0),
                        Ui.Layer(
                            "TextContainer",
                            view.infoText = Ui.Text("InfoText", size: 25)
                                .Tinted(Palette.Ink)
                                .LeftAligned()
                                .Stretched(178, 8, 24, 8)
                                .Tuned(text => text.Sprites = [.. TutorialTexts.Sprites.Select(Art.Get)]),
                            view.calculationText.panel.Stretched(170, 12, 228, 12)
                        ),
                        Ui.Layer("ButtonGap", view.greenButton.Sized(180, 84).At(Anchor.Right, -116, 3))
                    )
                    .Stretched(0, 12, 0, 0)
            )
            .Sized(1156, BubbleHeight)
            .Docked(Anchor.Top, 44, BubbleHeight);
    }

    private static TutorialNotificationView.CalculationText Calculation()
    {
        var header = Ui.Number("HeaderText", size: 26)
            .Tinted(Palette.PaleBrass)
            .OneLine()
            .Across(Anchor.Top, 44, -2, 12);
        (Label Header, Label Value)[] terms = [Term("Left", -240), Term("Right", 0), Term("Total", 240)];
        var panel = Ui.Panel(
            "CalculationText",
            header,
            Ui.Number("Plus", "+", 40).At(-120, -34),
            Ui.Number("Equals", "=", 40).At(120, -34),
            Ui.Layer("Background", [.. terms.SelectMany(term => new Node[] { term.Header, term.Value })])
        );
        return new(panel, header, terms);

        // Larger than a caption elsewhere: the sums are shown over the round's result, where the bubble shrinks by about a
        // fifth to pass between the leave button and the scores, and the words under it must still read at the game's
        // smallest size.
        static (Label, Label) Term(string name, float x) =>
            (Ui.Caption($"{name}HeaderText", size: 21).At(x, 8), Ui.Number($"{name}Value", size: 50).At(x, -34));
    }

    /// <summary>The assistant calls the sort buttons by the hands that they make.</summary>
    private static Node SortTag(string text) =>
        Ui.Panel("Tag", Ui.Number("Text", text, 18).Stretched())
            .Sized(62, 26)
            .At(Anchor.Top, 0, 8)
            .Tuned(tag => (tag.Fill, tag.CatchesPointer) = (Palette.WineFill, false))
            .Hidden();

    private static Node Warning()
    {
        var view = new TutorialWarningPopup();
        return Ui.Dialog(
                nameof(TutorialWarningPopup),
                "TUTORIAL",
                780,
                470,
                Ui.Well(
                        "Inline",
                        Ui.Glow(260).At(Anchor.Left, 130, 0),
                        Ui.Picture("Host", "common/hostess", 226).Docked(Anchor.BottomLeft, 34, 0),
                        view.description = Ui.Text("Description", size: 29).Stretched(256, 14, 26, 14)
                    )
                    .Stretched(32, 62, 32, 160),
                view.grayButton = Ui.Button("GrayButton", "", ButtonStyle.Quiet, view.GrayButtonPressed)
                    .Sized(260, 96)
                    .At(Anchor.Bottom, -155, 86),
                view.greenButton = Ui.Button("GreenButton", "", ButtonStyle.Go, view.GreenButtonPressed)
                    .Sized(260, 96)
                    .At(Anchor.Bottom, 155, 86)
            )
            .With(view);
    }
}
