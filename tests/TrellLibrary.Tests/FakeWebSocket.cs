using Vorla.Core.WebSocket;

namespace TrellLibrary.Tests;

/// <summary>
/// A socket whose peer acts when the test says so. A live peer answers a close at once; one that has gone away never does,
/// and the socket stays closing.
/// </summary>
internal sealed class FakeWebSocket(bool peerAnswersClose) : WebSocketBase
{
    private ReadyState state = ReadyState.Connecting;

    /// <summary>What the line was asked to do, in order: the address dialled, each text sent, "N bytes", "close N".</summary>
    public List<string> Calls { get; } = [];
    public override ReadyState ReadyState => state;

    public void Open()
    {
        state = ReadyState.Open;
        FireOnOpen(WebSocketOpenEventArgs.Empty);
    }

    public void Speak(string text) => FireOnMessage(new WebSocketMessageEventArgs(text));

    public void Fail() => FireOnError(new WebSocketErrorEventArgs());

    public void HangUp()
    {
        state = ReadyState.Closed;
        FireOnClose(new WebSocketCloseEventArgs(1000, "bye", wasClean: true));
    }

    public override void Connect(Uri url, string[] protocols) => Calls.Add(url.ToString());

    public override void Send(string data) => Calls.Add(data.TrimEnd('\0'));

    public override void Send(byte[] data) => Calls.Add($"{data.Length} bytes");

    public override void Close(ushort code, string reason)
    {
        Calls.Add($"close {code}");
        state = ReadyState.Closing;
        if (!peerAnswersClose)
            return;
        state = ReadyState.Closed;
        FireOnClose(new WebSocketCloseEventArgs(code, reason, wasClean: true));
    }

    /// <summary>Makes fake sockets, and keeps each it makes, the newest last.</summary>
    public sealed class Factory(List<FakeWebSocket> made, bool peerAnswersClose) : WebSocketFactoryBase
    {
        /// <summary>
        /// Runs first whenever a socket reports its end, before anyone who listens: what the game does meanwhile, while
        /// the report is still on its way to the others.
        /// </summary>
        public Action<FakeWebSocket>? Meanwhile { get; set; }

        public override WebSocketBase CreateWebSocket()
        {
            var socket = new FakeWebSocket(peerAnswersClose);
            socket.OnError += (_, _) => Meanwhile?.Invoke(socket);
            socket.OnClose += (_, _) => Meanwhile?.Invoke(socket);
            made.Add(socket);
            return socket;
        }
    }
}
