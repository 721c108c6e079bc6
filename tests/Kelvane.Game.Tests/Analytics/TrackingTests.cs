/*
 * Pins the analytics records that game events produce, comparing name, value, taxonomy and
 * attribute as whole records. The constructor signs in one fixed player; a test then fills the
 * models or stores an offer, calls a helper and reads the result from game.Track. Tests about
 * pings and frame samples move time on through game.Stage and use Routines.KillAll to play a lost
 * line. FrameSamples takes the place of the track manager where only the sampled phases matter.
 */
using System.Reflection;
using Kelvane.Game.Events;
using Kelvane.Game.Shop;
using TrellLibrary.Build;
using Vorla.Analytics;

namespace Kelvane.Game.Tests.Analytics;

public sealed class TrackingTests : IDisposable
{
    private readonly GameRig game = new();

    /// <summary>
    /// These numbers return in the expected records as "5000:140:12", or "5000:140" where the level
    /// is left out. A test that needs other balances signs in again.
    /// </summary>
    public TrackingTests() => game.SignIn(chips: 5000, gems: 140, level: 12);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The reason ends in the score gap without its sign, 120 - 80 = 40, whether won or lost.
    /// Auto-plays by the opponent make it a kick even when the seat is empty; an empty seat alone
    /// makes it a leave. Five billion does not fit an int, so a narrowed win would show.
    /// </summary>
    [Theory]
    [InlineData("-7", 0, true, "win:40", 5_000_000_000)]
    [InlineData("2", 0, true, "lose:40", 0)]
    [InlineData("-7", 3, true, "opponent_kick:40", 5_000_000_000)]
    [InlineData("-7", 3, false, "opponent_kick:40", 5_000_000_000)]
    [InlineData("-7", 0, false, "opponent_leave:40", 5_000_000_000)]
    public void A_game_end_reports_room_outcome_balances_and_the_whole_win(
        string winner,
        int autoPlays,
        bool opponentSeated,
        string reason,
        long chips
    )
    {
        game.Get<LobbyModel>().Rooms = [new Room { roomId = 3, name = "sharks" }];
        var table = game.Get<GameModel>();
        // The spread adds the opponent only when seated; otherwise the player with uid -7 sits
        // alone.
        table.players = [new User { uid = -7 }, .. opponentSeated ? [new User { uid = 2, position = 1 }] : new User[0]];
        (table.roomId, table.gameId, table.roundId, table.safeChips) = (3, 77, 4, 250);
        (table.totalPlayerScore, table.totalOpponentScore, table.opponentAutoPlayCount) = (80, 120, autoPlays);

        game.Get<JTrackHelper>().SendGameEndEvent(new EndGameResponse { winner = winner, winnerChips = 5_000_000_000 });

        // The loser's row expects 0 although the response carries the winner's chips. "4:250" is
        // the round and the safe chips, and the game id goes into the attribute.
        Assert.Equal(
            [new("game_end", chips, new("classic", "sharks", reason, "4:250", "5000:140:12"), "77")],
            game.Track.Of("game_end")
        );
    }

    /// <summary>
    /// The rows show the precedence: an event or VIP mode decides first, even at a private table,
    /// then private, then blitz, then classic. The blitz row adds the table's maxWinLose of 900
    /// twice and no jackpot, not the 40 points times 10.
    /// </summary>
    [Theory]
    [InlineData(UserEventStatus.Tournament, false, false, "event", "tournament", "4:250")]
    [InlineData(UserEventStatus.ZedadUruzo, false, false, "event", "lucky_heist", "4:250")]
    [InlineData(UserEventStatus.Vip, true, false, "vip", "vip", "4:250")]
    [InlineData(UserEventStatus.Standard, true, false, "private", "sharks", "4:250")]
    [InlineData(UserEventStatus.Standard, false, true, "blitz", "blitz sharks", "4:250:900:900:0")]
    [InlineData(UserEventStatus.Standard, false, false, "classic", "sharks", "4:250")]
    [InlineData(UserEventStatus.Standard, false, false, "classic", "sharks", "4:250", false, "leave:40")]
    public void A_left_game_names_its_table_and_room_by_the_players_mode_first(
        UserEventStatus mode,
        bool isPrivate,
        bool isBlitz,
        string tableType,
        string room,
        string roundAndJackpot,
        bool autoKick = true,
        string reason = "kick_out:40"
    )
    {
        game.Get<UserModel>().user!.userMode = mode;
        var lobby = game.Get<LobbyModel>();
        lobby.Rooms = [new Room { roomId = 3, name = "sharks" }];
        // The same room id is in both lists under different names, so the reported name tells
        // which list was searched.
        lobby.blitzRooms = [new BlitzRoom { roomId = 3, name = "blitz sharks" }];
        var table = game.Get<GameModel>();
        table.TableInfo = new() { isPrivate = isPrivate, safeChips = 250 };
        // Having this data at all is what makes the table a blitz table; null makes it an ordinary
        // one.
        table.blitzTableData = isBlitz ? new() { pointValue = 10, maxWinLose = 900 } : null;
        (table.roomId, table.gameId, table.roundId) = (3, 77, 4);
        (table.totalPlayerScore, table.totalOpponentScore) = (120, 80);

        // Leaving has its own overload, where autoKick chooses between "kick_out" and "leave". The
        // scores are swapped against the test above, yet the gap is still 40.
        game.Get<JTrackHelper>().SendGameEndEvent(new LeaveTableResponse { autoKick = autoKick });

        Assert.Equal(
            [new("game_end", 0, new(tableType, room, reason, roundAndJackpot, "5000:140:12"), "77")],
            game.Track.Of("game_end")
        );
    }

