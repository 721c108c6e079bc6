using Kelvane.Engine;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests;

/// <summary>
/// Real dialogs, two pooled info dialogs and a pooled question, held by their callers and shown, shown again, closed,
/// answered, timed out and closed all at once over seeded random steps, beside a plain reading of their lives; after each
/// step the two must agree on what is on the screen, what waits, what the player's answers ran, the dimming and who hears
/// the back key, and a dialog taken from its pool must be free and clean.
/// </summary>
public sealed class PopupLifecycleModelTests : IDisposable
{
    private const float Frame = TestStage.FrameSeconds;

    /// <summary>Closer than this to a moment at which something changes by itself, the two may differ by a frame or two.</summary>
    private const float Blur = 0.1f;

    private readonly ShellFixture shell = new();

    public void Dispose() => shell.Dispose();

    private enum Life
    {
        Idle,
        Open,
        Closing,
    }

    /// <summary>One dialog as its caller and the player see it.</summary>
    private sealed class Entry(string name, Popup popup, float closingSeconds)
    {
        public readonly string Name = name;
        public readonly Popup Popup = popup;
        public readonly float ClosingSeconds = closingSeconds;
        public Life Life;
        public float ClosingEnds;
        public int ClosingOrder;
        public float OpenedAt = float.NegativeInfinity;
        public float TimesOutAt = float.PositiveInfinity;
        public float Timeout;
        public bool HasActions;
        public bool NodeActive = true;
        public bool InPool;
        public bool IsModal = true;
        public bool IsConfirm => Popup is ConfirmPopup;
    }

    /// <summary>What the popup framework promises, step by step, with time.</summary>
    private sealed class Model(List<string> log)
    {
        public readonly List<Entry> Queue = [];
        public readonly List<Entry> Active = [];
        public readonly List<Entry> Receivers = [];
        public readonly List<Entry> Pool = [];
        public float Now;

        /// <summary>The popups that dimmed the screen as they opened: only their closings take the dimming away.</summary>
        public readonly List<Entry> Dimmers = [];
        public float UndimmedAt = float.NegativeInfinity;
        private bool closingAll;
        private int closings;
        private float lastEvent = float.NegativeInfinity;

        public void Show(Entry popup, PopupPriorty priority)
        {
            if (priority == PopupPriorty.ShowImmediately)
            {
                if (!Active.Contains(popup))
                    Present(popup);
                return;
            }
            if (priority == PopupPriorty.High)
                Queue.Insert(0, popup);
            else
                Queue.Add(popup);
            CheckQueue();
        }

        public void Dismiss(Entry popup)
        {
            if (Active.Remove(popup) || Queue.Remove(popup))
                Deactivate(popup);
        }

        public void Back()
        {
            if (Receivers.Count == 0)
                return;
            var newest = Receivers[^1];
            Answer(newest, newest.IsConfirm ? "no" : "pressed");
        }

        /// <summary>A button's answer: its action, then the closing.</summary>
        public void Answer(Entry popup, string what)
        {
            if (popup.HasActions)
                log.Add($"{what} {popup.Name}");
            Dismiss(popup);
        }

        public void CloseAll()
        {
            closingAll = true;
            while (Queue.Count > 0)
            {
                var head = Queue[0];
                Queue.RemoveAt(0);
                Deactivate(head);
            }
            foreach (var popup in Enumerable.Reverse(Active).ToArray())
                Dismiss(popup);
            Active.Clear();
            closingAll = false;
            if (Dimmers.Count == 0)
                UndimmedAt = float.NegativeInfinity;
            CheckQueue();
        }

        /// <summary>The next moment at which something happens by itself, and to whom.</summary>
        public (float At, Entry? Who, bool Closes) Next()
        {
            var next = (At: float.PositiveInfinity, Who: (Entry?)null, Closes: false);
            foreach (var popup in All)
                if (popup.Life == Life.Open && popup.TimesOutAt < next.At)
                    next = (popup.TimesOutAt, popup, false);
            // Of closings that end together, the one that began first ends first.
            foreach (var popup in All.OrderBy(popup => popup.ClosingOrder))
                if (popup.Life == Life.Closing && popup.ClosingEnds < next.At)
                    next = (popup.ClosingEnds, popup, true);
            return next;
        }

