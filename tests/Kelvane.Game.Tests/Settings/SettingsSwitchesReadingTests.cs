using Kelvane.Game.Common;
using Kelvane.Game.Settings;
using TrellLibrary.Util;

namespace Kelvane.Game.Tests;

/// <summary>
/// A plain reading of the settings screen's switches, driven beside the screen over seeded random presses, openings,
/// closings, answers that arrive late, in another order or not at all, restarts and logins as other players on the same
/// device. After each step what the player and the server can see is compared: the switches shown, the stored choices,
/// the notification choices sent, and, once a login's own messages have all arrived, the server's copy of that player's
/// notification choice.
/// </summary>
public sealed class SettingsSwitchesReadingTests : IDisposable
{
    private const string SavePath = "mobile_client_configuration/save";

    private static readonly (string Switch, string Key)[] Switches =
    [
        ("SoundSwitch", "SoundSettingsKey"),
        ("NotificationSwitch", "NotificationSettingsKey"),
        ("FriendRequestSwitch", "FriendRequestSettingsKey"),
        ("VibrationSwitch", "VibrationSettingsKey"),
        ("ChallengeSwitch", "ChallengeSettingsKey"),
        ("ChatSwitch", "ChatSettingsKey"),
        ("MeldTextsSwitch", "MeldTextsSettingsKey"),
    ];

    private const int Notification = 1;

    private readonly GameRig game = new();
    private readonly Player player;

    public SettingsSwitchesReadingTests()
    {
        game.Stage.Step(3);
        player = new Player(game.Stage);
    }

    public void Dispose() => game.Dispose();

    /// <summary>What the device holds and what the web backend has been told, as the player would tell it.</summary>
    private sealed class Plain
    {
        public bool[] Stored = [.. Switches.Select(_ => true)];
        public bool IsOpen;
        public long Uid;

        /// <summary>Each account's copy on the server; one never told holds the default, on.</summary>
        public Dictionary<long, bool> Server = [];

        public bool ServerCopy(long uid) => Server.GetValueOrDefault(uid, true);
    }

    private enum Step
    {
        Open,
        Press,
        PressTwice,
        PressWhileClosing,
        Close,
        AnswerOne,
        Restart,
        LogInAs,
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_switches_and_the_servers_copy_follow_the_players_presses(int seed)
    {
        var random = new Random(seed);
        var plain = new Plain();
        var (answered, trail) = (0, new List<string>());
        LogIn(plain, 1);

        for (var step = 0; step < 60; step++)
        {
            Step[] offered = plain.IsOpen
                ?
                [
                    Step.Press,
                    Step.Press,
                    Step.Press,
                    Step.PressTwice,
                    Step.PressWhileClosing,
                    Step.Close,
                    Step.AnswerOne,
                    Step.AnswerOne,
                ]
                : [Step.Open, Step.Open, Step.AnswerOne, Step.AnswerOne, Step.Restart, Step.LogInAs];
            var kind = offered[random.Next(offered.Length)];
            // The one switch that the server hears of is pressed as often as the six others together.
            var which = random.Next(2) == 0 ? Notification : random.Next(Switches.Length);
            trail.Add($"{kind}:{Switches[which].Switch}");
            var sentBefore = Saves().Count;
            var expectedSends = new List<string>();
            switch (kind)
            {
                case Step.Open when !plain.IsOpen:
                    RidAvirev.AddScene(SceneMeta.Type.SETTINGS);
                    player.WaitFor<SettingsView>();
                    game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
                    plain.IsOpen = true;
                    break;
                case Step.Press when plain.IsOpen:
                    player.Click(Switches[which].Switch);
                    Toggle(plain, which, expectedSends);
                    break;
                case Step.PressTwice when plain.IsOpen:
                    player.Click(Switches[which].Switch);
                    player.Click(Switches[which].Switch);
                    Toggle(plain, which, expectedSends);
                    Toggle(plain, which, expectedSends);
                    break;
                case Step.PressWhileClosing when plain.IsOpen:
                    var spot = player.Reach(player.Find(Switches[which].Switch));
                    player.GoBack();
                    player.Click(spot);
                    game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
                    plain.IsOpen = false;
                    break;
                case Step.Close when plain.IsOpen:
                    player.GoBack();
                    game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
                    plain.IsOpen = false;
                    break;
                case Step.AnswerOne when answered < Saves().Count:
                    // Any request still open, not only the oldest: answers overtake each other, and some are lost.
                    var open = Saves().Skip(answered).ToList();
                    var call = open[random.Next(open.Count)];
                    Answer(plain, call, succeeds: random.Next(2) > 0);
                    break;
                case Step.Restart when !plain.IsOpen:
                    // What a new run of the game reads, the player being the one who was logged in last.
                    game.Get<SettingsModel>().LoadSettings();
                    LogIn(plain, plain.Uid);
                    break;
                case Step.LogInAs when !plain.IsOpen:
                    LogIn(plain, 1 + random.Next(3));
                    break;
                default:
                    trail[^1] = "-";
                    break;
            }

            game.Stage.Step();
            var context = $"seed {seed}, steps {string.Join(" ", trail)}";
            Assert.True(
                expectedSends.SequenceEqual(Saves().Skip(sentBefore).Select(PushValue).Take(expectedSends.Count)),
                $"{context}: sent {string.Join(",", Saves().Skip(sentBefore).Select(PushValue))}, expected {string.Join(",", expectedSends)}"
            );
            Compare(plain, context);
            answered = SettleAnswered(answered);
        }

        // What was still on its way arrives or is lost, in any order.
        foreach (var call in Saves().Where(call => !done.Contains(call)).OrderBy(_ => random.Next()).ToList())
            Answer(plain, call, succeeds: random.Next(2) > 0);
        // Once the line is good again and the player next logs in, the server holds what the switch shows.
        LogIn(plain, plain.Uid, linesAreGood: true);
        Assert.True(
            plain.ServerCopy(plain.Uid) == plain.Stored[Notification],
            $"seed {seed}, steps {string.Join(" ", trail)}: the server holds {plain.ServerCopy(plain.Uid)} for a switch that shows {plain.Stored[Notification]}"
        );
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 60)];

