/*
 * Replays seeded random steps and hand-written sequences through a GameRig and a SeatPlainModel.
 * Do runs a step: the act feeds the game, by a server message through Receive or by a signal or
 * button for the player, and then tells the model the same thing. What the game announces reaches
 * the said list through Say, with Flush adding the requests sent in between, while the model fills
 * its own Said list. Do then compares the two lists and the two Seen texts, and empties the lists.
 * Game and model live as long as the test, so a step builds on those before it.
 */
using System.Globalization;
using Kelvane.Game.Ads;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Rewards;
using Kelvane.Game.Shop;
using Person = Kelvane.Game.Tests.Table.SeatPlainModel.Person;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// The player's record and the table's seats driven side by side with a plain model of them, through the server's
/// pushes and answers in any order (doubled, late, about someone else, after a logout) and the player's wish to leave,
/// comparing after each step what a screen can read and what the game announced.
/// </summary>
public sealed class SeatComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long OtherAccount = -8;
    private const long Ann = 55;
    private const long Bo = 66;
    private const long Watcher = 77;
    /// <summary>
    /// A whole number in SEAT_SEEDS sets how many seeds the random test runs, say 2000 for a longer
    /// search; when it is unset or not a number, 120 run.
    /// </summary>
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("SEAT_SEEDS"), out var n)
        ? n
        : 120;
    /// <summary>
    /// With 120 seeds this makes 7,200 calls of Step, besides the sign-in that follows a seed
    /// ending logged out.
    /// </summary>
    private const int Steps = 60;

    /// <summary>
    /// Values for the place field of a user info message, drawn evenly, so each comes up about once
    /// in 12. LEVEL_CHANGE also alters the person sent, by one level.
    /// </summary>
    private static readonly string[] Places =
    [
        "PURCHASE",
        "GAME_START",
        "GAME_END",
        "LEVEL_CHANGE",
        "DAILY_BONUS",
        "TIME_BONUS",
        "WIN_LOSE_RESET",
        "REWARDED_AD_LOBBY_AFTER_LOST_CHIPS",
        "GIFT_RECEIVED",
        "VORLA_STORE_COINS",
        "ADMIN_ADD_CHIP",
        "",
    ];

    private readonly GameRig rig;
    private readonly SeatPlainModel model = new();
    private readonly List<string> said = [];
    private readonly List<string> trail = [];
    /// <summary>
    /// How many of the rig's sent requests Flush has already looked at; those from this index on
    /// are new.
    /// </summary>
    private int sentSeen;
    /// <summary>
    /// Raised by each join, a refused one too, so the first table is 4 and no id comes twice in a
    /// test. Game starts and leave answers take it as the latest table.
    /// </summary>
    private long tableId = 3;
    /// <summary>
    /// The random test replaces this for each seed. A hand-built sequence keeps seed 0 and still
    /// draws from it where it calls LeaveAnswer(), since that call binds to the overload without
    /// parameters; the draws are the same on each run.
    /// </summary>
    private Random random = new(0);

    public SeatComparisonTests()
    {
        // The recorder is bound while the rig is built, so that banners go to Say. Say reads rig,
        // so it can be used only once this assignment is done.
        rig = new GameRig(substitute: binder => binder.RebindValue<INotificationManager>(new BannerRecorder(Say)));
        Listen();
        // This sign-in runs outside Do, so whatever either side says or changes here is first
        // compared at the end of the first step.
        SignIn(Me, chips: 5000, level: 6);
    }

    public void Dispose() => rig.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private UserModel Users => rig.Get<UserModel>();

    [Fact]
    public void The_table_and_player_keep_to_the_plain_model_over_many_random_sequences()
    {
        // One game and one model serve the whole loop: seed 40 starts from what seeds 1 to 39 left
        // behind, and a player still at a table stays there. To repeat a failure, run the seeds
        // before it as well.
        for (var seed = 1; seed <= Seeds; seed++)
        {
            random = new Random(seed);
            trail.Add($"-- seed {seed}");
            for (var step = 0; step < Steps; step++)
                Step();
            // The next seed begins where a player would: signed in, in the lobby.
            if (model.Me is null)
                Do("sign in", () => SignIn(Me, 5000, 6));
        }
    }

    /// <summary>Sequences that once led the table and player models astray, each compared with the model step by step.</summary>
    public static TheoryData<string> Cases => [.. Sequences.Keys];

    /// <summary>
    /// A new sequence needs only an entry here: Cases hands its key to the theory as a plain
    /// string, and the test looks the action up again by that key.
    /// </summary>
    private static readonly Dictionary<string, Action<SeatComparisonTests>> Sequences = new()
    {
        // The watcher's leave found the closed private table of before still in the model, and said it had closed again.
        ["a guest whose owner left then watches a friend's game"] = t =>
        {
            // Table 4 is private, with Ann in seat 0 and the player in seat 1. She leaves, a leave
            // answer comes for the player, and the join at -1 then has them watch Ann and Bo at
            // table 5.
            t.Join(position: 1, rival: Ann, isPrivate: true);
            t.SomeoneLeaves(Ann, 0);
            t.LeaveAnswer();
            t.Join(position: -1);
            t.LeaveAnswer();
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hand_built_sequence_keeps_to_the_plain_model(string name) => Sequences[name](this);

    /// <summary>
    /// One roll from 0 to 99 picks the step, so the width of a band is its chance in percent: 14
    /// for a join, 18 for user info (47 to 64). Limits must keep rising, or a band is never
    /// reached. Rolls from 97 log out, or do nothing while the model has a leave on its way.
    /// </summary>
    private void Step()
    {
        // Logging out closes the line, so nothing more comes until someone signs in.
        if (model.Me is null)
        {
            Do("sign in", () => SignIn(random.Next(2) == 0 ? Me : OtherAccount, 3000, 4));
            return;
        }
        var roll = random.Next(100);
        if (roll < 14)
            Join();
        else if (roll < 24)
            SomeoneJoins();
        else if (roll < 34)
            SomeoneLeaves();
        else if (roll < 42)
            StartGame();
        else if (roll < 47)
            EndGame();
        else if (roll < 65)
            UserInfo();
        else if (roll < 68)
            Do("quiet profile", QuietProfile);
        else if (roll < 70)
            Do(
                "level-up reward",
                () => Receive(2030, """ "levelUpReward":{"chips":100} """, then: model.LevelUpReward)
            );
        else if (roll < 71)
            Do("second connection", () => Receive(1990, "", then: model.ConnectedElsewhere));
        else if (roll < 82)
            AskToLeave();
        else if (roll < 90)
            LeaveAnswer();
        else if (roll < 92)
            Wait(random.Next(2) == 0 ? 11 : 31);
        else if (roll < 94)
            PlayNow(random.Next(4) == 0 ? -1 : random.Next(1, 4));
        else if (roll < 96)
            RoomAnswer(random.Next(4) == 0 ? 1 : 0);
        else if (roll < 97)
            PlayNowAnswer(random.Next(2) == 0 ? 99 : 1);
        else if (!model.LeaveOnItsWay)
            Do(
                "log out",
                () =>
                {
                    rig.Get<UserLogoutSignal>().Dispatch(false);
                    model.LogOut();
                }
            );
    }

    /// <summary>
    /// Draws a join: one in five watches, and two in five take each seat. The draws come from the
    /// shared random source in the order written, so adding or moving one changes what the rest of
    /// the seed does.
    /// </summary>
    private void Join()
    {
        var position = random.Next(5) switch
        {
            0 => -1,
            1 or 2 => 0,
            _ => 1,
        };
        var rival = random.Next(5) switch
        {
            0 => (long?)null,
            1 or 2 => Ann,
            _ => Bo,
        };
        // A running game brings a streak reason of 0, 1 or 6; without one the reason is null and
        // the message has no winLoseInfo.
        var running = random.Next(4) == 0;
        Join(
            position,
            rival,
            isPrivate: random.Next(3) == 0,
            running: running,
            jackpot: random.Next(3) == 0 ? 0 : 1000,
            reason: running
                ? random.Next(3) switch
                {
                    0 => 0,
                    1 => 1,
                    _ => 6,
                }
                : null,
            error: random.Next(10) == 0 ? 4 : 0,
            rivalFirst: random.Next(2) == 0,
            watcher: random.Next(4) == 0
        );
    }

    /// <summary>The server seats the player, or at -1 lets them watch Ann and Bo, of whom Bo is the friend they followed.</summary>
    private void Join(
        int position,
        long? rival = null,
        bool isPrivate = false,
        bool running = false,
        long jackpot = 1000,
        int? reason = null,
        int error = 0,
        bool rivalFirst = false,
        bool watcher = false
    )
    {
        var me = model.Me!.Uid;
        var id = ++tableId;

        List<Person> players;
        List<Person> watchers;
        // Watching ignores rival, rivalFirst and watcher, which count only for a seated player,
        // though a drawn rival still appears in the step's name.
        if (position < 0)
        {
            players = [Person(Ann, 0), Person(Bo, 1)];
            watchers = [Person(me, -1)];
        }
        else
        {
            players = [Person(me, position, deck: "VEGAS")];
            // The rival gets the other seat, 1 - 0 = 1 or 1 - 1 = 0. rivalFirst changes only the
            // order in the list, so code that took a seat from the list index instead of the
            // position would differ from the model.
            if (rival is { } uid)
                players.Insert(rivalFirst ? 0 : 1, Person(uid, 1 - position));
            watchers = watcher ? [Person(Watcher, -1)] : [];
        }
        // The game id 9 and the scores 12 and 30 are written again in the call to model.Join
        // below, and the two places must agree.
        var game = running
            ? """{"gameId":9,"roundId":2,"gameState":"PLAYING","gameScores":[12,30],"desktop":{"discardedCards":[5]},"turnInfo":{},"userHand":{}}"""
            : "{}";
        // Brings its own leading comma, because it follows the game object directly in the
        // message; with no reason the field is absent.
        var streak = reason is { } code ? Invariant($$""","winLoseInfo":{"reasonCode":{{code}}}""") : "";
        // With two dollar signs a single brace is JSON text and a double one opens a hole, and the
        // line breaks inside a hole do not reach the message.
        var fields = Invariant(
            $$"""
            "position":{{position}},"roomId":2,"game":{{game}}{{streak}},"deck":"VEGAS",
            "tableInfo":{"tableId":{{id}},"bet":500,"gameType":1,"safeChips":{{jackpot}},"isPrivate":{{Json(
                isPrivate
            )}}},
            "players":[{{string.Join(",", players.Select(Wire))}}],"spectators":[{{string.Join(
                ",",
                watchers.Select(Wire)
            )}}]
            """
        );
        // The game's note of the followed friend must agree with the Bo passed to model.Join, so
        // it is set before the answer arrives.
        Game.lastJoinedFriendId = Bo;
        Do(
            $"join {id} at {position}{(rival is null ? "" : $" with {rival}")}{(isPrivate ? " private" : "")}{(running ? $" running {reason}" : "")} jackpot {jackpot} error {error}",
            () =>
                Receive(
                    2001,
                    fields,
                    error,
                    then: () =>
                    {
                        // A refused join still carries the whole table in its fields, but the
                        // model is told only that it failed.
                        if (error != 0)
                            model.JoinFailed();
                        else
                            model.Join(
                                position,
                                players,
                                watchers,
                                id,
                                isPrivate,
                                jackpot,
                                running ? 9 : 0,
                                [12, 30],
                                reason,
                                Bo
                            );
                    }
                )
        );
    }

    private void SomeoneJoins()
    {
        // The watcher comes at -1, while Ann and Bo get either seat at random, even if it is taken
        // or they are already at the table.
        var who = Pick(Ann, Bo, Watcher);
        SomeoneJoins(who, who == Watcher ? -1 : random.Next(2));
    }

    private void SomeoneJoins(long who, int position)
    {
        var person = Person(who, position);
        Do(
            $"{who} joins at {position}",
            () => Receive(2009, Invariant($"\"player\":{Wire(person)}"), then: () => model.Joined(person))
        );
    }

    private void SomeoneLeaves()
    {
        // The signed-in player can be drawn too, so a push may say that they themselves have left.
        // The seat is drawn freely and need not be where that person sits.
        var who = Pick(Ann, Bo, Watcher, model.Me?.Uid ?? Me);
        SomeoneLeaves(who, who == Watcher ? -1 : random.Next(2));
    }

    private void SomeoneLeaves(long who, int position)
    {
        var person = Person(who, position);
        Do(
            $"{who} leaves from {position}",
            () => Receive(2008, Invariant($"\"player\":{Wire(person)}"), then: () => model.Left(person))
        );
    }

    /// <summary>
    /// One start in eight names the id before the latest, as a late message about an earlier table
    /// would, and one in three is for round 2.
    /// </summary>
    private void StartGame() =>
        StartGame(
            round: random.Next(3) == 0 ? 2 : 1,
            id: random.Next(8) == 0 ? tableId - 1 : tableId,
            reason: random.Next(3) switch
            {
                0 => 0,
                1 => 2,
                _ => 6,
            }
        );

    /// <summary>
    /// The safeChips of 1500 stands both in the message and in the call to the model, and must be
    /// changed in both.
    /// </summary>
    private void StartGame(int round, long id, int reason = 0) =>
        Do(
            $"game starts at {id}, round {round}",
            () =>
                Receive(
                    4000,
                    Invariant(
                        $$"""
                        "gameId":9,"roundId":{{round}},"tableId":{{id}},"safeChips":1500,"winLoseInfo":{"reasonCode":{{reason}}},
                        "desktop":{"stackCount":31,"discardedCards":[37]}
                        """
                    ),
                    then: () => model.StartGame(round, id, 1500, reason)
                )
        );

    private void EndGame() => EndGame(won: random.Next(2) == 0);

    private void EndGame(bool won)
    {
        // A lost game names Ann as the winner, whoever sits opposite; the model hears only whether
        // the player won.
        var winner = won ? model.Me!.Uid : Ann;
        Do(
            $"game ends, {(won ? "won" : "lost")}",
            () =>
                Receive(
                    4008,
                    Invariant($""" "winner":"{winner.ToString(CultureInfo.InvariantCulture)}" """),
                    then: () => model.EndGame(won)
                )
        );
    }

    private void UserInfo()
    {
        var me = model.Me;
        var who = me is not null && random.Next(5) < 3 ? me.Uid : Pick(Ann, Bo, Me);
        // New figures are built on what the model holds for this person, so that changes stay
        // small: 5000 chips become 4250 to 5750 in steps of 250. For someone who is neither the
        // player nor the opponent, the bases are 2000 chips, 10 gems and level 5.
        var known =
            me is not null && who == me.Uid ? me
            : model.Opponent is { } rival && rival.Uid == who ? rival
            : null;
        var place = Places[random.Next(Places.Length)];
        var person = Person(
            who,
            0,
            chips: (known?.Chips ?? 2000) + random.Next(-3, 4) * 250,
            gems: (known?.Gems ?? 10) + random.Next(-1, 2) * 5,
            level: (known?.Level ?? 5) + (place == "LEVEL_CHANGE" ? 1 : 0),
            winLose: random.Next(4),
            onFire: random.Next(2) == 0,
            mode: random.Next(10) switch
            {
                0 => 1,
                1 => 3,
                _ => 0,
            }
        );
        // The event id is 0 or 31, so the same id often comes back in later messages.
        UserInfo(person, place, eventId: random.Next(2) * 31);
    }

    /// <summary>
    /// The message leaves the position out, so the 0 in person is a filler that the model must not
    /// take for a seat.
    /// </summary>
    private void UserInfo(Person person, string place, long eventId = 0) =>
        Do(
            $"user info of {person.Uid} at {place}: {person.Chips}c {person.Gems}g L{person.Level} m{person.Mode}",
            () =>
                Receive(
                    1020,
                    Invariant($"\"user\":{Wire(person, position: false)},\"place\":\"{place}\",\"eventId\":{eventId}"),
                    then: () => model.UserInfoChange(person, place, eventId)
                )
        );

    /// <summary>
    /// Step wraps this in Do, so it must not call Do itself. Its draws happen inside the step, and
    /// the trail does not tell who was drawn.
    /// </summary>
    private void QuietProfile()
    {
        var who = random.Next(2) == 0 ? model.Me!.Uid : Pick(Ann, Bo);
        var known =
            who == model.Me!.Uid ? model.Me
            : model.Opponent is { } rival && rival.Uid == who ? rival
            : null;
        // A known person gains 50 chips at an unchanged level, so 5000 becomes 5050; an unknown
        // one is sent with 150 chips at level 3.
        var person = Person(who, 0, chips: (known?.Chips ?? 100) + 50, level: known?.Level ?? 3);
        Receive(
            1100,
            Invariant($"\"user\":{Wire(person, position: false)},\"auto\":true"),
            then: () => model.QuietProfile(person)
        );
    }

    private void AskToLeave() => AskToLeave(yes: random.Next(3) > 0);

    /// <summary>The player asks to leave, and answers the question if one is asked.</summary>
    private void AskToLeave(bool yes) =>
        Do(
            "asks to leave",
            () =>
            {
                rig.Get<LeaveTableRequestSignal>().Dispatch();
                var expected = model.AskToLeave();
                var question = rig.Get<IPopupManager>().GetActivePopup<ConfirmPopup>();
                // Turns the question's text into the model's word for it. WINNING STREAK is tried
                // before Jackpot, because a text with both would otherwise read as the jackpot
                // alone. An unknown text passes through as it is, so that the failure message
                // shows it.
                var asked = question?.infoText.Text switch
                {
                    null => null,
                    var text when text.Contains("MULTIPLIER") => "multiplier",
                    var text when text.Contains("WINNING STREAK") => "jackpot and streak",
                    var text when text.Contains("Jackpot") => "jackpot",
                    var text => text,
                };
                Assert.True(
                    expected == asked,
                    $"{Story}\nasked {asked ?? "nothing"}, where the model asks {expected ?? "nothing"}\n{model.Seen()}"
                );
                // With no question there is nothing to answer, and model.AskToLeave has already
                // told the model of the request.
                if (question is null)
                    return;
                if (yes)
                {
                    question.YesButtonPressed();
                    model.SendLeaveAsked();
                }
                else
                {
                    question.NoButtonPressed();
                    model.Stay();
                }
                // Closed before Do looks for an open ConfirmPopup, which it would record as
                // something that the game said.
                rig.Get<IPopupManager>().CloseAllPopups();
            }
        );

    private void LeaveAnswer() =>
        LeaveAnswer(
            error: random.Next(8) switch
            {
                0 => 1,
                1 => 2,
                _ => 0,
            },
            noChips: random.Next(6) == 0,
            yesAgain: random.Next(2) == 0
        );

    private void LeaveAnswer(int error = 0, bool noChips = false, bool yesAgain = true) =>
        Do(
            $"leave answered {error}{(noChips ? " without chips" : "")}",
            () =>
            {
                Receive(
                    2002,
                    Invariant($""" "noChips":{Json(noChips)},"tableId":{tableId} """),
                    error,
                    then: () =>
                    {
                        // Error 2 means to the model that the leave has started on the server. Any
                        // other code, error 1 included, is taken as the player having left.
                        if (error == 2)
                            model.LeaveStartedOnServer();
                        else
                            model.Left(noChips);
                    }
                );
                // Error 2 can bring up a second question. It is handled here, after the model has
                // spoken, because it needs an answer, where Do would just note it and close it.
                if (error == 2 && rig.Get<IPopupManager>().GetActivePopup<ConfirmPopup>() is { } again)
                {
                    // Noted before the button is pressed, so that a leave request sent by the
                    // press comes after the popup in the list.
                    said.Add($"popup {again.infoText.Text}");
                    if (yesAgain)
                    {
                        again.YesButtonPressed();
                        model.LeaveAgainDirectly();
                    }
                    else
                        again.NoButtonPressed();
                }
                rig.Get<IPopupManager>().CloseAllPopups();
            }
        );

    private void Wait(int seconds) =>
        Do(
            $"{seconds} s pass",
            () =>
            {
                rig.Stage.Run(seconds);
                model.TimePasses(seconds);
            }
        );

    private void PlayNow(int room) =>
        Do(
            $"presses play now in {room}",
            () =>
            {
                // Set before the dispatch, so that whatever handles the signal finds it already
                // true; Seen compares it as PressedPlayNow.
                rig.Get<LobbyModel>().didPressPlayNow = true;
                rig.Get<LobbyPlayNowRequestSignal>().Dispatch(room);
                Flush();
                model.PlayNow(room);
            }
        );

    /// <summary>
    /// The answer names room 2 whichever room was asked for.
    /// </summary>
    private void RoomAnswer(int error) =>
        Do($"room answered {error}", () => Receive(1001, "\"roomId\":2", error, then: () => model.RoomAnswered(error)));

    private void PlayNowAnswer(int error) =>
        Do($"play now answered {error}", () => Receive(1022, "", error, then: () => model.PlayNowAnswered(error)));

    private void SignIn(long uid, long chips, int level)
    {
        // The win-lose count is 0 instead of Person's default of 1, because the User loaded below
        // leaves its own count unset and the two are compared.
        var account = Person(uid, 0, chips: chips, level: level, winLose: 0);
        Users.LoadUser(
            new User
            {
                uid = uid,
                name = account.Name,
                chips = chips,
                gems = account.Gems,
                level = level,
            }
        );
        model.SignIn(account);
    }

    /// <summary>Runs one step on the game, lets the model take it, and compares what each says and shows.</summary>
    private void Do(string step, Action act)
    {
        // Written before the act runs, so a failing step is the last line of its own story.
        trail.Add(step);
        act();
        Flush();
        // An open popup counts as something said, and is closed so that the next step does not
        // record it again. The long maintenance text is cut to the one word that the model uses.
        if (rig.Get<IPopupManager>().GetActivePopup<InfoPopup>() is { } info)
        {
            said.Add(
                $"popup {(info.infoText.Text == VidEdizeTexts.MaintenanceWarningDesc ? "maintenance" : info.infoText.Text)}"
            );
            rig.Get<IPopupManager>().CloseAllPopups();
        }
        if (rig.Get<IPopupManager>().GetActivePopup<ConfirmPopup>() is { } confirm)
        {
            said.Add($"popup {confirm.infoText.Text}");
            rig.Get<IPopupManager>().CloseAllPopups();
        }
        // One more frame runs before the comparison, so signals raised in it still belong to this
        // step; a request with no signal after it waits for the next Flush.
        rig.Stage.Step();
        var story = Story;
        // Order counts as well as content: the same words in another order fail.
        Assert.True(
            model.Said.SequenceEqual(said),
            $"{story}\nthe game said [{string.Join("; ", said)}]\nthe model said [{string.Join("; ", model.Said)}]"
        );
        Assert.True(model.Seen() == Seen(), $"{story}\ngame:  {Seen()}\nmodel: {model.Seen()}");
        said.Clear();
        model.Said.Clear();
    }

    /// <summary>
    /// The trail covers the whole test, and the last 25 entries can reach back into the seed
    /// before. Once 25 entries have followed a seed's heading, the heading no longer shows.
    /// </summary>
    private string Story => string.Join("\n", trail.TakeLast(25));

    private string Seen()
    {
        // Name and OnFire are not copied, so the game's values for them do not enter the
        // comparison.
        static Person? Of(User? user) =>
            user is null
                ? null
                : new Person
                {
                    Uid = user.uid,
                    Chips = user.chips,
                    Gems = user.gems,
                    Level = user.level,
                    WinLose = user.winLoseCount,
                    Mode = (int)user.userMode,
                    Position = user.position,
                    Deck = user.deck ?? "",
                    Score = user.score,
                };
        var (users, game) = (Users, Game);
        // The game's state is poured into a second plain model, so that one Seen method writes
        // both texts and they can be compared as strings. A field added to that text must be
        // filled here too.
        var plain = new SeatPlainModel
        {
            Me = Of(users.user),
            CompletedLevel = users.completedLevel,
            CompletedLevelEventId = users.completedLevelEventId,
            HasLevelUpData = users.levelUpData is not null,
            SecondConnection = users.isUserSecondConnection,
            WinningStreak = users.winningStreak,
            LosingStreak = users.losingStreak,
            LatestAnimatedStreak = users.latestAnimatedWinStreak,
            AnimateStreak = users.ShouldAnimateWinStreak,
            Players = game.players?.Select(Of).ToList()!,
            Spectators = game.spectators?.Select(Of).ToList()!,
            TableId = game.TableInfo?.tableId,
            GameId = game.gameId,
            GameStartedHere = game.gameStartedInThisTable,
            PreviousOpponent = Of(game.previouslyPlayedOpponent),
            OpponentLeftBeforeEnd = game.opponentLeftBeforeGameEnd,
            Waiting = rig.Get<LoadingWidgetController>().IsLoadingWidgetActive,
            RoomId = rig.Get<LobbyModel>().RoomId,
            PressedPlayNow = rig.Get<LobbyModel>().didPressPlayNow,
            OpponentRecoveredStreak = game.DidOpponentRecoverWinStreak,
            StreakReason = game.WinStreakData is { } data ? (int)data.reasonCode : null,
            HasEndGame = game.GetEndGameResponse() is not null,
            OpponentStreakAtStart = game.opponentWinStreakOnGameStart,
            WinLoseAtStart = (game.GetPlayerWinCountOnGameStart(), game.GetOpponentWinCountOnGameStart()),
        };
        // The plain model finds the two seats by its own rule; the game's own answer is what a screen reads.
        return plain.Seen(Of(game.Player)?.Uid, Of(game.Opponent)?.Uid);
    }

    /// <summary>
    /// These words must match the model's letter for letter. Level and purse changes carry their
    /// figures, so a gain of 250 chips reads "purse 250 coins"; the others note only that the
    /// signal was raised.
    /// </summary>
    private void Listen()
    {
        rig.Get<LevelUpSignal>().AddListener(level => Say($"level up {level}"));
        rig.Get<QuestEventRequestSignal>().AddListener(() => Say("quest"));
        rig.Get<UpdateProfileViewSignal>()
            .AddListener((delta, coins) => Say($"purse {delta} {(coins ? "coins" : "gems")}"));
        rig.Get<RewardedAdChipsClaimed>().AddListener(_ => Say("rewarded ad"));
        rig.Get<UserInfoChangeSignal>().AddListener((_, _) => Say("user info"));
        rig.Get<JoinTableSignal>().AddListener(() => Say("joined table"));
        rig.Get<UserJoinedSignal>().AddListener(_ => Say("user joined"));
        rig.Get<UserLeftSignal>().AddListener(_ => Say("user left"));
        rig.Get<LeaveTableSignal>().AddListener(_ => Say("left table"));
        rig.Get<InvitableUserListRequestSignal>().AddListener(() => Say("invite list"));
        rig.Get<StartGameSignal>().AddListener(_ => Say("game started"));
        rig.Get<EndGameSignal>().AddListener(_ => Say("game ended"));
    }

    /// <summary>Notes a signal or banner after the requests sent before it, so the order is the order of events.</summary>
    private void Say(string what)
    {
        Flush();
        said.Add(what);
    }

    private void Flush()
    {
        // Three kinds of request are put into words and others are passed over, but the index
        // moves past them all. With 5 sent and 3 seen, the last two are read, and a second call
        // adds nothing, so Do, Say and Receive can each call this.
        foreach (var request in rig.Network.Sent.Skip(sentSeen))
            switch (request)
            {
                case LeaveTableRequest leave:
                    said.Add($"leave {leave.gameStatus}");
                    break;
                case JoinRoomRequest join:
                    said.Add($"join room {join.room}");
                    break;
                case PlayNowRequest:
                    said.Add("play now");
                    break;
            }
        sentSeen = rig.Network.Sent.Count;
    }

    private void Receive(int command, string fields, int error = 0, Action? then = null)
    {
        // Callers give fields without a leading comma. Blank fields add nothing, so the message
        // then ends right after error_code and stays valid JSON.
        var body = string.IsNullOrWhiteSpace(fields) ? "" : "," + fields;
        rig.Network.MockSendMessage(
            Invariant($$"""{"command":{{command}},"command_name":"","error_code":{{error}}{{body}}}""")
        );
        Flush();
        // The model speaks after the game has, and its words are compared with the game's in one list each.
        then?.Invoke();
    }

    private long Pick(params long[] uids) => uids[random.Next(uids.Length)];

    /// <summary>
    /// The defaults are also what joins and leaves send: a player signed in with 5000 chips is
    /// described with 2000 in the next join. An unnamed uid becomes a guest, -7 giving "Guest 7".
    /// </summary>
    private static Person Person(
        long uid,
        int position,
        long chips = 2000,
        long gems = 10,
        int level = 5,
        int winLose = 1,
        bool onFire = false,
        int mode = 0,
        string deck = ""
    ) =>
        new()
        {
            Uid = uid,
            Name = uid switch
            {
                Ann => "Ann",
                Bo => "Bo",
                Watcher => "Cy",
                _ => $"Guest {-uid}",
            },
            Position = position,
            Chips = chips,
            Gems = gems,
            Level = level,
            WinLose = winLose,
            OnFire = onFire,
            Mode = mode,
            Deck = deck,
        };

    private static string Wire(Person p) => Wire(p, position: true);

    /// <summary>
    /// An unwanted position and an empty deck are left out of the JSON altogether. The inner
    /// strings need their own Invariant, since the outer one cannot reformat text already built,
    /// and the minus sign of -1 depends on the culture.
    /// </summary>
    private static string Wire(Person p, bool position) =>
        Invariant(
            $$"""{"uid":{{p.Uid.ToString(CultureInfo.InvariantCulture)}},"name":"{{p.Name}}","chips":{{p.Chips}},"gems":{{p.Gems}},"level":{{p.Level}},"winLoseCount":{{p.WinLose}},"isOnFire":{{Json(
            p.OnFire
        )}},"userMode":{{p.Mode}}{{(position ? Invariant($",\"position\":{p.Position}") : "")}}{{(p.Deck == "" ? "" : Invariant($",\"deck\":\"{p.Deck}\""))}}}"""
        );

    /// <summary>
    /// A bool formats as True or False in .NET, which JSON does not accept.
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";

    /// <summary>Hears the banners that the table raises, in place of the banner strip.</summary>
    private sealed class BannerRecorder(Action<string> say) : INotificationManager
    {
        public bool notificationsEnabled { get; set; } = true;
        public NotificationView? notificationView => null;

        /// <summary>
        /// Only the message is noted; timeout and id do not enter the comparison.
        /// </summary>
        public void ShowNotification(
            string message,
            int timeout = Notification.defaultTimeout,
            NotificationId id = NotificationId.Default
        ) => say($"banner {message}");

        public void ShowNotification(Notification notification) => say($"banner {notification.message}");

        /// <summary>
        /// Removals leave no trace, here and below, so the lists cover only the banners raised.
        /// </summary>
        public void RemoveNotificationsWithId(NotificationId id) { }

        public void RemoveAllNotifications(bool shouldRemoveSpectatorNotifications) { }
    }
}
