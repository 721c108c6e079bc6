namespace Kelvane.LocalServer.Tests;

/// <summary>A wait of the wire client that runs out names what it waited for, and what came instead.</summary>
public sealed class RigWaitTests : Lounge
{
    [Fact]
    public async Task A_message_that_never_comes_is_named_with_what_came_meanwhile()
    {
        using var client = new Client(Server) { Patience = TimeSpan.FromSeconds(1) };
        await client.LogInOnTheWeb(Client.GuestQuery("device-a"));
        await client.Connect();
        await client.Send(Command.JoinRoom, new { room = 1 });

        var read = await Assert.ThrowsAsync<TimeoutException>(() => client.Next(Command.EndGame));
        Assert.Equal("Waited 1 s in vain for EndGame (4008); what came meanwhile: JoinRoom (1001)", read.Message);

        // The stepped wait asks the server a ping a second of the clock, three hundred in all: a client of one second's
        // patience would now and then, on a busy machine, give up on one of those answers instead.
        var patient = await Guest("device-b");
        await patient.Send(Command.JoinRoom, new { room = 1 });
        var stepped = await Assert.ThrowsAsync<TimeoutException>(() => Until(patient, Command.EndGame));
        Assert.Equal(
            "No EndGame (4008) came in 300 s of the clock; what came meanwhile: JoinRoom (1001)",
            stepped.Message
        );
    }

    /// <summary>
    /// A web answer is read only from a request that the server carried out: the body of a refusal holds none of what a
    /// test looks up, and reads as nought, false or "" for it. A refusal is read as such, and a request carried out fails it.
    /// </summary>
    [Fact]
    public async Task A_refused_web_request_fails_the_reading_of_its_answer()
    {
        var client = await Guest();
        const string WrongHash = "mobile/device_information/google_id?google_id=g-1&hash=0&device_id=x";

        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => client.Post(WrongHash));
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.Equal("The hash does not match.", (await client.RefusedPost(WrongHash)).Text("error"));
        await Assert.ThrowsAsync<Xunit.Sdk.FalseException>(() => client.RefusedGet("feature/get_list"));
    }
}
