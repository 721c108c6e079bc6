using System.Collections;

namespace TrellLibrary.Tests;

/// <summary>
/// Routine chains run over many seeded random recipes of actions, delays, awaited and side routines, links to other
/// chains and stops, and held against what a plain walk of the recipe says must be seen, and when.
/// </summary>
public sealed class ChainModelTests : LibraryTest
{
    private readonly List<(string What, long Frame, float Time)> seen = [];

    private abstract record Piece
    {
        public sealed record Act(string Name, bool Stops) : Piece;

        public sealed record Pause(float Seconds) : Piece;

        public sealed record Job(string Name, int Frames, bool Awaited) : Piece;
    }

    /// <summary>One record of a chain: the recipe piece and the routine object that it shares with its links.</summary>
    private sealed record Entry(Piece Piece, object Routine);

    [Fact]
    public void Random_chains_run_their_steps_in_order_wait_where_they_must_and_finish_once()
    {
        for (var seed = 0; seed < 150; seed++)
        {
            var random = new Random(seed);
            seen.Clear();
            Runner.StopAllCoroutines();
            var names = 0;
            CoroutineChain? running = null;

            // Sources are built and linked into the chain that runs, never started themselves.
            var sources = new List<(CoroutineChain Chain, List<Entry> Entries)>();
            (CoroutineChain, List<Entry>) Build(int length)
            {
                var chain = CoroutineChain.StartChain(Runner);
                var entries = new List<Entry>();
                for (var i = 0; i < length; i++)
                {
                    var name = $"s{names++}";
                    switch (random.Next(sources.Count > 0 ? 6 : 5))
                    {
                        case 0 or 1:
                            var act = new Piece.Act(name, random.Next(8) == 0);
                            chain.Add(() => Note(act.Name, act.Stops ? running : null));
                            entries.Add(new Entry(act, new object()));
                            break;
                        case 2:
                            var pause = new Piece.Pause(new[] { -0.5f, 0f, 0.05f, 0.25f }[random.Next(4)]);
                            chain.Delay(pause.Seconds);
                            entries.Add(new Entry(pause, new object()));
                            break;
                        case 3 or 4:
                            var job = new Piece.Job(name, random.Next(4), random.Next(3) > 0);
                            var routine = Job(job.Name, job.Frames);
                            if (job.Awaited)
                                chain.Add(routine);
                            else
                                chain.Parallel(routine);
                            entries.Add(new Entry(job, routine));
                            break;
                        default:
                            var (other, its) = sources[random.Next(sources.Count)];
                            chain.Link(other);
                            entries.AddRange(its);
                            break;
                    }
                }
                return (chain, entries);
            }

            for (var i = random.Next(3); i > 0; i--)
                sources.Add(Build(random.Next(1, 4)));
            var (main, recipe) = Build(random.Next(0, 7));
            running = main;
            // A link taken now must not see what its source gains later.
            foreach (var (source, _) in sources)
                source.Add(() => Note("late", null));

            var finishers = random.Next(3);
            for (var i = 0; i < finishers; i++)
                main.onFinish += Finished;
            var stoppedEarly = random.Next(10) == 0;
            if (stoppedEarly)
                main.Stop();

            var why = $"seed {seed}: {string.Join(", ", recipe.Select(e => e.Piece))}";
            var (startFrame, startTime) = (Time.FrameCount, Time.GameTime);
            main.Start();
            Stage.Run(3);
            Check(recipe, stoppedEarly, finishers, startFrame, startTime, why);

            // Started again, a finished chain runs nothing and waits for nothing.
            seen.Clear();
            main.onFinish += Finished;
            main.Start();
            Assert.True(seen.Select(s => s.What).SequenceEqual(["finish"]), $"{why}\nagain: {Seen()}");
        }
    }