    [Fact]
    public void A_blitz_win_adds_its_winnings_and_the_jackpot_won_and_a_safe_win_leaves_no_safe_chips()
    {
        var table = game.Get<GameModel>();
        table.players = [new User { uid = -7 }, new User { uid = 2, position = 1 }];
        // The table starts with 250 safe chips, so the 0 expected at the end can only come from
        // winSafe.
        table.TableInfo = new() { safeChips = 250 };
        (table.blitzTableData, table.roundId) = (new() { pointValue = 10, maxWinLose = 900 }, 1);
        // The total is the coin win plus the jackpot, 1000 + 200 = 1200. It differs from
        // winnerChips, 5, so the record shows which of them was taken.
        var result = new BlitzGameResult
        {
            totalWin = 1200,
            coinWin = 1000,
            jackpotWon = true,
            jackpot = 200,
        };

        game.Get<JTrackHelper>()
            .SendGameEndEvent(
                new EndGameResponse
                {
                    winner = "-7",
                    winSafe = true,
                    blitzGameResult = result,
                    winnerChips = 5,
                }
            );

        var end = Assert.Single(game.Track.Of("game_end"));
        // Reads as round 1, no safe chips, total 1200, coin win 1000 and jackpot 200.
        Assert.Equal((1200, "1:0:1200:1000:200"), (end.Value, end.Taxonomy!.Family));
    }

    [Fact]
    public void The_login_reports_the_ab_tests_asked_for_always_and_those_asked_for_by_a_known_name()
    {
        // Type 1 is reported whatever its name. Type 2 needs a name from the known ones, which
        // lets "heist" through and stops "tournament"; types 3 and 0 are left out.
        game.Get<UserModel>().abTests =
        [
            new()
            {
                name = "menu_colour",
                description = "blue",
                tracking_request_type = 1,
            },
            new()
            {
                name = "heist",
                description = "bail",
                tracking_request_type = 2,
            },
            new()
            {
                name = "tournament",
                description = "lives",
                tracking_request_type = 2,
            },
            new()
            {
                name = "shopLevelsType",
                description = "b",
                tracking_request_type = 3,
            },
            new()
            {
                name = "heist_insurance",
                description = "on",
                tracking_request_type = 0,
            },
        ];

        // Inject has to come first: it gives the command the models and trackers that Execute
        // works with.
        game.Binder.Inject(new SendSuccessEventCommand()).Execute();

        Assert.Equal(
            [
                new("ab_tag", 12, new("menu_colour", "blue", null, null, "5000:140"), BuildInfo.BuildNumber),
                new("ab_tag", 12, new("heist", "bail", null, null, "5000:140"), BuildInfo.BuildNumber),
            ],
            game.Track.Of("ab_tag")
        );
    }

    [Fact]
    public void The_funnel_runs_under_one_id_from_the_launch_to_the_first_game_end()
    {
        // The launch step is not sent by this test, yet it must come first in the list below. The
        // second SendLobby follows the game end and must add nothing.
        var funnel = game.Get<FirstUserAnalytics>();
        funnel.SendLobby();
        funnel.SendEndGame("win:5");
        funnel.SendLobby();

        var steps = game.Track.Of("first_user_funnel");
        Assert.Equal(["app_init", "lobby", "game_end"], steps.Select(step => step.Taxonomy!.Kingdom));
        // Distinct leaves one attribute only if the steps share their id, and that id must parse
        // as a Guid.
        Assert.True(Guid.TryParse(Assert.Single(steps.Select(step => step.Attribute).Distinct()), out _));
    }