        public List<Entry> All { get; } = [];

        /// <summary>Whether a comparison now could catch the two a frame apart.</summary>
        public bool IsBlurred =>
            MathF.Abs(Next().At - Now) < Blur
            || Now - lastEvent < Blur
            || MathF.Abs(UndimmedAt + 0.1f - Now) < Blur
            || All.Any(popup =>
                popup.Life == Life.Open && (MathF.Abs(popup.TimesOutAt - Now) < Blur || Now - popup.OpenedAt < Blur)
            );

        public bool IsDimmed => Dimmers.Count > 0 || Now < UndimmedAt + 0.1f;

        public void Advance(float seconds)
        {
            var until = Now + seconds;
            while (Next() is { } next && next.At <= until)
            {
                Now = lastEvent = next.At;
                if (next.Closes)
                    Dismissed(next.Who!);
                else
                    Dismiss(next.Who!);
            }
            Now = until;
        }

        private void Present(Entry popup)
        {
            Active.Add(popup);
            // Only a modal popup dims, and only one that dimmed takes the dimming away as it closes.
            if (popup.IsModal)
                Dimmers.Add(popup);
            Receivers.Add(popup);
            (popup.Life, popup.NodeActive, popup.OpenedAt) = (Life.Open, true, Now);
            popup.TimesOutAt = popup.Timeout > 0 ? Now + popup.Timeout : float.PositiveInfinity;
        }

        private void Deactivate(Entry popup)
        {
            if (Dimmers.Remove(popup) && Dimmers.Count == 0)
                UndimmedAt = Now;
            Receivers.Remove(popup);
            (popup.Timeout, popup.TimesOutAt) = (0, float.PositiveInfinity);
            if (popup.NodeActive)
                (popup.Life, popup.ClosingEnds, popup.ClosingOrder) = (
                    Life.Closing,
                    Now + popup.ClosingSeconds,
                    ++closings
                );
            else
                Dismissed(popup);
        }

        private void Dismissed(Entry popup)
        {
            popup.Life = Life.Idle;
            if (popup.HasActions)
                log.Add($"gone {popup.Name}");
            popup.HasActions = false;
            if (!Queue.Contains(popup) && !Active.Contains(popup))
            {
                (popup.NodeActive, popup.InPool) = (false, true);
                Pool.Add(popup);
            }
            CheckQueue();
        }

        private void CheckQueue()
        {
            if (closingAll || Active.Count > 0 || Queue.Count == 0)
                return;
            var head = Queue[0];
            Queue.RemoveAt(0);
            Present(head);
        }
    }

    private static readonly PopupPriorty[] Priorities =
    [
        PopupPriorty.Normal,
        PopupPriorty.Normal,
        PopupPriorty.High,
        PopupPriorty.ShowImmediately,
    ];

