namespace TrellLibrary.Network;

/// <summary>How the connection service hands messages to the game.</summary>
public interface IResponseFactory
{
    /// <summary>The record of one message, or null to drop it. Called on the receiving thread.</summary>
    Response? GenerateResponse(byte[] bytes);

    /// <summary>Delivers a record. Called on the main thread, in order of arrival.</summary>
    void DispatchResponse(Response response);
}
