/*
 * Runs the guest login from 80 random starting states and compares two one-line summaries of each.
 * Play builds the state in a real game, dispatches the guest login, answers the identifier look-up
 * if one was sent, and describes what went out and what the stores hold. Read works out the same
 * line from the rules alone. Both must use the same wording and spacing, since the test compares
 * the strings whole.
 */
using TrellLibrary.Build;
using TrellLibrary.Util;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The device-id step of a guest's login, read plainly from its rules and driven beside the game over seeded starting
/// states (an id kept from a recovered account, the plug-in's three stores and its own ids, empty, damaged or set, and
/// no plug-in at all) and every kind of answer to the advertising-identifier look-up.
/// </summary>
public sealed class DeviceIdReadingTests
{
    /// <summary>
    /// Empty, -1 and -2 do not count as ids. The empty one appears twice, so a draw gives a usable
    /// id one time in five.
    /// </summary>
    private static readonly string[] Kept = ["", "", "-1", "-2", "kept-1"];
    private static readonly string[] Idfas = ["", "ad-1"];
    /// <summary>
    /// Only the first answer names a usable known id. The last is no body but a mark that makes
    /// Play answer with status 500.
    /// </summary>
    private static readonly string[] Answers =
    [
        """{"data":{"device_id":"known-9","idfa":"ad-1"}}""",
        """{"data":{"device_id":"-1"}}""",
        """{"data":{"device_id":"-2"}}""",
        """{"data":{"device_id":""}}""",
        """{"data":null}""",
        "<html>",
        "",
        "500",
    ];

    private sealed record Start(
        string Recovered,
        bool Plugin,
        string File,
        string Keychain,
        string Cloud,
        string Idfv,
        string Idfa,
        string Answer
    );

    private sealed class FakeVendorIds : VendorIdProxy
    {
        public string File = "";
        public string Keychain = "";
        public string Cloud = "";
        public string Idfv = "";
        public string Idfa = "";
        /// <summary>
        /// Numbers the ids made, so a second creation would show up as made-2 where Read expects
        /// made-1.
        /// </summary>
        public int Made;

        public override string ReadFromFile() => File;

        public override void WriteToFile(string id) => File = id;

        public override string ReadFromKeychain() => Keychain;

        public override void WriteToKeychain(string id) => Keychain = id;

        public override string ReadFromCloud() => Cloud;

        public override void WriteToCloud(string id) => Cloud = id;

        public override string ReadFromKeychainIdfv() => Idfv;

        public override string CreateNewVendorId() => $"made-{++Made}";

        public override string GetAdvertisingIdentifier() => Idfa;

        public override void Initialize() { }

        public override void IsCloudAvailable() { }

        public override void ReadFromGameCenter() { }

        public override bool CanDisplayGameKitLoginViewController() => false;

        public override void RequestGameCenterLogin() { }

        public override string ForceGetCrossDeviceIdentifier() => "";

        public override string GetCrossDeviceIdentifier() => "";

        public override string GetUniqueDeviceIdentifier() => "";
    }

    /// <summary>What the backend and the player's next login see: the look-up, the id logged in with, the stores, a failure.</summary>
    private static string Play(Start start)
    {
        var stores = new FakeVendorIds
        {
            File = start.File,
            Keychain = start.Keychain,
            Cloud = start.Cloud,
            Idfv = start.Idfv,
            Idfa = start.Idfa,
        };
        using var game = new GameRig(
            substitute: start.Plugin ? binder => binder.BindValue<VendorIdProxy>(stores) : null
        );
        // Each failed login is logged, with what failed it.
        game.Stage.AllowErrors(" failed with error: ");
        game.Stage.AllowErrors("Login service error: ");
        // The machine's own id is written as the word platform in the summary, which keeps the
        // expectation independent of where the test runs.
        var platformId = start.Plugin ? "" : BuildInfo.DeviceUID;
        if (start.Recovered.Length > 0)
            DeviceIdManager.SaveAndroidThirdPartyDeviceId(start.Recovered);
        List<string> failures = [];
        game.Get<LoginFailedSignal>().AddListener((_, error) => failures.Add($"{error.errorCode}"));

        game.Get<StartGuestLoginSignal>().Dispatch(LoginType.GUEST);
        game.Stage.Run(0.1f);
        var lookup = game.Http.Calls.Find(call => call.Request.Url.Contains("get_device_information_by_idfa"));
        var asked = "";
        if (lookup is not null)
        {
            var parameters = lookup.Request.Parameters!;
            asked =
                $"asked {string.Join('&', parameters.Select(p => p.Key + "=" + p.Value))}"
                + $" token {lookup.Request.Headers?.ContainsKey("token") ?? false} ";
            if (start.Answer == "500")
                lookup.Answer("{}", 500);
            else
                lookup.Answer(start.Answer);
            game.Stage.Run(0.1f);
        }
        // Searched for after the look-up is answered, since the login waits for that. None is
        // found when the look-up failed, and the id is then left blank.
        var login = game.Http.Calls.Find(call => call.Request.Url.Contains("mobile/login"));
        var loggedInAs = login?.Request.Parameters?.GetValueOrDefault("device_id");
        var status = game.Get<AppModel>().loginStatus;
        // Replace does not accept an empty search text, so with a plug-in, where platformId is
        // empty, a null character is searched for instead.
        return $"{asked}login {loggedInAs?.Replace(platformId.Length > 0 ? platformId : "\0", "platform")} "
            + $"stores {stores.File}/{stores.Keychain}/{stores.Cloud} failed {string.Join(',', failures)} {status}";
    }

