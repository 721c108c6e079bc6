/*
 * Builds the inbox's node tree in code and, while doing so, fills the public fields that the view,
 * the tabs and their widgets rely on. Build creates the view and its tab controller first, because
 * the pages register with that controller and the back button calls the view. Each tab goes
 * through Page, which makes its header and its canvas; Poster, Body and Gifts supply the content.
 * Many fields are assigned inside the argument lists, so the order of the expressions matters: a
 * part must exist before another expression reads it.
 */
namespace Kelvane.Game.Inbox;

/// <summary>A bar of four tabs; under it, a poster of the chosen tab's subject and its list.</summary>
internal static class InboxLayout
{
    public const float Margin = 24;
    public const float SideWidth = 300;
    /// <summary>
    /// Where the list area starts, to the right of the poster: 24 + 300 + 20 = 344.
    /// </summary>
    public const float BodyLeft = Margin + SideWidth + 20;

    private const int Order = 100;
    private const float FooterHeight = 92;
    private const float TabsLeft = 110;

    public static IEnumerable<Node> Build()
    {
        // Made ahead of the tree, as the expressions below read its controller and canvas group;
        // it joins the screen's node only in the closing With.
        var view = new InboxView
        {
            canvasGroup = new(),
            tabController = new() { spacing = 10, padding = new(TabsLeft, 14) },
        };
        var tabs = view.tabController;
        // Shared by the messages page, which is handed it as an argument, and by the screen, which
        // holds it as its last child so that it isn't confined to that page's canvas.
        var picker = MessageLayouts.FriendPicker();
        var messages = new MessageTab();
        return
        [
            new InboxContextView().On(
                "InboxContext",
                Ui.Screen(
                        nameof(InboxView),
                        Order,
                        Ui.Backdrop("backdrops/parlour"),
                        Ui.Shape("Header", Palette.PanelFill)
                            .Across(Anchor.Top, Ui.HeaderHeight)
                            .Containing(Ui.Shape("Trim", Palette.Brass).Across(Anchor.Bottom, 2)),
                        Offers(tabs),
                        view.collectCoinsTabView = Collect(tabs),
                        Send(tabs),
                        Page(
                            messages,
                            tabs,
                            TabView.TabType.MESSAGES,
                            "MESSAGES",
                            "chat",
                            MessageLayouts.Page(messages, picker)
                        ),
                        tabs.backButton = Ui.BackButton(view.CloseInbox)
                            .At(Anchor.TopLeft, 56, 3 - Ui.HeaderHeight / 2),
                        picker
                    )
                    .With(view.canvasGroup, tabs, view, new BackButtonHandler())
            ),
        ];
    }

    /// <summary>A picture, a headline, a sentence and what can be done about it.</summary>
    public static T Prompt<T>(T view, Image picture, params ReadOnlySpan<Node> buttons)
        where T : SocialPrompt =>
        view.On(
                "Notification",
                [
                    picture.Sized(220, 150).At(0, 140),
                    view.header = Ui.Heading("Header", size: 34).Sized(800, 84).At(0, 10),
                    view.desc = Ui.Text("Description").Sized(700, 96).At(0, -74),
                    Ui.Group("Buttons", buttons).At(0, -166),
                ]
            )
            .Hidden();

    private static Node Offers(TabController tabs)
    {
        // Its scroller and noOfferCell are filled while the arguments of Page are evaluated, so
        // both are set by the time the tab itself is put on a node.
        var tab = new ExclusiveOffersTab();
        return Page(
            tab,
            tabs,
            TabView.TabType.EXCLUSIVE_OFFER,
            "EXCLUSIVE OFFERS",
            "star",
            Poster("common/gem-pile", Palette.VioletFill, "MORE TO\nENJOY", "Spend your gems on new ways to play."),
            Body(
                Margin,
                tab.scroller = List(),
                tab.noOfferCell = Ui.EmptyState("NoOffer", "common/gem-pile", "No offers just now.").Hidden()
            )
        );
    }

