using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Kelvane.LocalServer.Tests;

/// <summary>A bare client of the wire protocol, over real sockets.</summary>
internal sealed class Client(LocalServerHost server) : IDisposable
{
    public static readonly LocalServerOptions Keys = new();

    private readonly Queue<JsonElement> inbox = [];
    private byte[] buffer = new byte[64 * 1024];
    private TcpClient? socket;
    private int start;
    private int end;

    public HttpClient Http { get; } =
        new(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.BaseAddress };
    public JsonElement WebLogin { get; set; }
    public JsonElement SocketLogin { get; private set; }

    /// <summary>How long, in real time, a read waits for the server's next message before it gives up.</summary>
    public TimeSpan Patience { get; init; } = TimeSpan.FromSeconds(30);

    public long Uid => WebLogin.Member("user").Long("id");

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string GuestQuery(string device) =>
        $"uid=0&hash={Md5(Keys.LoginSalt + "0" + device)}&timezone=0&device_id={Uri.EscapeDataString(device)}";

    public async Task LogInOnTheWeb(string query)
    {
        WebLogin = await Get($"mobile/login?{query}");
        Http.DefaultRequestHeaders.Clear();
        Http.DefaultRequestHeaders.TryAddWithoutValidation("token", WebLogin.Text("web_token"));
        Http.DefaultRequestHeaders.TryAddWithoutValidation(
            "Authorization",
            "token " + WebLogin.Member("vorla").Text("jtoken")
        );
    }

    public async Task Open()
    {
        socket?.Dispose();
        inbox.Clear();
        start = end = 0;
        socket = new TcpClient { NoDelay = true };
        await socket.ConnectAsync(IPAddress.Loopback, server.GamePort);
    }

    public async Task<JsonElement> Connect()
    {
        await Open();
        // A refused login is kept as it came, for a test to read its error.
        return SocketLogin = await Answer(
            Command.Login,
            new
            {
                uid = Uid.AsText(),
                secret = WebLogin.Text("hash"),
                payload = WebLogin.Text("payload"),
                guestToken = Keys.GuestToken,
            }
        );
    }

    public Task Send(Command command, object? body = null)
    {
        var message = body is null ? new JsonObject() : Json.ToObject(body);
        message.Insert(0, "command", (int)command);
        return SendBytes(Encoding.UTF8.GetBytes(message.ToJsonString() + "\0"));
    }

    /// <summary>Cuts the line, as a lost connection would; <see cref="Connect"/> logs in again with the same tokens.</summary>
    public void Drop()
    {
        socket?.Client.Close(0);
        socket?.Dispose();
        socket = null;
    }

    public async Task SendBytes(byte[] bytes) => await socket!.GetStream().WriteAsync(bytes);

    /// <summary>Sends a request and takes its answer, which has to be no refusal: one with an error code fails here.</summary>
    public async Task<JsonElement> Ask(Command command, object? body = null) => Granted(await Answer(command, body));

    /// <summary>Sends a request and takes its answer, refused or not.</summary>
    public async Task<JsonElement> Answer(Command command, object? body = null)
    {
        await Drain();
        await Send(command, body);
        return await Reply(command);
    }

    public async Task<int> ErrorOf(Command command, object? body = null) =>
        (await Answer(command, body)).Int("error_code");

    /// <summary>
    /// The next message of a kind, which has to be no refusal; those before it are dropped. One that does not come within
    /// <see cref="Patience"/> fails with a time-out that names it and what came meanwhile.
    /// </summary>
    public async Task<JsonElement> Next(Command command) => Granted(await Reply(command));

    /// <summary>The next message of a kind, refused or not; those before it are dropped.</summary>
    public async Task<JsonElement> Reply(Command command)
    {
        List<Command> passed = [];
        while (true)
        {
            var message = inbox.TryDequeue(out var waiting)
                ? waiting
                : await Read(() => $"{Kind(command)}; what came meanwhile: {Kinds(passed)}");
            if (message.Command() == command)
                return message;
            passed.Add(message.Command());
        }
    }

    // A refusal carries the command's name and little else, and the server's reading of JSON finds nought, false and ""
    // in it for whatever a test then looks up.
    private static JsonElement Granted(JsonElement message) =>
        message.Int("error_code") is var error and not 0
            ? throw new InvalidOperationException(
                FormattableString.Invariant($"{Kind(message.Command())} was refused with error {error}: {message}")
            )
            : message;

    /// <summary>The kinds of everything sent so far and not yet taken. A ping marks how far that is.</summary>
    public async Task<Command[]> Unread()
    {
        await Send(Command.Ping);
        while (
            await Read(() => $"the answer to a ping; unread before it: {Kinds(inbox.Select(Wire.Command))}")
                is var message
            && message.Command() != Command.Ping
        )
            inbox.Enqueue(message);
        return [.. inbox.Select(message => message.Command())];
    }

