/*
 * Runs the table's piggy bank side by side with a small model of its rules and compares the two
 * after every step. An Evening sits a player at a table and takes its steps from a script or a
 * seeded random source. Act does each step to the game and tells the model of it, then Compare
 * reads the view and the manager against the model. Banners and sounds gather in lists that are
 * emptied before each step, while the model's own are emptied as Compare takes them, so the two
 * must alternate.
 */
using System.Globalization;
using Kelvane.Game.Flows;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Rewards;

/// <summary>
/// The piggy bank at the table as the player meets it, against a plain reading of its rules: seeded evenings of games
/// started and ended, joins that report the step, presses on the button, ladders and claims answered, refused, paid
/// nothing or lost, with the countdown, the button, the ladder's rows, the requests, the banners and the sounds compared
/// after every step.
/// </summary>
public sealed class PiggyBankReadingTests
{
    /// <summary>
    /// Banners are compared character for character, so this text must match the game's exactly,
    /// spelling included.
    /// </summary>
    private const string AllClaimedBanner =
        "You have collected all your bounty for today.\nComeback tommorow & Get More";

    [Fact]
    public void The_piggy_bank_agrees_with_a_plain_reading_over_many_evenings()
    {
        // Each seed has its own rig and model, so no evening carries anything over to the next.
        for (var seed = 0; seed < 6; seed++)
            new Evening(seed).Play(steps: 80);
    }

    /// <summary>
    /// Evenings written by hand: a press with no step reported, two presses before the ladder comes, a claim whose
    /// answer is lost, the day's last step paid, and a claim paid in the middle of a game, whose next step counts on.
    /// </summary>
    [Theory]
    [InlineData("press claim:refused:0 press")]
    [InlineData("report:300000:100000:50 press press ladder ladder press")]
    [InlineData("report:60000:0:50 press wait:3 press wait:3 press")]
    [InlineData("report:60000:0:50 press claim:paid:36000000 press")]
    [InlineData("report:60000:5000:50 start wait:6 press claim:paid:120000 wait:30 end wait:30")]
    public void Awkward_evenings_agree_with_the_plain_reading(string script) =>
        new Evening(3, script.Split(' ')).Play(steps: script.Split(' ').Length);

    /// <summary>
    /// Repeated words weigh the draw: wait, press, claim and moment each have two chances in
    /// twelve, the others one.
    /// </summary>
    private static readonly string[] Steps =
    [
        "wait",
        "wait",
        "start",
        "end",
        "report",
        "press",
        "press",
        "ladder",
        "claim",
        "claim",
        "moment",
        "moment",
    ];

    private sealed class Evening
    {
        private readonly Random random;
        private readonly int seed;
        private readonly string[]? script;
        /// <summary>
        /// Index of the next written step. Play must not be asked for more steps than the script
        /// holds, or the read runs off its end.
        /// </summary>
        private int scripted;
        /// <summary>
        /// The same list is handed to the notification substitute, which adds to it while the game
        /// runs.
        /// </summary>
        private readonly List<string> banners = [];
        private readonly List<string> sounds = [];
        private readonly PlainPiggyBank model = new();

        /// <summary>
        /// A scripted evening needs a seed too, because a paid claim still draws its number of
        /// chips.
        /// </summary>
        public Evening(int seed, string[]? script = null) =>
            (this.seed, random, this.script) = (seed, new Random(seed), script);

        public void Play(int steps)
        {
            // The substitute is bound as the rig is built, so banners are caught from the start.
            using var game = new GameRig(substitute: binder =>
                binder.RebindValue<INotificationManager>(new Banners(banners))
            );
            // The handler is named so that the finally block can take off the same one, even when
            // an assertion throws.
            void Heard(SoundClip clip) => sounds.Add(clip.Name);
            AudioMixer.Current.ClipStarted += Heard;
            try
            {
                game.SignIn(level: 6);
                game.SitAtTable("-7", 99);
                game.Stage.Run(1.1f);
                var view = Scenes.FindComponents<GameScreenView>().Single().HUD.timeBonusView;
                var (manager, gameModel) = (game.Get<ITimeBonusManager>(), game.Get<GameModel>());
                // With nothing reported the model's step is 0 s long, so the manager must have no
                // time left and the button must say COLLECT.
                Compare(view, manager, "at the start");

                for (var step = 0; step < steps; step++)
                {
                    var because = $"seed {seed}, step {step}";
                    // Emptied before the step, so what is compared afterwards was shown or heard
                    // during this step alone.
                    banners.Clear();
                    sounds.Clear();
                    var said = Act(game, view, manager, gameModel);
                    Compare(view, manager, $"{because} ({said})");
                }
            }
            finally
            {
                AudioMixer.Current.ClipStarted -= Heard;
            }
        }