    /// <summary>The rules, with the id of a plug-in's stores taken as the nearest valid one of file, keychain and cloud.</summary>
    private static string Read(Start start)
    {
        static bool Valid(string id) => id is not ("" or "-1" or "-2");
        var (file, keychain, cloud) = (start.File, start.Keychain, start.Cloud);
        // A recovered id wins over everything, plug-in or not, and leaves the stores untouched.
        string? stored = start.Recovered.Length > 0 ? start.Recovered : null;
        // With file -1, keychain empty and cloud kept-1, the result is kept-1 in all three; with a
        // valid keychain id, the file takes it and the cloud keeps what it had.
        if (stored is null && start.Plugin)
        {
            // Reading the id copies it into the stores nearer than the one that had it.
            if (Valid(file))
                stored = file;
            else if (Valid(keychain))
                stored = file = keychain;
            else if (Valid(cloud))
                stored = file = keychain = cloud;
        }
        // Empty means that the plug-in's stores hold no valid id, which leads into the branch
        // below; without a plug-in the platform's id is final.
        stored ??= start.Plugin ? "" : "platform";
        var asked = "";
        var status = "LOGIN_INPROGRESS";
        var failed = "";
        string? loggedIn = stored;
        if (start.Plugin && stored.Length == 0)
        {
            var made = Valid(start.Idfv) ? start.Idfv : "made-1";
            string settled;
            // No advertising id means no look-up, and the plug-in's own id is settled at once.
            if (start.Idfa.Length == 0)
                settled = made;
            else
            {
                var hash = CommonUtil.GetMD5FromString(Endpoints.Current.DeviceHashSalt + start.Idfa);
                asked = $"asked idfa={start.Idfa}&hash={hash} token False ";
                // Status 500 alone fails the step. An unusable id, null data, broken JSON or an
                // empty body falls back to the plug-in's own id.
                settled =
                    start.Answer == Answers[0] ? "known-9"
                    : start.Answer == "500" ? ""
                    : made;
            }
            // On failure there is no login, error 700 is reported and the stores keep their
            // contents; otherwise the settled id is written to all three.
            if (settled.Length == 0)
                (loggedIn, failed, status) = (null, "700", "NOT_LOGGED_IN");
            else
                (loggedIn, file, keychain, cloud) = (settled, settled, settled, settled);
        }
        return $"{asked}login {loggedIn} stores {file}/{keychain}/{cloud} failed {failed} {status}";
    }

    [Fact]
    public void The_step_follows_its_rules_over_seeded_starts()
    {
        // The fixed seed and the order of the draws decide which starts occur, so adding a draw or
        // an array item can also shift the counts checked at the end.
        var random = new Random(7);
        T Any<T>(T[] items) => items[random.Next(items.Length)];
        var (asked, failed) = (0, 0);
        for (var run = 0; run < 80; run++)
        {
            var start = new Start(
                random.Next(4) == 0 ? "kept-0" : "",
                random.Next(5) > 0,
                Any(Kept),
                Any(Kept),
                Any(Kept),
                Any(Kept),
                Any(Idfas),
                Any(Answers)
            );
            var seen = Play(start);
            Assert.Equal(Read(start), seen);
            (asked, failed) = (asked + (seen.StartsWith("asked") ? 1 : 0), failed + (seen.Contains("700") ? 1 : 0));
        }
        // The seeds reach the look-up and its failure, not only the steps that send nothing.
        Assert.True(asked >= 8 && failed >= 1, $"{asked} look-ups, {failed} failures");
    }
}
