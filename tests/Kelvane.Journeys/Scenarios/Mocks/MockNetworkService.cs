using System.Collections;
using System.Text;
using TrellLibrary.Network;

namespace Kelvane.Journeys.Scenarios;

/// <summary>Stands in for the game server by playing a log back. Requests are matched by their id alone, in any order.</summary>
public sealed class MockNetworkService : INetworkService
{
    private readonly List<int> recentRequests = [];

    [Inject]
    public SocketStateChangeSignal socketStateChangeSignal { get; set; } = null!;

    /// <summary>What is still to be played.</summary>
    public Queue<TestMessage> TestMessages { get; set; } = [];

    /// <summary>The request at which the replay stands still, if it does.</summary>
    public int? AwaitedRequest { get; private set; }

    public bool serverSendEnable { get; set; }
    public bool serverReceiveEnable { get; set; }
    public SocketState connectionState { get; private set; }

    /// <summary>The replay hands each message on as it plays it, so none waits.</summary>
    public int receiveQueueCount => 0;
    public IResponseFactory? responseFactory { get; set; }

    public static List<TestMessage> TakeAllNonRequestMessages(Queue<TestMessage> queue)
    {
        List<TestMessage> taken = [];
        while (queue.TryPeek(out var next) && !next.IsRequest)
            taken.Add(queue.Dequeue());
        return taken;
    }

    public void Send(Request request) => recentRequests.Add(((VidEdizeRequest)request).command);

    public byte[] ConvertRequestToByteArray(Request request) =>
        throw new NotSupportedException("Nothing is transmitted in a replay.");

    public void Connect(string host, int port, string? scheme, string? path, IPing? ping, bool usesSsl, int timeout) =>
        socketStateChangeSignal.Dispatch(connectionState = SocketState.Connected);

    public void Disconnect() => socketStateChangeSignal.Dispatch(connectionState = SocketState.DisconnectedOnManual);

    public void BackgroundDisconnect() { }

    public void MockErrorDisconnect() { }

    public void MockSendMessage(string message) { }

    /// <summary>The replay. Run it on an owner of its own: a lost connection stops every routine of the game's runner.</summary>
    public IEnumerator Start()
    {
        recentRequests.Clear();
        TakeAllNonRequestMessages(TestMessages);
        while (TestMessages.TryDequeue(out var request))
        {
            yield return WaitForRequest(request.Command);
            foreach (var message in TakeAllNonRequestMessages(TestMessages))
            {
                if (message.Delay > 0)
                    yield return Wait.Seconds(message.Delay);
                yield return SendMessageCoroutine(message);
            }
        }
    }

    public IEnumerator WaitForRequest(int command)
    {
        AwaitedRequest = command;
        while (!recentRequests.Remove(command))
            yield return null;
        AwaitedRequest = null;
    }

    public IEnumerator SendMessageCoroutine(TestMessage message)
    {
        SendMessage(message);
        yield return null;
    }

    public void SendMessage(TestMessage message)
    {
        if (responseFactory?.GenerateResponse(Encoding.UTF8.GetBytes(message.Json)) is { } response)
            responseFactory.DispatchResponse((VidEdizeResponse)response);
    }
}
