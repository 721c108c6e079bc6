namespace Kelvane.Journeys.Scenarios;

public enum TestMessageType
{
    Request,
    Response,
    ApplicationPaused,
    ApplicationResumed,
    Socket,
}

/// <summary>One line of a server log: a request that the client must send, or a message to deliver to it.</summary>
/// <param name="Delay">Seconds after the line before.</param>
public sealed record TestMessage(TestMessageType Type, int Command = 0, string Json = "", float Delay = 0)
{
    public bool IsRequest => Type == TestMessageType.Request;
    public bool IsSocketState => Type == TestMessageType.Socket;

    public static TestMessage CreateRequest(int command) => new(TestMessageType.Request, command);

    public static TestMessage CreateResponse(string json, float delay) =>
        new(TestMessageType.Response, Json: json, Delay: delay);
}