    private void Check(List<Entry> recipe, bool stoppedEarly, int finishers, long frame, float time, string why)
    {
        why += $"\nseen: {Seen()}";
        var started = new HashSet<object>();
        var walk = new List<string>();
        var index = 0; // into what was seen
        // Once an awaited routine has ended, the host may resume the chain in that frame or the next.
        var slack = 0;
        // Delays walked since the last thing seen: each yields once at least, and together they last their sum.
        var owed = new List<float>();
        void Settle(int at)
        {
            if (owed.Count == 0 || at >= seen.Count)
                return;
            var (came, when) = (seen[at].Frame, seen[at].Time);
            Assert.True(came >= frame + owed.Count, $"{why}\nthe delays {string.Join("+", owed)} did not each yield");
            Assert.True(when - time >= owed.Sum() - 1e-4, $"{why}\nthe delays {string.Join("+", owed)} were cut short");
            // A delay is a routine of its own, so the chain hears of its end up to a frame after it.
            var grace = (2 * owed.Count + slack) * TestStage.FrameSeconds + 1e-3;
            Assert.True(when - time <= owed.Sum() + grace, $"{why}\nthe delays {string.Join("+", owed)} overran");
            (frame, slack) = (came, 0);
            owed.Clear();
        }
        int Next(string what) => seen.FindIndex(index, s => s.What == what) is var at and >= 0 ? at : seen.Count;
        foreach (var entry in recipe)
        {
            if (stoppedEarly)
                break;
            var first = started.Add(entry.Routine);
            switch (entry.Piece)
            {
                case Piece.Act(var name, var stops):
                    if (!first)
                        break;
                    Settle(Next(name));
                    index = Expect(name, index, frame, slack, why);
                    (frame, time, slack) = (seen[index - 1].Frame, seen[index - 1].Time, 0);
                    stoppedEarly = stops;
                    break;
                case Piece.Pause(var seconds):
                    if (first)
                        owed.Add(Math.Max(seconds, 0));
                    break;
                case Piece.Job(var name, var frames, var awaited):
                    if (!first)
                        break;
                    Settle(Next(name + "<"));
                    index = Expect(name + "<", index, frame, slack, why);
                    (frame, time, slack) = (seen[index - 1].Frame, seen[index - 1].Time, 0);
                    if (!awaited)
                        break;
                    var end = seen.FindIndex(s => s.What == name + ">");
                    Assert.True(end >= 0, $"{why}\n{name} never ended");
                    Assert.True(
                        seen.Skip(index).TakeWhile(s => s.What != name + ">").All(s => s.What.EndsWith('>')),
                        $"{why}\nthe chain went on before {name} ended"
                    );
                    Assert.Equal(frames, (int)(seen[end].Frame - seen[index - 1].Frame));
                    (frame, time, slack) = (seen[end].Frame, seen[end].Time, 1);
                    break;
            }
        }

        Settle(Next("finish"));
        Assert.True(
            seen.Skip(index).All(s => s.What.EndsWith('>') || s.What == "finish"),
            $"{why}\na step ran that the walk never reached"
        );

        // Every side routine that started runs to its end, stopped chain or not.
        foreach (var begun in seen.Where(s => s.What.EndsWith('<')).ToList())
            Assert.Contains(seen, s => s.What == begun.What[..^1] + ">");
        var finishes = seen.Where(s => s.What == "finish").ToList();
        Assert.True(finishes.Count == finishers, $"{why}\nfinished {finishes.Count} times, not {finishers}");
        if (finishers > 0)
            Assert.True(
                seen.FindIndex(s => s.What == "finish") >= index
                    && finishes[0].Frame >= frame
                    && finishes[0].Frame <= frame + slack,
                $"{why}\nfinished out of turn"
            );
        Assert.DoesNotContain(seen, s => s.What == "late");
    }

    /// <summary>The next thing that the chain itself does, skipping the ends of routines that run alongside.</summary>
    private int Expect(string what, int index, long frame, int slack, string why)
    {
        while (index < seen.Count && seen[index].What.EndsWith('>') && seen[index].What != what)
            index++;
        Assert.True(index < seen.Count && seen[index].What == what, $"{why}\nexpected {what} at {index}");
        var came = seen[index].Frame;
        Assert.True(came >= frame && came <= frame + slack, $"{why}\n{what} came in frame {came}, not {frame}");
        return index + 1;
    }

    private void Note(string what, CoroutineChain? stop)
    {
        seen.Add((what, Time.FrameCount, Time.GameTime));
        stop?.Stop();
    }

    private void Finished() => Note("finish", null);

    private IEnumerator Job(string name, int frames)
    {
        Note(name + "<", null);
        for (var i = 0; i < frames; i++)
            yield return null;
        Note(name + ">", null);
    }

    private string Seen() => string.Join(" ", seen.Select(s => $"{s.What}@{s.Frame}"));
}
