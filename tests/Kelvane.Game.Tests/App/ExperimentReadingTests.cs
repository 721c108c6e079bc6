/*
 * Tests how UlvoManager handles the data-sale experiment by running it beside Plain, a small model
 * of the expected behaviour. Drive applies each login, logout, query and answer to both, and
 * Compare then checks that the flags, the completion count and the stored list agree.
 * HeldExperiments keeps every query for that experiment open, so a test decides when it is
 * answered. A query is known by its position, which is the same in HeldExperiments.Queries and
 * Plain.Askers, so the two lists must grow in step.
 */
using System.Globalization;
using System.Text.Json;
using Kelvane.Platform;
using Vorla.Analytics.Attribution;
using Vorla.Core;
using Vorla.Core.Util;
using Vorla.Services;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The experiment answers and the device's list of players who opted out of the sale of their data, read plainly and
/// driven beside the game over logins, logouts, queries and their answers in any order.
/// </summary>
public sealed class ExperimentReadingTests
{
    /// <summary>
    /// The braces are part of the key: the tests read and write the preference under this text
    /// without formatting it.
    /// </summary>
    private const string ListKey = "ccpaOptedOutKey-{0}";

    /// <summary>Each query of the game's own waits until the test answers it, with a variant of the data-sale experiment or a failure.</summary>
    private sealed class HeldExperiments : UlvoServiceBase
    {
        public List<TaskCompletionSource<AssignmentsResult>> Queries { get; } = [];

        /// <summary>
        /// A null variant stands for a failed request. SetResult throws on a task that is already
        /// finished, so each query can be answered only once.
        /// </summary>
        public void Answer(int query, string? variant) =>
            Queries[query]
                .SetResult(
                    variant is null
                        ? new AssignmentsResult(new ErrorInfo<UlvoServiceError>(UlvoServiceError.BadGateway, "down"))
                        : new AssignmentsResult(
                            new Dictionary<string, UlvoAssignmentResult>
                            {
                                [UlvoManager.ccpa] = new(UlvoManager.ccpa, variant, [], null),
                            }
                        )
                );

        public override Task<AssignmentsResult> Assignments(
            IEnumerable<string> experiments,
            IDictionary<string, string>? attributes,
            Jid? user,
            UlvoEnvironment environment,
            bool includeGamewideExperiments,
            string? clientIp = null,
            bool? includeEventPayload = null,
            int maxRetries = 0,
            ClientId? clientId = null,
            UlvoSubject? subject = null
        )
        {
            // The marketing libraries ask for experiments of their own, which these tests leave unanswered.
            if (!experiments.Contains(UlvoManager.ccpa))
                return new TaskCompletionSource<AssignmentsResult>().Task;
            // The new entry's index is the number by which Answer later finds this query.
            Queries.Add(new());
            return Queries[^1].Task;
        }

        public override Task<LogExperimentEventsResult> LogEvents(
            IEnumerable<UlvoEvent?> events,
            Jid? user,
            UlvoEnvironment environment,
            string? clientIp
        ) => Task.FromResult(new LogExperimentEventsResult([]));
    }

    /// <summary>What the experiment answers fix, written from the rules alone.</summary>
    private sealed class Plain
    {
        public long? Player;
        /// <summary>
        /// The player to whom Variant belongs. It outlives a logout, which is how a returning
        /// player gets the earlier answer back.
        /// </summary>
        public long? AnswersOf;
        public string? Variant;
        public bool Completed;
        /// <summary>
        /// True from a login until the first answer that counts for the current player, so one
        /// login gives one completion however many queries it makes.
        /// </summary>
        public bool Owed;
        public int Completions;
        /// <summary>
        /// Null means that no list was ever saved, while an empty list means that one was saved and
        /// has nobody on it. Compare tells the two apart.
        /// </summary>
        public List<long>? Stored;
        /// <summary>
        /// Who was logged in when each query was sent, indexed by query number.
        /// </summary>
        public readonly List<long?> Askers = [];

        public bool EnableData => Variant == UlvoManager.ccpaOptedOut;
        public bool DisableData => Variant is UlvoManager.ccpaOptedIn or UlvoManager.ccpaInCaNoStatus;
        public bool AnyOptedOut => Stored is { Count: > 0 };

