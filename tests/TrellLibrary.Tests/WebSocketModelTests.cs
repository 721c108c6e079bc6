using System.Text;
using Vorla.Core.WebSocket;

namespace TrellLibrary.Tests;

/// <summary>
/// The WebSocket service driven by many seeded random runs of what the game and the socket can do (dial, open, speak,
/// say nothing, fail, hang up, send, close, fake a failure, let time pass), each held after every step against a plain
/// model of the line: what the game hears, what goes out on each socket, and the state it reads.
/// </summary>
public sealed class WebSocketModelTests : LibraryTest, IResponseFactory, IPing
{
    private static readonly TimeSpan PingAfter = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(30);
    private static readonly Act[] Common =
    [
        Act.Dial,
        Act.Open,
        Act.Speak,
        Act.SpeakEmpty,
        Act.SpeakOld,
        Act.Send,
        Act.Wait,
        Act.Wait,
    ];

    private readonly List<FakeWebSocket> sockets = [];
    private readonly List<string> heard = [];
    private readonly NetworkServiceWebSocket service;

    public WebSocketModelTests()
    {
        Binder.BindValue<WebSocketFactoryBase>(new FakeWebSocket.Factory(sockets, peerAnswersClose: false));
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(state => heard.Add($"state {state}"));
        service = Binder.Create<NetworkServiceWebSocket>();
        service.responseFactory = this;
    }

    int IPing.PingTimeout => 0;
    int IPing.KeepAliveTimeout => 0;

    private enum Act
    {
        Dial,
        Open,
        Speak,
        SpeakEmpty,
        SpeakOld,
        Fail,
        HangUp,
        Send,
        Close,
        FakeFailure,
        Wait,
    }

    [Fact]
    public void Random_runs_look_the_same_to_the_game_as_the_model()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            var trace = new List<string>();
            service.Disconnect();
            Stage.Step(3);
            heard.Clear();
            sockets.Clear();
            var model = new Line(service.connectionState);

