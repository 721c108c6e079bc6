namespace TrellLibrary.Tests;

/// <summary>
/// The routine host's pause and resume notifications, with and without the filter for repeated ones, driven by seeded
/// random runs and held against a plain walk of the rule: a repeat is logged and held back, and one held-back
/// notification is replayed after the next real change.
/// </summary>
public sealed class PauseModelTests : LibraryTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_notifications_are_passed_on_as_the_model_says(bool filtering)
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var log = new MemoryLog();
            var host = new CoroutineRunnerBehaviour(log, filtering);
            var heard = new List<string>();
            void Pause() => heard.Add("pause");
            host.PauseListeners.AddListener(Pause);
            host.PauseListeners.AddListener(Pause);
            host.ResumeListeners.AddListener(() => heard.Add("resume"));

            var (expected, errors, trace) = (new List<string>(), 0, new List<bool>());
            bool? last = null;
            var held = 0;
            for (var step = 0; step < 20; step++)
            {
                var paused = random.Next(3) > 0 == (last != true);
                trace.Add(paused);
                host.Notify(paused);

                for (var v = paused; ; )
                {
                    if (filtering && last == v)
                    {
                        errors++;
                        held += v ? 1 : -1;
                        break;
                    }
                    last = v;
                    expected.Add(v ? "pause" : "resume");
                    if (!filtering || held == 0)
                        break;
                    (v, held) = (held > 0, 0);
                }

                var where = $"seed {seed}: {string.Join(' ', trace.Select(p => p ? "P" : "R"))}";
                Assert.True(expected.SequenceEqual(heard), $"{where}: heard {string.Join(' ', heard)}");
                Assert.True(Errors(log) == errors, where);
                Assert.True(host.PauseTime.HasValue == (expected[^1] == "pause"), where);
            }
        }

        static int Errors(MemoryLog log) =>
            log.ReadLogs().Split('\n').Count(line => line.StartsWith("OnApplicationPause Error!"));
    }
}