        /// <summary>
        /// After 900 was answered and logged out, a login of 900 keeps the variant, while a login
        /// of 901 clears it. In both cases Completed starts again at false, because the new login's
        /// own query is still open.
        /// </summary>
        public void LogIn(long player)
        {
            Player = player;
            // Answers about one player say nothing about the next one on the device.
            if (AnswersOf != player)
                (Variant, AnswersOf) = (null, null);
            Completed = false;
            Owed = true;
            Askers.Add(player);
        }

        /// <summary>A login whose answer named no kit account: nothing can be asked for it.</summary>
        public void LogInWithoutAccount()
        {
            Player = null;
            if (AnswersOf is not null)
                (Variant, AnswersOf) = (null, null);
            Completed = false;
            // There is no query to wait for, so the completion counts at once and none stays owed.
            Completions++;
            Owed = false;
        }

        public void LogOut() => Player = null;

        public void Requery() => Askers.Add(Player);

        public void Answer(int query, string? variant)
        {
            // What counts is the player, not the login. If 900 sends query 0, logs out and logs in
            // again with query 1, an answer to query 0 is still taken. If 901 is logged in by
            // then, or nobody is, it is dropped.
            if (Askers[query] != Player)
                return;
            if (variant is not null)
            {
                (Completed, Variant, AnswersOf) = (true, variant, Player);
                // Opting in with no list saved turns null into an empty list. A variant that sets
                // neither flag leaves the list as it was, null included. A new opt-out goes at the
                // end, and a repeated one changes nothing.
                var ids = Stored is null ? [] : new List<long>(Stored);
                if (DisableData)
                    Stored = [.. ids.Where(id => id != Player)];
                else if (EnableData && !ids.Contains(Player!.Value))
                    Stored = [.. ids, Player!.Value];
            }
            // This stands outside the check for a variant because a failed answer also settles the
            // owed completion, though it leaves Completed as it was.
            if (Owed)
                (Owed, Completions) = (false, Completions + 1);
        }
    }

    private sealed class Drive : IDisposable
    {
        public readonly HeldExperiments Service = new();
        public readonly GameRig Game;
        public readonly Plain Plain = new();
        public int Completions;

        public Drive()
        {
            // The held service is put in while the rig is built, so that the queries of the game's
            // first login already reach it.
            Game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(Service));
            Game.Get<UlvoInitializeCompletedSignal>().AddListener(_ => Completions++);
        }

        public UlvoManager Manager => Game.Get<UlvoManager>();

        public bool LoggedIn;

        public void LogIn(long? player)
        {
            // Player 900 becomes user -900 with kit account 900, and null becomes user -1 with no
            // kit account. Both models are filled before Initialize, which has to see the new
            // player.
            Game.Get<UserModel>().LoadUser(new User { uid = -(player ?? 1), name = "Guest" });
            Game.Get<VorlaModel>().vorlaData = player is { } jid
                ? new VorlaData { jid = jid, jtoken = $"kit-{jid}" }
                : null;
            Manager.Initialize();
            LoggedIn = true;
            if (player is { } asker)
                Plain.LogIn(asker);
            else
            {
                // No answer will follow to step the stage, so it is stepped here to let the
                // completion arrive before the comparison.
                Game.Stage.Step();
                Plain.LogInWithoutAccount();
            }
        }

        public void LogOut()
        {
            Game.Get<UserLogoutSignal>().Dispatch(false);
            LoggedIn = false;
            Plain.LogOut();
        }

        public void Requery()
        {
            Manager.QueryUlvo();
            Plain.Requery();
        }

        public void Answer(int query, string? variant)
        {
            Service.Answer(query, variant);
            // The step gives the game its turn to handle the finished task. Without it, Compare
            // could look at the state from before the answer.
            Game.Stage.Step();
            Plain.Answer(query, variant);
        }

