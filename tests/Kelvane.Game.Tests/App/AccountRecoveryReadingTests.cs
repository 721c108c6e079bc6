/*
 * Runs the account recovery commands in a GameRig and compares the result with a short restatement
 * of their rules. Play binds the three commands to a new signal, feeds them the backend's two
 * answers and collects an Outcome; Read works out the expected Outcome from the same data without
 * the game. One test uses fixed lists holding nulls, the other 40 seeded combinations. Both sides
 * share the static thisDevice, which Play fills in, so Play has to run before Read or before an
 * expected Outcome is built.
 */
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The recovery of a guest account through the games service, read plainly from its rules and driven beside the game
/// over seeded backend answers: devices paired or none, accounts of this player, of others or of nobody, entries left
/// empty, and failures at either request.
/// </summary>
public sealed class AccountRecoveryReadingTests
{
    /// <summary>
    /// Has to equal the uid of the player that the rig signs in: the offered list opens with that
    /// account even when the backend's answer doesn't name it, and Read builds the opening entry
    /// from this constant.
    /// </summary>
    private const long Me = -7;

    /// <summary>One run of the chain as the backend answers it; a null body is an answer that never comes.</summary>
    private sealed record Answers(string? Pairs, int PairsStatus, string? Users, int UsersStatus);

    /// <summary>What a player or the next step can see at the end.</summary>
    private sealed record Outcome(string? Selected, string? IdsSent, string Offered, int GaveUp);

    /// <summary>The backend's entries: a device id, or null for an empty entry; and a uid, or null for none.</summary>
    private static string PairsJson(IEnumerable<string?> devices) =>
        "{\"data\":["
        + string.Join(',', devices.Select(id => id is null ? "null" : Invariant($"{{\"device_id\":\"{id}\"}}")))
        + "]}";

    /// <summary>
    /// A null entry becomes a JSON null, while a null uid drops the whole user member: ("d1", null)
    /// gives {"device_id":"d1"} and ("d1", -9) gives {"device_id":"d1","user":{"uid":-9}}.
    /// </summary>
    private static string UsersJson(IEnumerable<(string Device, long? Uid)?> accounts) =>
        "{\"data\":["
        + string.Join(
            ',',
            accounts.Select(entry =>
                entry is not var (device, uid) ? "null"
                : uid is null ? Invariant($"{{\"device_id\":\"{device}\"}}")
                : Invariant($"{{\"device_id\":\"{device}\",\"user\":{{\"uid\":{uid}}}}}")
            )
        )
        + "]}";

    /// <summary>This machine's device id, which the game reads from its own preferences.</summary>
    private static string thisDevice = "";

    private static Outcome Play(Answers answers)
    {
        using var game = new GameRig(hasGamesService: true);
        game.SignIn();
        thisDevice = BuildInfo.DeviceUID;
        var account = game.Get<AndroidThirdPartyAccount>();
        account.AccountId = "player-1";
        // A count, not a flag, so that a run which completes twice shows 2 and fails the
        // comparison.
        var gaveUp = 0;
        var offered = "";
        game.Get<GuestAuthenticationCompletedSignal>().AddListener(() => gaveUp++);
        game.Get<ShowAccountSelectionSignal>()
            .AddListener(
                (accounts, _) =>
                    offered = string.Join(
                        ' ',
                        accounts.Select(entry => Invariant($"{entry.device_id}:{entry.user?.uid}"))
                    )
            );
        var start = new Signal();
        game.Get<ICommandBinder>()
            .Bind(start)
            .InSequence()
            .To<GetDeviceIdsByGoogleIdCommand>()
            .To<GetUsersByDeviceIdsCommand>()
            .To<PresentGooglePlayUsersCommand>();

        start.Dispatch();
        // A null body leaves the request unanswered and lets 31 seconds pass on the stage, long
        // enough for the command to time out.
        if (answers.Pairs is null)
            game.Stage.Run(31);
        else
            game.Http.Single("get_device_information_by_google_id").Answer(answers.Pairs, answers.PairsStatus);
        // The second request is made only when the first step yields devices, so finding no call
        // is a valid result and leaves IdsSent null. The first request's name holds by_google_id
        // and doesn't match.
        var lookup = game.Http.Calls.Find(call => call.Request.Url.Contains("by_device_id"));
        if (lookup is not null)
        {
            if (answers.Users is null)
                game.Stage.Run(31);
            else
                lookup.Answer(answers.Users, answers.UsersStatus);
        }
        return new(account.SelectedDeviceId, lookup?.Request.FormFields?["ids"], offered, gaveUp);
    }

