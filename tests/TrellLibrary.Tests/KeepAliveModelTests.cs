using System.Net;
using System.Net.Sockets;
using System.Text;
using static TrellLibrary.Network.SocketState;

namespace TrellLibrary.Tests;

/// <summary>
/// The keep-alive of a real line on loopback held against a plain reading of its rules, with a clock stepped half a
/// second at a time: the server answers at random moments and the game goes to the background and back, and after
/// every step the line's state and the pings sent must be what the rules say.
/// </summary>
public sealed class KeepAliveModelTests : LibraryTest, IResponseFactory, IPing
{
    private const int HalfSecondFrames = 30;
    private const long FrameTicks = 166_667;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly NetworkService service;
    private int pingsSent;
    private int received;

    public KeepAliveModelTests()
    {
        listener.Start();
        Binder.BindValue<ISocket>(Binder.Inject(new TCPSocket()));
        service = Binder.Create<NetworkService>();
        service.responseFactory = this;
    }

    public int PingTimeout => 20_000;
    public int KeepAliveTimeout => 200_000;

    public byte[] PingMessage()
    {
        Interlocked.Increment(ref pingsSent);
        return [.. "ping\0"u8];
    }

    public Response? GenerateResponse(byte[] bytes)
    {
        Interlocked.Increment(ref received);
        return null;
    }

    void IResponseFactory.DispatchResponse(Response response) { }

    public override void Dispose()
    {
        service.Disconnect();
        base.Dispose();
        listener.Dispose();
    }

    [Theory]
    [InlineData(1, 0.5, 0.02, false)]
    [InlineData(2, 0.1, 0.02, false)]
    [InlineData(3, 0.03, 0, false)]
    [InlineData(4, 0.2, 0.05, false)]
    [InlineData(5, 0.9, 0.01, false)]
    [InlineData(6, 0.9, 0.2, true)]
    public void The_keep_alive_does_what_a_plain_reading_of_its_rules_says(
        int seed,
        double answers,
        double pauses,
        bool staysAway
    )
    {
        var random = new Random(seed);
        service.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, null, null, this, false, 20_000);
        using var peer = listener.AcceptTcpClient();
        var line = peer.GetStream();
        _ = Task.Run(async () =>
        {
            var buffer = new byte[256];
            while (await line.ReadAsync(buffer) > 0) { }
        });
        Stage.Step();
        Assert.Equal(Connected, service.connectionState);

        // Times in ticks since the line came up. A timer of the stepped clock goes off at the end of the frame in which
        // it falls due, as a real one goes off a little late, and the next check is timed from then.
        var model = new Model();
        for (var half = 1; half <= 2 * 260 && model.State.IsConnected(); half++)
        {
            Stage.Step(HalfSecondFrames);
            var now = (1 + half * HalfSecondFrames) * FrameTicks;
            model.RunChecksUntil(now);
            var where = $"seed {seed} at {now / TimeSpan.TicksPerMillisecond} ms";
            Assert.True(model.State == service.connectionState, $"{where}: {model.State} in the model");
            Assert.True(model.Pings == pingsSent, $"{where}: {model.Pings} pings in the model, {pingsSent} sent");

            // Anything the test does falls between the checks, so no rounding of the clock can put it on either side.
            if (half % 2 == 0 || !model.State.IsConnected())
                continue;
            if (random.NextDouble() < answers)
            {
                var before = Volatile.Read(ref received);
                line.Write("pong\0"u8);
                Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref received) > before, 5000), where);
                model.Heard(now);
            }
            if (random.NextDouble() < pauses && !(staysAway && model.PausedSince is not null))
            {
                model.PausedSince = model.PausedSince is null ? now : null;
                Stage.Stage.SetPaused(model.PausedSince is not null);
            }
        }
    }

    private sealed class Model
    {
        private const long Ms = TimeSpan.TicksPerMillisecond;
        private long nextCheck;
        private long lastRequest;

        public SocketState State { get; private set; } = Connected;
        public int Pings { get; private set; }
        public long? PausedSince { get; set; }
        private long LastMessage { get; set; }

        /// <summary>A slow line that is heard from is up again at once, unless idle by the checks' measure.</summary>
        public void Heard(long at)
        {
            LastMessage = at;
            if (State == SlowConnection && (at - lastRequest) / (double)Ms <= 10_000)
                State = Connected;
        }

        public void RunChecksUntil(long now)
        {
            while (State.IsConnected() && FrameOf(nextCheck) <= now)
                Check(FrameOf(nextCheck));
        }

        private static long FrameOf(long due) => (due + FrameTicks - 1) / FrameTicks * FrameTicks;

        private void Check(long at)
        {
            var idle = (at - Math.Min(LastMessage, lastRequest)) / (double)Ms;
            var background = PausedSince is { } since ? (at - since) / (double)Ms : 0;
            if (background > 200_000)
                State = DisconnectedOnKeepAliveTimeout;
            else if (idle > 20_000)
                State = DisconnectedOnPingTimeout;
            else if (idle > 10_000)
            {
                if (idle > 15_000)
                    State = SlowConnection;
                Pings++;
                lastRequest = at;
                nextCheck = at + 5_000 * Ms;
            }
            else
            {
                State = Connected;
                nextCheck = at + 2_000 * Ms;
            }
        }
    }
}