        public void Compare(string step)
        {
            // The preference holds JSON such as {"ids":[900,901]}. A missing key gives null, to
            // match a model list that was never saved, and the order of the ids must match too.
            var stored = Prefs.HasKey(ListKey)
                ? JsonSerializer
                    .Deserialize<JsonElement>(Prefs.GetString(ListKey))
                    .GetProperty("ids")
                    .EnumerateArray()
                    .Select(id => id.GetInt64())
                    .ToList()
                : null;
            Assert.True(
                (
                    Manager.ShouldShowEnableData,
                    Manager.ShouldShowDisableData,
                    Manager.IsThereOptOutUser,
                    Manager.DidCompleteQuery,
                    Completions
                ) == (Plain.EnableData, Plain.DisableData, Plain.AnyOptedOut, Plain.Completed, Plain.Completions),
                $"{step}: the game says enable {Manager.ShouldShowEnableData}, disable {Manager.ShouldShowDisableData}, "
                    + $"opted out {Manager.IsThereOptOutUser}, completed {Manager.DidCompleteQuery}, {Completions} completions; "
                    + $"the reading {Plain.EnableData}, {Plain.DisableData}, {Plain.AnyOptedOut}, {Plain.Completed}, {Plain.Completions}"
            );
            Assert.Equal(Plain.Stored, stored);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_player_whose_query_fails_is_not_served_the_answers_of_the_player_before()
    {
        using var drive = new Drive();
        drive.LogIn(900);
        drive.Answer(0, UlvoManager.ccpaOptedOut);
        Assert.True(drive.Manager.ShouldShowEnableData);

        drive.LogOut();
        drive.LogIn(901);
        // Query 1 is the one sent by player 901. Its failure brings no variant, so a flag that is
        // still set could only come from 900. Compare also checks that 900 stays on the stored
        // list.
        drive.Answer(1, null);

        Assert.Equal((false, false), (drive.Manager.ShouldShowEnableData, drive.Manager.ShouldShowDisableData));
        drive.Compare("second player's failed query");
    }

    [Fact]
    public void A_login_without_a_kit_account_asks_nothing_in_the_name_of_the_account_before()
    {
        using var drive = new Drive();
        drive.LogIn(900);
        drive.Answer(0, UlvoManager.ccpaOptedOut);
        drive.LogOut();

        // This goes past Drive.LogIn, which would set vorlaData to null itself. Here the logout
        // alone must have left nothing to ask with.
        drive.Game.Get<UserModel>().LoadUser(new User { uid = -902, name = "Guest" });
        drive.Manager.Initialize();
        drive.Game.Stage.Step();

        Assert.Single(drive.Service.Queries);
        // One completion belongs to the answered login of 900 and the other to the login without
        // an account.
        Assert.Equal((false, 2), (drive.Manager.ShouldShowEnableData, drive.Completions));
    }

    [Fact]
    public void A_query_that_ends_in_an_exception_is_a_failed_one_and_leaves_no_fault_unseen()
    {
        // Declared before the drive and so disposed after it, which keeps it listening while the
        // game is torn down.
        using var unseen = new UnseenFaults();
        using var drive = new Drive();
        // The unique text tells this fault from others that may turn up in the same process.
        var why = $"Refused for {Guid.NewGuid()}.";
        drive.LogIn(900);
        Throw(drive.Service, why);
        drive.Game.Stage.Step();

        Assert.Equal((false, 1), (drive.Manager.DidCompleteQuery, drive.Completions));
        // .NET reports a task's unobserved exception only once the task has been collected. That
        // is why the query is failed in a method of its own, which leaves no reference to it in
        // this one.
        Assert.DoesNotContain(unseen.Find(), fault => fault.Message == why);
    }

    /// <summary>Lets go of the query too, so that only the game could have looked at its failure.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Throw(HeldExperiments service, string why)
    {
        service.Queries[0].SetException(new IOException(why));
        service.Queries.Clear();
    }

    [Fact]
    public void The_same_player_keeps_the_answers_of_an_earlier_query_when_a_later_one_fails()
    {
        using var drive = new Drive();
        drive.LogIn(900);
        drive.Answer(0, UlvoManager.ccpaOptedIn);
        drive.LogOut();
        drive.LogIn(900);
        drive.Answer(1, null);

        // The flag comes from query 0, since the failed query 1 brought no variant to replace it.
        Assert.True(drive.Manager.ShouldShowDisableData);
        drive.Compare("returning player's failed query");
    }

    /// <summary>
    /// Only a readable list with at least one id starts the service anonymous. The list that is cut
    /// off in the middle counts like a missing one and must not stop the launch.
    /// </summary>
    [Theory]
    [InlineData("{\"ids\":[5]}", true)]
    [InlineData("{\"ids\":[]}", false)]
    [InlineData("{\"ids\":[5", false)]
    [InlineData(null, false)]
    public void The_attribution_service_starts_anonymous_only_when_a_player_on_this_device_opted_out(
        string? stored,
        bool anonymous
    )
    {
        using var profile = new TempFolder();
        // The file has to be in place before the rig is made, because the launch reads it. The
        // list is itself JSON text stored as a string, hence JSON within JSON.
        if (stored is not null)
            File.WriteAllText(
                Path.Combine(profile.Path, "preferences.json"),
                JsonSerializer.Serialize(new Dictionary<string, string> { [ListKey] = stored })
            );
        // The service itself starts with the login's consent; what it starts as was settled at launch.
        using (var game = new GameRig(profile.Path))
            ((AttributionRecorder)game.Get<IAttributionSdk>()).Start();

        // Read after the rig is disposed. Each line of the file is a JSON object of its own, and
        // the first one named Start shows how the service began.
        var start = File.ReadLines(Path.Combine(profile.Path, "attribution.jsonl"))
            .Select(line => JsonSerializer.Deserialize<JsonElement>(line))
            .First(entry => entry.GetProperty("name").GetString() == "Start");
        Assert.Equal(anonymous, start.GetProperty("data").GetProperty("isAnonymous").GetBoolean());
    }

    [Fact]
    public void Seeded_logins_queries_and_answers_in_any_order_agree_with_the_plain_reading()
    {
        // "Other" is an answer that sets neither flag, and null is a failed query.
        string?[] variants =
        [
            UlvoManager.ccpaOptedOut,
            UlvoManager.ccpaOptedIn,
            UlvoManager.ccpaInCaNoStatus,
            "Other",
            null,
        ];
        // Runs 25 seeds of 40 steps and compares after each step. A seed gives the same sequence
        // on each run, so the seed and step in a failure message are enough to replay it.
        for (var seed = 0; seed < 25; seed++)
        {
            using var drive = new Drive();
            var random = new Random(seed);
            List<int> open = [];
            for (var step = 0; step < 40; step++)
            {
                var roll = random.Next(10);
                var what = "";
                // Rolls 0 to 2 log in, 3 logs out and 4 sends another query. The rest answer an
                // open query, as do 3 and 4 when their condition does not hold. Logins repeat
                // until one has sent a query.
                if (roll < 3 || drive.Plain.Askers.Count == 0)
                {
                    // One login in six has no kit account. The others share three players, 900 to
                    // 902, so that the same player often comes back.
                    long? player = random.Next(6) == 0 ? null : 900 + random.Next(3);
                    if (drive.LoggedIn)
                        drive.LogOut();
                    // The count before the login is the number its query will get: with two askers
                    // so far, the next query is number 2. A login without an account adds no
                    // asker, so nothing is opened.
                    var asked = drive.Plain.Askers.Count;
                    drive.LogIn(player);
                    if (drive.Plain.Askers.Count > asked)
                        open.Add(asked);
                    what = $"login {player?.ToString(CultureInfo.InvariantCulture) ?? "without a kit account"}";
                }
                else if (roll == 3 && drive.LoggedIn)
                {
                    drive.LogOut();
                    what = "logout";
                }
                else if (roll == 4 && drive.Plain.Player is not null)
                {
                    drive.Requery();
                    open.Add(drive.Plain.Askers.Count - 1);
                    what = "settings query";
                }
                else if (open.Count > 0)
                {
                    var query = open[random.Next(open.Count)];
                    // Taken off the list because a query can be answered only once. Queries of
                    // earlier logins stay open, so late answers for another player come up as
                    // well.
                    open.Remove(query);
                    var variant = variants[random.Next(variants.Length)];
                    drive.Answer(query, variant);
                    what = $"answer {query} with {variant ?? "failure"}";
                }
                drive.Compare($"seed {seed}, step {step} ({what})");
            }
        }
    }
}