    /// <summary>
    /// Returns the tab itself rather than a plain node, so that Build can store it in the view,
    /// which passes the inbox's content on to it.
    /// </summary>
    private static CollectCoinsTab Collect(TabController tabs)
    {
        var tab = new CollectCoinsTab { inboxInfoItem = new() };
        // Created along with the tab and attached to the well only by With(info), after its labels
        // and bubble have been assigned. The button can refer to info.ShowInfoBubble before the
        // bubble exists, since the method runs only on a press.
        var info = tab.inboxInfoItem;
        return Page(
            tab,
            tabs,
            TabView.TabType.COLLECT_COINS,
            "COLLECT COINS",
            "gift",
            [
                Poster(
                        "inbox/postbox",
                        Palette.TealFill,
                        "GIFTS\nFOR YOU",
                        "Coins from your friends, and the bonuses you have earned."
                    )
                    .Containing(
                        Ui.Well(
                                "InfoItem",
                                info.infoText = Ui.Number("InfoText", size: 19).Stretched(14, 4, 62, 4),
                                Ui.IconButton("InfoButton", "info", info.ShowInfoBubble, size: 44)
                                    .At(Anchor.Right, -34, 1),
                                info.infoBubble = new CanvasGroup()
                                    .On(
                                        "InfoBubble",
                                        Ui.Shape("Paper", Palette.PaperFill, 14).Stretched(),
                                        info.bubbleText = Ui.Text("Text", size: 16)
                                            .Tinted(Palette.Ink)
                                            .Stretched(4, 20, 4, 0)
                                    )
                                    .Sized(284, 92)
                                    .At(0, 92)
                                    .Hidden()
                            )
                            .Across(Anchor.Bottom, 72, 14, margin: 14)
                            .With(info)
                    ),
                .. Gifts(tab, "CollectAll", "COLLECT ALL", tab.CollectAll),
            ]
        );
    }

    /// <summary>
    /// Shares the list, empty state and footer of the collecting tab through Gifts; only the
    /// poster, the names and the action of the footer's button differ.
    /// </summary>
    private static Node Send(TabController tabs)
    {
        var tab = new SendCoinsTab();
        return Page(
            tab,
            tabs,
            TabView.TabType.SEND_COINS,
            "SEND COINS",
            "send",
            [
                Poster(
                    "inbox/airmail",
                    Palette.WineFill,
                    "SHARE\nYOUR LUCK",
                    "A gift a day for every friend, and it costs you nothing."
                ),
                .. Gifts(tab, "SendAll", "SEND ALL", tab.SendAll),
            ]
        );
    }

    /// <summary>
    /// Puts a tab together from a header button and a canvas that holds its content. The canvas
    /// becomes tab.components, and its Enabled flag is what TabHighlight follows to light the
    /// header. The type parameter lets callers get their own tab type back and names the node after
    /// it.
    /// </summary>
    private static T Page<T>(
        T tab,
        TabController tabs,
        TabView.TabType type,
        string title,
        string icon,
        params ReadOnlySpan<Node> content
    )
        where T : InboxTab
    {
        (tab.type, tab.components) = (type, new Canvas().On("Canvas", content).Stretched());
        // Lies over the plain background and under the caption, so lighting the header changes its
        // fill and border without covering the text.
        var light = Ui.ListRow("Selected")
            .Stretched()
            .Tuned(box => (box.Fill, box.Border, box.BorderWidth) = (Palette.WineFill, Palette.GoldFill, 3));
        // The controller plays the click, and spreads all headers but the first over the bar.
        tab.button = new Button(() => tabs.SelectTab(tab))
            .On(
                "Tab",
                Ui.ListRow("Background").Stretched(),
                light,
                Ui.Row("Caption", 10, Ui.Icon(icon, 32), Ui.Number("Title", title, 25)),
                Ui.Badge("Notification", tab.itemCount = Ui.Number("Text")).At(Anchor.TopRight, -12, -6).Hidden()
            )
            .Sized(TabController.FirstHeaderWidth, 62)
            .At(Anchor.TopLeft, TabsLeft + TabController.FirstHeaderWidth / 2, -Ui.HeaderHeight / 2);
        // Added after the button is built because both helpers need finished objects: the
        // highlight compares nothing and just copies the canvas's Enabled to the light on each
        // late update.
        tab.button.With(new TabHighlight(tab.components, light), new HoverSwell(tab.button, 1.03f));
        // Header and canvas are siblings under the tab's node, so the header stays on the bar
        // while its page is switched off. The badge in it starts hidden, and InboxTab.ShowCount
        // shows it for a count above zero.
        return tab.On(typeof(T).Name, tab.button, tab.components).Stretched();
    }

