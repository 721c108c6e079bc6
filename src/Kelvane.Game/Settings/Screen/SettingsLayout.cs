/*
 * Builds the settings page and ties its controls to a SettingsView. Scene creates the view and
 * passes it to Switches, Account and Privacy, each of which builds one panel and stores in the
 * view the controls that it must reach later. Nothing here sets a switch or decides which account
 * buttons show; the layout only puts them in place. The privacy entries are driven by components
 * of their own, attached to their buttons.
 */
namespace Kelvane.Game.Settings;

/// <summary>The switches on the left; the account and the privacy entries on the right.</summary>
internal static class SettingsLayout
{
    private const int Order = 100;
    private const float RowWidth = 690;
    private const float SideWidth = 450;

    /// <summary>
    /// The right column is made to line up with the left panel. Privacy reaches from 26 to 302
    /// above the bottom, Account starts 20 higher at 322 and ends at 678, and the switches also end
    /// there, at 26 + 652. Changing one height means adjusting the others.
    /// </summary>
    public static IEnumerable<Node> Scene()
    {
        var view = new SettingsView();
        view.canvas = Ui.Page(
            nameof(SettingsView),
            Order,
            "SETTINGS",
            Ui.BackButton(view.CloseCanvas, "CloseButton"),
            Ui.Panel("Switches", Switches(view).Stretched(8, 18, 8, 12))
                .Sized(730, 652)
                .Docked(Anchor.BottomLeft, 36, 26),
            Account(view).Sized(SideWidth, 356).Docked(Anchor.BottomRight, -36, 322),
            Privacy(view).Sized(SideWidth, 276).Docked(Anchor.BottomRight, -36, 26)
        );
        // The view and its back button handler sit on the page's own node, and the context node
        // around it is the single root of the scene.
        return [new SettingsContextView().On("SettingsContext", view.canvas.With(view, new BackButtonHandler()))];
    }

    /// <summary>
    /// Eight rows of 70 with gaps of 8 take 616 of the 622 that the insets leave of the panel's
    /// height, so the list just fits. A ninth row would have to be scrolled to.
    /// </summary>
    private static ScrollView Switches(SettingsView view)
    {
        var create = Ui.Button("PushListButton", "CREATE", ButtonStyle.Secondary, view.CreatePushListButtonPressed);
        // Kept apart from the button so that the view can change the wording without building the
        // button again.
        view.pushNotificationListCreateButtonText = create.caption;
        return Ui.Scroll(
            "LeftScroll",
            Axis.Vertical,
            8,
            Row("sound", "Sound", "Music and effects", view.soundSwitch = Widgets.Switch("SoundSwitch")),
            Row(
                "vibrate",
                "Vibration",
                "A nudge when a turn was played for you",
                view.vibrationSwitch = Widgets.Switch("VibrationSwitch")
            ),
            Row("chat", "Chat", "Your rival's messages and emojis", view.chatSwitch = Widgets.Switch("ChatSwitch")),
            Row(
                "cards",
                "Meld texts",
                "Cheers when the hands are laid down",
                view.meldTextsSwitch = Widgets.Switch("MeldTextsSwitch")
            ),
            Row(
                "friends",
                "Friend requests",
                "Let other players ask to be your friend",
                view.friendRequestSwitch = Widgets.Switch("FriendRequestSwitch")
            ),
            Row(
                "flag",
                "Challenges",
                "From players who are not your friends",
                view.challengeSwitch = Widgets.Switch("ChallengeSwitch")
            ),
            Row(
                "bell",
                "Notifications",
                "News while you are away",
                view.notificationSwitch = Widgets.Switch("NotificationSwitch")
            ),
            Row("user", "Notification list", "The friends that you want to hear about", create.Sized(124, 46))
        );
    }

    /// <summary>
    /// The title serves as the node's name too, so rewording a row renames its node. The control
    /// may be a switch or a button, and its position is set here, so callers only give it a size
    /// where it needs one.
    /// </summary>
    private static Node Row(string icon, string title, string note, Node control) =>
        Ui.ListRow(
                title,
                Ui.Icon(icon, 42).At(Anchor.Left, 42, 0),
                Ui.Label("Title", TextStyles.Strong, title, 23).LeftAligned().At(Anchor.Left, 82, 13),
                Ui.Caption("Note", note, 17).LeftAligned().At(Anchor.Left, 82, -15),
                control.At(Anchor.Right, -82, 0)
            )
            .Sized(RowWidth, 70);

