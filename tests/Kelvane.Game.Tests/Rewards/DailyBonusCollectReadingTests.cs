using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Lobby;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Rewards;

/// <summary>
/// The day's bonus from the backend's answer to the coins on the bar, against a plain reading: seeded evenings of logins
/// whose answers come late, empty, broken or as errors, lobby arrivals, COLLECT pressed once, twice or by the back key,
/// the server's word of the new balance before or after it, and lines lost with the popup open. After each step the
/// popups shown, the amount offered and, once all has settled, the balance on the bar are compared.
/// </summary>
public sealed class DailyBonusCollectReadingTests
{
    [Fact]
    public void The_bonus_is_shown_once_for_each_answer_and_the_bar_ends_at_the_servers_balance()
    {
        for (var seed = 0; seed < 12; seed++)
            new Evening(seed).Play(steps: 50);
    }

    /// <summary>Evenings that once went wrong, or that the seeds reach too seldom.</summary>
    [Theory]
    [InlineData("lost inbox bonus empty lobby collect word")]
    [InlineData("lost bonus empty collect word")]
    [InlineData("bonus collect2 word bonus back word")]
    [InlineData("bonus word back lost bonus lost error")]
    [InlineData("bonus inbox lost collect word")]
    public void Awkward_evenings_agree_with_the_plain_reading(string script) =>
        new Evening(0, script.Split(' ')).Play(steps: script.Split(' ').Length);

    private static readonly string[] Steps =
    [
        "lost",
        "answer",
        "answer",
        "word",
        "collect",
        "collect",
        "moment",
        "inbox",
        "lost",
        "answer",
        "word",
        "collect",
        "inbox",
        "moment",
    ];

    private sealed class Evening(int seed, string[]? script = null)
    {
        private readonly Random random = new(seed);
        private int scripted;
        private readonly List<FakeHttp.Call> unanswered = [];
        private readonly List<long> wordsDue = [];
        private readonly List<uint> expectedShown = [];
        private readonly List<uint> shown = [];
        private readonly List<long> counted = [];
        private readonly List<long> expectedCounted = [];
        private DailyBonusPopup? seen;
        private GameRig game = null!;

        // The plain reading: the bonus waiting to be shown, and whether an answer has come.
        private uint waiting;
        private bool bonusOpen;
        private bool answered;
        private long serverChips = 5000;
        private long clientChips = 5000;

        public void Play(int steps)
        {
            using var rig = game = new GameRig();
            var me = game.SignIn(chips: serverChips);
            game.Get<UpdateProfileViewSignal>()
                .AddListener(
                    (amount, isCoins) =>
                    {
                        if (amount != 0 && isCoins)
                            counted.Add(amount);
                    }
                );
            Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
            game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
            RidAvirev.SetScene(SceneMeta.Type.LOBBY);
            Run(2);
            Login();

            for (var step = 0; step < steps; step++)
            {
                var said = Act();
                var because = $"seed {seed}, step {step} ({said})";
                Run(0.3f);
                // A bonus due as the last one closes opens in the frames after.
                for (var wait = 0; wait < 10 && shown.Count < expectedShown.Count; wait++)
                    Run(0.1f);
                Assert.True(
                    shown.SequenceEqual(expectedShown),
                    $"{because}: shown {string.Join(" ", shown)}, expected {string.Join(" ", expectedShown)}"
                );
                if (seen is { IsClosing: false } open)
                    Assert.Equal($"{shown[^1]}", open.collectButtonText.Text);
                Assert.True(
                    counted.SequenceEqual(expectedCounted),
                    $"{because}: counted {string.Join(" ", counted)}, expected {string.Join(" ", expectedCounted)}"
                );
                Assert.True(me.chips == clientChips, $"{because}: the player has {me.chips}, not {clientChips}");

                if (random.Next(4) == 0 || step == steps - 1)
                {
                    // Whatever else is open goes, and the counting ends.
                    Run(4);
                    if (Bar is { } bar && seen is not { IsClosing: false } && InLobby)
                        Assert.True(
                            bar.chipsText.Text == ProfileView.Format(me.chips),
                            $"{because}: the bar reads {bar.chipsText.Text}, the player has {me.chips}"
                        );
                }
            }
        }

        private static bool InLobby => RidAvirev.GetTopScene() == SceneMeta.Type.LOBBY;

        private static ProfileView? Bar => Views.Get<LobbyScreenView>()?.profile;