    private static readonly float[] Steps = [0.05f, 0.2f, 0.45f, 0.7f, 1.3f];

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 80)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_lives_of_dialogs_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        var run = new Run(shell);
        for (var step = 0; step < 120; step++)
        {
            var name = "ABC"[random.Next(3)].ToString();
            run.Do(
                random.Next(9) switch
                {
                    0 or 1 => Invariant(
                        $"show {name} {Priorities[random.Next(Priorities.Length)]} {random.Next(4) / 2 * 2}"
                    ) + (random.Next(5) == 0 ? " plain" : ""),
                    2 => Invariant($"dismiss {name}"),
                    3 => Invariant($"press {name}"),
                    4 => "back",
                    5 when random.Next(5) == 0 => "close all",
                    6 => "take",
                    _ => Invariant($"wait {Steps[random.Next(Steps.Length)]}"),
                }
            );
        }
        run.Do("wait 3.33");
    }

    [Theory]
    // Shown again while it closes, with nothing else open: it opens again, and stays.
    [InlineData(
        "show A Normal 0, wait 1.3, dismiss A, wait 0.2, show A Normal 0, wait 1.3, take, back, wait 1.3, take"
    )]
    // Shown at once twice: one closing takes it away, and the queue goes on.
    [InlineData("show A Normal 0, show A ShowImmediately 0, show B Normal 0, wait 1.3, back, wait 1.3, back, wait 1.3")]
    // Shown again while closing, behind another, and closed again from the queue: it goes into its pool once.
    [InlineData(
        "show B Normal 0, wait 1.3, show A ShowImmediately 0, wait 1.3, dismiss A, wait 0.05, show A Normal 0, dismiss A, wait 1.3, take, take, take"
    )]
    // Timed out under a popup opened over it, and closed during its opening.
    [InlineData("show A Normal 2, wait 0.2, show C ShowImmediately 0, wait 2.0, back, show B Normal 0, wait 0.2, back")]
    // A plain popup over a modal one, and a modal one made plain while it is open: the dimming goes with the one that dimmed.
    [InlineData(
        "show A Normal 0, wait 1.3, show B ShowImmediately 0 plain, wait 1.3, back, wait 1.3, show A Normal 0 plain, back, wait 1.3"
    )]
    public void Awkward_lives_of_dialogs_agree_with_the_plain_reading(string script)
    {
        var run = new Run(shell);
        foreach (var op in script.Split(", "))
            run.Do(op);
    }

    /// <summary>The framework and the model driven side by side, compared after every step.</summary>
    private sealed class Run
    {
        private readonly ShellFixture shell;
        private readonly List<string> real = [];
        private readonly List<string> expected = [];
        private readonly List<string> done = [];
        private readonly Model model;
        private readonly Dictionary<string, Entry> entries = [];
        private readonly Dictionary<string, Entry> twins = [];

        public Run(ShellFixture shell)
        {
            this.shell = shell;
            model = new Model(expected);
            var popups = shell.Get<IPopupManager>();
            (string Name, Popup Popup, float Closing)[] made =
            [
                ("A", popups.GetInfoPopup(), 0.5f),
                ("B", popups.GetInfoPopup(), 0.5f),
                ("C", popups.GetConfirmPopup(), 0.6f),
            ];
            foreach (var (name, popup, closing) in made)
            {
                entries[name] = new Entry(name, popup, closing);
                model.All.Add(twins[name] = new Entry(name, popup, closing));
            }
        }

        private IPopupManager Popups => shell.Get<IPopupManager>();

        public void Do(string op)
        {
            var words = op.Split(' ');
            // What a call does can hang on whether a closing or a time-out a frame away has come yet: call in a quiet moment.
            while (words[0] != "wait" && model.IsBlurred)
            {
                shell.Stage.Step(3);
                model.Advance(3 * Frame);
            }
            var twin = words.Length > 1 && twins.TryGetValue(words[1], out var t) ? t : null;
            var popup = twin?.Popup;
            switch (words[0])
            {
                case "show":
                    // A dialog back in its pool is no longer its caller's to show.
                    if (twin!.InPool)
                        return;
                    Fill(popup!, twin!, float.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture));
                    popup!.Priority = Enum.Parse<PopupPriorty>(words[2]);
                    popup.IsModal = twin.IsModal = words.Length < 5;
                    popup.Present();
                    model.Show(twin!, popup.Priority);
                    break;
                case "dismiss":
                    popup!.Dismiss();
                    model.Dismiss(twin!);
                    break;
                case "press":
                    // The player can press only what is open, and fully grown.
                    if (twin!.Life != Life.Open || popup!.Node.LocalScale.X < 0.99f)
                        return;
                    if (popup is ConfirmPopup confirm)
                        confirm.YesButtonPressed();
                    else
                        ((InfoPopup)popup).DefaultButtonPressed();
                    model.Answer(twin, twin.IsConfirm ? "yes" : "pressed");
                    break;
                case "back":
                    shell.PressBack();
                    model.Back();
                    model.Advance(Frame);
                    break;
                case "close":
                    Popups.CloseAllPopups();
                    model.CloseAll();
                    break;
                case "take":
                    Take();
                    break;
                default:
                    var frames = (int)
                        MathF.Ceiling(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture) / Frame);
                    shell.Stage.Step(frames);
                    model.Advance(frames * Frame);
                    break;
            }
            done.Add(op);
            Compare();
        }

        private void Fill(Popup popup, Entry twin, float timeout)
        {
            var name = twin.Name;
            // A time-out is the caller's to set before the popup opens, not while it counts.
            if (twin.Life != Life.Open)
                popup.timeout = twin.Timeout = timeout;
            popup.dismissAction = () => real.Add($"gone {name}");
            twin.HasActions = true;
            if (popup is ConfirmPopup confirm)
                (confirm.yesButtonAction, confirm.noButtonAction) = (
                    () => real.Add($"yes {name}"),
                    () => real.Add($"no {name}")
                );
            else
                ((InfoPopup)popup).defaultAction = () => real.Add($"pressed {name}");
        }

        /// <summary>A caller asks for an info dialog: it must be one that nobody holds on the screen, and clean.</summary>
        private void Take()
        {
            var taken = Popups.GetInfoPopup();
            var pooled = model.Pool.LastOrDefault(entry => !entry.IsConfirm);
            var where = string.Join(", ", done);
            if (pooled is null)
            {
                Assert.True(
                    twins.Values.All(entry => entry.Popup != taken),
                    $"{where}: a held dialog handed out again"
                );
                taken.Node.Destroy();
                return;
            }
            Assert.True(ReferenceEquals(pooled.Popup, taken), $"{where}: expected {pooled.Name} from the pool");
            model.Pool.Remove(pooled);
            pooled.InPool = false;
            Assert.True(
                (taken.Priority, taken.IsModal, taken.timeout, taken.dismissAction, taken.IsClosing)
                    == (PopupPriorty.Normal, true, 0f, null, false)
                    && ((InfoPopup)taken).defaultAction is null
                    && !taken.Node.ActiveSelf
                    && !taken.IsDestroyed
                    && taken.Node.LocalScale.X == 0
                    && Buttons(taken)
                        .All(button => button.LocalScale.X == 0 && button.Get<CanvasGroup>()?.Alpha is null or 1),
                $"{where}: {pooled.Name} came out of its pool carrying its last use: {(taken.Priority, taken.IsModal, taken.timeout, taken.dismissAction, taken.IsClosing, ((InfoPopup)taken).defaultAction, taken.Node.ActiveSelf, taken.IsDestroyed, taken.Node.LocalScale.X)}"
            );
        }

        private void Compare()
        {
            var where = string.Join(", ", done);
            if (model.IsBlurred)
                return;
            Assert.True(
                expected.SequenceEqual(real),
                $"{where}\nexpected {string.Join(" ", expected)}\nactual   {string.Join(" ", real)}"
            );
            // A dialog open for a second has grown whole, its buttons too, however its last use ended.
            foreach (var entry in model.All.Where(entry => entry.Life == Life.Open && model.Now - entry.OpenedAt > 1f))
                Assert.True(
                    Buttons(entry.Popup).Prepend(entry.Popup.Node).All(IsWhole),
                    $"{where}\n{entry.Name} is open but not whole"
                );
            var shown = string.Join(" ", twins.Values.Where(IsShown).Select(entry => entry.Name));
            var open = string.Join(" ", model.Active.Distinct().Select(entry => entry.Name).Order());
            Assert.True(open == shown, $"{where}\nexpected on screen [{open}], found [{shown}]");
            Assert.True(
                (model.Active.Count, model.Queue.Count) == (Popups.ActivePopupCount, Popups.PopupQueueCount),
                $"{where}\nexpected {model.Active.Count} open and {model.Queue.Count} waiting, "
                    + $"found {Popups.ActivePopupCount} and {Popups.PopupQueueCount}"
            );
            var dimmed = shell.Get<TransparentBackgroundController>().IsDisplayed;
            Assert.True(model.IsDimmed == dimmed, $"{where}\nexpected dimmed {model.IsDimmed}, found {dimmed}");
        }

        private static IEnumerable<Node> Buttons(Popup popup) =>
            popup is ConfirmPopup confirm
                ? [confirm.yesButton.Node, confirm.noButton.Node]
                : [((InfoPopup)popup).defaultButton.Node];

        private static bool IsWhole(Node node) =>
            MathF.Abs(node.LocalScale.X - 1) < 0.01f && (node.Get<CanvasGroup>()?.Alpha ?? 1) > 0.99f;

        private static bool IsShown(Entry entry)
        {
            var popup = entry.Popup;
            return !popup.IsDestroyed
                && popup.Node.ActiveInHierarchy
                && !popup.IsClosing
                && popup.Node.LocalScale.X > 0
                && (popup.Node.Get<CanvasGroup>()?.Alpha ?? 1) > 0;
        }
    }
}