        /// <summary>
        /// Does one step to the game and to the model, and returns a description that goes into the
        /// failure messages.
        /// </summary>
        private string Act(GameRig game, TimeBonusView view, ITimeBonusManager manager, GameModel gameModel)
        {
            // Taken before the stage runs, so the model gets the moment of the action and not the
            // moment after its waiting.
            var now = Time.UtcNow;
            // A written step may fix its numbers: "wait:SECONDS", "report:INTERVAL:REMAINING:BONUS" (milliseconds), and
            // "claim:KIND:INTERVAL" with the kinds paid, refused and nothing, and the next step's interval.
            var word = (script?[scripted++] ?? Steps[random.Next(Steps.Length)]).Split(':');
            // The fallback is worked out before the call, so a random one is drawn even when the
            // script gives the number.
            long Given(int at, long otherwise) =>
                word.Length > at ? long.Parse(word[at], CultureInfo.InvariantCulture) : otherwise;
            switch (word[0])
            {
                case "wait":
                    // Time goes by, a little or a lot.
                    var seconds = (int)Given(1, random.Next(3) == 0 ? random.Next(20, 200) : random.Next(0, 4));
                    game.Stage.Run(seconds + 0.05f);
                    return $"wait {seconds}";
                case "start":
                    // The id is set along with the countdown because a paid claim asks the game
                    // model whether a game is in progress.
                    gameModel.gameId = 31;
                    // The manager is given Time.Now and the model Time.UtcNow. The model only
                    // subtracts its own readings from each other, so the two clocks never mix.
                    manager.StartCountdown(Time.Now);
                    model.StartPlay(now);
                    Settle(game);
                    return "game starts";
                case "end":
                    gameModel.gameId = GameModel.DEFAULT_ID;
                    manager.StopCountdown(Time.Now);
                    model.StopPlay(now);
                    Settle(game);
                    return "game ends";
                case "report":
                    var report =
                        word.Length > 1
                            ? new TimeBonusProgress
                            {
                                interval = Given(1, 0),
                                remainingTime = Given(2, 0),
                                bonus = Given(3, 0),
                            }
                            : Progress();
                    manager.SetCurrentTime(report);
                    model.Report(report, now);
                    Settle(game);
                    return $"join reports {Describe(report)}";
                case "press":
                    // A press on a disabled button is kept from the model as well. Whether it
                    // ought to be disabled is for Compare to judge.
                    if (!view.collectButton.Interactable)
                        return "press refused";
                    // The count from before the press lets AssertSent look only at what the press
                    // itself sent. The stage has not run by then, so the request must leave within
                    // the call.
                    var sent = game.Network.Sent.Count;
                    view.CollectButtonPressed();
                    var what = model.Press(now);
                    AssertSent(game, sent, what);
                    game.Stage.Run(0.05f);
                    return $"press: {what}";
                case "ladder":
                    // The server answers only a request still open, so a ladder step without one
                    // does nothing on either side.
                    if (model.TakeLadderAsked() is false)
                        return "no ladder asked";
                    var ladder = Ladder();
                    // With two dollar signs only doubled braces are filled in, and single ones
                    // stay as JSON.
                    game.Network.MockSendMessage(
                        $$"""{"command":6968,"command_name":"","error_code":0,"timeBonusIntervals":[{{string.Join(
                            ",",
                            ladder.Select(s => $$"""{"name":"","interval":{{s.interval}},"bonus":{{s.bonus}}}""")
                        )}}]}"""
                    );
                    model.LadderCame(ladder);
                    game.Stage.Run(0.05f);
                    return $"ladder of {ladder.Length}";
                case "claim":
                    if (!model.TakeClaim())
                        return "no claim asked";
                    // Written kinds become 0, 1 and 2. A draw gives 0 to 3, and both 2 and 3 are
                    // paid, so half of the drawn claims pay.
                    var kind =
                        word.Length > 1 ? Array.IndexOf(["refused", "nothing", "paid"], word[1]) : random.Next(4);
                    // A written interval also serves as the remaining time, so that next step
                    // starts untouched, with a bonus of 200.
                    var next =
                        word.Length > 2
                            ? new TimeBonusProgress
                            {
                                interval = Given(2, 0),
                                remainingTime = Given(2, 0),
                                bonus = 200,
                            }
                            : Progress();
                    // A refusal has an error code, while a claim paid nothing has no error but
                    // zero chips. The model must treat both as unpaid.
                    var (error, added) = kind switch
                    {
                        0 => (1, 0u),
                        1 => (0, 0u),
                        _ => (0, (uint)random.Next(1, 900)),
                    };
                    // The next step is sent with every answer, even an unpaid one, where the model
                    // expects the game to leave it aside.
                    game.Network.MockSendMessage(
                        $$"""{"command":6969,"command_name":"","error_code":{{error}},"result":1,"addedChips":{{added}},"timeBonus":{{Json(
                            next
                        )}}}"""
                    );
                    model.ClaimAnswered(error == 0 && added != 0, next, gameModel.IsGameInProgress(), now);
                    // The coins fly to the profile before the piggy bank says whether the day is done.
                    game.Stage.Run(3);
                    return $"claim answered {error}/{added} with {Describe(next)}";
                default:
                    // Half a second may fall between two refreshes of the countdown, while 2.2 s
                    // must include one, so both a standing and a fresh text get compared.
                    game.Stage.Run(random.Next(2) == 0 ? 0.5f : 2.2f);
                    return "a moment";
            }
        }

