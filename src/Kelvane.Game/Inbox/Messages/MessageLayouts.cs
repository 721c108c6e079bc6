/*
 * Builds the message tab's node trees in code and ties them to the views and cells that run them.
 * A builder creates the view or cell first, because the handlers need it, then fills its fields in
 * the very expressions that place the child nodes, so those references are set by the time the
 * object joins its node. FriendPicker has to run before Page, which hands the one picker to both
 * the header and the empty conversation's prompt. The templates wrap builders for list rows and
 * bubbles, and each run of a builder makes a fresh cell with its own controls.
 */
namespace Kelvane.Game.Inbox;

/// <summary>The message tab: conversations on the left, the chosen one on the right, and the place to type under it.</summary>
internal static class MessageLayouts
{
    /// <summary>
    /// Enforced by the input field itself, through its CharacterLimit in Page.
    /// </summary>
    private const int LongestMessage = 160;
    /// <summary>
    /// The list's lower edge, the limit bar's height and the offset of the centred spinner and text
    /// all follow from this, so changing it moves them together.
    /// </summary>
    private const float FooterHeight = 92;

    /// <summary>
    /// Where the conversation ends above the footer. The limit bar rises to this line and no higher: taller, it covered
    /// the foot of the newest message, which the list cannot scroll any further up.
    /// </summary>
    private const float ListBottom = FooterHeight + 14;
    /// <summary>
    /// Both panels start here, 20 below the inbox header, which keeps their upper edges level.
    /// </summary>
    private const float Top = Ui.HeaderHeight + 20;
    private const float Margin = InboxLayout.Margin;
    /// <summary>
    /// Distance from one friend's tile to the next. Tiles are 10 narrower, 310, which leaves the
    /// gap between them.
    /// </summary>
    private const float ColumnPitch = 320;
    /// <summary>
    /// Limits both the name and the coin amount. They start 112 into the tile, so they end by 292,
    /// inside its 310.
    /// </summary>
    private const float PickerNameWidth = 180;

    /// <summary>
    /// The templates receive builder functions, not finished nodes: a node made here once could not
    /// serve as several rows with separate fields.
    /// </summary>
    public static Template NewThread { get; } = new(NewThreadCell);
    public static Template Thread { get; } = new(ThreadCell);
    public static Template Received { get; } = new(() => Bubble(isMine: false));
    public static Template Sent { get; } = new(() => Bubble(isMine: true));
    public static Template FriendRow { get; } = new(PickerRow);

