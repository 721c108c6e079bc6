/*
 * Checks that a disposed service client answers each kind of request with a PreconditionFailed
 * error and the message of that kind, and that nothing reaches the web client. The theory data
 * pairs a kind with its message, and the test turns the kind into one call on a client disposed
 * beforehand.
 */
using Vorla.Core.Net;

namespace Vorla.Services.Tests;

public sealed class DisposedClientTests
{
    public static TheoryData<string, string> Requests =>
        new()
        {
            { "json", "Service Client is disposed or uri is null" },
            { "text", "Service Client is disposed or uri is null" },
            { "simple text", "Service Client is disposed or uri is null" },
            { "json with text", "Service Client is disposed" },
            { "simple json", "Service Client is disposed" },
        };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_disposed_client_refuses_at_once_with_the_message_of_the_request(string kind, string message)
    {
        var web = new ScriptedWebClient();
        var client = web.NewServiceClient();
        client.Dispose();

        // "simple json" has no arm of its own and takes the last one, so a new kind needs its own
        // arm.
        var error = kind switch
        {
            "json" => (await client.RequestJson("a", WebMethod.Post)).ErrorInfo,
            "text" => (await client.RequestString("a", WebMethod.Post, "{}")).ErrorInfo,
            "simple text" => (await client.SimpleRequestString("a", WebMethod.Post, "{}")).ErrorInfo,
            "json with text" => (await client.RequestJsonWithString("a", WebMethod.Post, "{}")).ErrorInfo,
            _ => (await client.SimpleRequestJson("a", WebMethod.Post, null)).ErrorInfo,
        };

        Assert.Equal((TransportError.PreconditionFailed, message), (error!.Error.ErrorType, error.Message));
        // The refusal must come before sending: the scripted web client has recorded no request.
        Assert.Empty(web.Requests);
    }
}
