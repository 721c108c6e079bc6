using System.Diagnostics;
using System.Text;
using static TrellLibrary.Network.SocketState;

namespace TrellLibrary.Tests;

/// <summary>
/// The connection service held against a plain reading of its rules, over a line of our own: seeded random runs of
/// requests, chunks cut anywhere, state changes, blocked writes, receiving switched off and on, hang-ups and new
/// attempts, with frames stepped one at a time and what a caller can see compared after every step.
/// </summary>
public sealed class LineModelTests : LibraryTest, IResponseFactory
{
    private static readonly SocketState[] States = Enum.GetValues<SocketState>()[1..];

    /// <summary>The service's time for handing on responses in one frame.</summary>
    private static readonly TimeSpan DeliveryBudget = TimeSpan.FromMilliseconds(6);

    private readonly FakeLine line = new();
    private readonly NetworkService service;
    private readonly List<string> seen = [];
    private readonly Model model = new();

    public LineModelTests()
    {
        Binder.BindValue<ISocket>(line);
        service = Binder.Create<NetworkService>();
        service.responseFactory = this;
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(state => seen.Add($"state {state}"));
        Binder.GetInstance<SocketDisconnectedSignal>().AddListener(state => seen.Add($"down {state}"));
        service.Connect("h", 1, null, null, null, false, 20_000);
        model.Connect();
        Stage.Step();
        model.Frame();
    }

    public Response? GenerateResponse(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Contains('x') ? null : new Note { text = text };
    }

    void IResponseFactory.DispatchResponse(Response response)
    {
        var text = ((Note)response).text;
        seen.Add($"got {text}{(response.inBatch ? "*" : "")}");
        if (text.Contains('b'))
            service.serverReceiveEnable = false;
    }