    /// <summary>The rules, with an empty entry of either list standing for nothing.</summary>
    private static Outcome Read(
        bool pairsArrive,
        IReadOnlyList<string?> devices,
        bool usersArrive,
        IReadOnlyList<(string Device, long? Uid)?> accounts
    )
    {
        if (!pairsArrive)
            return new(null, null, "", 1);
        var paired = devices.OfType<string>().ToList();
        // Tested before usersArrive, because with no device to ask about there is no second
        // request that could fail: this device is selected at once.
        if (paired.Count == 0)
            return new(thisDevice, null, "", 0);
        // Repeats are kept, so devices d1, null, d1 are sent as "d1,d1".
        var ids = string.Join(',', paired);
        if (!usersArrive)
            return new(null, ids, "", 1);
        List<string> candidates = [Invariant($"{thisDevice}:{Me}")];
        // The pattern skips null entries; accounts without a uid and the player's own are dropped
        // too, since neither is another account to offer.
        foreach (var entry in accounts)
            if (entry is var (device, uid) && uid is not null && uid != Me)
                candidates.Add(Invariant($"{device}:{uid}"));
        // A single candidate is the player's own, so it is selected without asking. With -9 on d1
        // as well, nothing is selected and the offer reads as this device with -7, then "d1:-9".
        return candidates.Count == 1 ? new(thisDevice, ids, "", 0) : new(null, ids, string.Join(' ', candidates), 0);
    }

    [Theory]
    [InlineData("""{"data":[null]}""", null, "device-uid", null, "")]
    [InlineData(
        """{"data":[null,{"device_id":"a"}]}""",
        """{"data":[null,{"device_id":"a","user":{"uid":-8}}]}""",
        null,
        "a",
        "device-uid:-7 a:-8"
    )]
    [InlineData("""{"data":[{"device_id":"a"}]}""", """{"data":[null]}""", "device-uid", "a", "")]
    [InlineData("""{"data":null}""", null, "device-uid", null, "")]
    [InlineData("""{"data":[{"device_id":"a"}]}""", """{"data":null}""", "device-uid", "a", "")]
    public void Empty_entries_in_the_backends_lists_stand_for_nothing(
        string pairs,
        string? users,
        string? selected,
        string? idsSent,
        string offered
    )
    {
        // Rows with null users expect no second request, so the text put in for them is not sent.
        var outcome = Play(new(pairs, 200, users ?? "", 200));

        // Attribute arguments must be constants, so the rows write device-uid and the id that Play
        // has just recorded is swapped in here.
        Assert.Equal(
            new Outcome(
                selected == "device-uid" ? thisDevice : selected,
                idsSent,
                offered.Replace("device-uid", thisDevice),
                0
            ),
            outcome
        );
    }

    [Fact]
    public void Seeded_backend_answers_agree_with_the_plain_reading()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            // Up to three devices drawn from d0 to d2, so repeats occur, with about one entry in
            // five empty.
            var devices = Enumerable
                .Range(0, random.Next(4))
                .Select(_ => random.Next(5) == 0 ? null : Invariant($"d{random.Next(3)}"))
                .ToList();
            // Up to four accounts. A drawn uid is missing, the player's own, or -9 to -11, as the
            // last arm sees only 2, 3 and 4.
            List<(string Device, long? Uid)?> accounts =
            [
                .. Enumerable
                    .Range(0, random.Next(5))
                    .Select(_ =>
                        random.Next(6) == 0
                            ? ((string, long?)?)null
                            : (
                                Invariant($"d{random.Next(3)}"),
                                random.Next(5) switch
                                {
                                    0 => null,
                                    1 => Me,
                                    var other => -7 - other,
                                }
                            )
                    ),
            ];
            var pairsArrive = random.Next(5) > 0;
            var usersArrive = random.Next(5) > 0;
            (string? Body, int Status) pairsFailure = random.Next(3) switch
            {
                0 => (null, 200),
                1 => ("{}", 500),
                _ => ("<html>", 200),
            };
            (string? Body, int Status) usersFailure = random.Next(3) switch
            {
                0 => (null, 200),
                1 => ("{}", 503),
                _ => ("null", 200),
            };
            // A failure is silence, an error status, or a 200 whose body can't be used; Read
            // treats the three alike, as giving up once.
            var answers = new Answers(
                pairsArrive ? PairsJson(devices) : pairsFailure.Body,
                pairsArrive ? 200 : pairsFailure.Status,
                usersArrive ? UsersJson(accounts) : usersFailure.Body,
                usersArrive ? 200 : usersFailure.Status
            );

            var played = Play(answers);
            var read = Read(pairsArrive, devices, usersArrive, accounts);
            // Records compare by value, and the message names the seed, which is enough to replay
            // the same draws.
            Assert.True(read == played, $"seed {seed}: {answers} gives {played}, the reading {read}");
        }
    }
}