            for (var step = 0; step < 40; step++)
            {
                // Endings are rarer than the rest, so that lines stay up long enough to fall silent.
                var act =
                    random.Next(4) == 0
                        ? (Act)random.Next(Enum.GetValues<Act>().Length)
                        : Common[random.Next(Common.Length)];
                var seconds = new[] { 0.5f, 4f, 9.5f, 12f, 31f }[random.Next(5)];
                trace.Add(act == Act.Wait ? $"wait {seconds}" : $"{act}");
                Do(act, model, seconds, step);
                Stage.Step();
                model.Beat(Time.UtcNow);

                var where = $"seed {seed}: {string.Join(", ", trace)}";
                Assert.True(
                    model.Heard.SequenceEqual(heard),
                    $"{where}\nmodel {Show(model.Heard)}\ncode  {Show(heard)}"
                );
                Assert.True(sockets.Count == model.Sockets.Count, $"{where}: {sockets.Count} sockets made");
                for (var i = 0; i < sockets.Count; i++)
                    Assert.True(
                        model.Sockets[i].SequenceEqual(sockets[i].Calls),
                        $"{where}: socket {i}\nmodel {Show(model.Sockets[i])}\ncode  {Show(sockets[i].Calls)}"
                    );
                Assert.True(model.State == service.connectionState, $"{where}: {service.connectionState}");
            }
        }

        static string Show(IEnumerable<string> lines) => string.Join(" | ", lines);
    }

    private void Do(Act act, Line model, float seconds, int step)
    {
        var current = sockets.Count > 0 ? sockets[^1] : null;
        switch (act)
        {
            case Act.Dial:
                service.Connect("game.test", 444, "ws", "play", this, usesSsl: false, 20_000);
                model.Dial(Time.UtcNow);
                break;
            case Act.Open when current is { ReadyState: ReadyState.Connecting }:
                current.Open();
                model.Open(Time.UtcNow);
                break;
            case Act.Speak when current is not null:
                current.Speak($"said {step}");
                model.Speak($"{step}", Time.UtcNow);
                break;
            case Act.SpeakEmpty when current is not null:
                current.Speak("");
                break;
            case Act.SpeakOld when sockets.Count > 1:
                sockets[^2].Speak("said old");
                break;
            case Act.Fail when current is not null:
                current.Fail();
                model.Ended(closesItself: true);
                break;
            case Act.HangUp when current is not null:
                current.HangUp();
                model.Ended(closesItself: false);
                break;
            case Act.Send:
                service.Send(new Hello());
                model.Send();
                break;
            case Act.Close:
                service.Disconnect();
                model.Close();
                break;
            case Act.FakeFailure:
                service.MockErrorDisconnect();
                model.Ended(closesItself: true);
                break;
            case Act.Wait:
                for (var frames = (int)MathF.Ceiling(seconds * 60); frames > 0; frames--)
                {
                    Stage.Step();
                    model.Beat(Time.UtcNow);
                }
                break;
        }
    }

    byte[] IPing.PingMessage() => [.. "ping\0"u8];

    Response? IResponseFactory.GenerateResponse(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.StartsWith("said ", StringComparison.Ordinal) ? new Saying(text["said ".Length..]) : null;
    }

    void IResponseFactory.DispatchResponse(Response response) => heard.Add($"said {((Saying)response).Text}");

    /// <summary>
    /// The line as a reading of its rules gives it. The transport is idle, dialling or up; each dial makes a socket; the
    /// game hears each state once, in a later frame, and never hears its own close; a message counts only on a line
    /// that is up, and a message without text is none; silence is pinged after ten seconds and given up after thirty;
    /// any end that the game did not ask for is an error, for the line never reconnects by itself.
    /// </summary>
    private sealed class Line(SocketState state)
    {
        private enum Phase
        {
            Idle,
            Dialling,
            Up,
        }

        private Phase phase;
        private DateTime lastHeard;
        private DateTime lastPing;

        public List<string> Heard { get; } = [];
        public List<List<string>> Sockets { get; } = [];
        public SocketState State { get; private set; } = state;

        private List<string> Calls => Sockets[^1];

        /// <summary>Even a dial that finds the line busy starts its silence afresh.</summary>
        public void Dial(DateTime now)
        {
            lastHeard = now;
            if (phase != Phase.Idle)
            {
                Report(SocketState.ConnectionFailed);
                return;
            }
            Sockets.Add(["ws://game.test:444/play"]);
            (phase, State) = (Phase.Dialling, SocketState.Connecting);
        }

        public void Open(DateTime now)
        {
            if (phase != Phase.Dialling)
                return;
            (phase, lastPing) = (Phase.Up, now);
            Report(SocketState.Connected);
        }

        public void Speak(string text, DateTime now)
        {
            if (phase != Phase.Up)
                return;
            lastHeard = now;
            Heard.Add($"said {text}");
        }

        public void Send()
        {
            if (phase == Phase.Up)
                Calls.Add("{}");
        }

        /// <summary>The game's own close: the socket is closed politely, and nobody is told.</summary>
        public void Close()
        {
            if (phase == Phase.Idle)
                return;
            LetGo();
            State = SocketState.DisconnectedOnManual;
        }

        /// <summary>The socket failed, the peer hung up, or the game faked a failure.</summary>
        public void Ended(bool closesItself)
        {
            if (phase == Phase.Idle)
                return;
            if (closesItself)
                LetGo();
            phase = Phase.Idle;
            Report(SocketState.DisconnectedOnError);
        }

        public void Beat(DateTime now)
        {
            if (phase == Phase.Idle)
                return;
            if (now - lastHeard >= GiveUpAfter)
                Ended(closesItself: true);
            else if (phase == Phase.Up && now - lastHeard >= PingAfter && now - lastPing >= PingAfter)
            {
                lastPing = now;
                Calls.Add("ping");
            }
        }

        private void LetGo()
        {
            if (phase == Phase.Up)
                Calls.Add("close 1000");
            phase = Phase.Idle;
        }

        private void Report(SocketState state)
        {
            State = state;
            Heard.Add($"state {state}");
        }
    }

    private sealed class Hello : Request;

    private sealed class Saying(string text) : Response
    {
        public string Text => text;
        public override bool isSuccess => true;
    }
}