    /// <summary>
    /// Fills the tab's three view fields as it builds, so it must have run before MessageTab
    /// becomes active and calls them. The picker is only referred to here; its node is not placed
    /// in the returned panels.
    /// </summary>
    public static Node[] Page(MessageTab tab, MessageFriendSelectListView picker)
    {
        var header = tab.messageHeaderView = new() { messageFriendSelectListView = picker };
        var inline = tab.messageInlineView = new();
        // The field is created along with the view, ahead of the layout below, so that its limit
        // and its event can be set first.
        var footer = tab.messageFooterView = new() { inputField = Ui.Field("InputField", "Write a message") };
        footer.inputField.CharacterLimit = LongestMessage;
        // Enter and the SEND button reach the footer by separate handlers. The event's argument is
        // dropped, so OnSubmitted is not given the text.
        footer.inputField.Submitted += _ => footer.OnSubmitted();
        // The threads panel's right inset is what remains of the display after Margin and
        // SideWidth, which leaves the panel SideWidth wide in a parent as wide as the display. In
        // the conversation, the spinner and the empty text are raised by 46, half the footer, to
        // centre them in the space above it. The limit view follows the footer and must share its
        // panel: it blurs the typing field only if that field lies within its own parent.
        return
        [
            Ui.Panel(
                    "Threads",
                    header.scroller = Ui.List("Scroller", spacing: 8).Stretched(12, 12, 4, 12),
                    header.NoMessageWarningView = Ui.Caption(
                            "NoMessageWarning",
                            "Your conversations\nwill be listed here.",
                            20
                        )
                        .Hidden()
                )
                .Stretched(Margin, Top, Display.Width - Margin - InboxLayout.SideWidth, Margin)
                .With(header),
            Ui.Panel(
                    "Conversation",
                    inline.scroller = Ui.List("Scroller", spacing: 8).Stretched(16, 14, 8, ListBottom),
                    inline.messageDataNotification = EmptyState(picker),
                    inline.loadingSpinner = Ui.Spinner("Loading").At(0, FooterHeight / 2).Hidden(),
                    inline.noMessageText = Ui.Text("NoMessageText", "No messages yet. Write the first one below.")
                        .Tinted(Palette.Mist)
                        .At(0, FooterHeight / 2)
                        .Hidden(),
                    footer
                        .On(
                            "Footer",
                            footer.inputField.Stretched(20, 14, 210, 18).Hidden(),
                            footer.button = Ui.Button(
                                    "SendButton",
                                    "SEND",
                                    ButtonStyle.Go,
                                    footer.OnSendButtonPressed,
                                    "icons/send"
                                )
                                .Sized(172, 60)
                                .At(Anchor.Right, -106, 4)
                                .Hidden()
                        )
                        .Across(Anchor.Bottom, FooterHeight),
                    inline.messageLimitView = Limit()
                )
                .Stretched(InboxLayout.BodyLeft, Top, Margin, Margin)
                .With(inline),
        ];
    }

    /// <summary>
    /// Returns the picker hidden and stretched over its parent. The search field is centred 92
    /// below the dialog's top and is 54 high, so it ends at 119 and clears the friends' well, which
    /// starts at 136.
    /// </summary>
    public static MessageFriendSelectListView FriendPicker()
    {
        var view = new MessageFriendSelectListView { searchField = Ui.Field("SearchField", "Search by name") };
        // Connected before the scroller and emptyState are assigned, which works because Filter
        // runs only when the text changes, after the picker is built.
        view.searchField.Changed += view.Filter;
        var empty = Ui.EmptyState("Empty", "inbox/conversation", MessageFriendSelectListView.NoFriendsText);
        // Relies on Ui.EmptyState putting a Label under its node. Without one, emptyText would be
        // null and fail only where it is first used.
        view.emptyText = empty.Node.GetInChildren<Label>()!;
        return view.On(
                nameof(MessageFriendSelectListView),
                Ui.Dimmer(),
                Ui.Dialog(
                    "Container",
                    "WRITE TO A FRIEND",
                    1050,
                    580,
                    view.searchField.Sized(460, 54).At(Anchor.Top, 0, -92),
                    Ui.Well("Friends", view.scroller = Ui.List("Scroller").Stretched(12), view.emptyState = empty)
                        .Stretched(32, 136, 32, 32),
                    Ui.CloseButton(view.Close)
                )
            )
            .Stretched()
            .With(new BackButtonHandler())
            .Hidden();
    }

    /// <summary>
    /// Shares the header's picker, so that the prompt and the thread list refer to the same dialog.
    /// </summary>
    private static MessageDataNotification EmptyState(MessageFriendSelectListView picker)
    {
        var view = new MessageDataNotification { messageFriendSelectListView = picker };
        return InboxLayout.Prompt(
            view,
            Ui.Picture("Icon", "inbox/conversation"),
            view.facebookButton = Ui.Button("FacebookButton", "CONNECT", ButtonStyle.Go, view.OnFacebookButtonPressed),
            view.inviteFriendsButton = Ui.Button(
                "InviteFriendsButton",
                "INVITE FRIENDS",
                ButtonStyle.Go,
                view.OnInviteFriendsButtonPressed
            ),
            view.friendListButton = Ui.Button(
                "FriendListButton",
                "PICK A FRIEND",
                ButtonStyle.Go,
                view.OnFriendListButtonPressed
            )
        );
    }

