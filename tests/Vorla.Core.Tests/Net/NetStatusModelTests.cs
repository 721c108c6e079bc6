/*
 * Checks two network status classes against small models by random play. One test drives
 * ReachabilityNetStatus beside ReachabilityModel, and the other has a Bench apply its moves to a
 * NetStatus and a Model. The whole event lists are compared after a step, so a failure names the
 * first move that went wrong. Requests come from a ManualWebClient and end when the bench answers
 * them; time passes in ticks of the stage, with the same seconds added to the model's clock. A new
 * kind of move has to be made on both sides within one step, or they drift apart.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

/// <summary>
/// Drives a network status with requests that start and end in any order, probes, waits and a clock, beside a plain
/// reading of how it decides online, lag and first check, and compares the events and answers after every step.
/// </summary>
public sealed class NetStatusModelTests
{
    private const int FramesPerTick = 42; // 0.7 s, so that no threshold of the settings falls on a tick

    /// <summary>
    /// Seven of these mean that there is no connection: the two UnknownError entries with a telling
    /// message, both timeouts, NoDns, NoInternet and SslError. Model.Failed treats the other five
    /// like a success, so even a canceled remote request sets the status online.
    /// </summary>
    private static readonly (WebError Error, string Message)[] Failures =
    [
        (WebError.Status, "HTTP/1.1 500"),
        (WebError.UnknownError, "odd"),
        (WebError.UnknownError, "Gave up: Cannot connect to destination host."),
        (WebError.UnknownError, "No Internet Connection"),
        (WebError.Timeout, "slow"),
        (WebError.ProgressTimeout, "stalled"),
        (WebError.NoDns, "dns"),
        (WebError.NoInternet, "offline"),
        (WebError.SslError, "tls"),
        (WebError.NetworkingError, "lost"),
        (WebError.BadRequest, "bad"),
        (WebError.Canceled, "disposing"),
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void What_the_status_says_follows_a_plain_reading(int seed)
    {
        // A seed gives ten runs with random sources of their own, such as 300 to 309 for seed 3,
        // so one run can be replayed alone.
        for (var run = 0; run < 10; run++)
            using (var bench = new Bench())
                bench.Play(new Random(seed * 100 + run), 80);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reachability_follows_the_device_as_a_plain_reading_says(int seed)
    {
        // One random source serves all ten runs, so a later run cannot be replayed without those
        // before it.
        var random = new Random(seed);
        for (var run = 0; run < 10; run++)
        {
            using var stage = new TestStage();
            using var dispatcher = new EngineThreadDispatcher();
            var device = ReachabilityKind.LocalAreaNet;
            // The status reads the device through this closure. A change made by move 0 or 1 thus
            // stays unseen until a poll or a direct question.
            var status = new ReachabilityNetStatus(() => device, new NetSettings.Builder().Build(), dispatcher);
            List<string> events = [];
            status.WentOnline += (_, _) => events.Add("online");
            status.WentOffline += (_, _) => events.Add("offline");
            status.StatusChanged += (_, _) => events.Add("changed");
            status.ConnectionUpdated += (_, _) => events.Add("updated");
            status.FirstCheckPerformed += (_, _) => events.Add("first");
            status.LostReachability += (_, _) => events.Add("lost");
            status.GainedCarrierDataNet += (_, _) => events.Add("carrier");
            status.GainedLocalAreaNet += (_, _) => events.Add("lan");
            var model = new ReachabilityModel();

            for (var step = 0; step < 80; step++)
            {
                var move = random.Next(10);
                switch (move)
                {
                    case 0 or 1:
                        device = (ReachabilityKind)random.Next(3);
                        break;
                    case 2:
                        status.StartPeriodicCheck();
                        model.Start((int)device);
                        break;
                    case 3:
                        status.StopPeriodicCheck();
                        model.Stop();
                        break;
                    case 4:
                        // The question is itself a move, since it may raise events on both sides;
                        // each side must be asked exactly once here.
                        Assert.Equal(model.GetLatest((int)device), status.GetLatestOnlineStatus());
                        break;
                    default:
                        stage.Step(FramesPerTick);
                        model.Tick(FramesPerTick * (double)TestStage.FrameSeconds, (int)device);
                        break;
                }
                Assert.True(
                    model.Events.SequenceEqual(events),
                    $"run {run}, step {step}, move {move}: raised {string.Join(' ', events)}"
                );
                Assert.Equal(
                    ((ReachabilityKind)model.Reachability, model.Online),
                    (status.Reachability, status.IsOnline)
                );
            }
            status.Dispose();
            Assert.Equal((ReachabilityKind.NotReachable, false), (status.Reachability, status.IsOnline));
        }
    }

    /// <summary>The reachability status's rules as written: a poll now and then every ten seconds while it monitors.</summary>
    private sealed class ReachabilityModel
    {
        private double now;
        /// <summary>
        /// Null while monitoring is stopped. A comparison with null is false, which keeps Tick from
        /// polling then.
        /// </summary>
        private double? nextPoll;
        private bool first = true;

        public List<string> Events { get; } = [];
        public int Reachability { get; private set; }
        public bool Online { get; private set; }

        public void Start(int device)
        {
            if (nextPoll is not null)
                return;
            nextPoll = now;
            Poll(device);
        }

        public void Stop() => nextPoll = null;

        /// <summary>
        /// While monitoring runs, the answer is the one from the last poll, even if the device has
        /// changed since. Otherwise the device is read at once, which updates Online and raises
        /// events but leaves Reachability as it was.
        /// </summary>
        public bool GetLatest(int device)
        {
            if (nextPoll is null)
                Set(device != 0);
            return Online;
        }

        public void Tick(double seconds, int device)
        {
            now += seconds;
            while (nextPoll <= now)
                Poll(device);
        }

        private void Poll(int device)
        {
            // The next poll is counted from the time this one was due, not from the tick that
            // noticed it. Started at 0, polls fall due at 10 and 20 and show at the ticks of 10.5
            // and 20.3; counting from 10.5 would move the second to 21.
            nextPoll += 10;
            var old = Reachability;
            Reachability = device;
            // The event for the kind of network comes after those of Set. A first poll that finds
            // device 2 gives updated, first, online, changed, lan; a later switch from 2 to 1
            // gives just updated and carrier.
            Set(device != 0);
            if (old != device)
                Events.Add(
                    device switch
                    {
                        0 => "lost",
                        1 => "carrier",
                        _ => "lan",
                    }
                );
        }

        private void Set(bool value)
        {
            var changed = Online != value;
            Online = value;
            Events.Add("updated");
            if (first)
                Events.Add("first");
            first = false;
            if (changed)
                Events.AddRange([value ? "online" : "offline", "changed"]);
        }
    }

    /// <summary>
    /// Pairs a real NetStatus with a Model. Probes are matched by position: the n-th probe request
    /// belongs to the n-th entry of the model's ProbeLoops.
    /// </summary>
    private sealed class Bench : IDisposable
    {
        private readonly TestStage stage = new();
        private readonly ManualWebClient client = new();
        private readonly EngineThreadDispatcher dispatcher = new();
        private readonly NetStatus status;
        private readonly Model model = new();
        private readonly List<string> events = [];
        /// <summary>
        /// Kind f waits for the first check and o for being online. Finished tasks stay in the
        /// list, as Compare looks at all of them after each step.
        /// </summary>
        private readonly List<(Task<bool> Task, string Kind)> waits = [];
        private readonly List<string> actions = [];
        private readonly HashSet<WebRequestManual> answered = [];

        public Bench()
        {
            status = new NetStatus(client, dispatcher, new NetSettings.Builder().Build());
            status.WentOnline += (_, _) => events.Add("online");
            status.WentOffline += (_, _) => events.Add("offline");
            status.StatusChanged += (_, _) => events.Add("changed");
            status.ConnectionUpdated += (_, _) => events.Add("updated");
            status.FirstCheckPerformed += (_, _) => events.Add("first");
        }

        public void Play(Random random, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                var move = random.Next(12);
                switch (move)
                {
                    case 0 or 1:
                        // Half the timeout is the lag limit, so these give 7.5 seconds, 2 seconds
                        // and a lag from the very start.
                        var timeout = new[] { 15, 4, 0 }[random.Next(3)];
                        var local = random.Next(5) == 0;
                        var request = client.CreateRequest(
                            WebMethod.Get,
                            local ? "file:///deck.json" : "https://example.test/",
                            null
                        );
                        request.TimeoutTimeSpan = TimeSpan.FromSeconds(timeout);
                        request.Send();
                        model.Started(timeout, local);
                        break;
                    case 2 or 3 or 4:
                        if (Pending(random) is { } done)
                        {
                            var probe = Probes().IndexOf(done);
                            var local2 = done.Url.StartsWith("file:", StringComparison.Ordinal);
                            answered.Add(done);
                            if (random.Next(3) == 0)
                            {
                                // A probe counts as reachable just for 200 or 0. With 204 or 404
                                // it first ends as a successful request, which sets the status
                                // online, and then fails as a probe, which sets it offline, so
                                // both rounds of events are expected.
                                var status200 = new[] { 200, 0, 204, 404 }[random.Next(4)];
                                done.SetSuccess(new BasicWebResponse(status200, "", null, null));
                                model.Succeeded(local2);
                                if (probe >= 0)
                                    model.ProbeEnded(probe, status200 is 200 or 0);
                            }
                            else
                            {
                                var (error, message) = Failures[random.Next(Failures.Length)];
                                done.SetError(true, error, message);
                                model.Failed(error, message, local2);
                                if (probe >= 0)
                                    model.ProbeEnded(probe, false);
                            }
                        }
                        break;
                    case 5:
                        var value = random.Next(2) == 0;
                        status.IsOnline = value;
                        model.Set(value);
                        break;
                    case 6 or 7:
                        stage.Step(FramesPerTick);
                        model.Tick(FramesPerTick * (double)TestStage.FrameSeconds);
                        break;
                    case 8:
                        var first = random.Next(2) == 0;
                        waits.Add((first ? status.WaitForFirstCheck() : status.WaitUntilOnline(), first ? "f" : "o"));
                        break;
                    case 9:
                        // The index is taken before the add, so the callback writes to its own
                        // slot; a dash marks a run not decided yet.
                        var id = actions.Count;
                        actions.Add("-");
                        status.RunWhenOnline(online => actions[id] = online ? "yes" : "no", TimeSpan.FromSeconds(2));
                        model.RunWhenOnline(id);
                        break;
                    case 10:
                        status.StartPeriodicCheck();
                        model.StartProbes();
                        break;
                    case 11:
                        status.StopPeriodicCheck();
                        model.StopProbes();
                        break;
                }

                // A probe that was due has gone out by now.
                if (model.ProbeDue)
                    model.Started(5, local: false);
                Compare($"step {i}, move {move}");
            }
        }

        public void Dispose()
        {
            try
            {
                status.Dispose();
                // Disposal counts as one more update to offline, so it raises updated even if the
                // status was offline already.
                model.Dispose();
                Assert.Equal(model.Events, events);
                Assert.False(status.IsOnline);
            }
            finally
            {
                dispatcher.Dispose();
                stage.Dispose();
            }
        }

        /// <summary>
        /// The ordinary requests of Play use other addresses, so this exact spelling picks out the
        /// probes, in the order sent.
        /// </summary>
        private List<WebRequestManual> Probes() => client.Requests.Where(r => r.Url == "https://LOCALHOST/").ToList();

        private WebRequestManual? Pending(Random random)
        {
            var pending = client.Requests.Where(request => !answered.Contains(request)).ToList();
            return pending.Count == 0 ? null : pending[random.Next(pending.Count)];
        }

        private void Compare(string where)
        {
            Assert.True(model.Events.SequenceEqual(events), $"{where}: raised {string.Join(' ', events)}");
            Assert.True(
                (model.Online, model.IsLagging) == (status.IsOnline, status.IsLagging),
                $"{where}: online {status.IsOnline}, lagging {status.IsLagging}"
            );
            Assert.True(model.ProbeLoops.Count == Probes().Count, $"{where}: {Probes().Count} probes");
            foreach (var (task, kind) in waits)
                Assert.True(
                    task.IsCompleted == (kind == "f" ? model.FirstDone : model.WentOnlineSince(task)),
                    $"{where}: a wait of kind {kind} is {task.Status}"
                );
            Assert.True(model.Actions.SequenceEqual(actions), $"{where}: actions {string.Join(' ', actions)}");
        }
    }

    /// <summary>The status's rules as written.</summary>
    private sealed class Model
    {
        private readonly Dictionary<Task<bool>, bool> seenOnline = [];
        private readonly List<(int Id, double Deadline)> runs = [];
        private double now;
        private double lagTime = double.PositiveInfinity;
        /// <summary>
        /// True from the start of a request until any request ends. One timer serves them all: a
        /// request that starts meanwhile leaves lagTime alone.
        /// </summary>
        private bool checking;
        private bool lagging;
        private int? loop;
        private int loops;
        /// <summary>
        /// Null while a probe is on its way as well as when the loop is stopped, so ProbeDue is
        /// false in both cases.
        /// </summary>
        private double? nextProbe;

        public List<string> Events { get; } = [];
        public List<string> Actions { get; } = [];
        public bool Online { get; private set; }
        public bool FirstDone { get; private set; }

        /// <summary>The loop that sent each probe.</summary>
        public List<int> ProbeLoops { get; } = [];
        public bool IsLagging => lagging || (checking && now >= lagTime);
        public bool ProbeDue => loop is not null && nextProbe <= now;

        /// <summary>A wait for online ends at the first change to online, or at once when online already.</summary>
        public bool WentOnlineSince(Task<bool> task)
        {
            // Compare first asks in the step that made the wait, before Online can change again,
            // so the value stored here tells whether the wait ended at once. Set records a later
            // change to online.
            if (!seenOnline.ContainsKey(task))
                seenOnline[task] = Online;
            return seenOnline[task];
        }

        public void Set(bool value)
        {
            // Online starts as false, so a first update to false raises updated and first without
            // offline or changed.
            var (changed, first) = (Online != value, !FirstDone);
            Online = value;
            FirstDone = true;
            Events.Add("updated");
            if (first)
                Events.Add("first");
            if (!changed)
                return;
            Events.Add(value ? "online" : "offline");
            Events.Add("changed");
            if (value)
            {
                foreach (var task in seenOnline.Keys.ToList())
                    seenOnline[task] = true;
                foreach (var (id, _) in runs)
                    Actions[id] = "yes";
                runs.Clear();
            }
        }

        public void Started(double timeout, bool local)
        {
            // After StartProbes, or a tick that brought a probe due, this call stands for that
            // probe and notes its loop. Play settles a due probe before the next move, so an
            // ordinary request does not land here.
            if (ProbeDue)
            {
                nextProbe = null;
                ProbeLoops.Add(loop!.Value);
            }
            if (checking)
                return;
            lagTime = now + 0.5 * timeout;
            checking = true;
        }

        public void Succeeded(bool local)
        {
            // A local file proves nothing about the network, so it leaves Online alone, yet its
            // end still stops the timer and settles the lag.
            if (!local)
                Set(true);
            checking = false;
            // The verdict outlasts the request: a slow one leaves lagging true until another ends
            // in time or a failure shows that there is no connection.
            lagging = now >= lagTime;
        }

        public void Failed(WebError error, string message, bool local)
        {
            var noConnection =
                error
                    is WebError.SslError
                        or WebError.ProgressTimeout
                        or WebError.Timeout
                        or WebError.NoDns
                        or WebError.NoInternet
                || (
                    error == WebError.UnknownError
                    && (
                        message.Contains("Cannot connect to destination host")
                        || message.Contains("No Internet Connection")
                    )
                );
            if (!noConnection)
            {
                Succeeded(local);
                return;
            }
            // This holds for local requests too: a file request that fails with NoDns sets the
            // status offline.
            Set(false);
            checking = false;
            lagging = false;
        }

        /// <summary>A loop stopped and started again is a new loop; the old one ends with its probe.</summary>
        public void ProbeEnded(int probe, bool reachable)
        {
            Set(reachable);
            // The next probe is due ten seconds after the answer, not after the sending. If the
            // loop was stopped and started again meanwhile, its number differs, so the old probe's
            // answer has set Online but schedules nothing.
            if (loop == ProbeLoops[probe])
                nextProbe = now + 10;
        }

        public void StartProbes()
        {
            if (loop is not null)
                return;
            loop = loops++;
            // Due at once, so that Started finds this probe and records it within the same move.
            nextProbe = now;
            Started(5, local: false);
        }

        public void StopProbes() => (loop, nextProbe) = (null, null);

        public void RunWhenOnline(int id)
        {
            Actions.Add("-");
            if (Online)
                Actions[id] = "yes";
            else
                runs.Add((id, now + 2));
        }

        public void Tick(double seconds)
        {
            now += seconds;
            // ToList takes a copy, since the loop removes from runs. A deadline of 2 seconds
            // passes at the third tick, 2.1.
            foreach (var (id, deadline) in runs.Where(run => run.Deadline <= now).ToList())
            {
                Actions[id] = "no";
                runs.Remove((id, deadline));
            }
        }

        public void Dispose() => Set(false);
    }
}
