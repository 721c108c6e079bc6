/*
 * Drives NetworkService against a TcpListener, with the test class itself as the service's
 * response factory and ping source. State changes, disconnects and received texts land in one
 * events list, so a test can check their order. Dial starts a connection, Accept takes the
 * server's end, and Open does both, waits for Connected and clears the list, so that later
 * assertions see only what followed. Two kinds of time are in play: Stage.Step and Stage.Run move
 * the game's frames on, while SpinWait.SpinUntil gives real time to the socket's threads and the
 * server's tasks.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using CsCheck;
using TrellLibrary.Commands;
using static TrellLibrary.Network.SocketState;

namespace TrellLibrary.Tests;

/// <summary>The connection service over a real socket on loopback, with the test playing the server.</summary>
public sealed class ConnectionTests : LibraryTest, IResponseFactory, IPing
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is read back from LocalEndpoint when
    /// dialling.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 certificate = SelfSigned();
    /// <summary>
    /// The store starts without the test's certificate, so TLS fails until a test adds it. The
    /// socket is handed this object in the constructor, and tests add to it later, before they
    /// dial.
    /// </summary>
    private readonly X509ChainPolicy trust = new()
    {
        TrustMode = X509ChainTrustMode.CustomRootTrust,
        RevocationMode = X509RevocationMode.NoCheck,
    };
    private readonly NetworkService service;
    private readonly List<object> events = [];
    /// <summary>
    /// Filled by the task that Serve starts and read by the test's thread, hence the concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<string> heardByServer = new();
    private TcpClient? peer;
    private int pingsSent;

    public ConnectionTests()
    {
        listener.Start();
        // Bound before the service is created, because the service has to work through this socket
        // with its trust policy.
        Binder.BindValue<ISocket>(Binder.Inject(new TCPSocket { TrustPolicy = trust }));
        service = Binder.Create<NetworkService>();
        service.responseFactory = this;
        Binder.GetInstance<SocketStateChangeSignal>().AddListener(state => events.Add(state));
        Disconnected.AddListener(_ => events.Add("disconnected"));
    }

    /// <summary>
    /// Both limits are in milliseconds. The silent-server test sees the line given up between 18.5
    /// and 23.5 seconds, and the pause test sees it dropped between 195 and 207.
    /// </summary>
    public int PingTimeout => 20_000;
    public int KeepAliveTimeout => 200_000;

    private SocketDisconnectedSignal Disconnected => Binder.GetInstance<SocketDisconnectedSignal>();

    public byte[] PingMessage()
    {
        pingsSent++;
        return [.. "ping\0"u8];
    }

    /// <summary>
    /// An echoed ping begins with 'p', which no JSON object does, and yields null, so it counts as
    /// an answer without adding an event. Other bytes must parse as a Note, and a parse failure
    /// surfaces in Crashes.
    /// </summary>
    public Response? GenerateResponse(byte[] bytes) =>
        bytes is [(byte)'p', ..] ? null : WireJson.Read<Note>(Encoding.UTF8.GetString(bytes));

    void IResponseFactory.DispatchResponse(Response response) =>
        events.Add(((Note)response).text + (response.inBatch ? " (batched)" : ""));

    public override void Dispose()
    {
        service.Disconnect();
        base.Dispose();
        peer?.Dispose();
        // Also ends the accept that the talking-server test leaves pending; AcceptOrNull turns the
        // exception into null and its loop stops.
        listener.Dispose();
        certificate.Dispose();
    }

    [Fact]
    public void Requests_wait_for_the_line_and_leave_in_order_with_their_secrets_kept_out_of_the_log()
    {
        Dial();
        service.Send(new Letter { secret = "hunter2" });
        service.Send(new Letter());
        Serve(Accept());
        Stage.RunUntil(() => service.sendQueueCount == 0);
        // An empty send queue says only that the service has let the requests go; the server's
        // task still needs real time to read them.
        SpinWait.SpinUntil(() => heardByServer.Count == 2, 5000);

        Assert.Equal(["""{"secret":"hunter2"}""", """{"secret":""}"""], heardByServer);
        Assert.DoesNotContain("hunter2", Logger.ReadLogs());
    }

    [Fact]
    public void Every_good_message_arrives_however_the_bytes_are_cut_and_whatever_lies_between()
    {
        Open();
        // Between three good messages lie a text of the wrong type, an empty message, broken JSON,
        // bytes that are not UTF-8 and a JSON null, each ended by a zero byte.
        byte[] stream =
        [
            .. Frame("é♠"),
            .. "{\"text\":[1]}\0\0{broken\0"u8,
            0xFF,
            0xFE,
            0,
            .. Frame("b"),
            .. "null\0"u8,
            .. Frame("c"),
        ];

        Gen.Int[0, stream.Length]
            .Array[0, 6]
            .Sample(
                cuts =>
                {
                    events.Clear();
                    // Cuts of 9 and 4 give the slices 0..4, 4..9 and 9 to the end. Equal cuts give
                    // an empty slice, and a cut may fall inside the bytes of one character.
                    int[] edges = [0, .. cuts.Order(), stream.Length];
                    foreach (var (from, to) in edges.Zip(edges.Skip(1)))
                        service.Read(stream[from..to]);
                    // A frame hands on what it can in its share of time, which a busy machine may spend on one message.
                    Stage.RunUntil(() => service.receiveQueueCount == 0);
                    // The samples share one service and one events list, so they must run on a
                    // single thread.
                    Assert.Equal(["é♠", "b", "c"], events);
                },
                threads: 1
            );
        Assert.NotEmpty(Crashes.Reported);
    }

    [Fact]
    public void An_oversized_message_is_dropped_and_the_next_one_arrives()
    {
        var line = Open();
        // One byte over the limit and still without its terminator; the zero written next ends it
        // and lets the following message start afresh.
        line.Write(Enumerable.Repeat((byte)'x', MessageSplitter.MaxMessageBytes + 1).ToArray());
        line.Write([0, .. Frame("after")]);
        SpinWait.SpinUntil(() => service.receiveQueueCount > 0, 5000);
        Stage.Step();

        Assert.Equal(["after"], events);
        Assert.IsType<InvalidDataException>(Assert.Single(Crashes.Reported));
    }

    [Fact]
    public void Responses_wait_while_receiving_is_off_and_are_marked_when_they_came_during_a_pause()
    {
        Open();
        service.serverReceiveEnable = false;
        service.Read(Frame("a"));
        Stage.Stage.SetPaused(true);
        service.Read(Frame("b"));
        Stage.Stage.SetPaused(false);
        Stage.Step(3);
        Assert.Empty(events);

        service.serverReceiveEnable = true;
        Stage.Step();
        // The mark goes by when a message came, not when it is handed on: "b" arrived during the
        // pause but is delivered after it.
        Assert.Equal(["a", "b (batched)"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_that_hangs_up_or_resets_is_heard_out_first_and_a_listener_can_dial_again(bool reset)
    {
        Open().Write(Frame("bye"));
        Disconnected.AddOnce(_ => Dial());
        // The message must be in the queue before the line breaks, since a reset can discard bytes
        // not yet read.
        SpinWait.SpinUntil(() => service.receiveQueueCount > 0, 5000);
        // Closing with a timeout of 0 aborts the connection with a reset, where the plain close
        // below ends it in order.
        if (reset)
            peer!.Client.Close(0);
        peer!.Close();
        SpinWait.SpinUntil(() => service.connectionState != Connected, 5000);
        // The second dial needs no Accept, since the listening socket completes connections into
        // its backlog.
        Stage.RunUntil(() => events.Contains(Connected));

        Assert.Equal(["bye", DisconnectedOnError, "disconnected", Connecting, Connected], events);
    }

    [Fact]
    public void A_hang_up_while_receiving_is_off_waits_until_the_last_words_have_been_delivered()
    {
        Open().Write(Frame("bye"));
        SpinWait.SpinUntil(() => service.receiveQueueCount > 0, 5000);
        service.serverReceiveEnable = false;
        peer!.Close();
        // The state changes as soon as the line ends, but its event is held behind the queued
        // message, so the list stays empty.
        SpinWait.SpinUntil(() => service.connectionState != Connected, 5000);
        Stage.Step(3);
        Assert.Empty(events);

        service.serverReceiveEnable = true;
        Stage.RunUntil(() => events.Contains("disconnected"));
        Assert.Equal(["bye", DisconnectedOnError, "disconnected"], events);
    }

    [Fact]
    public void A_hang_up_while_receiving_is_off_with_nothing_waiting_is_raised_at_once()
    {
        Open();
        service.serverReceiveEnable = false;
        peer!.Close();
        // The line's own thread sets its state before it hands the change to the main thread, so frames are stepped
        // until the change has come, however long the other thread takes over it; receiving stays off all the while.
        SpinWait.SpinUntil(
            () =>
            {
                Stage.Step();
                return events.Count >= 2;
            },
            5000
        );

        Assert.Equal([DisconnectedOnError, "disconnected"], events);
    }

    [Fact]
    public void Closing_on_purpose_raises_nothing_and_the_old_line_cannot_disturb_the_next()
    {
        Open();
        service.Disconnect();
        Stage.Step(3);
        Assert.Empty(events);

        // The second Open dials while the first line is still up. Since Open clears the list, an
        // event found afterwards would come from a replaced line or a wrongly dropped new one.
        Open();
        Open();
        Stage.Run(5);
        Assert.Empty(events);
        Assert.Equal(Connected, service.connectionState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_resets_the_line_at_once_and_only_a_close_for_a_long_pause_is_raised(bool background)
    {
        var line = Open();
        // Bounds the read below, so that a missing reset fails the test instead of hanging it.
        line.ReadTimeout = 5000;
        // Receiving is off so that the answer is still queued when the line closes; it is turned
        // on again afterwards to show that the queue was dropped.
        service.serverReceiveEnable = false;
        service.Read(Frame("late"));
        service.Send(new Letter());
        if (background)
            service.BackgroundDisconnect();
        else
            service.Disconnect();
        service.serverReceiveEnable = true;
        Stage.Step(3);

        // The server hears of it by a reset, and neither the request nor the late answer goes anywhere.
        var reset = Assert.Throws<IOException>(() => line.Read(new byte[1]));
        // A read that times out throws IOException too, so the inner error code is what proves the
        // reset.
        Assert.Equal(SocketError.ConnectionReset, Assert.IsType<SocketException>(reset.InnerException).SocketErrorCode);
        Assert.Equal(background ? [DisconnectedOnKeepAliveTimeout, "disconnected"] : [], events);
    }

    [Fact]
    public void Requests_sent_while_the_line_is_secured_wait_and_then_leave_one_a_frame_in_order()
    {
        trust.CustomTrustStore.Add(certificate);
        Dial("localhost", tls: true);
        var secure = new SslStream(Accept());
        service.Send(new Letter { secret = "1" });
        service.Send(new Letter { secret = "2" });
        // The client's greeting lies with the server, which answers it only below.
        Stage.IsIoHeld = () => peer!.Available > 0;
        Stage.Step(3);
        Assert.Equal(2, service.sendQueueCount);

        Stage.IsIoHeld = null;
        // Blocks this thread until the handshake is done, so the client's half has to go on
        // without frames being stepped.
        secure.AuthenticateAsServer(certificate);
        SpinWait.SpinUntil(() => service.connectionState == Connected, 5000);
        Stage.Step();
        Assert.Equal(1, service.sendQueueCount);
        Serve(secure);
        Stage.RunUntil(() => service.sendQueueCount == 0);
        SpinWait.SpinUntil(() => heardByServer.Count == 2, 5000);

        Assert.Equal(["""{"secret":"1"}""", """{"secret":"2"}"""], heardByServer);
    }

    [Fact]
    public void Dialling_again_while_the_server_talks_hears_nothing_more_of_the_old_line()
    {
        // Each line the server accepts talks without pause, in messages cut across reads, naming itself.
        var lines = 0;
        _ = Task.Run(async () =>
        {
            while (await AcceptOrNull() is { } line)
            {
                // Each dial waits for messages before the next one, so the server's count of
                // accepted lines matches the number dialled. The padding is trimmed off before the
                // two are compared.
                var name = Interlocked.Increment(ref lines);
                _ = Task.Run(async () =>
                {
                    var message = Frame($"{name}{new string(' ', 3000)}");
                    while (true)
                        await line.GetStream().WriteAsync(message);
                });
            }
        });

        for (var dialled = 1; dialled <= 20; dialled++)
        {
            Dial();
            // Waits until a backlog has built up, so that the next dial finds the old line's
            // messages both queued and still arriving.
            SpinWait.SpinUntil(() => service.receiveQueueCount > 10, 5000);
            events.Clear();
            Stage.Step();

            // Leaves out the state values and keeps the texts, each of which names the line it
            // came from.
            var heard = events.OfType<string>().ToList();
            Assert.NotEmpty(heard);
            Assert.All(heard, text => Assert.Equal(dialled.ToString(), text.Trim()));
        }
        Assert.Empty(Crashes.Reported);

        async Task<TcpClient?> AcceptOrNull()
        {
            try
            {
                return await listener.AcceptTcpClientAsync();
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                return null;
            }
        }
    }

    [Fact]
    public void A_silent_server_is_pinged_then_counted_slow_then_given_up()
    {
        // The server reads the pings but answers none. By 9.5 seconds nothing has been sent, by
        // 18.5 there are two pings and the line counts as slow, and by 23.5 it has been given up.
        Serve(Open());
        Stage.Run(9.5f);
        Assert.Equal(0, pingsSent);
        Stage.Run(9);
        Assert.Equal([SlowConnection], events);
        Assert.Equal(2, pingsSent);
        Stage.Run(5);

        Assert.Equal([SlowConnection, DisconnectedOnPingTimeout, "disconnected"], events);
    }

    [Fact]
    public void A_slow_server_that_answers_again_is_counted_connected_before_its_answer_is_handed_on()
    {
        var line = Open();
        Serve(line);
        Stage.Run(18.5f);
        Assert.Equal([SlowConnection], events);

        // The keep-alive's next look is seconds away yet: what the answer sets off must find the line up.
        line.Write(Frame("pong"));
        SpinWait.SpinUntil(() => service.receiveQueueCount > 0, 5000);
        // No frame has run since the answer arrived, so the property changes ahead of the signal,
        // which comes only after the answer is handed on.
        Assert.Equal(Connected, service.connectionState);
        Stage.Step(2);

        Assert.Equal([SlowConnection, "pong", Connected], events);
    }

    [Fact]
    public void An_answering_server_is_kept_for_an_idle_minute_but_not_through_a_long_pause()
    {
        Serve(Open(), echo: true);
        var answers = 0;
        // Counts answers by the log line that each one leaves, since an echoed ping adds no event.
        Logger.LogListener += line => answers += line.StartsWith("Data Length") ? 1 : 0;

        Pass(seconds: 60);
        Assert.Empty(events);
        Assert.InRange(pingsSent, 4, 6);

        Stage.Stage.SetPaused(true);
        // The pause reaches 195 seconds here, under the keep-alive limit of 200, and 207 after the
        // next call, which is past it.
        Pass(seconds: 195);
        Assert.Equal(Connected, service.connectionState);
        Pass(seconds: 12);
        Assert.Equal(DisconnectedOnKeepAliveTimeout, service.connectionState);

        // Gives each ping's round trip real time to finish before the clock moves on.
        void Pass(int seconds)
        {
            for (var second = 0; second < seconds; second++)
            {
                Stage.Run(1);
                SpinWait.SpinUntil(() => Volatile.Read(ref answers) == pingsSent, 2000);
            }
        }
    }

    [Fact]
    public void A_closed_port_fails_the_connection()
    {
        // Read before Stop, after which LocalEndpoint no longer gives the port that was bound.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        service.Connect("127.0.0.1", port, null, null, this, usesSsl: false, 20_000);
        Stage.RunUntil(() => events.Count == 2);

        Assert.Equal([Connecting, ConnectionFailed], events);
    }

    [Theory]
    [InlineData("localhost", true, Connected)]
    [InlineData("localhost", false, DisconnectedOnError)]
    [InlineData("127.0.0.1", true, DisconnectedOnError)]
    public void Tls_needs_a_trusted_certificate_for_the_name_dialled(string host, bool trusted, SocketState outcome)
    {
        if (trusted)
            trust.CustomTrustStore.Add(certificate);
        Dial(host, tls: true);
        // Not awaited, because the server's side can fail as well in the two refused cases and the
        // test judges only the client's state.
        _ = new SslStream(Accept()).AuthenticateAsServerAsync(certificate);
        SpinWait.SpinUntil(() => service.connectionState != Connecting, 20_000);

        Assert.Equal(outcome, service.connectionState);
    }

    [Fact]
    public void A_handshake_that_stalls_runs_into_the_time_limit()
    {
        Dial(tls: true);
        Accept();
        // Equal to the limit that Dial passes. The accepted line never answers the greeting, so
        // only the clock can end the attempt.
        Stage.Clock.Advance(TimeSpan.FromSeconds(20));
        Stage.Step(3);

        Assert.Equal([Connecting, ConnectionTimeout], events);
    }

    [Theory]
    [InlineData("answer", "answered")]
    [InlineData("slow", "Command timeouted.")]
    [InlineData("drop", "Socket disconnected.")]
    public void A_waiting_request_ends_exactly_once(string what, string ending)
    {
        var command = Binder.Create<Question>();
        command.Execute();
        Assert.True(command.IsRetained);
        // A new Connecting ends a waiting request as disconnected, while SlowConnection leaves it
        // waiting for its answer or its timeout.
        Binder.GetInstance<SocketStateChangeSignal>().Dispatch(what == "drop" ? Connecting : SlowConnection);
        // The answer comes at 29.5 seconds, just before the timeout, which falls within the second
        // that follows.
        Stage.Run(29.5f);
        if (what == "answer")
            command.Answer();
        Stage.Run(1);
        // By now the request has ended in each case; if it still listened, this would add a second
        // ending.
        Binder.GetInstance<SocketStateChangeSignal>().Dispatch(DisconnectedOnError);

        Assert.Equal([ending], command.Endings);
        Assert.False(command.IsRetained);
    }

    /// <summary>
    /// Frame("b") gives {"text":"b"} and a zero byte. The text goes in unescaped, so a quote or
    /// backslash in it would break the JSON.
    /// </summary>
    private static byte[] Frame(string text) => Encoding.UTF8.GetBytes($$"""{"text":"{{text}}"}""" + '\0');

    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create();
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exported and loaded again so that the returned certificate holds its own private key
        // once the key and the first certificate are disposed.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    private void Dial(string host = "127.0.0.1", bool tls = false) =>
        service.Connect(host, ((IPEndPoint)listener.LocalEndpoint).Port, null, null, this, tls, 20_000);

    /// <summary>
    /// Blocks until a client has connected, and makes that line the peer that tests close.
    /// </summary>
    private NetworkStream Accept() => (peer = listener.AcceptTcpClient()).GetStream();

    private NetworkStream Open()
    {
        Dial();
        var line = Accept();
        Stage.RunUntil(() => events.Contains(Connected));
        events.Clear();
        return line;
    }

    private void Serve(Stream line, bool echo = false) =>
        Task.Run(async () =>
        {
            var (splitter, buffer) = (new MessageSplitter(), new byte[1024]);
            // Runs until the client closes and a read returns 0. The splitter keeps an unfinished
            // message from one read to the next.
            while (await line.ReadAsync(buffer) is > 0 and var count)
            {
                splitter
                    .Feed(buffer.AsSpan(0, count))
                    .ForEach(message => heardByServer.Enqueue(Encoding.UTF8.GetString(message!)));
                // Sends back the raw bytes, terminators included, so a message cut across reads
                // returns whole.
                if (echo)
                    await line.WriteAsync(buffer.AsMemory(0, count));
            }
        });

    private sealed class Letter : Request
    {
        public string? secret;
    }

    private sealed class Note : Response
    {
        public string text = "";

        public override bool isSuccess => true;
    }

    private sealed class Question : RetainedSocketCommand
    {
        public List<string> Endings { get; } = [];

        public void Answer()
        {
            Endings.Add("answered");
            CleanupOnSuccess();
        }

        protected override void CleanupOnError(string message)
        {
            // Recorded before the base class cleans up, so that every failing end leaves its
            // entry, even a second one.
            Endings.Add(message);
            base.CleanupOnError(message);
        }
    }
}