    [Fact]
    public void An_unlock_is_reported_once_with_the_balances_of_the_offer_and_a_free_grant_has_no_price()
    {
        var features = game.Get<FeaturesAnalytics>();
        // The offer stores the balances of this moment, so its record keeps 140 gems although the
        // player has 40 when the unlock is sent.
        features.SetFeatureUnlockData(FeatureType.private_table, 100, isGem: true, "table");
        features.SetFeatureUnlockData(FeatureType.chat, 30, isGem: true, "abandoned");
        game.SignIn(chips: 5000, gems: 40, level: 12);
        // Replaces the chat offer made above, so "abandoned" and its price of 30 are not reported.
        // This overload takes no price, which leaves a bare ":" in the record.
        features.SetFeatureUnlockData(FeatureType.chat, "chest");

        features.SendFeatureUnlockEvent(FeatureType.private_table, 7);
        // The first send uses up the offer, so this one finds nothing to report. A duration of 7
        // is written as "7 days", and the 0 of the next call as "life_time".
        features.SendFeatureUnlockEvent(FeatureType.private_table, 7);
        features.SendFeatureUnlockEvent(FeatureType.chat, 0);

        Assert.Equal(
            [
                new("feature", 12, new("private_table", "unlock", "7 days", "100:gem", "5000:140:12"), "table"),
                new("feature", 12, new("chat", "unlock", "life_time", ":", "5000:40:12"), "chest"),
            ],
            game.Track.Of("feature")
        );
    }

    [Fact]
    public void An_offer_that_the_last_account_left_standing_is_not_reported_as_an_unlock_of_the_next()
    {
        var features = game.Get<FeaturesAnalytics>();
        features.SetFeatureUnlockData(FeatureType.private_table, 100, isGem: true, "table");
        // The logout must drop the open offer. Kept, it would report the next player's unlock with
        // the first player's price and balances.
        game.Get<UserLogoutSignal>().Dispatch(false);
        game.SignIn(chips: 300, gems: 2, level: 1);

        features.SendFeatureUnlockEvent(FeatureType.private_table, 7);

        Assert.Empty(game.Track.Of("feature"));
    }

    [Fact]
    public void A_second_login_repeats_the_device_records_but_not_the_mapping_or_the_ping_routine()
    {
        for (var login = 0; login < 2; login++)
        {
            game.Get<IJTrackManager>().OnUserAuthenticated();
            game.Get<PingAnalytics>().StartPingEvent();
        }
        // Just past one five-minute span: a single routine has sent a ping at the start and one at
        // 300 seconds. A second routine would make it four.
        game.Stage.Run(301);

        // Four for each login, the mapping, and the three that the analytics service sends once.
        Assert.Equal(12, game.Track.Associations.Count);
        Assert.Equal(
            24,
            Assert.Single(game.Track.Associations, record => record.Attribute == "snuid_device_mapping").Value2
        );
        Assert.Equal(2, game.Track.Of("ping").Count);
    }

    [Fact]
    public void The_pings_go_on_after_a_lost_line_on_their_old_beat()
    {
        var pings = game.Get<PingAnalytics>();
        pings.StartPingEvent();
        game.Stage.Run(100);

        // A lost line stops every free routine; the login after it asks for the pings again.
        Routines.KillAll();
        pings.StartPingEvent();
        // Now 250 seconds after the first ping. Still having one shows that asking again did not
        // send a ping at once.
        game.Stage.Run(150);
        Assert.Single(game.Track.Of("ping"));
        // At 301 seconds the second ping is out, counted from the first start; a beat begun anew
        // at 100 would wait until 400.
        game.Stage.Run(51);
        Assert.Equal(2, game.Track.Of("ping").Count);
    }

    [Fact]
    public void The_frame_samples_go_on_from_the_next_screen_after_a_lost_line()
    {
        var tracker = game.Get<AnalyticsFpsTracker>();
        var sender = DispatchProxy.Create<IJTrackManager, FrameSamples>();
        tracker.jTrackManager = sender;
        var samples = (FrameSamples)(object)sender;
        // Counts only the samples taken during these frames, so each stage of the test can be
        // checked by itself.
        int SamplesOver(int frames)
        {
            var before = samples.Phases.Count;
            for (var frame = 0; frame < frames; frame++)
                game.Stage.Step();
            return samples.Phases.Count - before;
        }
        Assert.Equal(3, SamplesOver(9));

        Routines.KillAll();
        // The killed routine does not come back by itself, however many frames pass.
        Assert.Equal(0, SamplesOver(9));

        // Changing the phase is enough to start the sampling again.
        tracker.SetGamePhase(EGamePhase.Game);
        // The login that follows a lost line asks for them too, and must not double them.
        tracker.StartTrackingFPS();
        // Nine frames at one sample in three give 3; a doubled routine would give 6.
        Assert.Equal(3, SamplesOver(9));
        Assert.Equal(GamePhase.InGame, samples.Phases[^1]);
    }