        /// <summary>After a change of step the countdown ticks at least once before it is read.</summary>
        private static void Settle(GameRig game) => game.Stage.Run(1.1f);

        private void AssertSent(GameRig game, int before, string what)
        {
            var sent = game.Network.Sent.Skip(before).ToList();
            switch (what)
            {
                // The request's interval field carries the figure made from the bonus, not the
                // length of the step.
                case "claim":
                    var claim = Assert.IsType<TimeBonusRequest>(Assert.Single(sent));
                    Assert.Equal(model.ClaimField, claim.interval);
                    break;
                case "ladder asked":
                    Assert.IsType<TimeBonusIntervalsRequest>(Assert.Single(sent));
                    break;
                // Opening or closing the ladder, and a press when all is claimed, must send
                // nothing.
                default:
                    Assert.Empty(sent);
                    break;
            }
        }

        /// <summary>
        /// Reading the model here also empties its banners and sounds, so a second call for the
        /// same step would expect none.
        /// </summary>
        private void Compare(TimeBonusView view, ITimeBonusManager manager, string because)
        {
            var now = Time.UtcNow;
            Assert.True(
                Math.Abs(manager.RemainingSeconds(Time.Now) - model.Remaining(now)) < 0.01,
                $"{because}: remaining {manager.RemainingSeconds(Time.Now)} vs {model.Remaining(now)}"
            );

            // The countdown is refreshed once a second, so it shows the time left at some moment of the last one.
            var (soonest, latest) = (model.Remaining(now), model.Remaining(now.AddSeconds(-1.05)));
            var text = view.countdownText.Text;
            // Three cases: time left, so a countdown must show; none left now or a moment ago, so
            // COLLECT must show; or the step ran out within the last 1.05 s, when either text
            // passes.
            if (soonest > 0)
            {
                Assert.True(text != "COLLECT", $"{because}: COLLECT with {soonest} s left");
                var shown = Seconds(text);
                // With 41.3 s left now and 42.35 s a moment ago, both 41 and 42 are accepted.
                Assert.True(
                    shown >= Math.Floor(soonest) && shown <= latest,
                    $"{because}: shows {text} with {soonest} to {latest} s left"
                );
                // The two are equal only while the time stands still, and only then can the fill
                // be known exactly.
                if (soonest == latest)
                {
                    // The dial runs from 0.09 with nothing left to 0.88 with the whole step left,
                    // so half a step gives 0.485. Some time is left here, so the step is longer
                    // than zero.
                    var fill = 0.09 + soonest / model.StepSeconds * 0.79;
                    Assert.True(Math.Abs(fill - view.countdownImage.FillAmount) < 1e-3, $"{because}: fill");
                }
            }
            else if (latest == 0)
                Assert.True(text == "COLLECT", $"{because}: shows {text} when the step is ready");

            // Null means that the moment is too close to call, and the button is then not
            // compared.
            if (model.Interactable(now) is { } interactable)
                Assert.True(view.collectButton.Interactable == interactable, $"{because}: interactable");
            Assert.True(view.popup.IsOpen == model.LadderOpen, $"{because}: ladder open");
            // Rows exist in the model only while its ladder is open, so this check must come
            // before Row is called.
            if (model.LadderOpen)
                foreach (var cell in view.popup.Node.GetAllInChildren<TimeBonusPopupCell>(includeInactive: true))
                    CompareRow(cell, model.Row(cell.index), because);

            Assert.True(
                banners.SequenceEqual(Enumerable.Repeat(AllClaimedBanner, model.TakeBanners())),
                $"{because}: banners {string.Join(" | ", banners)}"
            );
            var expectedSounds = model.TakeSounds();
            // The ready sound is left out because the model does not keep track of it.
            var heard = sounds.Where(name => name != GinAudioConstants.TIME_BONUS_READY).ToList();
            Assert.True(
                heard.SequenceEqual(expectedSounds),
                $"{because}: heard {string.Join(" ", heard)}, expected {string.Join(" ", expectedSounds)}"
            );
        }