    /// <summary>
    /// Starts hidden, and has to: MessageLimitView notes the time it appeared, which delays its
    /// button, only when it finds its node inactive.
    /// </summary>
    private static MessageLimitView Limit()
    {
        // The same countdown is kept in the view and attached to the description, so the view's
        // calls to it drive that text.
        var view = new MessageLimitView { countdown = new() };
        // Markup is off because the sentence contains the friend's name, whose characters must
        // show as they are. The text starts 240 from the left to leave room for the unlock button.
        return view.On(
                nameof(MessageLimitView),
                Ui.Panel("Background").Stretched().Tuned(panel => panel.Fill = Palette.WineFill),
                Ui.Text("Description", size: 19)
                    .Stretched(240, 6, 20, 6)
                    .Tuned(text => text.Markup = false)
                    .With(view.countdown),
                // The bar comes up as the server answers the message that reached the limit, under a pointer that may
                // still be pressing SEND: the button that spends gems keeps to the other end.
                view.unlockButton = InboxUnlockButton.Build(view.OnButtonPressed).At(Anchor.Left, 122, 3)
            )
            .Across(Anchor.Bottom, ListBottom)
            .Hidden();
    }

    private static Node NewThreadCell()
    {
        var cell = new MessageFriendCell();
        // The handler looks up cellTappedAction at the moment of the press, so the action can be
        // set or replaced after building, and a press without one does nothing.
        var button = Ui.Button(
            "NewMessageButton",
            "NEW MESSAGE",
            ButtonStyle.Secondary,
            () => cell.cellTappedAction?.Invoke(),
            "icons/plus"
        );
        button.Node.Require<ButtonExtension>().CustomClickSound = MessageHeaderView.CellPressSound;
        return cell.On(nameof(MessageFriendCell), button.Stretched(4, 6, 12, 12));
    }

    private static Node ThreadCell()
    {
        // The method and the cell type have the same name; after "new" it means the type.
        var cell = new ThreadCell();
        var background = Ui.ListRow("Background").Stretched();
        // Lies exactly over the background, in teal with a gold edge, so showing or hiding this
        // one node is enough to mark the chosen thread.
        var selected = Ui.ListRow("Selected")
            .Stretched()
            .Tuned(box => (box.Fill, box.Border, box.BorderWidth) = (Palette.TealFill, Palette.GoldFill, 3));
        var button = new Button(() => cell.cellTappedAction?.Invoke()).On(
            "Button",
            background,
            cell.selectedRingImage = selected.Node,
            Widgets.Framed("Frame", 64, cell.profileImage = Widgets.RoundPicture()).At(Anchor.Left, 44, 0),
            cell.onlineIndicator = Presence("OnlineIndicator", Palette.GreenFill),
            cell.offlineIndicator = Presence("OfflineIndicator", Palette.Slate),
            cell.nameText = Ui.PlayerName("Name", 142, 21).LeftAligned().At(Anchor.Left, 88, 0),
            cell.notification = Ui.Badge("Notification", cell.notificationText = Ui.Number("Text"))
                .At(Anchor.Right, -26, 0)
        );
        // Both boxes are passed as pressable, since the selected one covers the background while
        // it is shown.
        button
            .Pressable([background, selected])
            .With(new HoverSwell(button, 1.02f))
            .Node.Require<ButtonExtension>()
            .CustomClickSound = MessageHeaderView.CellPressSound;
        return cell.On(nameof(ThreadCell), button.Stretched(0, 0, 8, 0));
    }

    /// <summary>
    /// Both indicators take the same spot, at the lower right of the picture, so just one of them
    /// should be visible at a time. A radius of 9 on a side of 18 makes a circle.
    /// </summary>
    private static Node Presence(string name, Fill fill) =>
        Ui.Shape(name, fill, 9).Sized(18, 18).At(Anchor.Left, 68, -22);