    /// <summary>
    /// The panel is pinned by its insets rather than by a width: with 24 on the left and
    /// Display.Width - 24 - 300 on the right, a parent as wide as the display leaves it exactly
    /// SideWidth, 300.
    /// </summary>
    private static Box Poster(string picture, Fill colours, string title, string text) =>
        Ui.Panel(
                "Poster",
                Ui.Glow(290).At(0, 160),
                Ui.Picture("Picture", picture).Sized(250, 250).At(0, 160),
                Ui.Sparkles(240, 220).At(0, 170),
                Ui.Heading("Title", title, 42).At(0, -40),
                Ui.Text("Text", text, 21).Sized(SideWidth - 44, 100).At(0, -150)
            )
            .Stretched(Margin, Ui.HeaderHeight + 20, Display.Width - Margin - SideWidth, Margin)
            .Tuned(panel => (panel.Fill, panel.BorderWidth, panel.Radius) = (colours, 3, 26));

    /// <summary>
    /// Takes only the bottom inset from the caller, because the offers reach down to the margin
    /// while the gift tabs must leave room for a footer.
    /// </summary>
    private static Node Body(float bottom, params ReadOnlySpan<Node> content) =>
        Ui.Group("Body", content).Stretched(BodyLeft, Ui.HeaderHeight + 20, 12, bottom);

    /// <summary>
    /// Starts hidden; InboxScrollTab.OnActive shows it and then loads it, as a list that isn't
    /// active skips its reload.
    /// </summary>
    private static RecyclingList List() => Ui.List("Scroller").Stretched().Hidden();

    /// <summary>
    /// Returns two nodes, the list area and the footer, which the callers spread into their page
    /// after the poster. It is generic over the cell and record types so that both gift tabs can
    /// use it, and it fills the tab's fields for the list, empty state, spinner, button and footer.
    /// </summary>
    private static Node[] Gifts<I, D>(CoinsTab<I, D> tab, string name, string text, Action pressed)
        where I : InboxBaseItem<D>
        where D : class
    {
        var (all, empty) = (tab.allButton = new LockButton(), tab.notification = new InboxDataNotification());
        // The picture and the button must be set before Prompt is called below, since they are
        // passed to it as arguments. The button's caption is left blank because SetState writes
        // it.
        empty.icon = Ui.Picture("Icon", "lobby/social");
        empty.facebookLogin = Ui.Button("FacebookButton", "", ButtonStyle.Go, empty.OnButtonPressed);
        // The list ends 24 + 92 + 12 = 128 above the bottom edge: the footer sits on the margin
        // with its own height, and 12 stay free between them. The footer starts at 344 + 12 = 356
        // and is as wide as a row.
        return
        [
            Body(
                Margin + FooterHeight + 12,
                tab.scroller = List(),
                Prompt(empty, empty.icon, empty.facebookLogin),
                tab.loadingSpinner = Ui.Spinner("Loading").Hidden()
            ),
            tab.footer = Ui.Panel(
                    "Footer",
                    all.button = Ui.Button(name, text, ButtonStyle.Go, pressed)
                        .At(Anchor.Right, -151, 3)
                        .Containing(
                            all.lockImage = Ui.Picture("Lock", "lobby/padlock", 56).At(Anchor.Left, 0, 0),
                            all.notificationBubble = Ui.Badge("Notification", all.notificationCount = Ui.Number("Text"))
                                .At(Anchor.TopRight, -4, -4)
                        )
                        .With(all)
                )
                .Sized(InboxRowLayouts.Width, FooterHeight)
                .Docked(Anchor.BottomLeft, BodyLeft + 12, Margin),
        ];
    }
}
