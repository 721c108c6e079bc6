using Kelvane.Game.Flows;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Flows;

/// <summary>
/// The banner queue and its one view, driven by seeded bursts of requests, removals, presses, switches and time beside a
/// plain reading of their rules; after each step the banner on show, its buttons, and every call back to the callers
/// must agree.
/// </summary>
public sealed class BannerComparisonTests : IDisposable
{
    private const double Slide = 0.2;

    /// <summary>How near to a step of the rules the two are not compared, for frames fall either side of it.</summary>
    private const double Margin = 0.12;

    private static readonly NotificationId[] Kinds =
    [
        NotificationId.Default,
        NotificationId.Default,
        NotificationId.Sorry,
        NotificationId.Sorry,
        NotificationId.UserJoinedLeft,
        NotificationId.Spectator,
        NotificationId.YourTurn,
        NotificationId.PermissionInfo,
        NotificationId.AutoSortTrial,
        NotificationId.InboxMessage,
    ];

    private GameRig? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void Seeded_bursts_of_banners_keep_to_the_rules()
    {
        for (var seed = 0; seed < 150; seed++)
        {
            var random = new Random(seed);
            var driver = new Driver(game = Fresh());
            List<string> steps = [];
            for (var step = 0; step < 30; step++)
            {
                var input = Next(random, driver.Plain, step);
                steps.Add(input);
                driver.Apply(input);
                driver.Compare($"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    public static TheoryData<string[]> Awkward =>
        new()
        {
            // A burst: the repeats of a kind wait for nothing, the plain ones and those of players all show.
            new[]
            {
                "show Sorry 2",
                "show Sorry 2",
                "show Default 1",
                "show Default 1",
                "show UserJoinedLeft 1",
                "show UserJoinedLeft 1",
                "wait 12",
            },
            // A kind may come again once the first has gone, even while it slides out.
            new[] { "show Sorry 1", "wait 1.1", "show Sorry 1", "wait 3" },
            // One that stays until it is closed never counts down.
            new[] { "show Default 0", "wait 7", "close", "wait 1" },
            // Removing the plain kind takes the one on show and leaves those that wait.
            new[] { "show Default 0", "show Default 2", "show Sorry 2", "remove Default", "wait 6" },
            // Leaving a table keeps a spectator's banner; a logout takes it.
            new[] { "show Spectator 0", "show Sorry 2", "clear false", "wait 1", "clear true", "wait 1" },
            // Confirm and cancel answer instead of the hide; a second press, while it slides out, does nothing.
            new[]
            {
                "show PermissionInfo 0 answers",
                "confirm",
                "confirm",
                "show PermissionInfo 0 answers",
                "wait 1",
                "cancel",
                "wait 1",
            },
            // Switched off, requests are lost and do not come back.
            new[] { "off", "show Default 1", "on", "wait 2", "show Sorry 1", "wait 2" },
            // Removal while the one on show slides out touches only those that wait.
            new[] { "show Sorry 0", "show YourTurn 1", "close", "remove Sorry", "remove YourTurn", "wait 2" },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_sequences_keep_to_the_rules(string[] inputs)
    {
        var driver = new Driver(game = Fresh());
        foreach (var input in inputs)
        {
            driver.Apply(input);
            driver.Compare(string.Join(" / ", inputs));
        }
    }

    private GameRig Fresh()
    {
        game?.Dispose();
        var rig = new GameRig();
        rig.SignIn();
        return rig;
    }

    private static string Next(Random random, Plain plain, int step)
    {
        switch (random.Next(step < 4 ? 3 : 12))
        {
            case 0:
            case 1:
            case 2:
            case 3:
            {
                var kind = Kinds[random.Next(Kinds.Length)];
                var timeout = random.Next(6) == 0 ? random.Next(-1, 1) : random.Next(1, 4);
                return Invariant($"show {kind} {timeout}{(random.Next(2) == 0 ? " answers" : "")}");
            }
            case 4:
                return plain.Current?.Kind is NotificationId.PermissionInfo
                    ? random.Next(2) == 0
                        ? "confirm"
                        : "cancel"
                    : "close";
            case 5:
                return $"remove {Kinds[random.Next(Kinds.Length)]}";
            case 6:
                return $"clear {(random.Next(2) == 0 ? "true" : "false")}";
            case 7:
                return random.Next(3) == 0 ? "off" : "on";
            case 8:
                return Invariant($"away {random.Next(0, 5)}.5");
            default:
                return Invariant($"wait {random.Next(1, 25) / 10.0:0.0}");
        }
    }

    private sealed class Driver(GameRig rig)
    {
        private readonly INotificationManager banners = rig.Get<INotificationManager>();
        private int frames;
        private int made;

        public Plain Plain { get; } = new();

        /// <summary>What the callers heard, in order.</summary>
        private readonly List<string> heard = [];

        /// <summary>When each banner was presented, by the game's frames.</summary>
        private readonly Dictionary<int, double> presented = [];

        private double Clock => frames * (double)TestStage.FrameSeconds;

        public void Apply(string input)
        {
            var words = input.Split(' ');
            var view = banners.notificationView!;
            switch (words[0])
            {
                case "show":
                    var kind = Enum.Parse<NotificationId>(words[1]);
                    var timeout = int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture);
                    var answers = words.Length > 3;
                    var number = ++made;
                    var name = $"{kind}#{number}";
                    banners.ShowNotification(
                        new Notification
                        {
                            id = kind,
                            timeout = timeout,
                            message = name,
                            uid = 40 + number,
                            user = kind == NotificationId.UserJoinedLeft ? new User { uid = 40 + number } : null,
                            presentCallback = () =>
                            {
                                heard.Add($"present {name}");
                                presented[number] = Clock;
                            },
                            countdownAction = left => heard.Add($"{name} {left}"),
                            hideCallback = () => heard.Add($"hide {name}"),
                            confirmCallback = answers ? () => heard.Add($"confirm {name}") : null,
                            cancelCallback = answers ? () => heard.Add($"cancel {name}") : null,
                        }
                    );
                    Plain.Show(new(number, name, kind, timeout, answers));
                    break;
                case "close":
                    view.CloseButtonPressed();
                    Plain.Close();
                    break;
                case "confirm":
                    view.ConfirmPressed();
                    Plain.Answer("confirm");
                    break;
                case "cancel":
                    view.CancelPressed();
                    Plain.Answer("cancel");
                    break;
                case "remove":
                    var id = Enum.Parse<NotificationId>(words[1]);
                    banners.RemoveNotificationsWithId(id);
                    Plain.Remove(id);
                    break;
                case "clear":
                    var all = bool.Parse(words[1]);
                    banners.RemoveAllNotifications(all);
                    Plain.Clear(all);
                    break;
                case "off" or "on":
                    banners.notificationsEnabled = Plain.Enabled = words[0] == "on";
                    break;
                case "away":
                    // Minimised: the frames stand still while the world's clock goes on.
                    var seconds = double.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                    rig.Stage.Stage.SetPaused(true);
                    rig.Stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
                    rig.Stage.Stage.SetPaused(false);
                    Plain.Away(seconds);
                    break;
                case "wait":
                    Run(double.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                    return;
            }
            Run(0.05);
        }

        /// <summary>Runs both for about this long, and on past any step of the rules that falls near the end.</summary>
        private void Run(double seconds)
        {
            var until = Clock + seconds;
            // A step of the rules that comes of one taken meanwhile can fall near the end too.
            while (Clock < until || Plain.Due.Any(moment => Math.Abs(moment - Clock) < Margin))
            {
                frames++;
                rig.Stage.Step();
                Plain.AdvanceTo(Clock);
                // The plain reading keeps its clock by the game's for each banner shown, so that the frames that a
                // second of waiting overruns do not add up over a long burst.
                if (Plain.Current is { } shown && presented.TryGetValue(shown.Number, out var at))
                    Plain.Anchor(shown, at);
            }
        }

        public void Compare(string story)
        {
            var view = banners.notificationView!;
            Assert.True(
                string.Join(", ", Plain.Heard) == string.Join(", ", heard),
                $"heard: {story}\nplain {string.Join(", ", Plain.Heard)}\ngame  {string.Join(", ", heard)}"
            );
            Assert.True(
                Plain.Current?.Name == view.currentNotification?.message,
                $"on show {view.currentNotification?.message}, not {Plain.Current?.Name}: {story}"
            );
            Assert.True(Plain.ViewActive == view.Node.ActiveSelf, $"view active {view.Node.ActiveSelf}: {story}");
            if (Plain.Current is not { } banner)
                return;
            var asks = banner.Kind is NotificationId.PermissionInfo;
            var buttons = (
                view.closeButton.ActiveSelf,
                view.confirmButton.ActiveSelf,
                view.cancelButton.ActiveSelf,
                view.userImageParentObject.ActiveSelf,
                view.permissionInfoText.Node.ActiveSelf
            );
            Assert.True(
                (
                    !asks && banner.Kind != NotificationId.AutoSortTrial,
                    asks,
                    asks,
                    banner.Kind is NotificationId.UserJoinedLeft or NotificationId.InboxMessage,
                    asks
                ) == buttons,
                $"layout of {banner.Name} {buttons}: {story}"
            );
        }
    }

    private sealed record Banner(int Number, string Name, NotificationId Kind, int Timeout, bool Answers);

    /// <summary>The rules as they read: one queue, one banner on show, each gone only once it has slid away.</summary>
    private sealed class Plain
    {
        private readonly List<Banner> queue = [];
        private readonly PlainTimeline clock = new();
        private bool active;
        private int ticked;
        private double shownAt;
        private Action? closing;

        public bool Enabled { get; set; } = true;
        public Banner? Current { get; private set; }
        public bool ViewActive { get; private set; }
        public List<string> Heard { get; } = [];

        public IEnumerable<double> Due => clock.Due;

        public void Show(Banner banner)
        {
            if (!Enabled)
                return;
            var repeats = banner.Kind is not (NotificationId.Default or NotificationId.UserJoinedLeft);
            if (repeats && (Current?.Kind == banner.Kind || queue.Exists(waiting => waiting.Kind == banner.Kind)))
                return;
            queue.Add(banner);
            Present();
        }

        private void Present()
        {
            if (active || queue.Count == 0)
                return;
            active = true;
            var banner = Current = queue[0];
            queue.RemoveAt(0);
            ViewActive = true;
            shownAt = clock.Now;
            Heard.Add($"present {banner.Name}");
            ticked = 0;
            CountFrom(banner);
        }

        /// <summary>A tick a second for what is left of the banner's time, and the hide with the last.</summary>
        private void CountFrom(Banner banner)
        {
            for (var second = 1; second <= banner.Timeout - ticked; second++)
            {
                var left = banner.Timeout - ticked - second;
                At(
                    clock.Now + second,
                    () =>
                    {
                        ticked++;
                        Heard.Add($"{banner.Name} {left}");
                    }
                );
            }
            if (banner.Timeout >= 1)
                At(clock.Now + banner.Timeout - ticked, Hide);
        }

        /// <summary>
        /// A banner that counts down counts what went on while the game lay minimised: the whole seconds away are told
        /// at once on return, and the count goes on from there.
        /// </summary>
        public void Away(double seconds)
        {
            if (Current is not { Timeout: >= 1 } banner || ticked >= banner.Timeout)
                return;
            clock.Clear();
            ticked = Math.Min(ticked + (int)seconds, banner.Timeout);
            Heard.Add($"{banner.Name} {banner.Timeout - ticked}");
            CountFrom(banner);
            if (ticked == banner.Timeout)
                Hide();
        }

        public void Close() => Hide();

        public void Answer(string button)
        {
            if (Current is not { } banner)
                return;
            if (banner.Answers)
            {
                Heard.Add($"{button} {banner.Name}");
                Hide(quietly: true);
            }
            else
                Hide();
        }

        public void Remove(NotificationId kind)
        {
            if (Current?.Kind == kind)
                Hide();
            if (kind != NotificationId.Default)
                queue.RemoveAll(waiting => waiting.Kind == kind);
        }

        public void Clear(bool spectatorsToo)
        {
            queue.Clear();
            if (Current is { } banner && (spectatorsToo || banner.Kind != NotificationId.Spectator))
                Hide();
        }

        private void Hide() => Hide(quietly: false);

        private void Hide(bool quietly)
        {
            if (Current is not { } banner)
                return;
            clock.Clear();
            Current = null;
            if (!quietly)
                Heard.Add($"hide {banner.Name}");
            closing = () =>
            {
                (active, ViewActive, closing) = (false, false, null);
                Present();
            };
            At(clock.Now + Slide, closing);
        }

        /// <summary>Moves what waits on the banner on show by the time that the game presented it late or early.</summary>
        public void Anchor(Banner banner, double presentedAt)
        {
            var shift = presentedAt - shownAt;
            if (Current != banner || shift == 0)
                return;
            shownAt = presentedAt;
            clock.Shift(shift);
        }

        public void AdvanceTo(double moment) => clock.AdvanceTo(moment);

        private void At(double moment, Action action) => clock.At(moment, action);
    }
}