    public async Task<JsonElement[]> Drain()
    {
        await Unread();
        JsonElement[] messages = [.. inbox];
        inbox.Clear();
        return messages;
    }

    public async Task<JsonElement> Get(string path) => await Body(await Http.GetAsync(path));

    public async Task<JsonElement> Post(string path, params (string Name, string Value)[] form) =>
        await Body(await Http.PostAsync(path, new FormUrlEncodedContent(form.ToDictionary())));

    /// <summary>The error that the server answers a request with that it is to refuse; one that it carries out fails.</summary>
    public async Task<JsonElement> RefusedGet(string path) => await Refusal(await Http.GetAsync(path));

    public async Task<JsonElement> RefusedPost(string path, params (string Name, string Value)[] form) =>
        await Refusal(await Http.PostAsync(path, new FormUrlEncodedContent(form.ToDictionary())));

    public async Task<JsonElement> PostJson(string path, object body) =>
        await Body(await Http.PostAsync(path, new StringContent(Json.Write(body), Encoding.UTF8, "application/json")));

    public void Dispose()
    {
        socket?.Dispose();
        Http.Dispose();
    }

    /// <summary>
    /// The answer of a request that the server carried out. A refusal fails here: its body is an error, and the server's
    /// reading of JSON finds nought, false and "" in it for whatever a test then looks up.
    /// </summary>
    private static async Task<JsonElement> Body(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException(
                $"{response.RequestMessage?.RequestUri?.AbsolutePath} was answered {(int)response.StatusCode}: {body}",
                null,
                response.StatusCode
            );
        return JsonElement.Parse(body);
    }

    private static async Task<JsonElement> Refusal(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsStringAsync();
        Assert.False(
            response.IsSuccessStatusCode,
            $"{response.RequestMessage?.RequestUri?.AbsolutePath} was carried out: {body}"
        );
        return JsonElement.Parse(body);
    }

    /// <summary>The last of a list of kinds, by name and number, for a failure's message.</summary>
    internal static string Kinds(IEnumerable<Command> kinds) =>
        kinds.TakeLast(20).ToList() is { Count: > 0 } last ? string.Join(", ", last.Select(Kind)) : "nothing";

    internal static string Kind(Command kind) => FormattableString.Invariant($"{kind} ({(int)kind})");

    /// <param name="awaited">What the caller waits for, named when nothing comes in time.</param>
    private async Task<JsonElement> Read(Func<string> awaited)
    {
        int zero;
        while ((zero = Array.IndexOf(buffer, (byte)0, start, end - start)) < 0)
        {
            Array.Copy(buffer, start, buffer, 0, end -= start);
            start = 0;
            // A list of everyone online grows with the crowd past the first buffer.
            if (end == buffer.Length)
                Array.Resize(ref buffer, 2 * buffer.Length);
            using var patience = new CancellationTokenSource(Patience);
            int count;
            try
            {
                count = await socket!.GetStream().ReadAsync(buffer.AsMemory(end), patience.Token);
            }
            catch (OperationCanceledException) when (patience.IsCancellationRequested)
            {
                throw new TimeoutException(
                    FormattableString.Invariant($"Waited {Patience.TotalSeconds} s in vain for {awaited()}")
                );
            }
            end += count > 0 ? count : throw new EndOfStreamException();
        }
        var text = Encoding.UTF8.GetString(buffer, start, zero - start);
        start = zero + 1;
        Assert.Matches("""^\{"command":\d+,"command_name":"\w+","error_code":\d+""", text);
        return JsonElement.Parse(text);
    }
}

internal static class Wire
{
    public static Command Command(this JsonElement message) => (Command)message.Int("command");

    public static int[] Ints(this JsonElement json, string name) =>
        [.. json.GetProperty(name).EnumerateArray().Select(item => item.GetInt32())];

    /// <summary>The member at a dotted path, which has to exist; a number in the path is an index.</summary>
    public static JsonElement At(this JsonElement json, string path) =>
        path.Split('.')
            .Aggregate(json, (node, step) => int.TryParse(step, out var index) ? node[index] : node.GetProperty(step));

    public static long Number(this JsonElement json, string path) => json.At(path).GetInt64();

    /// <summary>
    /// The body of a discard, taken from the stock's side (1) or the pile's (-1); with a hand record, the knock or gin that
    /// lays it down, or with 0 and 0 the defender's answer.
    /// </summary>
    public static object Move(int from, int cardId, int turnId, object? userHand = null) =>
        userHand is null
            ? new
            {
                from,
                cardId,
                turnId,
            }
            : new
            {
                from,
                cardId,
                turnId,
                isMeld = true,
                userHand,
            };

    /// <summary>A hand record whose melds are written as in <see cref="Deal.Cards"/>.</summary>
    public static object Hand(params string[] melds) =>
        new { validPiles = melds.Select(meld => new { cards = Cards(meld), sequenceType = 1 }) };
}
