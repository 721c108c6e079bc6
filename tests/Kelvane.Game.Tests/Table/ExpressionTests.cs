/*
 * Drives the game's expression controller, its cells and its popup inside a test rig, and checks
 * what is unlocked, what is sent and what is shown. The constructor gives the controller a
 * catalogue and then an earned list, and most tests start from those entries. Others replace them
 * with server messages passed through the rig's network. Time moves by running the rig's stage, so
 * cooldowns, expiries, popup loading and layout advance only by the seconds a test asks for.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Table;
using Kelvane.Game.Theme;
using static Kelvane.Game.Table.CellData;
using static Kelvane.Game.Table.CellData.EarnFromType;

namespace Kelvane.Game.Tests.Table;

public sealed class ExpressionTests : IDisposable
{
    private readonly GameRig rig = new();
    private readonly ExpressionController expressions;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test may replace these lists or run the
    /// clock without touching another.
    /// </summary>
    public ExpressionTests()
    {
        expressions = rig.Get<ExpressionController>();
        // The second 32 is a duplicate and 40 has an unsupported type; neither may produce a cell.
        // Entry 1 leaves its type and acquisition at their defaults, which makes it the one that
        // needs no earning.
        expressions.OnGetAllEmojisResponseReceived([
            Reward(31, EmojiType.PremiumEmoji),
            Reward(32, EmojiType.PremiumEmoji),
            Reward(32, EmojiType.StaticEmoji),
            Reward(40, EmojiType.PremiumQuickMessage),
            new() { id = 1, popupType = PopupType.Emoji },
        ]);
        // The two times stand on either side of the unlocking threshold: one second left still
        // counts as not earned, eight seconds counts as unlocked. Tests that run the clock rely on
        // the eight.
        expressions.OnGetEmojisResponseReceived([
            new() { id = 31, remainingTimeInSec = 1 },
            new() { id = 32, remainingTimeInSec = 8 },
        ]);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(EmojiType.StaticEmoji, "Emojis", 1)]
    [InlineData(EmojiType.AnimatedEmoji, "Animated\r\nEmojis", 2)]
    [InlineData(EmojiType.PremiumEmoji, "Premium\r\nEmojis", 2)]
    [InlineData(EmojiType.QuickMessage, "Emotes", 1)]
    [InlineData(EmojiType.AnimatedQuickMessage, "Animated\r\nEmotes", 2)]
    [InlineData(EmojiType.PremiumQuickMessage, "PremiumQuickMessage\r\nEmojis", 2)]
    public void Each_tab_reads_its_caption_and_a_broken_one_stands_on_two_lines(
        EmojiType type,
        string caption,
        int lines
    )
    {
        var tab = ExpressionPopupLayout.Tab(type, () => { });
        Assert.Equal((caption, lines), (tab.caption.Text, tab.caption.LineCount));
    }

    /// <summary>
    /// Entry 40 is listed for this same popup, so its absence comes from its type and not from the
    /// popup filter. Entry 32 keeps the type it was first given.
    /// </summary>
    [Fact]
    public void Cells_follow_the_catalogue_less_its_doubles_and_unknown_types() =>
        Assert.Equal(
            [(31L, NotEarned), (32L, UnlockedWithTime), (1L, UnlockedForever)],
            expressions
                .GetEmojiData(PopupType.Emoji)
                .Values.SelectMany(cells => cells)
                .Select(cell => (cell.Id, cell.EarnFrom))
        );

    /// <summary>
    /// Only 32 changes, as its unlock came from the earned list. Entry 1 stays open because its
    /// unlock never depended on that list.
    /// </summary>
    [Fact]
    public void A_logout_takes_the_earned_expressions_away_and_leaves_the_catalogue()
    {
        rig.Get<UserLogoutSignal>().Dispatch(false);

        Assert.Equal(
            [(31L, NotEarned), (32L, NotEarned), (1L, UnlockedForever)],
            expressions
                .GetEmojiData(PopupType.Emoji)
                .Values.SelectMany(cells => cells)
                .Select(cell => (cell.Id, cell.EarnFrom))
        );
    }

    [Fact]
    public void A_cooldown_gives_back_only_earned_cells_and_those_only_until_they_expire()
    {
        var strip = new ScrollView(Axis.Horizontal).On("Strip");
        strip.Node.Instantiate();
        var cells = expressions
            .GetEmojiData(PopupType.Emoji)[EmojiType.PremiumEmoji]
            .ConvertAll(data =>
                (BaseExpressionCell)
                    expressions.EmojiLoader.GetExpressionCell(EmojiType.PremiumEmoji, data, strip.Content)!
            );
        List<long> sent = [];
        // The scroller is built only for its effect on the cells: it connects their clicks to the
        // sent list.
        _ = new ExpressionScrolller([.. cells], strip, sent.Add);

        // Entry 31 is clicked each time too, and being locked must never be sent. For 32, the
        // click at 0 seconds is sent, the one at 4 falls in the cooldown, and the one at 6 is
        // sent, so the ignored click did not restart the wait. At 12 seconds as long a wait has
        // passed again, but the eight seconds have run out and nothing is sent.
        ClickAllAfter(0);
        ClickAllAfter(4);
        Assert.Equal([32], sent);
        ClickAllAfter(2);
        Assert.Equal([32, 32], sent);
        ClickAllAfter(6);
        Assert.Equal([32, 32], sent);

        void ClickAllAfter(float seconds)
        {
            rig.Stage.Run(seconds);
            cells.ForEach(cell => cell.cellButton.Click());
        }
    }

    /// <summary>Seconds left past the calendar's end, or before its start, as milliseconds sent where seconds belong.</summary>
    [Theory]
    [InlineData(1_700_000_000_000L, UnlockedWithTime)]
    [InlineData(long.MaxValue, UnlockedWithTime)]
    [InlineData(-1_700_000_000_000L, NotEarned)]
    public void An_earned_list_with_a_time_left_past_the_calendar_still_fills_the_cells(
        long seconds,
        EarnFromType earned
    )
    {
        // The invariant culture keeps the minus sign and digits valid JSON on any machine.
        Receive(
            6487,
            $$"""{"emojis":[{"id":31,"remainingTimeInSec":{{seconds.ToString(CultureInfo.InvariantCulture)}}},{"id":32,"remainingTimeInSec":100}]}"""
        );

        var cells = expressions.GetEmojiData(PopupType.Emoji)[EmojiType.PremiumEmoji];
        Assert.Equal(earned, cells.Single(cell => cell.Id == 31).EarnFrom);
        // Entry 32 comes after the extreme one, so its exact time shows that the overflow neither
        // stopped the list nor spilled into its neighbour. The equality holds because the clock
        // stands still between runs of the stage.
        Assert.Equal(TimeSpan.FromSeconds(100), cells.Single(cell => cell.Id == 32).ExpireTime - Time.UtcNow);
    }

    /// <summary>A chat whose seconds left lie past the calendar's end, as an end moment in milliseconds would.</summary>
    [Fact]
    public void Quick_messages_open_with_a_chat_bought_until_past_the_calendars_end()
    {
        rig.SignIn();
        Receive(6488, """{"emojis":[{"id":50,"type":4,"acquisitionType":0,"popupType":0}]}""");
        // With nothing earned, the unlock and its expiry can come only from outside this list.
        Receive(6487, """{"emojis":[]}""");
        rig.Get<GetUserFeaturesRequestSignal>().Dispatch();
        rig.Http.Single("feature").Answer("""{"features":{"chat":{"active":true,"countdown":1700000000000}}}""");

        var cell = Assert.Single(expressions.GetEmojiData(PopupType.QuickMessage)[EmojiType.QuickMessage]);
        Assert.Equal((UnlockedWithTime, DateTime.MaxValue), (cell.EarnFrom, cell.ExpireTime));
    }

    /// <summary>What is not for sale is not locked, and a private table lets its players talk freely.</summary>
    [Theory]
    [InlineData("offered", false, false, false)]
    [InlineData("offered", true, false, true)]
    [InlineData("offered", false, true, true)]
    [InlineData("nothing", false, false, true)]
    [InlineData("unknown", false, false, true)]
    public void Quick_messages_are_locked_only_while_the_server_sells_them_to_a_player_who_has_not_bought_them(
        string offers,
        bool atPrivateTable,
        bool bought,
        bool unlocked
    )
    {
        var user = rig.Get<UserModel>();
        // Three states are told apart: no offer data at all, offer data without a chat offer, and
        // one chat offer. Only the last can lock the messages, and then only away from a private
        // table and without a purchase.
        user.lockedFeatures = offers switch
        {
            "unknown" => null,
            "nothing" => new(),
            _ => new() { data = { chat = [new() { gems = 10, id = "chat_7" }] } },
        };
        user.features = new() { chat = { active = bought } };
        rig.Get<GameModel>().TableInfo = new() { isPrivate = atPrivateTable };

        Assert.Equal(unlocked, expressions.IsChatFeatureUnlocked());
    }

    [Fact]
    public void An_expression_whose_time_runs_out_while_the_popup_is_open_locks_and_is_not_sent()
    {
        var strip = new ScrollView(Axis.Horizontal).On("Strip");
        strip.Node.Instantiate();
        var data = expressions.GetEmojiData(PopupType.Emoji)[EmojiType.PremiumEmoji].Single(cell => cell.Id == 32);
        var cell = (TimeLimitedEmojiCell)
            expressions.EmojiLoader.GetExpressionCell(EmojiType.PremiumEmoji, data, strip.Content)!;
        List<long> sent = [];
        _ = new ExpressionScrolller([cell], strip, sent.Add);
        // The cell must start unlocked, or the lock found at the end would prove nothing.
        Assert.False(cell.lockImage.ActiveSelf);

        // Nine seconds outlast the eight that 32 was given by one.
        rig.Stage.Run(9);
        cell.cellButton.Click();

        Assert.Empty(sent);
        Assert.Equal(("Locked", true), (cell.countdownText.Text, cell.lockImage.ActiveSelf));
    }

    /// <summary>
    /// The popup comes a frame after it is asked for. A close in that frame, as at the end of a game or on the way to the
    /// lobby, holds for it too, and the next press opens it again.
    /// </summary>
    [Fact]
    public void A_popup_closed_while_it_loads_does_not_open_and_the_next_press_opens_it()
    {
        var popups = rig.Get<IPopupManager>();

        expressions.ShowPopup(PopupType.Emoji);
        // No stage time passes between the request and the close, so the popup is still loading
        // here.
        expressions.ClosePopup();
        rig.Stage.Run(1);
        Assert.Null(popups.GetActivePopup<GinExpressionPopup>());
        // Inactive objects are searched as well, so a popup that was created but merely hidden
        // would fail the test.
        Assert.Null(ViewUtil.TopCanvas!.GetInChildren<GinExpressionPopup>(includeInactive: true));

        expressions.ShowPopup(PopupType.Emoji);
        rig.Stage.Run(1);
        Assert.NotNull(popups.GetActivePopup<GinExpressionPopup>());
    }

    /// <summary>
    /// Choosing a tab widens it about its own middle. The other tabs stay where they were, none covers another, and all of
    /// them stay on the panel, where the bar had reflowed and slid its neighbours along with each choice.
    /// </summary>
    [Fact]
    public void Choosing_a_tab_widens_it_in_its_place_and_moves_no_other()
    {
        expressions.ShowPopup(PopupType.Emoji);
        rig.Stage.Run(1);
        var view = rig.Get<IPopupManager>().GetActivePopup<GinExpressionPopup>()!.expressionPopupView;
        var tabs = view.panelTabs.Node.GetAllInChildren<ThemedButton>();
        Assert.True(tabs.Length >= 2, "the popup has tabs to choose from");

        var before = Spans();
        view.panelTabs.ChangeActiveTab(1);
        var after = Spans();

        Assert.Equal(before.Select(tab => tab.Center.X), after.Select(tab => tab.Center.X));
        // The active tab is 330 wide and the others 260, so with a fixed centre each edge moves by
        // 35.
        Assert.Equal([330f, 260f], before.Take(2).Select(tab => tab.Width));
        Assert.Equal([260f, 330f], after.Take(2).Select(tab => tab.Width));
        foreach (var spans in (Rect[][])[before, after])
        {
            // Each tab is paired with its right-hand neighbour, and its right edge must lie
            // strictly before the neighbour's left edge.
            Assert.All(spans.Zip(spans.Skip(1)), pair => Assert.True(pair.First.Max.X < pair.Second.X, "tabs apart"));
            Assert.True(spans[0].X > view.Node.ScreenRect.X, "the first tab on the panel");
        }

        Rect[] Spans()
        {
            // The stage runs briefly so that the layout takes up the new widths before the
            // rectangles are read.
            rig.Stage.Run(0.1f);
            return [.. tabs.Select(tab => tab.Node.ScreenRect)];
        }
    }

    /// <summary>The chat setting silences the rival only; the player's own expression comes back to them whatever it says.</summary>
    [Theory]
    [InlineData(-7, false, 32, "True 32")]
    [InlineData(-7, true, 32, "True 32")]
    [InlineData(8, true, 32, "False 32")]
    [InlineData(8, false, 32, "")]
    [InlineData(8, true, 99, "")]
    public void An_expression_sent_at_the_table_goes_to_its_senders_bubble(
        long sender,
        bool chatOn,
        long id,
        string shown
    )
    {
        // Signing in gives the player the id -7, which is what makes that sender the player and 8
        // the rival. Id 99 is not in the catalogue, so it reaches no bubble even with chat on.
        rig.SignIn();
        rig.Get<SettingsModel>().ChatOn = chatOn;
        List<string> bubbles = [];
        rig.Get<ShowExpressionSignal>()
            .AddListener((isSenderPlayer, expression) => bubbles.Add($"{isSenderPlayer} {expression}"));

        Receive(6489, $$"""{"id":{{id}},"senderUid":{{sender.ToString(CultureInfo.InvariantCulture)}}}""");

        Assert.Equal(shown, string.Join(", ", bubbles));
    }

    /// <summary>
    /// The acquisition type is a timed reward, so an entry made here stays locked until the earned
    /// list names it with enough time left.
    /// </summary>
    private static EmojiInfoDto Reward(long id, EmojiType type) =>
        new()
        {
            id = id,
            type = type,
            popupType = PopupType.Emoji,
            acquisitionType = AcquisitionType.TimeLimitedReward,
        };

    /// <summary>
    /// The message's opening brace is cut off and its fields follow the command and error code, so
    /// {"emojis":[]} becomes {"command":6487,"error_code":0,"emojis":[]}. The message must be a
    /// JSON object that starts with its brace and has at least one field; an empty one would leave
    /// a trailing comma.
    /// </summary>
    private void Receive(int command, string message) =>
        rig.Network.MockSendMessage($$"""{"command":{{command}},"error_code":0,{{message[1..]}}""");
}