        private static void CompareRow(TimeBonusPopupCell cell, PlainRow row, string because)
        {
            var where = $"{because}: row {cell.index}";
            Assert.True(cell.collectedText.Node.ActiveSelf == row.Collected, where);
            Assert.True(cell.pendingText.Node.ActiveSelf == !row.Collected, where);
            if (!row.Collected)
                Assert.True(cell.pendingText.Text == row.Pending, $"{where}: {cell.pendingText.Text} vs {row.Pending}");
            // A collected row has 0 here, so its countdown must read zero and its dial be empty.
            // The current row has null and skips both.
            if (row.Seconds is { } seconds)
            {
                Assert.True(
                    Seconds(cell.countdownText.Text) == Math.Floor(seconds),
                    $"{where}: {cell.countdownText.Text}"
                );
                Assert.True(Math.Abs(cell.countdownImage.FillAmount - row.Fill) < 1e-3, $"{where}: fill");
            }
        }

        /// <summary>
        /// Minutes may pass 59, as there is no hour part: 02:05 is 125 and 600:00 is 36000. Any
        /// text without exactly one colon, COLLECT included, fails here.
        /// </summary>
        private static double Seconds(string text)
        {
            var parts = text.Split(':');
            Assert.True(parts.Length == 2, $"not a countdown: {text}");
            return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60
                + int.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        private TimeBonusProgress Progress()
        {
            // One draw in six is the mark for everything claimed and one is an empty step; the
            // rest are one to five whole minutes.
            long interval = random.Next(6) switch
            {
                0 => TimeBonusManager.fakeRewardTime,
                1 => 0,
                _ => random.Next(1, 6) * 60_000L,
            };
            // About a third of the steps are untouched; the others have a random part of their
            // time left.
            var remaining = random.Next(3) == 0 ? interval : (long)(random.NextDouble() * interval);
            return new TimeBonusProgress
            {
                interval = interval,
                remainingTime = remaining,
                bonus = interval == TimeBonusManager.fakeRewardTime ? 0 : random.Next(1, 2000),
            };
        }

        /// <summary>
        /// Three to five steps, one minute and 100 coins apart. Reported steps are whole minutes
        /// too, so they may match a row or, when longer than the ladder, none.
        /// </summary>
        private TimeBonusInterval[] Ladder() =>
            [
                .. Enumerable
                    .Range(1, random.Next(3, 6))
                    .Select(i => new TimeBonusInterval { interval = (uint)(i * 60_000), bonus = (uint)(i * 100) }),
            ];

        private static string Json(TimeBonusProgress p) =>
            $$"""{"interval":{{p.interval}},"remainingTime":{{p.remainingTime}},"bonus":{{p.bonus}}}""";

        private static string Describe(TimeBonusProgress p) => $"{p.interval}/{p.remainingTime}/{p.bonus}";
    }

    /// <summary>
    /// Null seconds mean that the row's time and fill are not compared; the pending text counts
    /// only for a row not collected.
    /// </summary>
    private sealed record PlainRow(bool Collected, string Pending, double? Seconds, double Fill);

