/*
 * Runs commands that wait for a server reply against a model that records, for each request, how
 * long it has waited and how it ended. Dispatching the ask signal creates a command that adds
 * itself to a shared list, and the test then sends replies, line states or frames to the commands
 * and applies the same rule to the model. After each step it compares endings, retention and the
 * follow-up commands. Requests are matched by position, so commands and model runs must be added
 * in the same order.
 */
using TrellLibrary.Commands;

namespace TrellLibrary.Tests;

/// <summary>
/// Waiting requests, several at a time, driven by seeded random runs of answers (good, failed, repeated, late), line
/// states of every kind and the passing of time, and held after every step against a plain model: each request ends
/// once, by the first of its answer, its thirty seconds or a line that is no longer up, and only a good answer lets
/// its sequence go on.
/// </summary>
public sealed class RetainedCommandModelTests : LibraryTest
{
    /// <summary>
    /// Thirty seconds at sixty frames a second make 1800 frames; the model counts steps and reads
    /// no clock.
    /// </summary>
    private const int TimeLimitFrames = 30 * 60;

    /// <summary>
    /// The binder injects this same list into the commands, so it is cleared between seeds and not
    /// replaced. The entry at i belongs to runs[i].
    /// </summary>
    private readonly List<Question> asked = [];
    private readonly List<string> followed = [];

    public RetainedCommandModelTests()
    {
        Binder.BindValue(asked);
        Binder.BindValue(followed);
        Binder.Bind<ReplySignal>();
        // In a sequence the second command waits for the first to be released, so FollowUp shows
        // whether a request let its sequence go on.
        Binder.GetInstance<ICommandBinder>().Bind<AskSignal>().To<Question>().To<FollowUp>().InSequence();
    }

    private sealed record Run(int Id)
    {
        public int Frames { get; set; }
        /// <summary>
        /// Null while the request waits. Once set it is not overwritten, because each rule below
        /// picks only runs without an ending.
        /// </summary>
        public string? Ending { get; set; }
    }