    private readonly HashSet<FakeHttp.Call> done = [];

    private List<FakeHttp.Call> Saves() => game.Http.Calls.FindAll(call => call.Request.Url.Contains(SavePath));

    private static string PushValue(FakeHttp.Call call) => call.Request.FormFields!["push_notification"];

    /// <summary>Moves past the answered requests at the front, so that a request is answered at most once.</summary>
    private int SettleAnswered(int answered)
    {
        var saves = Saves();
        while (answered < saves.Count && done.Contains(saves[answered]))
            answered++;
        return answered;
    }

    private void Answer(Plain plain, FakeHttp.Call call, bool succeeds)
    {
        if (!done.Add(call))
            return;
        if (succeeds)
        {
            plain.Server[Owner(call)] = PushValue(call) == "1";
            call.Answer("""{"success":true}""");
        }
        else
            call.Answer("", 500);
    }

    private static long Owner(FakeHttp.Call call) => long.Parse(call.Request.Headers!["token"][3..]);

    private static void Toggle(Plain plain, int which, List<string> sends)
    {
        plain.Stored[which] = !plain.Stored[which];
        if (which == Notification)
            sends.Add(plain.Stored[which] ? "1" : "0");
    }

    /// <summary>
    /// Logs a player in as far as the login's own notification step goes, whose message always arrives here: what the
    /// walk follows is what the screen sends. With good lines, every request still open arrives first.
    /// </summary>
    private void LogIn(Plain plain, long uid, bool linesAreGood = false, bool itsMessageArrives = true)
    {
        plain.Uid = uid;
        game.Get<UserModel>().LoadUser(new User { uid = uid, name = $"Player {uid}" });
        game.Get<AppModel>().web_token = $"tok{uid}";
        if (linesAreGood)
            AnswerAllOpen(plain);
        var before = Saves().Count;
        game.Binder.Inject(new Kelvane.Game.Flows.SavePushDataCommand()).Execute();
        foreach (var call in Saves().Skip(before))
            Answer(plain, call, succeeds: itsMessageArrives);
        game.Stage.Step();
    }

    private void AnswerAllOpen(Plain plain)
    {
        foreach (var call in Saves().Where(call => !done.Contains(call)).ToList())
            Answer(plain, call, succeeds: true);
    }

    private void Compare(Plain plain, string context)
    {
        var settings = game.Get<SettingsModel>();
        bool[] model =
        [
            settings.SoundOn,
            settings.NotificationOn,
            settings.FriendRequestOn,
            settings.VibrationOn,
            settings.ChallengeOn,
            settings.ChatOn,
            settings.MeldTextsOn,
        ];
        Assert.True(plain.Stored.SequenceEqual(model), $"{context}: the settings read {Show(model)}");
        var stored = Switches.Select(each => PlayerPrefsUtil.GetBool(each.Key)).ToArray();
        Assert.True(plain.Stored.SequenceEqual(stored), $"{context}: the store holds {Show(stored)}");
        Assert.True(plain.IsOpen == (RidAvirev.GetTopScene() == SceneMeta.Type.SETTINGS), $"{context}: open");
        if (!plain.IsOpen)
            return;
        var view = Scenes.FindComponents<SettingsView>().Single();
        var shown = new[]
        {
            view.soundSwitch,
            view.notificationSwitch,
            view.friendRequestSwitch,
            view.vibrationSwitch,
            view.challengeSwitch,
            view.chatSwitch,
            view.meldTextsSwitch,
        }
            .Select(each => each.state == SwitchSlider.State.TURNED_ON)
            .ToArray();
        Assert.True(plain.Stored.SequenceEqual(shown), $"{context}: the screen shows {Show(shown)}");
    }

    private static string Show(bool[] values) => string.Concat(values.Select(on => on ? '1' : '0'));

    /// <summary>The cases that the seeded walk found, each as the few steps that show it.</summary>
    [Fact]
    public void A_choice_whose_request_was_lost_is_told_at_the_next_login()
    {
        var plain = new Plain();
        LogIn(plain, 1);
        RidAvirev.AddScene(SceneMeta.Type.SETTINGS);
        player.WaitFor<SettingsView>();
        player.Click("NotificationSwitch");
        Answer(plain, Saves()[^1], succeeds: true);
        player.Click("NotificationSwitch");
        Answer(plain, Saves()[^1], succeeds: false);
        player.GoBack();
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);

        LogIn(plain, 1, linesAreGood: true);
        Assert.Equal(["0", "1", "1"], Saves().Select(PushValue));
        Assert.True(plain.ServerCopy(1));
    }

    [Fact]
    public void A_choice_that_a_login_told_in_vain_is_told_again_at_the_next_login()
    {
        var plain = new Plain();
        LogIn(plain, 1);
        RidAvirev.AddScene(SceneMeta.Type.SETTINGS);
        player.WaitFor<SettingsView>();
        player.Click("NotificationSwitch");
        Answer(plain, Saves()[^1], succeeds: true);
        player.GoBack();
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);

        // Another account on this device: its login tells the server that the switch is off, and the message is lost.
        LogIn(plain, 2, itsMessageArrives: false);
        LogIn(plain, 2);
        Assert.Equal(["0", "0", "0"], Saves().Select(PushValue));
        Assert.False(plain.ServerCopy(2));
    }
}