    /// <summary>The rules read plainly: play time in stretches, a step from the server, a button, a ladder and a clock.</summary>
    private sealed class PlainPiggyBank
    {
        private TimeBonusProgress? progress;
        private TimeBonusInterval[]? ladder;
        /// <summary>
        /// Seconds from stretches of play already ended; the running one is added in Remaining.
        /// </summary>
        private double played;
        /// <summary>
        /// Start of the running stretch, or null while the time stands still.
        /// </summary>
        private DateTime? since;
        /// <summary>
        /// Ends of the five-second waits, one for each claim. Several may be open at once.
        /// </summary>
        private readonly List<DateTime> enableAt = [];
        private bool disabled;
        /// <summary>
        /// Counts requests not yet answered, while the flag below says whether the next answer
        /// should open the ladder. Two early presses give 2 and true.
        /// </summary>
        private int laddersAsked;
        private bool ladderWanted;
        private int claimsAsked;
        private int banners;
        private readonly List<string> sounds = [];
        /// <summary>
        /// The later rows and the coins are fixed when the ladder opens, so a report or a new step
        /// does not change them until it is opened again.
        /// </summary>
        private List<PlainRow>? rowsAtOpening;

        public bool LadderOpen { get; private set; }
        /// <summary>
        /// The cast comes before the multiplication, which is done in uint: a bonus of 50 gives
        /// 50,000.
        /// </summary>
        public uint ClaimField => (uint)(progress?.bonus ?? 0) * 1000;
        /// <summary>
        /// A whole-number division that drops the odd milliseconds, so 60,500 gives 60.
        /// </summary>
        public double StepSeconds => (uint)(progress?.interval ?? 0) / 1000;

        public double Remaining(DateTime now)
        {
            // When all is claimed nothing is left to wait for, whatever the interval's value would
            // give.
            if (progress?.interval == TimeBonusManager.fakeRewardTime)
                return 0;
            // Compare also asks about a moment 1.05 s ago, which may lie before the stretch began;
            // the test on start keeps that from counting as negative play. A 60 s step with 20 s
            // played and a stretch begun 5 s ago leaves 35.
            var sofar = played + (since is { } start && now > start ? (now - start).TotalSeconds : 0);
            return Math.Max(0, StepSeconds - sofar);
        }

        public void StartPlay(DateTime now)
        {
            // Two starts may come in a row, so the running stretch is added up first and no play
            // time is lost.
            StopPlay(now);
            since = now;
        }

        public void StopPlay(DateTime now)
        {
            // An end with no game started changes nothing.
            if (since is { } start)
                played += (now - start).TotalSeconds;
            since = null;
        }

        public void Report(TimeBonusProgress report, DateTime now)
        {
            (progress, since) = (report, null);
            // The server's figures replace what was counted here, and a running stretch is dropped
            // until the next start. An interval of 60000 with 5000 remaining gives 55 s played.
            played = (report.interval - report.remainingTime) / 1000;
        }

        private bool AllClaimed => progress?.interval == TimeBonusManager.fakeRewardTime;

        public string Press(DateTime now)
        {
            // This must come first, because Remaining is zero here too and the press would
            // otherwise become a claim.
            if (AllClaimed)
            {
                banners++;
                return "all claimed";
            }
            // Remaining is cut off at zero, so the exact comparison holds. It is also zero before
            // any report, and a press then claims with a field of 0.
            if (Remaining(now) == 0)
            {
                sounds.Add(GinAudioConstants.TIME_BONUS_COLLECT);
                // The ladder is closed without Toggle, because a claim makes the collect sound
                // only and no click.
                LadderOpen = false;
                // The button comes back with the claim's answer or after five seconds, whichever
                // is first, so a lost answer does not lock it.
                disabled = true;
                enableAt.Add(now.AddSeconds(5));
                claimsAsked++;
                return "claim";
            }
            // Until a ladder has come each such press asks again; the opening itself waits for the
            // answer.
            if (ladder is null)
            {
                laddersAsked++;
                ladderWanted = true;
                return "ladder asked";
            }
            Toggle();
            return "toggle";
        }

        private void Toggle()
        {
            sounds.Add(GinAudioConstants.TIME_BONUS_CLICK);
            LadderOpen = !LadderOpen;
            rowsAtOpening = LadderOpen ? Rows() : null;
        }

        public bool TakeLadderAsked()
        {
            if (laddersAsked == 0)
                return false;
            laddersAsked--;
            return true;
        }

