/*
 * Feeds scripted server messages to a signed-in game rig and checks what the client sends back,
 * which popups and banners it opens and what its models then hold. Join, Deal and Score build the
 * fields of commands 2001, 4000 and 4005, and Receive wraps them with the command number and error
 * code. Sent and Popup read the outcome back, while running the rig's stage moves time on for
 * waits and timeouts. Tests that deal or score must join a table first, and a leave is complete
 * only once command 2002 has been received.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;

namespace Kelvane.Game.Tests.Tables;

/// <summary>The table's commands against scripted server messages, with no table on the screen.</summary>
public sealed class TableCommandTests : IDisposable
{
    private const long Me = -7;
    /// <summary>
    /// Positive, so it can be interpolated into a message directly, unlike Me, whose minus sign
    /// depends on the culture.
    /// </summary>
    private const long Rival = 55;

    /// <summary>The player's id as the server writes it, whatever the culture's minus sign.</summary>
    private static readonly string MeOnTheWire = Me.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so messages, popups and streaks
    /// of one case can't reach another.
    /// </summary>
    private readonly GameRig rig = new();

    public TableCommandTests() => rig.SignIn();

    private GameModel Game => rig.Get<GameModel>();
    private UserModel User => rig.Get<UserModel>();
    /// <summary>
    /// Null when no notification is current; the notification view itself must already exist.
    /// </summary>
    private string? Banner => rig.Get<INotificationManager>().notificationView!.currentNotification?.message;

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_seat_is_asked_for_only_once_the_room_has_been_joined(int error, bool asksForSeat)
    {
        // Set by hand in place of the button press. A failed join has to clear it again, along
        // with the spinner.
        rig.Get<LobbyModel>().didPressPlayNow = true;
        rig.Get<JokerPlayNowRequestSignal>().Dispatch(6);
        // The join goes out alone: the seat request for room 6 has to wait for the answer to
        // command 1001.
        Assert.IsType<JoinRoomRequest>(Assert.Single(rig.Network.Sent));

        Receive(1001, error: error);

        Assert.Equal(asksForSeat ? [6] : [], Sent<JokerPlayNowRequest>().Select(request => request.roomId));
        Assert.Equal(asksForSeat, rig.Get<LobbyModel>().didPressPlayNow);
        Assert.Equal(asksForSeat, rig.Get<LoadingWidgetController>().IsLoadingWidgetActive);
    }

    /// <summary>
    /// A room that never answers is given up after 30 seconds, long after its overlay's own 10 have run out: the spinner
    /// that another wait has put up meanwhile stays.
    /// </summary>
    [Fact]
    public void A_room_given_up_takes_down_no_later_waits_spinner()
    {
        var widget = rig.Get<LoadingWidgetController>();
        rig.Get<LobbyModel>().didPressPlayNow = true;
        rig.Get<JokerPlayNowRequestSignal>().Dispatch(6);
        // 15 seconds is past the overlay's 10 but short of the room's 30, so the spinner is gone
        // while the wait itself still runs.
        rig.Stage.Run(15);
        Assert.False(widget.IsLoadingWidgetActive);
        widget.ShowLoadingWidget(timeout: 0);

        // 15 + 16 = 31 seconds, just past the limit of 30. The cleared flag proves that the
        // give-up did run, so the surviving spinner isn't merely a timeout that has yet to come.
        rig.Stage.Run(16);

        Assert.False(rig.Get<LobbyModel>().didPressPlayNow);
        Assert.True(widget.IsLoadingWidgetActive);
        Assert.True(ViewUtil.GetGameObjectInTopCanvas(LoadingWidgetController.OverlayName)!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(3, "Can not create table. Please try again later.")]
    [InlineData(11, "Your level is not enough. Please try again later.")]
    [InlineData(99, VidEdizeTexts.MaintenanceWarningDesc)]
    public void A_table_that_cannot_be_created_is_explained(int error, string? text)
    {
        Receive(2000, error: error);
        // With no popup open the whole expression is null, so the null case for error 2 means that
        // nothing is shown at all.
        Assert.Equal(text, Popup<InfoPopup>()?.infoText.Text);
    }

    /// <summary>
    /// The message lists 3 + 7 = 10 cards. Card 3 is already in a valid pile and 20 among the left
    /// cards, so both keep the count at 10; 30 is in neither and makes it 11.
    /// </summary>
    [Theory]
    [InlineData(3, 10)]
    [InlineData(20, 10)]
    [InlineData(30, 11)]
    public void A_card_drawn_before_rejoining_is_in_the_hand_exactly_once(int drawn, int cards)
    {
        Join(
            game: $$"""
            {"gameId":9,"gameState":"PLAYING","roundId":2,"gameScores":[12,30],
             "desktop":{"topCard":{{drawn}},"discardedCards":[50]},
             "turnInfo":{"currentPlayerId":{{MeOnTheWire}},"isCardPicked":true},
             "userHand":{"validPiles":[{"cards":[1,2,3]}],"leftCards":[14,15,17,19,20,22,24]}
            }
            """
        );

        Assert.Equal(cards, Game.userHand!.Count);
        Assert.Single(Game.userHand, drawn);
        // Scores come in order of position, and Join seats the player at 0 by default, so 12 is
        // the player's and 30 the rival's.
        Assert.Equal((12u, 30u), (Game.Player!.score, Game.Opponent!.score));
    }

    [Fact]
    public void A_spectator_leaves_at_once_and_is_told_why()
    {
        // Matches Bo's id in the players below, which is why the banner names Bo as the one who
        // started the game.
        Game.lastJoinedFriendId = -2;
        Receive(
            2001,
            $$"""
            "position":-1,"tableInfo":{"gameType":1},"spectators":[{"uid":{{MeOnTheWire}}}],
            "players":[{"uid":-1,"name":"Ann"},{"uid":-2,"name":"Bo"}]
            """
        );
        Receive(2002);

        Assert.Single(Sent<LeaveTableRequest>());
        Assert.Null(Game.TableInfo);
        Assert.StartsWith("Bo has started a 50 point game with Ann", Banner);
    }

    [Fact]
    public void Round_points_add_up_until_the_next_game_starts()
    {
        Join();
        Deal(round: 1);
        Score(25, 0);
        Deal(round: 2);
        Score(10, 0);
        Assert.Equal((35u, 35), (Game.Player!.score, Game.totalPlayerScore));

        Deal(round: 1);
        Assert.Equal((0u, 0), (Game.Player.score, Game.totalPlayerScore));
        // Only the two deals of round 1 count as game starts; the deal of round 2 continues the
        // game and keeps the 25 points.
        Assert.Equal(2, rig.Track.Of("game_start").Count);
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(4001)]
    [InlineData(4005)]
    [InlineData(4008)]
    [InlineData(2023)]
    public void A_failed_step_of_the_game_changes_nothing(int command)
    {
        Join();
        Deal(round: 1);
        // The deck is kept by reference, so even an equal deck put in its place would fail the
        // check.
        var (deck, restored) = (Game.deck, false);
        rig.Get<RestoreGameSignal>().AddListener(() => restored = true);

        Receive(command, error: 1);

        Assert.Same(deck, Game.deck);
        Assert.Null(Game.roundFinishResponse);
        Assert.Null(Game.GetEndGameResponse());
        // Nor is the table laid out again, as a failed restore carries no game to lay out.
        Assert.False(restored);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    public void A_refused_discard_restores_the_game_unless_it_was_only_late(int error, int restores)
    {
        Receive(4004, error: error);
        // The two runs bracket a delay of two seconds: nothing is sent by 1.9, and by 2.1 error 1
        // has sent one restore request while errors 4 and 5 have sent none.
        rig.Stage.Run(1.9f);
        Assert.Empty(rig.Network.Sent);
        rig.Stage.Run(0.2f);
        Assert.Equal(restores, Sent<RestoreGameRequest>().Count);
    }

    [Fact]
    public void The_second_knock_lost_in_a_row_fetches_the_statistics_of_a_player_who_never_won()
    {
        Join();

        // The statistics fetched at sign-in have come; the fetch after a knock is quiet too, and opens no profile.
        User.didRequestUserStatistics = false;
        // Each entry holds the profile requests sent so far and the flag. The gin breaks the first
        // run of knocks, so the fourth loss is the second knock in a row and fetches; the fifth
        // doesn't fetch again.
        List<(int, bool)> requests = [];
        foreach (var type in new[] { "NORMAL", "GIN", "NORMAL", "NORMAL", "NORMAL" })
        {
            Score(0, 5, type);
            requests.Add((Sent<UserProfileRequest>().Count, User.didRequestUserStatistics));
        }
        Assert.Equal([(0, false), (0, false), (0, false), (1, true), (1, true)], requests);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Leaving_a_started_game_asks_first_and_counts_as_a_loss(int streak, bool warnsOfStreak)
    {
        User.user!.winLoseCount = User.winningStreak = streak;
        Join();
        Deal(round: 1);

        rig.Get<LeaveTableRequestSignal>().Dispatch();
        var question = Popup<ConfirmPopup>()!;
        // Matches the safeChips of 1500 that Deal sends, written with a thousands separator.
        Assert.Contains("1,500", question.infoText.Text);
        Assert.Equal(warnsOfStreak, question.infoText.Text.Contains("WINNING STREAK"));
        Assert.Empty(rig.Network.Sent);

        question.YesButtonPressed();
        Receive(2002);
        // A gameStatus of 0 goes with leaving a game under way; a leave before the deal sends 1.
        Assert.Equal(0, Assert.Single(Sent<LeaveTableRequest>()).gameStatus);
        Assert.Equal((0, 1), (User.winningStreak, User.losingStreak));
        Assert.False(Game.IsGameInProgress());
    }

    [Fact]
    public void A_back_press_while_the_leave_is_on_its_way_asks_nothing_more()
    {
        Join();
        Deal(round: 1);
        rig.Get<LeaveTableRequestSignal>().Dispatch();
        Popup<ConfirmPopup>()!.YesButtonPressed();

        rig.Get<LeaveTableRequestSignal>().Dispatch();
        Assert.Null(Popup<ConfirmPopup>());
        // Until this answer comes the leave is still pending, and a further press neither asks nor
        // sends. The answer must also end that state, or the next table could not be left.
        Receive(2002);
        Assert.Single(Sent<LeaveTableRequest>());

        // The next table is left as the first was.
        Join();
        Deal(round: 1);
        rig.Get<LeaveTableRequestSignal>().Dispatch();
        Assert.NotNull(Popup<ConfirmPopup>());
    }

    [Fact]
    public void Leaving_just_as_the_game_starts_asks_again()
    {
        Join();
        // Nothing has been dealt, so this leave goes out without a question and with gameStatus 1.
        // The server's refusal then opens the question, and confirming it sends 0.
        rig.Get<LeaveTableRequestSignal>().Dispatch();
        Receive(2002, error: LeaveTableResponse.GAME_STARTED_ON_SERVER);
        Popup<ConfirmPopup>()!.YesButtonPressed();

        Assert.Equal([1, 0], Sent<LeaveTableRequest>().Select(request => request.gameStatus));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rival_who_walks_out_leaves_the_seat_empty_wherever_the_table_listed_them(bool rivalListedFirst)
    {
        // The player sits at 1 and the rival at 0. When the player is listed first, list index 0
        // is the player, so removing by position as if it were an index would take out the wrong
        // one.
        Join(seat: 1, rivalListedFirst: rivalListedFirst);
        Receive(2008, $$""" "player":{"uid":{{Rival}},"position":0} """);

        Assert.Equal([Me], Game.players!.Select(player => player.uid));
        Assert.Null(Game.Opponent);
    }

    [Fact]
    public void A_private_table_closes_when_its_owner_leaves()
    {
        Join(seat: 1, isPrivate: true);
        Receive(2008, $$""" "player":{"uid":{{Rival}},"position":0}""");
        // The client leaves by itself, without a question. No game had been dealt, so the losing
        // streak stays at 0.
        Assert.Single(Sent<LeaveTableRequest>());

        Receive(2002);
        Assert.Equal("The owner has left, and the private table has closed.", Banner);
        Assert.Equal(0, User.losingStreak);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_rival_ready_before_the_start_popup_is_told_at_that_table_only(bool moves, int readyTexts)
    {
        List<string> said = [];
        rig.Get<OpponentReadyTextChatSignal>().AddListener(said.Add);
        Join();
        Receive(2027);
        // Leaving and joining again must drop the rival's readiness, or the text would be said at
        // a table where it was never sent.
        if (moves)
        {
            Receive(2002);
            Join();
        }

        rig.Get<ShowGameStartPopupSignal>().Dispatch();
        rig.Stage.Run(3);

        Assert.NotNull(Popup<GameStartPopup>());
        Assert.Equal(readyTexts, said.Count);
    }

    /// <summary>
    /// Remaining seconds win when given: 120 stays 120. With 0 the minutes count, 5 × 60 = 300.
    /// Unreadable minutes note the present moment, and negative ones note nothing.
    /// </summary>
    [Theory]
    [InlineData("5", 120, 120)]
    [InlineData("5", 0, 300)]
    [InlineData("soon", 0, 0)]
    [InlineData("-1", 0, null)]
    public void An_announced_restart_is_noted(string minutes, int seconds, int? expected)
    {
        Receive(
            1983,
            $$""" "messageKey":"schedule_restart","parameters":{"time":"{{minutes}}","remainingSeconds":{{seconds}}}"""
        );

        // The preference holds a moment in seconds since DateTime.MinValue, so the current time is
        // subtracted to get the seconds left. Rounding absorbs fractions, and a value that can't
        // be parsed gives null.
        int? noted = double.TryParse(Prefs.GetString("ServerRestartTime"), CultureInfo.InvariantCulture, out var moment)
            ? (int)Math.Round(moment - (Time.Now - DateTime.MinValue).TotalSeconds)
            : null;
        Assert.Equal(expected, noted);
    }

    [Fact]
    public void A_laid_off_card_is_shown_once_and_still_belongs_to_its_holder()
    {
        // Card 46 is laid off on both of the knocker's piles and listed twice by the defender.
        // Processing takes it out of the knocker's cards and leaves it once in the defender's,
        // whose cards come back sorted.
        UserHandData knocker = new([new([7, 20, 33, 46], [46], 0), new([43, 44, 45, 46], [46], 1)], [], [], 0);
        UserHandData defender = new([], [13, 2], [46, 46], 0);
        knocker.ProcessUserHandData();
        defender.ProcessUserHandData();

        Assert.Equal([7, 20, 33], knocker.validPiles[0].cards);
        Assert.Equal([7, 20, 33, 43, 44, 45], knocker.GetUserCards());
        Assert.Equal([2, 13, 46], defender.GetUserCards());
    }

    /// <summary>
    /// The seat must be 0 or 1, as the rival gets 1 - seat. The listing order is separate from the
    /// positions, so a test can set them at odds.
    /// </summary>
    private void Join(int seat = 0, bool isPrivate = false, string game = "{}", bool rivalListedFirst = false)
    {
        string[] players =
        [
            $$"""{"uid":{{MeOnTheWire}},"position":{{seat}}}""",
            $$"""{"uid":{{Rival}},"position":{{1 - seat}}}""",
        ];
        Receive(
            2001,
            $$"""
            "position":{{seat}},"game":{{game}},
            "tableInfo":{"tableId":4,"bet":500,"isPrivate":{{(isPrivate ? "true" : "false")}}},
            "players":[{{string.Join(",", rivalListedFirst ? players.Reverse() : players)}}]
            """
        );
    }

    private void Deal(int round) =>
        Receive(
            4000,
            $$"""
            "gameId":9,"roundId":{{round}},"tableId":4,"safeChips":1500,"winLoseInfo":{"reasonCode":0},
            "desktop":{"stackCount":31,"discardedCards":[37]}
            """
        );

    /// <summary>
    /// The knock is credited to the player only when their points are above zero; otherwise, even
    /// at 0 to 0, it is the rival's.
    /// </summary>
    private void Score(int mine, int theirs, string type = "NORMAL") =>
        Receive(
            4005,
            $$"""
            "roundResult":{"scores":{"scores":[{{mine}},{{theirs}}],"scoreType":"{{type}}"},"meltUser":{{(
                mine > 0 ? MeOnTheWire : Rival
            )}}}
            """
        );

    /// <summary>
    /// The fields are JSON members without outer braces and must not be empty, since a comma
    /// precedes them; the default supplies a member for messages that need none.
    /// </summary>
    private void Receive(int command, string fields = "\"command_name\":\"\"", int error = 0) =>
        rig.Network.MockSendMessage($$"""{"command":{{command}},"error_code":{{error}},{{fields}}}""");

    /// <summary>
    /// A snapshot in sending order; requests sent later don't appear in it.
    /// </summary>
    private List<T> Sent<T>() => [.. rig.Network.Sent.OfType<T>()];

    private T? Popup<T>()
        where T : class => rig.Get<IPopupManager>().GetActivePopup<T>();
}