        private string Act()
        {
            var word = script?[scripted++] ?? Steps[random.Next(Steps.Length)];
            switch (word)
            {
                case "answer":
                case "bonus":
                case "empty":
                case "broken":
                case "error":
                    return Answer(word);
                case "word":
                    if (wordsDue.Count == 0)
                        return "no word due";
                    Word(clientChips = wordsDue[0]);
                    wordsDue.RemoveAt(0);
                    return "the server's word";
                case "collect":
                case "collect2":
                case "back":
                    if (seen is not { IsClosing: false } popup)
                        return "nothing to collect";
                    var how = word switch
                    {
                        "back" => 0,
                        "collect2" => 1,
                        _ => script is null ? random.Next(4) : 2,
                    };
                    // However it is pressed, the bonus is counted onto the bar once.
                    expectedCounted.Add(shown[^1]);
                    if (how == 0)
                        popup.HandleBackButton();
                    else
                        popup.CollectButtonPressed();
                    if (how == 1)
                    {
                        Run(random.Next(2) == 0 ? 0.1f : 0.6f);
                        popup.CollectButtonPressed();
                    }
                    return how switch
                    {
                        0 => "back key",
                        1 => "collect twice",
                        _ => "collect",
                    };
                case "lost":
                    // The line drops: the open item and every popup are closed, and the login that follows loads again.
                    game.Get<IFlowController>().Stop();
                    game.Get<IPopupManager>().CloseAllPopups();
                    Run(1);
                    game.Get<FlowTrigger>().Restore();
                    // The words on their way are lost with the line, the web's answers are not; the login brings the
                    // balance as it stands.
                    wordsDue.Clear();
                    game.Get<UserModel>().user!.chips = clientChips = serverChips;
                    Login();
                    game.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new LoginResponse());
                    return "line lost";
                case "inbox":
                case "lobby":
                    if (!InLobby)
                    {
                        RidAvirev.UnloadTopScene();
                        Run(1);
                        return "back to the lobby";
                    }
                    RidAvirev.AddScene(SceneMeta.Type.INBOX);
                    Run(1);
                    return "to the inbox";
                default:
                    Run(random.Next(2) == 0 ? 0.2f : 2);
                    return "a moment";
            }
        }

        private void Login()
        {
            var before = game.Http.Calls.Count;
            game.Binder.Inject(new DailyBonusRequestCommand()).Execute();
            unanswered.Add(Assert.Single(game.Http.Calls.Skip(before)));
        }

        private string Answer(string kind)
        {
            if (unanswered.Count == 0)
                return "nothing asked";
            var call = unanswered[0];
            unanswered.RemoveAt(0);
            var choice = kind switch
            {
                "empty" => 0,
                "broken" => 1,
                "error" => 2,
                "bonus" => 3,
                _ => random.Next(5),
            };
            switch (choice)
            {
                case 0:
                    call.Answer("{}");
                    Stored(0);
                    return "an empty answer";
                case 1:
                    call.Answer("<html>busy</html>");
                    return "a broken answer";
                case 2:
                    call.Answer("""{"error":"busy"}""", 500);
                    return "an error";
                default:
                    var total = (uint)random.Next(1, 3000);
                    var sequence = random.Next(1, 10);
                    call.Answer(
                        $$$"""{"data":{"sequence":{{{sequence}}},"sequence_bonus":{{{total}}},"total_bonus":{{{total}}}}}"""
                    );
                    serverChips += total;
                    wordsDue.Add(serverChips);
                    Stored(total);
                    return $"a bonus of {total}";
            }
        }

        /// <summary>A bonus replaces what waits, except that an empty answer leaves one still to be shown.</summary>
        private void Stored(uint total)
        {
            answered = true;
            if (total != 0 || waiting == 0)
                waiting = total;
            ShowIfDue();
        }

        /// <summary>In the lobby, with nothing else open, a bonus that waits is shown.</summary>
        private void ShowIfDue()
        {
            if (!answered || waiting == 0 || !InLobby || bonusOpen)
                return;
            expectedShown.Add(waiting);
            (waiting, bonusOpen) = (0, true);
        }

        private void Word(long chips) =>
            game.Get<UserInfoChangeResponseSignal>()
                .Dispatch(
                    new()
                    {
                        place = UserInfoChangeResponse.DAILY_BONUS,
                        user = new User
                        {
                            uid = -7,
                            chips = chips,
                            gems = 140,
                            level = 6,
                            name = "Guest 7",
                        },
                    }
                );

        /// <summary>Runs the game, noting each bonus popup as it opens and closing whatever else opens.</summary>
        private void Run(float seconds)
        {
            var popups = game.Get<IPopupManager>();
            for (var elapsed = 0f; elapsed < seconds; elapsed += 0.05f)
            {
                ShowIfDue();
                game.Stage.Run(0.05f);
                if (popups.GetActivePopup<DailyBonusPopup>() is { } bonus && bonus != seen)
                {
                    seen = bonus;
                    shown.Add(
                        uint.Parse(bonus.collectButtonText.Text, System.Globalization.CultureInfo.InvariantCulture)
                    );
                }
                else if (popups.GetActivePopup<Popup>() is { IsClosing: false } other and not DailyBonusPopup)
                    other.Dismiss();
                if (seen is { IsClosing: true } && popups.GetActivePopup<DailyBonusPopup>() is null)
                {
                    (seen, bonusOpen) = (null, false);
                    ShowIfDue();
                }
            }
        }
    }
}
