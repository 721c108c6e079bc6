/*
 * Builds two panels that drop down from the HUD's top left buttons, and the rows of the score
 * sheet. Menu and ScoreSheet each create the popup component first, so that buttons can be bound
 * to its methods and labels stored in its fields while the panel is put together. The component is
 * then added to the panel's own hidden node, which makes the popup start closed. ScoreRow shares
 * its column offsets with the sheet, so headers, rows and totals line up.
 */
namespace Kelvane.Game.Table;

internal static partial class HudLayout
{
    /// <summary>
    /// Two entries and a gap make the menu's grid 2 * 290 + 16 = 596 wide and 2 * 58 + 16 = 132
    /// high; the panel adds 40 to both.
    /// </summary>
    private const float EntryWidth = 290f;
    private const float EntryHeight = 58f;
    private const float EntryGap = 16f;
    private const float LineWidth = 310f;
    /// <summary>
    /// Offsets from the centre line, used for the header, the rows and the totals alike, so a
    /// change here moves the whole column.
    /// </summary>
    private const float PlayerColumn = -14f;
    private const float RivalColumn = 94f;

    private static MenuPopup Menu(ThemedButton button, CountBubble unread)
    {
        // The trigger is the button whose presses DropdownPopup does not count as outside, so a
        // press on it is left to the button's own handler. The button must have an icon, which the
        // popup takes as buttonArrow.
        var view = new MenuPopup
        {
            trigger = button,
            buttonArrow = button.icon!,
            menuButtonCount = unread,
        };
        // Built ahead of the grid because its caption is also handed to the popup.
        var leave = Entry("LeaveButton", "LEAVE TABLE", "logout", view.LeaveButtonPressed, ButtonStyle.Close);
        view.leaveButtonText = leave.caption;
        // Two by two, so that the menu ends above the turn's dial on the table and its time left stays in sight.
        return Ui.Panel(
                "MenuPopup",
                new GridLayout(2, new(EntryWidth, EntryHeight)) { Spacing = EntryGap }
                    .On(
                        "Entries",
                        Entry("InboxButton", "INBOX", "inbox", view.InboxButtonPressed, ButtonStyle.Secondary)
                            .Containing(
                                view.inboxMessageIndicator = Ui.Number("New", "NEW", 18f)
                                    .Tinted(Palette.PaleBrass)
                                    .At(Anchor.Right, -36f, 1f),
                                view.inboxButtonCount = Widgets.CountBubble()
                            ),
                        Entry("FeedbackButton", "FEEDBACK", "help", view.FeedbackButtonPressed, ButtonStyle.Secondary),
                        Ui.ListRow(
                                "Sound",
                                Ui.Icon("sound", 36f).At(Anchor.Left, 36f, 0f),
                                Ui.Number("Text", "SOUND").LeftAligned().At(Anchor.Left, 68f, 0f),
                                view.soundSwitch = Widgets
                                    .Switch("SoundSwitch", view.SoundSettingsChanged)
                                    .Docked(Anchor.Right, -8f)
                            )
                            .Sized(EntryWidth, EntryHeight),
                        leave
                    )
                    .Sized(2f * EntryWidth + EntryGap, 2f * EntryHeight + EntryGap)
            )
            .Sized(2f * EntryWidth + EntryGap + 40f, 2f * EntryHeight + EntryGap + 40f)
            .Hidden()
            .Node.Add(view);

        static ThemedButton Entry(string name, string text, string icon, Action pressed, ButtonStyle style) =>
            Ui.Button(name, text, style, pressed, $"icons/{icon}").Sized(EntryWidth, EntryHeight);
    }

    private static ScorePopup ScoreSheet(GameScreenView table)
    {
        // ScoreButton is read here, so Build has to assign it before it calls this method. The
        // template gets the ScoreRow method itself, not a finished row.
        var view = new ScorePopup
        {
            trigger = table.ScoreButton,
            gameScreenView = table,
            lineTemplate = new(ScoreRow),
        };
        return Ui.Panel(
                "ScorePopup",
                Ui.Caption("Round", "Round").At(Anchor.Top, -112f, -30f),
                Ui.Caption("You", "You").At(Anchor.Top, PlayerColumn, -30f),
                Ui.Caption("Rival", "Rival").At(Anchor.Top, RivalColumn, -30f),
                view.scrollView = Ui.Scroll("Lines", Axis.Vertical, 6f).Stretched(12f, 52f, 12f, 68f),
                view.emptyText = Ui.Text("Empty", "No rounds played yet", 20f).Tinted(Palette.Mist).At(0f, 8f),
                Ui.Divider(LineWidth, 2f).At(Anchor.Bottom, 0f, 62f),
                Ui.Number("Total", "TOTAL", 22f).At(Anchor.Bottom, -112f, 32f),
                view.playerScoreText = Ui.Number("PlayerScore", size: 32f)
                    .Tinted(Palette.Coins)
                    .At(Anchor.Bottom, PlayerColumn, 32f),
                view.opponentScoreText = Ui.Number("OpponentScore", size: 32f).At(Anchor.Bottom, RivalColumn, 32f)
            )
            .Sized(LineWidth + 40f, 316f)
            .Hidden()
            .Node.Add(view);
    }

    private static Node ScoreRow()
    {
        // A fresh ScoreLine per call, since a row needs labels of its own.
        var line = new ScoreLine();
        return Ui.ListRow(
                "ScoreLine",
                line.lineText = Ui.Caption("Line", size: 20f).At(-112f, 0f),
                line.playerScoreText = Ui.Number("PlayerScore").At(PlayerColumn, 0f),
                line.opponentPlayerScoreText = Ui.Number("OpponentScore").At(RivalColumn, 0f)
            )
            .Sized(LineWidth, 42f)
            .With(line);
    }
}