    [Fact]
    public void The_service_does_what_a_plain_reading_of_its_rules_says_over_random_runs()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            for (var step = 0; step < 150; step++)
                Act(random, $"seed {seed} step {step}");
        }
    }

    public static TheoryData<string> Awkward =>
        new()
        {
            // Half a message held over a hang-up and a new attempt is not glued to the new line's first.
            "state Connected|read a|state DisconnectedOnError|frame|connect|state Connected|read c\0|frame",
            // A hang-up waits behind responses held while receiving is off, and comes after them.
            "state Connected|frame|receive off|read a\0|state DisconnectedOnPingTimeout|frame|frame|receive on|frame|frame",
            // A handler that switches receiving off stops delivery right after its own response.
            "state Connected|frame|read ab\0c\0\0|frame|receive on|frame",
            // Requests wait while connecting or writing, then leave one a frame in order.
            "send|send|frame|state Connected|block|frame|unblock|frame|frame|frame",
            // A background hang-up drops what waits but the hang-up is still raised.
            "state Connected|frame|send|read a\0|background|frame|frame",
            // States reported within one frame are raised in consecutive frames.
            "state Connecting|state Connected|state SlowConnection|frame|frame|frame",
            // Once logged in, a new line sends its login before what was asked for ahead of it, which waits.
            "login|state Connected|frame|connect|send|frame|state Connected|frame|login|send|frame|frame|frame",
            // A time-out empties the queues.
            "send|read a\0|state ConnectionTimeout|frame|state Connected|frame|frame",
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_runs_agree_with_the_rules(string run)
    {
        foreach (var step in run.Split('|'))
            Do(step, step);
    }

    private void Act(Random random, string where)
    {
        var step = random.Next(100) switch
        {
            < 16 => "send",
            < 18 => "login",
            < 40 => "read " + RandomChunk(random),
            < 48 => "state " + States[random.Next(States.Length)],
            < 52 => random.Next(2) == 0 ? "block" : "unblock",
            < 57 => random.Next(3) == 0 ? "receive off" : "receive on",
            < 60 => "paused read " + RandomChunk(random),
            < 62 => "disconnect",
            < 63 => "background",
            < 65 => "connect",
            _ => "frame",
        };
        Do(step, $"{where}: {step.Replace("\0", "\\0")}");
    }

    private static string RandomChunk(Random random)
    {
        var chars = new char[random.Next(0, 7)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = "ab cx\0\0"[random.Next(7)];
        return new string(chars);
    }

    private int requests;

    private void Do(string step, string where)
    {
        var (verb, rest) =
            step.StartsWith("read ") ? ("read", step[5..])
            : step.StartsWith("paused read ") ? ("paused", step[12..])
            : step.StartsWith("state ") ? ("state", step[6..])
            : (step, "");
        switch (verb)
        {
            case "send":
                var id = $"q{requests++}";
                service.Send(new Letter { secret = id });
                model.Send(id);
                break;
            case "login":
                var login = $"L{requests++}";
                service.Send(new Login { secret = login });
                model.Send(login);
                break;
            case "read":
                service.Read(Encoding.UTF8.GetBytes(rest));
                model.Read(rest, paused: false);
                break;
            case "paused":
                Stage.Stage.SetPaused(true);
                service.Read(Encoding.UTF8.GetBytes(rest));
                Stage.Stage.SetPaused(false);
                model.Read(rest, paused: true);
                break;
            case "state":
                var state = Enum.Parse<SocketState>(rest);
                line.Report(state);
                model.Reported(state);
                break;
            case "block":
            case "unblock":
                line.isSendBlocked = verb == "block";
                model.Blocked = line.isSendBlocked;
                break;
            case "receive off":
            case "receive on":
                service.serverReceiveEnable = verb == "receive on";
                model.ReceiveEnable = service.serverReceiveEnable;
                break;
            case "disconnect":
                service.Disconnect();
                model.Disconnect();
                break;
            case "background":
                service.BackgroundDisconnect();
                model.Background();
                break;
            case "connect":
                service.Connect("h", 1, null, null, null, false, 20_000);
                model.Connect();
                break;
            case "frame":
                var (before, frame) = (seen.Count, Stopwatch.StartNew());
                Stage.Step();
                // The service hands responses on for only so long in a frame, and leaves the rest for the next. A busy
                // machine can take the thread away for longer than that in the middle of a frame: the model then hands on
                // as many as the service managed.
                model.Frame(
                    frame.Elapsed >= DeliveryBudget ? seen.Skip(before).Count(entry => entry.StartsWith("got ")) : null
                );
                break;
            default:
                throw new ArgumentException(step);
        }

        Assert.True(
            model.Seen.SequenceEqual(seen),
            $"{where}\nmodel: {string.Join(", ", model.Seen)}\ncode:  {string.Join(", ", seen)}"
        );
        Assert.True(model.Written.SequenceEqual(line.Written), $"{where}\nwritten {string.Join(", ", line.Written)}");
        Assert.True(model.SendQueue.Count == service.sendQueueCount, $"{where}: send queue");
        Assert.True(model.ReceiveQueue.Count == service.receiveQueueCount, $"{where}: receive queue");
        Assert.Equal(model.State, service.connectionState);
    }

    /// <summary>
    /// The rules as read, kept apart from the code. Where they leave a choice the model takes the one the service makes:
    /// a report that a new attempt is connecting drops what the earlier line left, queued or half read, and a hang-up is
    /// raised only once the responses before it have been handed on, the dequeued state deciding whether it is one.
    /// </summary>
    private sealed class Model
    {
        private readonly Queue<SocketState> states = new();
        private string? tail;
        private bool hasLoggedIn;
        private bool awaitsLogin;

        public List<string> Seen { get; } = [];
        public List<string> Written { get; } = [];
        public List<string> SendQueue { get; } = [];
        public Queue<string> ReceiveQueue { get; } = new();
        public SocketState State { get; private set; } = Idle;
        public bool Blocked { get; set; }
        public bool ReceiveEnable { get; set; } = true;

        public void Send(string id) => SendQueue.Add(id);

        public void Read(string chunk, bool paused)
        {
            var text = (tail ?? "") + chunk;
            var start = 0;
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] != '\0')
                    continue;
                var message = text[start..i];
                if (!message.Contains('x'))
                    ReceiveQueue.Enqueue(message + (paused ? "*" : ""));
                start = i + 1;
            }
            tail = start < text.Length ? text[start..] : null;
        }

        public void Reported(SocketState state)
        {
            if (state == State)
                return;
            State = state;
            if (state == Connecting)
            {
                Clear();
                tail = null;
                awaitsLogin = hasLoggedIn;
            }
            states.Enqueue(state);
        }

        public void Disconnect()
        {
            Reported(DisconnectedOnManual);
            Clear();
        }

        public void Background()
        {
            Reported(DisconnectedOnKeepAliveTimeout);
            ReceiveQueue.Clear();
            SendQueue.Clear();
        }

        public void Connect()
        {
            Clear();
            Reported(Connecting);
        }

        /// <param name="deliverAtMost">Where the frame ran out of time: the responses beyond wait, and so does a state.</param>
        public void Frame(int? deliverAtMost = null)
        {
            // The login is the one whose id starts with L.
            var next =
                awaitsLogin ? SendQueue.FindIndex(id => id[0] == 'L')
                : SendQueue.Count > 0 ? 0
                : -1;
            if (next >= 0 && State.IsConnected() && !Blocked)
            {
                hasLoggedIn |= SendQueue[next][0] == 'L';
                awaitsLogin &= SendQueue[next][0] != 'L';
                Written.Add(SendQueue[next]);
                SendQueue.RemoveAt(next);
            }

            var stateWaits = states.Count > 0;
            for (var delivered = 0; ReceiveEnable && ReceiveQueue.Count > 0; delivered++)
            {
                if (delivered == deliverAtMost)
                    return;
                var text = ReceiveQueue.Dequeue();
                Seen.Add($"got {text}");
                if (text.Contains('b'))
                    ReceiveEnable = false;
            }
            if (!stateWaits || (!ReceiveEnable && ReceiveQueue.Count > 0))
                return;

            var raised = states.Dequeue();
            Seen.Add($"state {raised}");
            if (raised.IsDisconnected())
                Seen.Add($"down {raised}");
            if (raised.IsDisconnected() || raised == ConnectionTimeout)
                Clear();
        }

        private void Clear()
        {
            SendQueue.Clear();
            ReceiveQueue.Clear();
            states.Clear();
        }
    }

    /// <summary>A line whose state the test sets; it reports changes as a real one does, only when they are changes.</summary>
    private sealed class FakeLine : ISocket
    {
        private ISocketDelegate? receiver;

        public List<string> Written { get; } = [];
        public SocketState state { get; private set; } = Idle;
        public Type? connectionExceptionType => null;
        public bool isConnected => state.IsConnected();
        public bool isSendBlocked { get; set; }
        public bool isDisconnected => state.IsDisconnected();

        public void Send(byte[]? data)
        {
            var text = Encoding.UTF8.GetString(data!);
            Assert.EndsWith("\0", text);
            Written.Add(WireJson.Read<Letter>(text[..^1])!.secret!);
        }

        public void Connect(
            string host,
            int port,
            ISocketDelegate socketDelegate,
            IPing? ping,
            bool usesSsl,
            int timeout
        )
        {
            receiver = socketDelegate;
            Report(Connecting);
        }

        public void Disconnect(SocketState endState) => Report(endState);

        public void Report(SocketState next)
        {
            if (next == state)
                return;
            state = next;
            receiver?.SocketStateChanged(next);
        }
    }

    private sealed class Letter : Request
    {
        public string? secret;
    }

    private sealed class Login : Request, ILoginRequest
    {
        public string? secret;
    }

    private sealed class Note : Response
    {
        public string text = "";

        public override bool isSuccess => true;
    }
}