    [Fact]
    public void Random_runs_end_each_request_once_as_the_model_says()
    {
        var (ask, reply, line) = (
            Binder.GetInstance<AskSignal>(),
            Binder.GetInstance<ReplySignal>(),
            Binder.GetInstance<SocketStateChangeSignal>()
        );
        var states = Enum.GetValues<SocketState>();
        for (var seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            var runs = new List<Run>();
            var trace = new List<string>();
            asked.Clear();
            followed.Clear();

            for (var step = 0; step < 25; step++)
            {
                switch (random.Next(7))
                {
                    case 0 or 1:
                        trace.Add("ask");
                        // Dispatched before the run is added, so runs.Count is the index that the
                        // new run will get, and the command and the run share one Id.
                        ask.Dispatch(runs.Count);
                        runs.Add(new Run(runs.Count));
                        break;
                    case 2 or 3:
                        // About a third of the replies carry an error code from 1 to 5. A reply is
                        // sent even when nothing waits, and must then change nothing.
                        var code = random.Next(3) == 0 ? 1 + random.Next(5) : 0;
                        trace.Add($"reply {code}");
                        reply.Dispatch(code);
                        foreach (var run in runs.Where(run => run.Ending is null))
                            run.Ending = code == 0 ? "answered" : $"error {code}";
                        break;
                    case 4:
                        var state = states[random.Next(states.Length)];
                        trace.Add($"{state}");
                        line.Dispatch(state);
                        // A state that still counts as connected leaves the requests waiting; any
                        // other ends them all at once.
                        if (!state.IsConnected())
                            foreach (var run in runs.Where(run => run.Ending is null))
                                run.Ending = "Socket disconnected.";
                        break;
                    default:
                        // The lengths aim at the limit: 1799 stops one frame short of it, 30 and
                        // 1770 add up to exactly 1800, and 1860 outlasts any request that was
                        // waiting.
                        var frames = new[] { 1, 30, 870, 1770, 1799, 1860 }[random.Next(6)];
                        trace.Add($"{frames} frames");
                        for (var frame = 0; frame < frames; frame++)
                        {
                            Stage.Step();
                            // Counted after each frame and for each run on its own, so requests
                            // asked at different times also run out at different frames.
                            foreach (var run in runs.Where(run => run.Ending is null))
                                if (++run.Frames >= TimeLimitFrames)
                                    run.Ending = "Command timeouted.";
                        }
                        break;
                }

                var where = $"seed {seed}: {string.Join(", ", trace)}";
                Assert.True(asked.Count == runs.Count, where);
                for (var i = 0; i < runs.Count; i++)
                {
                    var (run, command) = (runs[i], asked[i]);
                    // The list must be empty or hold exactly one entry, so a request that ended
                    // twice fails here even if both endings read the same.
                    Assert.True(
                        command.Endings.SequenceEqual(run.Ending is null ? [] : [run.Ending]),
                        $"{where}: request {i} ended {string.Join(" then ", command.Endings)}, not {run.Ending}"
                    );
                    // The "is" test binds tighter than "==", so this reads: retained exactly while
                    // the model has no ending.
                    Assert.True(command.IsRetained == run.Ending is null, $"{where}: request {i} still held");
                    Assert.True(command.Timeouted == (run.Ending == "Command timeouted."), $"{where}: request {i}");
                }
                // Both sides are sorted, so it matters which sequences went on and how often, but
                // not in what order.
                var goOn = runs.Where(run => run.Ending == "answered").Select(run => $"after {run.Id}");
                Assert.True(followed.Order().SequenceEqual(goOn.Order()), $"{where}: {string.Join(", ", followed)}");
            }

            // Whatever is still waiting runs out of time, so that nothing leaks into the next run.
            Stage.Step(TimeLimitFrames);
        }
    }

    private sealed class AskSignal : Signal<int>;

    /// <summary>The server's answer to every waiting request: 0 is a success, anything else its error code.</summary>
    private sealed class ReplySignal : Signal<int>;

    private sealed class Question : RetainedSocketCommand
    {
        [Inject]
        public List<Question> Asked { get; set; } = null!;

        [Inject]
        public ReplySignal Reply { get; set; } = null!;

        [Inject]
        public int Id { get; set; }

        public List<string> Endings { get; } = [];

        /// <summary>What the request itself could see at its ending.</summary>
        public bool Timeouted { get; private set; }

        public override void Execute()
        {
            // Recorded before the base class runs, so that the command is in the list whatever
            // happens in the rest of Execute.
            Asked.Add(this);
            base.Execute();
            Reply.AddListener(OnReply);
        }

        protected override void CleanupOnSuccess()
        {
            // The listener goes first: left in place, it would let a later reply add a second
            // ending to this command.
            Reply.RemoveListener(OnReply);
            Endings.Add("answered");
            base.CleanupOnSuccess();
        }

        protected override void CleanupOnError(string message)
        {
            // Reached from OnReply with an error code, and also when time runs out or the line
            // drops, so the listener has to be removed here as well.
            Reply.RemoveListener(OnReply);
            Endings.Add(message);
            // Read before the base cleanup, to capture the flag as the command sees it while it is
            // ending.
            Timeouted = IsTimeouted;
            base.CleanupOnError(message);
        }

        private void OnReply(int code)
        {
            if (code == 0)
                CleanupOnSuccess();
            else
                CleanupOnError($"error {code}");
        }
    }

    private sealed class FollowUp : Command
    {
        [Inject]
        public List<string> Followed { get; set; } = null!;

        [Inject]
        public int Id { get; set; }

        /// <summary>
        /// Carries the Id of the request before it, so that the test can tell which sequence went
        /// on.
        /// </summary>
        public override void Execute() => Followed.Add($"after {Id}");
    }
}