    private static Node Bubble(bool isMine)
    {
        // Width kept free beside the bubble. The 70 wide frame is centred 40 from the edge and so
        // reaches 75, leaving 13 before the bubble.
        const float pictureRoom = 88;
        var (cell, side) = (new MessageCell(), isMine ? Anchor.Right : Anchor.Left);
        var ink = isMine ? Color.White : Palette.Ink;
        // One layout serves both directions: the side, the signs of the offsets and the bubble's
        // free inset are mirrored, while name, date and text keep their places inside. Markup is
        // off so that typed characters are shown and not interpreted.
        return cell.On(
            isMine ? "SentMessage" : "ReceivedMessage",
            cell.container = Ui.Group(
                    "Container",
                    Widgets
                        .Framed("Frame", 70, cell.profileImage = Widgets.RoundPicture())
                        .At(side, isMine ? -40 : 40, 12),
                    Ui.Shape("Bubble", isMine ? Palette.TealFill : Palette.PaperFill, 20)
                        .Stretched(isMine ? 0 : pictureRoom, 0, isMine ? pictureRoom : 0, 0)
                        .Containing(
                            cell.nameText = Ui.PlayerName("Name", 220, 18)
                                .Tinted(isMine ? Palette.PaleBrass : Palette.Wine)
                                .LeftAligned()
                                .At(Anchor.TopLeft, 20, -22),
                            cell.dateText = Ui.Caption("Date", size: 16)
                                .Tinted(ink.WithAlpha(0.7f))
                                .RightAligned()
                                .At(Anchor.TopRight, -20, -22),
                            cell.messageText = Ui.Text("Message", size: 21)
                                .Tinted(ink)
                                .LeftAligned()
                                .Stretched(20, 36, 20, 8)
                                .Tuned(text => text.Markup = false)
                        )
                )
                .Sized(600, 106)
                .Docked(side, isMine ? -10 : 0)
        );
    }

    private static Node PickerRow()
    {
        var row = new MessageFriendSelectListCell();
        // Select is lazy, so the columns are built as Containing goes through them. They must be
        // gone through once and in order, because each one also adds itself to row.columns.
        return row.On(nameof(MessageFriendSelectListCell))
            .Containing(
                Enumerable.Range(0, MessageFriendSelectListView.ColumnCount).Select(place => PickerColumn(row, place))
            );
    }

    private static Node PickerColumn(MessageFriendSelectListCell row, int place)
    {
        var (picture, name, chips, level) = (
            Widgets.RoundPicture(),
            Ui.PlayerName("Name", PickerNameWidth),
            Ui.Number("Chips", size: 22),
            Ui.Number("Level")
        );
        // The place is a parameter, so each handler keeps its own number and tells the row which
        // friend was pressed.
        var button = new Button(() => row.OnButtonPressed(place)).On(
            $"Friend{place}",
            Ui.ListRow("Background").Stretched(),
            LoginWidgets.Avatar(picture, level, 76).At(Anchor.Left, 54, 0),
            name.LeftAligned().At(Anchor.Left, 112, 18),
            // The coins end where the name may, inside the friend's tile.
            Ui.CoinAmount(chips, widest: PickerNameWidth).Docked(Anchor.Left, 112, -18)
        );
        // Added in building order, which makes the index in row.columns equal to the place given
        // to OnButtonPressed.
        row.columns.Add(new(button, picture, name, chips, level));
        // Places 0, 1 and 2 land at -320, 0 and 320, which centres a row of three; another column
        // count needs another offset.
        return button
            .Pressable([])
            .With(new HoverSwell(button, 1.02f))
            .Sized(ColumnPitch - 10, MessageFriendSelectListView.ColumnHeight - 4)
            .At((place - 1) * ColumnPitch, 0);
    }
}
