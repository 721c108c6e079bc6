/*
 * Checks the popup manager against a small model of its queue by giving both the same operations.
 * Each Run holds five probes for the manager and five twins of the same names for the model, and
 * each side writes its calls into a log of its own. Run.Do carries out one operation, written as
 * text such as "show 2 High", on both sides and then compares the whole logs and the open and
 * waiting counts. Operations come from a seeded generator or from fixed scripts, and a failure
 * prints those done so far, in the form the scripts use.
 */
using Kelvane.Engine;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests;

/// <summary>
/// The popup manager beside a plain reading of its queue: seeded sequences of shows, dismissals, ends of closing
/// animations, back presses and closing everything, compared after every step.
/// </summary>
public sealed class PopupQueueModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each run starts with its own
    /// shell.
    /// </summary>
    private readonly ShellFixture shell = new();

    private IPopupManager Popups => shell.Get<IPopupManager>();

    public void Dispose() => shell.Dispose();

    private sealed class Probe(string name, List<string> calls) : IPopup
    {
        public Node Node { get; } = new(name);
        public bool IsDestroyed => false;
        public PopupPriorty Priority { get; set; }
        public bool IsModal { get; set; }
        public string Name => name;

        public void Activate() => calls.Add($"+{name}");

        public void Deactivate() => calls.Add($"-{name}");

        public void HandleBackButton() => calls.Add($"back {name}");
    }

    /// <summary>What the manager promises, and nothing of how.</summary>
    private sealed class Model(List<string> calls)
    {
        public readonly List<Probe> Queue = [];
        public readonly List<Probe> Active = [];
        public readonly List<Probe> Closing = [];

        public void Show(Probe popup)
        {
            if (popup.Priority == PopupPriorty.ShowImmediately)
            {
                // Opened twice, it would take two closings to leave the screen, and the second never comes.
                if (!Active.Contains(popup))
                    Present(popup);
                return;
            }
            // A later High goes ahead of an earlier one: with popup 0 open, High 1 and then High 2
            // leave the queue as 2, 1.
            if (popup.Priority == PopupPriorty.High)
                Queue.Insert(0, popup);
            else
                Queue.Add(popup);
            CheckQueue();
        }

        public void Dismiss(Probe popup)
        {
            // The test stops at the first list that held the popup, so one call takes away one
            // entry, the open one before a waiting one. Nothing opens in its place until Dismissed
            // is called, and a popup in neither list is ignored.
            if (Active.Remove(popup) || Queue.Remove(popup))
                Deactivate(popup);
        }

        public void Dismissed(Probe popup)
        {
            // A popup can be in Closing twice; each finished animation takes out one entry. The
            // queue is checked even if none was found.
            Closing.Remove(popup);
            CheckQueue();
        }

        public bool Back()
        {
            if (Active.Count == 0)
                return false;
            Active[0].HandleBackButton();
            return true;
        }

        public void CloseAll()
        {
            // Waiting popups go before open ones. With 1 open and 1 and 2 waiting, the log gets
            // -p1, -p2, -p1 and only then "all closed", because the open popup holds the notice
            // back.
            while (Queue.Count > 0)
            {
                var head = Queue[0];
                Queue.RemoveAt(0);
                Deactivate(head);
            }
            // Dismiss takes the popup out of Active, so the loop has to walk a copy.
            foreach (var popup in Enumerable.Reverse(Active).ToArray())
                Dismiss(popup);
            Active.Clear();
        }

        private void CheckQueue()
        {
            // The head leaves the queue as it opens, even when its priority was raised to "at once" while it waited:
            // left there, it would open again and again.
            if (Active.Count == 0 && Queue.Count > 0)
            {
                var head = Queue[0];
                Queue.RemoveAt(0);
                Present(head);
            }
        }

        private void Present(Probe popup)
        {
            Active.Add(popup);
            popup.Activate();
        }

        /// <summary>
        /// Callers must take the popup out of its list first, or the check here would still count
        /// it. Closing is not counted, so the notice comes as the last popup starts to close, not
        /// when its animation ends.
        /// </summary>
        private void Deactivate(Probe popup)
        {
            Closing.Add(popup);
            popup.Deactivate();
            if (Active.Count == 0 && Queue.Count == 0)
                calls.Add("all closed");
        }
    }

    private static readonly PopupPriorty[] Priorities =
    [
        PopupPriorty.Normal,
        PopupPriorty.High,
        PopupPriorty.ShowImmediately,
    ];

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 200)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_sequences_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        var run = new Run(this);
        for (var step = 0; step < 300; step++)
        {
            var i = random.Next(Run.Size);
            // An arm whose guard fails falls through to null and the step is skipped. The guards
            // ask the model, not the manager, so a seed keeps giving the same operations.
            var op = random.Next(6) switch
            {
                // A popup still closing is seldom shown again before its animation ends, but it can be.
                0 or 1 when !run.IsClosing(i) || random.Next(2) == 0 =>
                    $"show {i} {Priorities[random.Next(Priorities.Length)]}",
                2 => $"dismiss {i}",
                3 when run.IsClosing(i) => $"closed {i}",
                4 => "back",
                5 when random.Next(4) == 0 => "close all",
                _ => null,
            };
            if (op is not null)
                run.Do(op);
        }
    }

    /// <summary>
    /// The first two scripts begin with nothing open, where only the back press may leave an entry.
    /// In the third the second showing waits for "closed 0", which gives +p0 -p0 +p0 -p0 and then
    /// "all closed".
    /// </summary>
    [Theory]
    [InlineData("close all")]
    [InlineData("back, dismiss 0, closed 0")]
    [InlineData("show 0 Normal, show 0 Normal, dismiss 0, closed 0, dismiss 0, closed 0")]
    // Closing everything while the same popup is open and also waiting once more.
    [InlineData("show 1 ShowImmediately, show 1 Normal, show 2 Normal, close all, closed 1, closed 2, closed 1")]
    [InlineData("show 0 Normal, show 1 High, show 2 High, show 3 ShowImmediately, back, close all")]
    // A waiting popup raised to "at once" leaves the queue when its turn comes.
    [InlineData(
        "show 0 ShowImmediately, show 0 Normal, show 0 ShowImmediately, dismiss 0, dismiss 0, closed 0, closed 0"
    )]
    [InlineData("show 0 Normal, dismiss 0, show 1 Normal, closed 0, show 0 High, dismiss 1, closed 1")]
    public void Awkward_sequences_agree_with_the_plain_reading(string script)
    {
        var run = new Run(this);
        foreach (var op in script.Split(", "))
            run.Do(op);
    }

    /// <summary>The manager and the model driven side by side, compared after every step.</summary>
    private sealed class Run
    {
        public const int Size = 5;

        private readonly PopupQueueModelTests owner;
        private readonly List<string> real = [];
        private readonly List<string> expected = [];
        private readonly List<string> done = [];
        private readonly Model model;
        private readonly Probe[] probes;
        private readonly Probe[] twins;

        public Run(PopupQueueModelTests owner)
        {
            this.owner = owner;
            // The signal shares a log with the probes' calls, so its place among them is compared
            // too.
            owner.shell.Get<AllPopupsClosedSignal>().AddListener(() => real.Add("all closed"));
            model = new Model(expected);
            probes = [.. Enumerable.Range(0, Size).Select(i => new Probe($"p{i}", real))];
            twins = [.. probes.Select(p => new Probe(p.Name, expected))];
        }

        public bool IsClosing(int i) => model.Closing.Contains(twins[i]);

        public void Do(string op)
        {
            var manager = owner.Popups;
            var words = op.Split(' ');
            var i = words.Length > 1 && int.TryParse(words[1], out var n) ? n : 0;
            switch (words[0])
            {
                case "show":
                    // A popup already waiting carries the new priority from here on, though its
                    // place in the queue was chosen with the old one.
                    probes[i].Priority = twins[i].Priority = Enum.Parse<PopupPriorty>(words[2]);
                    manager.ShowPopup(probes[i]);
                    model.Show(twins[i]);
                    break;
                case "dismiss":
                    manager.DismissPopup(probes[i]);
                    model.Dismiss(twins[i]);
                    break;
                case "closed":
                    manager.PopupDismissed(probes[i]);
                    model.Dismissed(twins[i]);
                    break;
                case "back":
                    var answered = manager.HandleBackButtonPress();
                    real.Add($"back answered {answered}");
                    expected.Add($"back answered {model.Back()}");
                    break;
                default:
                    manager.CloseAllPopups();
                    model.CloseAll();
                    break;
            }
            done.Add(op);
            var where = string.Join(", ", done);
            Assert.True(
                expected.SequenceEqual(real),
                $"{where}\nexpected {string.Join(" ", expected)}\nactual   {string.Join(" ", real)}"
            );
            // The logs cannot show a popup that joins or leaves the queue without a call, but the
            // counts do.
            Assert.True(
                (model.Active.Count, model.Queue.Count) == (manager.ActivePopupCount, manager.PopupQueueCount),
                $"{where}\nexpected {model.Active.Count} open and {model.Queue.Count} waiting, "
                    + $"found {manager.ActivePopupCount} and {manager.PopupQueueCount}"
            );
        }
    }
}
