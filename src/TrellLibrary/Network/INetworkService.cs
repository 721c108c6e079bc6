namespace TrellLibrary.Network;

/// <summary>The game's line to its server. Responses and state changes reach the game on the main thread.</summary>
public interface INetworkService
{
    /// <summary>While false, requests wait.</summary>
    bool serverSendEnable { get; set; }

    /// <summary>While false, responses wait; screens switch it off during transitions.</summary>
    bool serverReceiveEnable { get; set; }

    SocketState connectionState { get; }

    /// <summary>Responses that have arrived and wait to be handed on: a batch read over several frames, or held back.</summary>
    int receiveQueueCount { get; }

    IResponseFactory? responseFactory { get; set; }

    void Send(Request request);

    /// <summary>The request as it travels, framing included.</summary>
    byte[] ConvertRequestToByteArray(Request request);

    /// <summary>Starts an attempt, whose outcome arrives as state changes. The time-out is in milliseconds.</summary>
    void Connect(string host, int port, string? scheme, string? path, IPing? ping, bool usesSsl, int timeout);

    /// <summary>Closes the line on purpose. No signal follows.</summary>
    void Disconnect();

    /// <summary>Closes the line as if the player had stayed in the background too long.</summary>
    void BackgroundDisconnect();

    void MockErrorDisconnect();

    /// <summary>Takes the text as if the server had sent it.</summary>
    void MockSendMessage(string message);
}
