/*
 * Checks the game's friendship banner by feeding the same inputs to the real view and to Plain, a
 * small model of the rules. Inputs are words such as "request", "red" or "wait 1.5"; Driver.Apply
 * turns each into a call on the view and its twin on Plain, then steps both through the same
 * frames, and Driver.Compare asserts that they agree. Time is counted in frames, and Run lines
 * Plain up with the frame in which each banner first shows, so small slips do not add up. A
 * failure prints the steps that led to it.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Friends;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests;

/// <summary>
/// The friendship banner, driven by seeded runs of requests, answers, presses and time beside a plain reading of its
/// rules; after each step the banner on show, its countdown and every answer sent must agree.
/// </summary>
public sealed class FriendshipBannerComparisonTests : IDisposable
{
    /// <summary>
    /// Seconds that a banner takes to slide in, and again to slide out. The count starts after the
    /// slide, so a request shown at 0 is refused at 9.3.
    /// </summary>
    private const double Slide = 0.3;

    /// <summary>A press just after a banner slid into the place of one that left was meant for that one.</summary>
    private const double Settling = 0.5;

    /// <summary>
    /// Seconds around a due moment in which the view and Plain may stand on different sides of it.
    /// Run goes on past such a moment, so that Compare does not look in between.
    /// </summary>
    private const double Margin = 0.12;

    private GameRig? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void Seeded_runs_of_requests_and_answers_keep_to_the_rules()
    {
        for (var seed = 0; seed < 120; seed++)
        {
            // The guest choice comes from the same seeded source as the steps, so a seed alone
            // fixes the whole run. Adding or moving a draw changes what every seed plays.
            var random = new Random(seed);
            var driver = new Driver(game = Fresh(guest: random.Next(2) == 0));
            List<string> steps = [];
            for (var step = 0; step < 25; step++)
            {
                var input = Next(random);
                steps.Add(input);
                driver.Apply(input);
                driver.Compare($"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    public static TheoryData<string[]> Awkward =>
        new()
        {
            // Left alone, a request is refused as its count reaches nothing, and an answer goes by itself.
            new[] { "request", "wait 9.5", "wait 1", "accepted", "wait 11" },
            // Accepting answers once; the count's refusal does not follow.
            new[] { "request", "wait 2", "green", "green", "wait 10" },
            // The cross answers nothing.
            new[] { "request", "wait 1", "close", "wait 10" },
            // Three in a row, each after the one before has slid away.
            new[]
            {
                "request",
                "accepted",
                "rejected",
                "wait 1",
                "red",
                "wait 1",
                "close",
                "wait 1",
                "close",
                "wait 2",
            },
            // A press in the moment that the next slides in is not taken as its answer.
            new[] { "request", "request", "wait 1", "green", "wait 0.32", "red", "wait 1", "red", "wait 1" },
            // An answer pressed while it slides in.
            new[] { "request", "wait 0.1", "red", "wait 2" },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_runs_keep_to_the_rules(string[] inputs)
    {
        var driver = new Driver(game = Fresh(guest: false));
        foreach (var input in inputs)
        {
            driver.Apply(input);
            driver.Compare(string.Join(" / ", inputs));
        }
    }

    private GameRig Fresh(bool guest)
    {
        game?.Dispose();
        var rig = new GameRig();
        rig.SignIn();
        // The sign of the uid decides whether the player is a guest. Driver's constructor reads
        // IsGuest once, so this must be set before a Driver is built.
        rig.Get<UserModel>().user!.uid = guest ? -7 : 7;
        return rig;
    }

    /// <summary>
    /// Waits take four draws in nine and last 0.1 to 3.9 seconds. Invariant keeps the decimal point
    /// that the parse in Apply expects.
    /// </summary>
    private static string Next(Random random) =>
        random.Next(9) switch
        {
            0 => "request",
            1 => random.Next(2) == 0 ? "accepted" : "rejected",
            2 => "green",
            3 => "red",
            4 => random.Next(2) == 0 ? "close" : "brag",
            _ => Invariant($"wait {random.Next(1, 40) / 10.0:0.0}"),
        };

    private sealed class Driver
    {
        private readonly GameRig rig;
        private readonly FriendshipNotificationView view;
        private readonly List<string> sent = [];
        /// <summary>
        /// Clock time of the first frame in which the view showed each banner. Names come from a
        /// rising number, so none is used twice in a run.
        /// </summary>
        private readonly Dictionary<string, double> shownAt = [];
        private int frames;
        private int made;

        public Driver(GameRig rig)
        {
            this.rig = rig;
            view = ViewUtil.TopCanvas!.GetInChildren<FriendshipNotificationView>(includeInactive: true)!;
            rig.Get<IncomingFriendshipReplyRequestSignal>()
                .AddListener((uid, result) => sent.Add(Invariant($"{uid}:{result}")));
            Plain = new(isGuest: rig.Get<UserModel>().user!.IsGuest);
        }

        public Plain Plain { get; }

        /// <summary>
        /// Multiplied from the frame count rather than summed, so rounding does not build up over a
        /// long run.
        /// </summary>
        private double Clock => frames * (double)TestStage.FrameSeconds;

        /// <summary>
        /// Green, red and brag reach both sides only while the view offers their button; otherwise
        /// no case matches and the step is just the short run at the end. A wait returns early
        /// because it has already run its own time.
        /// </summary>
        public void Apply(string input)
        {
            var words = input.Split(' ');
            switch (words[0])
            {
                case "request" or "accepted" or "rejected":
                    // The first banner gets uid 101 and the name P101. Shown finds the name by its
                    // P, and Plain cuts the P off to get the uid back.
                    var uid = 100 + ++made;
                    var user = new User
                    {
                        uid = uid,
                        name = Invariant($"P{uid}"),
                        level = uid,
                    };
                    var type =
                        words[0] == "request"
                            ? FriendshipNotificationView.ViewType.IncomingFriendship
                            : FriendshipNotificationView.ViewType.SentFriendshipResponse;
                    view.ShowNotification(new(type, user, words[0] == "accepted"));
                    Plain.Show(new(Invariant($"P{uid}"), words[0]));
                    break;
                // The answer's buttons are only there on a request, and sharing only on good news.
                case "green" when view.requestComponents.ActiveInHierarchy:
                    view.GreenButtonPressed();
                    Plain.Press(1);
                    break;
                case "red" when view.requestComponents.ActiveInHierarchy:
                    view.RedButtonPressed();
                    Plain.Press(0);
                    break;
                case "close":
                    view.CloseButtonPressed();
                    Plain.Press(null);
                    break;
                case "brag" when view.bragButton.Node.ActiveInHierarchy:
                    view.BragButtonPressed();
                    Plain.Brag();
                    break;
                case "wait":
                    Run(double.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                    return;
            }
            Run(0.05);
        }

        /// <summary>
        /// Each frame steps the game, notes a banner seen for the first time, then brings Plain to
        /// the same clock. Anchor comes after AdvanceTo because Plain may move to the next banner
        /// inside it. With a moment due at 9.3, a run meant to end at 9.25 does not stop there.
        /// </summary>
        private void Run(double seconds)
        {
            var until = Clock + seconds;
            // A step of the rules that comes of one taken meanwhile can fall near the end too.
            while (Clock < until || Plain.Due.Any(moment => Math.Abs(moment - Clock) < Margin))
            {
                frames++;
                rig.Stage.Step();
                if (view.Node.ActiveSelf && Shown() is { } name)
                    shownAt.TryAdd(name, Clock);
                Plain.AdvanceTo(Clock);
                if (Plain.Current is { } banner && shownAt.TryGetValue(banner.Name, out var at))
                    Plain.Anchor(banner, at);
            }
        }

        /// <summary>
        /// A request's text starts with the name, while a reply may hold it further on, so there
        /// the first word with a leading P is taken. Null means that neither layout is on.
        /// </summary>
        private string? Shown() =>
            view.requestComponents.ActiveSelf ? view.infoText.Text.Split(' ')[0]
            : view.replyComponents.ActiveSelf
                ? view.centeredInfoText.Text.Split(' ', '\n').First(word => word.StartsWith('P'))
            : null;

        public void Compare(string story)
        {
            Assert.True(
                string.Join(" ", Plain.Sent) == string.Join(" ", sent),
                $"answers: {story}\nplain {string.Join(" ", Plain.Sent)}\ngame  {string.Join(" ", sent)}"
            );
            Assert.True(Plain.Active == view.Node.ActiveSelf, $"banner on show {view.Node.ActiveSelf}: {story}");
            if (Plain.Current is not { } banner || !view.Node.ActiveSelf)
                return;
            Assert.True(banner.Name == Shown(), $"shows {Shown()}, not {banner.Name}: {story}");
            // The count is part of the button's text, so this checks every tick too; 9 is expected
            // already during the slide in.
            if (banner.Kind == "request")
                Assert.True(
                    $"{Plain.SecondsLeft} REJECT" == view.redButtonText.Text,
                    $"{view.redButtonText.Text}, not {Plain.SecondsLeft}: {story}"
                );
            else
                Assert.True(
                    (banner.Kind == "accepted" && !Plain.IsGuest) == view.bragButton.Node.ActiveSelf,
                    $"share button: {story}"
                );
        }
    }

    private sealed record Banner(string Name, string Kind);

    private sealed class Plain(bool isGuest)
    {
        private readonly Queue<Banner> waiting = [];
        private readonly PlainTimeline clock = new();
        private double shownAt;
        /// <summary>
        /// Presses before this moment are ignored. It starts at the lowest value, so the first
        /// banner can be answered even while it slides in.
        /// </summary>
        private double settledUntil = double.MinValue;
        private bool leaving;

        public bool IsGuest { get; } = isGuest;
        public bool Active { get; private set; }
        public Banner? Current { get; private set; }
        public int SecondsLeft { get; private set; }
        public List<string> Sent { get; } = [];

        /// <summary>
        /// The end of the settling time counts as due as well, since a press just before it and one
        /// just after have different outcomes.
        /// </summary>
        public IEnumerable<double> Due => clock.Due.Append(settledUntil);

        public void Show(Banner banner)
        {
            if (Active)
            {
                waiting.Enqueue(banner);
                return;
            }
            (Current, Active, leaving, shownAt) = (banner, true, false, clock.Now);
            // A banner shown within the settling time starts that time anew: if one left at 5.0
            // and the next comes at 5.4, presses count from 5.9.
            if (clock.Now < settledUntil)
                settledUntil = clock.Now + Settling;
            SecondsLeft = 9;
            var seconds = banner.Kind == "request" ? 9 : 10;
            // A request shown at 0 has 9 left at 0.3 and none at 9.3, where the last step refuses
            // it. Other banners run one second longer and then only hide.
            for (var tick = 0; tick <= seconds; tick++)
            {
                var left = seconds - tick;
                At(
                    clock.Now + Slide + tick,
                    () =>
                    {
                        if (left > 0)
                            SecondsLeft = left;
                        else if (banner.Kind == "request")
                            Reply(0);
                        else
                            Hide();
                    }
                );
            }
        }

        /// <summary>
        /// 1 accepts, 0 refuses, and null closes the banner without an answer.
        /// </summary>
        public void Press(int? answer)
        {
            if (!Active || clock.Now < settledUntil)
                return;
            if (answer is { } result)
                Reply(result);
            else
                Hide();
        }

        public void Brag()
        {
            if (Active && clock.Now >= settledUntil)
                Hide();
        }

        /// <summary>
        /// A press and the end of the count both come here, and leaving lets only the first of them
        /// send. P101 refused gives 101:0, the form that Driver's listener writes.
        /// </summary>
        private void Reply(int result)
        {
            if (!leaving)
                Sent.Add(Invariant($"{Current!.Name[1..]}:{result}"));
            Hide();
        }

        private void Hide()
        {
            if (leaving)
                return;
            leaving = true;
            // Drops the ticks still to come, so the count cannot refuse a request already answered
            // or closed. It must come before the slide out is scheduled, or that would be dropped
            // too.
            clock.Clear();
            At(
                clock.Now + Slide,
                () =>
                {
                    (Active, Current) = (false, null);
                    // Active is already false here, or Show would put the next banner back in the
                    // queue.
                    settledUntil = clock.Now + Settling;
                    if (waiting.TryDequeue(out var next))
                        Show(next);
                }
            );
        }

        /// <summary>
        /// Run calls this on each frame, but once the times agree the shift is 0. If Plain showed a
        /// banner at 9.66 and the view at 9.70, the timeline is shifted by 0.04. A leaving banner
        /// is left alone, because its end is timed from the moment it was told to hide.
        /// </summary>
        public void Anchor(Banner banner, double at)
        {
            var shift = at - shownAt;
            if (Current != banner || leaving || shift == 0)
                return;
            shownAt = at;
            clock.Shift(shift);
        }

        public void AdvanceTo(double moment) => clock.AdvanceTo(moment);

        private void At(double moment, Action action) => clock.At(moment, action);
    }
}