    [Fact]
    public void The_inbox_reports_sends_and_collects_by_place_and_extent_with_the_balances_alone()
    {
        var inbox = game.Get<InboxAnalytics>();
        // One receiver is reported as "single" and twelve as "all", with the count itself in the
        // fourth place.
        inbox.SendInboxSendCoinsEvent(1, 100);
        inbox.SendInboxSendCoinsEvent(12, 1200);
        inbox.SendInboxSendMessageEvent();
        inbox.SendInboxCollectEvent(2, 500, isSingle: true);
        inbox.SendInboxCollectEvent(6, 70, isSingle: false);
        inbox.SendInboxCollectEvent(101, 9, isSingle: false);
        // The kind doubles as the amount, so each record can be matched to its kind. Kind 0 here
        // and 101 above have no name and leave the place empty.
        foreach (var kind in (ReadOnlySpan<int>)[0, 1, 3, 4, 5])
            inbox.SendInboxCollectEvent(kind, kind, isSingle: true);

        Assert.Equal(
            [
                new("inbox", 100, new("send_coins", null, "single", "1", "5000:140"), null),
                new("inbox", 1200, new("send_coins", null, "all", "12", "5000:140"), null),
                new("inbox", 0, new("send_message", null, null, null, "5000:140"), null),
                new("inbox", 500, new("collect", "level_up", "single", null, "5000:140"), null),
                new("inbox", 70, new("collect", "external_invite", "all", null, "5000:140"), null),
                new("inbox", 9, new("collect", null, "all", null, "5000:140"), null),
                new("inbox", 0, new("collect", null, "single", null, "5000:140"), null),
                new("inbox", 1, new("collect", "from_friend", "single", null, "5000:140"), null),
                new("inbox", 3, new("collect", "share", "single", null, "5000:140"), null),
                new("inbox", 4, new("collect", "share_click", "single", null, "5000:140"), null),
                new("inbox", 5, new("collect", "watch", "single", null, "5000:140"), null),
            ],
            game.Track.Of("inbox")
        );
    }

    /// <summary>
    /// For coins and gems the amount is virtual_amount; a bundle lists coins, gems and features in
    /// that order and skips zero amounts. A feature without a short text, such as voice, still adds
    /// its dash, hence "ch--". An unknown type gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("coins", 5000, 0, 0, new string[0], "coins:5000")]
    [InlineData("gems", 20, 0, 0, new string[0], "gems:20")]
    [InlineData("bundle", 0, 5000, 20, new[] { "private_table", "auto_sort" }, "coins:5000-gems:20-pt-as-")]
    [InlineData("bundle", 0, 0, 10, new[] { "chat", "voice" }, "gems:10-ch--")]
    [InlineData("bundle", 0, 300, 0, new string[0], "coins:300-")]
    [InlineData("chest", 5, 0, 0, new string[0], "")]
    public void A_product_is_described_by_what_it_gives_each_item_of_a_bundle_followed_by_a_dash(
        string type,
        long amount,
        long coins,
        long gems,
        string[] features,
        string text
    )
    {
        // Bundle data is present in each row, so it is item_type that decides which fields are
        // read.
        var product = new ProxyProduct(
            new()
            {
                item_type = type,
                virtual_amount = amount,
                bundle_info = new()
                {
                    coins = coins,
                    gems = gems,
                    feature = [.. features],
                },
            }
        );

        Assert.Equal(text, game.Get<JTrackHelper>().GetPurchaseProductItems(product));
    }

    [Fact]
    public void A_profile_without_a_crown_reports_it_as_unavailable()
    {
        // The crown is left unset while the flag is shown, so the two halves of the record must
        // differ.
        game.Get<UserModel>().user!.accessories = new() { flag = "NL", showFlag = true };

        game.Get<SettingsAnalytics>().SendSettingsProfileEvent();

        Assert.Equal(
            "show_flag:True;show_crown:unavailable",
            Assert.Single(game.Track.Of("settings")).Taxonomy!.Family
        );
    }
}

/// <summary>Keeps the phases of the frame samples handed to it and answers every other call with nothing.</summary>
public class FrameSamples : DispatchProxy
{
    public List<GamePhase> Phases { get; } = [];

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        // The phase is the first argument and arrives boxed, so the cast needs exactly a
        // GamePhase.
        if (method?.Name == nameof(IJTrackManager.SendFrameTimeEvent))
            Phases.Add((GamePhase)args![0]!);
        // A null cannot be unboxed into a value type, so such methods get their default value.
        // Void counts as a value type in reflection but cannot be created, which is why it is
        // excluded.
        return method?.ReturnType is { IsValueType: true } type && type != typeof(void)
            ? Activator.CreateInstance(type)
            : null;
    }
}