        /// <summary>
        /// The ladder that a press asked for opens as it comes. Two presses before it come ask twice, and the second
        /// answer leaves the ladder open, where by the letter of its rule it closed again at once.
        /// </summary>
        public void LadderCame(TimeBonusInterval[] steps)
        {
            // Kept even when no opening is due. From then on presses toggle the ladder and ask for
            // nothing.
            ladder = steps;
            if (!ladderWanted)
                return;
            ladderWanted = false;
            if (!LadderOpen)
                Toggle();
        }

        public bool TakeClaim()
        {
            if (claimsAsked == 0)
                return false;
            claimsAsked--;
            return true;
        }

        public void ClaimAnswered(bool paid, TimeBonusProgress next, bool inGame, DateTime now)
        {
            // An unpaid answer leaves the step and its played time as they were, so the player can
            // claim again.
            if (paid)
            {
                (progress, played, since) = (next, 0, null);
                // In the middle of a game the new step starts counting at once, without waiting
                // for the next start.
                if (inGame)
                    since = now;
                // This looks at the step just taken over, so it must come after the assignment
                // above.
                if (AllClaimed)
                    banners++;
            }
            // Any answer frees the button, but the claim's wait stays in the list until it has
            // passed.
            disabled = false;
        }

        /// <returns>Null within a frame or two of a five-second wait ending, where either may be seen.</returns>
        public bool? Interactable(DateTime now)
        {
            if (enableAt.Exists(at => Math.Abs((at - now).TotalSeconds) < 0.1))
                return null;
            // This changes the model as well as reading it. A wait that ends frees the button even
            // if a later claim disabled it in the meantime.
            if (enableAt.RemoveAll(at => at < now) > 0)
                disabled = false;
            return !disabled;
        }

        public PlainRow Row(int index) => rowsAtOpening![index];

        private List<PlainRow> Rows()
        {
            // A step that is not on the ladder gives -1, which becomes 0, so the first row is then
            // the current one.
            var current = Math.Max(0, Array.FindIndex(ladder ?? [], s => s.interval == progress?.interval));
            return
            [
                .. Enumerable
                    .Range(0, 5)
                    .Select(index =>
                    {
                        // There are five rows whatever the ladder's length; with three steps, rows
                        // 3 and 4 repeat the last one.
                        var step = ladder is { Length: > 0 } ? ladder[Math.Clamp(index, 0, ladder.Length - 1)] : null;
                        if (index < current)
                            return new PlainRow(true, "", 0, 0);
                        // Later rows show their step's full time and a full dial: an interval of
                        // 120000 gives 120 s.
                        if (index > current)
                            return new PlainRow(false, "KEEP ON PLAYING", (step?.interval ?? 0) / 1000, 1);
                        var coins = ProfileView.Format(step?.bonus ?? 0);
                        // The current row is refreshed every frame, so its time is not fixed at the opening.
                        return new PlainRow(false, $"{coins} COINS", null, 0);
                    }),
            ];
        }

        /// <summary>
        /// Tuple parts are worked out from left to right, so the old count is returned and zero is
        /// left behind.
        /// </summary>
        public int TakeBanners() => (banners, banners = 0).Item1;

        public List<string> TakeSounds()
        {
            // Copied before the clearing, as the caller would otherwise get an emptied list.
            var taken = sounds.ToList();
            sounds.Clear();
            return taken;
        }
    }

    /// <summary>
    /// Stands in for the game's notification manager and writes the messages into the evening's
    /// list.
    /// </summary>
    private sealed class Banners(List<string> shown) : INotificationManager
    {
        public bool notificationsEnabled { get; set; } = true;
        public NotificationView? notificationView => null;

        public void ShowNotification(
            string message,
            int timeout = Notification.defaultTimeout,
            NotificationId id = NotificationId.Default
        )
        {
            // Only this id is recorded, so other notifications do not disturb the comparison of
            // banners.
            if (id == NotificationId.RuzTip)
                shown.Add(message);
        }

        /// <summary>
        /// Passed on to the method above so that both ways of showing go through the same filter.
        /// </summary>
        public void ShowNotification(Notification notification) =>
            ShowNotification(notification.message, notification.timeout, notification.id);

        /// <summary>
        /// Removal does nothing, here and below, since the list records what was shown and Play
        /// empties it.
        /// </summary>
        public void RemoveNotificationsWithId(NotificationId id) { }

        public void RemoveAllNotifications(bool shouldRemoveSpectatorNotifications) { }
    }
}