    /// <summary>
    /// The login button and both logout buttons share the place at -126, so they are alternatives,
    /// and two shown together would cover each other. The login texts and buttons are in one group,
    /// which lets the view hide them all together while the picture and name stay.
    /// </summary>
    private static Node Account(SettingsView view) =>
        Ui.Panel(
            "Account",
            Ui.Glow(220).At(0, 100),
            Widgets
                .Framed("Frame", 116, view.userImage = Widgets.RoundPicture(), Widgets.Crown(), Widgets.Flag())
                .At(0, 100),
            view.userName = Ui.PlayerName("UserName", 380, 24).At(0, 22),
            view.facebookGroup = Ui.Group(
                "LoginGroup",
                view.loginStateText = Ui.Heading("LoginStateText", size: 28).At(0, -16),
                view.loginInfoText = Ui.Caption("LoginInfoText").At(0, -60),
                view.fbLoginButton = Ui.Button(
                        "FbLoginButton",
                        "LOGIN",
                        ButtonStyle.Go,
                        view.FacebookLoginButtonPressed
                    )
                    .At(0, -126),
                view.fbLogoutButton = Logout("FbLogoutButton", view.FacebookLogoutButtonPressed),
                view.emailLogoutButton = Logout("EmailLogoutButton", view.EmailLogoutButtonPressed)
            )
        );

    /// <summary>
    /// The offset must match that of the login button, whose place this one takes.
    /// </summary>
    private static Button Logout(string name, Action pressed) =>
        Ui.Button(name, "LOGOUT", ButtonStyle.Close, pressed, "icons/logout").At(0, -126);

    /// <summary>
    /// The three components are created before their buttons, because each button is bound to its
    /// component's OnPressed and then carries that component on its node. The view keeps only the
    /// CCPA and deletion buttons, and the CCPA one starts without a caption.
    /// </summary>
    private static Node Privacy(SettingsView view)
    {
        var (ccpa, deletion, data) = (
            new CCPAButton(),
            new AccountDeletionButton(),
            new DataRequestButton { autoShow = true }
        );
        // Gets no size here, since RoomBelowEntries works it out from the entries that are active.
        // With all three shown, padding of 32, buttons of 168, gaps of 42 and the margin of 14
        // leave 20 of the panel's 276 even before the heading is counted, which is below the least
        // of 56, so the picture is hidden. With one button, 160 less the heading's height remains,
        // and the picture shows if that is at least 56.
        var picture = Ui.Picture("Illustration", "settings/your-data").Docked(Anchor.Bottom, 0, 14);
        var entries = Ui.Column(
                "Entries",
                14,
                Ui.Heading("Title", "YOUR DATA", 28),
                Entry("DataRequestButton", "Request my data", "document", data.OnPressed).With(data),
                view.ccpaButton = Entry("CCPAButton", "", "shield", ccpa.OnPressed).With(ccpa),
                view.accountDeletionButton = Entry(
                        "AccountDeletionButton",
                        "Delete my account",
                        "trash",
                        deletion.OnPressed
                    )
                    .With(deletion)
            )
            .Stretched()
            .Tuned(column => (column.Alignment, column.Padding, column.FitsHeight) = (Anchor.Top, new(0, 16), false));
        // The entries start under the heading, whichever of them this player is offered, and a picture of
        // what they are about takes the room that they leave.
        return Ui.Panel("Privacy", entries, picture)
            .With(new RoomBelowEntries(entries, picture, largest: 150, least: 56));

        // Each entry that shows takes 56 and a gap of 14 from the room for the picture, so a
        // taller button here shrinks the picture or hides it sooner.
        static ThemedButton Entry(string name, string text, string icon, Action pressed) =>
            Ui.Button(name, text, ButtonStyle.Quiet, pressed, $"icons/{icon}")
                .Sized(400, 56)
                .Tuned(button => button.caption.Stretched(58, 2, 14, 4).FontSize = 21);
    }
}
