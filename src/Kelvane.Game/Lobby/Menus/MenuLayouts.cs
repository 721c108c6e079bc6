/*
 * Builds the bottom menu and the side column, and stores their parts in the lobby view's fields as
 * it goes. The entries come first, because the footer record and the row share the same buttons.
 * The row comes before the side panel, which keeps it as the node to move in its fly-in. Presses
 * go straight to the lobby's handlers.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The bottom menu and the side panel.</summary>
internal static class MenuLayouts
{
    /// <summary>
    /// Also the width of the side panel, and a term of TutorialX: slots wider by 20 move the
    /// tutorial button 10 to the left.
    /// </summary>
    private const float SlotWidth = 140;

    /// <summary>How far the menu's lower corners are sunk below the screen.</summary>
    private const float MenuSink = 24;

    /// <summary>The tutorial rides with the menu but stands in the screen's lower right corner, off the menu's row.</summary>
    private const float TutorialX = Display.Width / 2f - SlotWidth / 2f - 6;

    private const float TutorialY = 80;

    public static Node[] Build(LobbyScreenView lobby)
    {
        var friends = Entry("Friends", "friends", lobby.FriendsButtonPressed);
        friends.indicator.Require<Box>().Fill = Palette.GreenFill;
        // The indicator component sits on the badge and writes to the entry's own label, so its
        // SetCount and that of the friends entry change the same badge, and the later call wins.
        friends.indicator.Add(lobby.onlineFriendsIndicator = new() { countText = friends.count });

        var footer = lobby.sideEventsPanelFooter = new(
            friends,
            Entry("Inbox", "inbox", lobby.InboxButtonPressed),
            Entry("Help", "help", lobby.HelpButtonPressed),
            Entry("Settings", "settings", lobby.SettingButtonPressed),
            TutorialButton(lobby.TutorialButtonPressed)
        );
        // Only the button is taken from this entry. Its badge starts hidden, and the footer record
        // has no place through which to set a count.
        var leaders = Entry("Leaders", "trophy", lobby.LeaderboardButtonPressed).button;
        // Opening the leaderboard selects its tab, and that click is the one heard.
        leaders.Node.Require<ButtonExtension>().mute = true;
        // The background and the tutorial button are children of the row but ignore its layout;
        // otherwise they would take up places among the icons. As children they still move and
        // scale with it.
        var menu = Ui.Row(
                "Footer",
                0,
                Ui.Panel("Background")
                    .Stretched(0, 0, 0, -MenuSink)
                    .With(new IgnoreLayout())
                    .Tuned(box => box.Radius = 28),
                footer.friends.button,
                Ui.Divider(2, 70),
                footer.inbox.button,
                Ui.Divider(2, 70),
                leaders,
                Ui.Divider(2, 70),
                footer.help.button,
                Ui.Divider(2, 70),
                footer.settings.button,
                footer.tutorial
            )
            .Docked(Anchor.Bottom);
        // The component is put on the very row that it arranges, so the node it measures and
        // shrinks is the menu itself.
        menu.With(lobby.bottomMenuButtonsPanel = new() { layoutGroup = menu });

        lobby.sideEventsPanelScript = SidePanel(menu);
        return [lobby.sideEventsPanelScript, menu];
    }

    /// <summary>
    /// Returns the badge and its label along with the button, so that SetCount can reach them
    /// without a search. The badge is hidden until a count above 0 arrives.
    /// </summary>
    private static NotificationButton Entry(string name, string icon, Action pressed)
    {
        var count = Ui.Number("Count");
        var badge = Ui.Badge("Indicator", count).At(27, 30).Hidden();
        var button = Ui.BareButton(
            name,
            pressed,
            Ui.Icon(icon, 56).At(0, 12),
            Ui.Label("Text", TextStyles.Strong, name, 19).At(0, -31),
            badge
        );
        return new(button.Sized(154, 110), badge, count);
    }

    /// <summary>
    /// Gives back a plain button, as the tutorial has nothing to count. Its position holds only
    /// because the row's layout passes it over.
    /// </summary>
    private static Button TutorialButton(Action pressed) =>
        Ui.BareButton(
                "Tutorial",
                pressed,
                Ui.Panel("Frame")
                    .Sized(104, 104)
                    .At(0, 10)
                    .Tuned(box => (box.Fill, box.BorderWidth, box.Radius) = (Palette.TealFill, 4, 52)),
                Ui.Picture("Host", "common/hostess", 92).At(0, 18),
                Ui.Panel("Plate", Ui.Number("Text", "TUTORIAL", 19).Stretched())
                    .Sized(116, 34)
                    .At(0, -40)
                    .Tuned(box => box.Fill = Palette.WineFill)
            )
            .Sized(120, 124)
            .With(new IgnoreLayout())
            .At(Anchor.Bottom, TutorialX, TutorialY);

    private static SideEventsPanel SidePanel(Node menu)
    {
        // One glow is made for each Slot value, in the enum's order, so that a Slot cast to int
        // finds its highlight. They start fully transparent and show only when a slot is selected
        // or flashed.
        var view = new SideEventsPanel
        {
            menuButtonsPanelRect = menu,
            highlights =
            [
                .. Enum.GetValues<SideEventsPanel.Slot>().Select(_ => Ui.Glow(200, Palette.PaleBrass.WithAlpha(0))),
            ],
        };
        // Built from the highlights, which keeps both arrays equally long and in step. The height
        // of 0 is provisional: InitializePanel works out the real one.
        view.slots =
        [
            .. view.highlights.Select(
                (light, index) => Ui.Group($"{(SideEventsPanel.Slot)index}Slot", light).Sized(SlotWidth, 0)
            ),
        ];
        return view.On(
                "SideEventsPanel",
                view.background = Ui.Picture("Background", "lobby/side-shade")
                    .Stretched()
                    .Tuned(shade => shade.KeepAspect = false),
                Ui.Layer("Slots", view.slots),
                view.headerRect = Ui.Group("Header").Across(Anchor.Top, SideEventsPanel.headerHeight),
                view.footerRect = Ui.Group("Foot").Across(Anchor.Bottom, 0)
            )
            .Sized(SlotWidth, Display.Height)
            .Docked(Anchor.Right);
    }
}
