/*
 * Checks how endpoint settings are put together from a JSON file, a server given on the command
 * line and a local server, and which files are refused. Each test goes through the Load helper,
 * which writes the JSON into a temporary folder and has Endpoints.Load read it back. xUnit makes a
 * new instance for each case, so no case sees the settings file of another.
 */
namespace Kelvane.Game.Tests.App;

public sealed class EndpointsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5000/")]
    [InlineData("""{"server":"https://file.test/game"}""", null, "https://file.test/game/")]
    [InlineData("""{"server":"https://file.test"}""", "http://localhost:81", "http://localhost:81/")]
    public void The_command_line_wins_over_the_file_and_the_file_over_the_local_server(
        string? json,
        string? server,
        string host
    ) => Assert.Equal(host, Load(json, server).HttpHost);

    [Fact]
    public void Single_settings_override_the_servers_and_none_is_printed()
    {
        // The two names differ in the case of their first letter and both are taken, so a change
        // to the parsing must keep names case-insensitive. LegalHost is not set here and falls
        // back to the local server.
        var endpoints = Load("""{"kitGateway":"https://kit.test","GuestToken":"135790"}""");

        Assert.Equal(
            ("https://kit.test/", "135790", "http://127.0.0.1:5000/"),
            (endpoints.KitGateway, endpoints.GuestToken, endpoints.LegalHost)
        );
        Assert.DoesNotContain("135790", endpoints.ToString());
    }

    [Theory]
    [InlineData("""{"server":"http://example.test"}""")]
    [InlineData("""{"paymentHost":"http://example.test"}""")]
    [InlineData("""{"legalHost":"file:///etc"}""")]
    [InlineData("""{"developmentHttpHost":"http://example.test"}""")]
    [InlineData("""{"testHttpHost":"http://example.test"}""")]
    [InlineData("""{"kitGateway":"https://kit.test/?key=1"}""")]
    [InlineData("""{"socialHost":"https://social.test/#top"}""")]
    [InlineData("""{"server":"nonsense"}""")]
    [InlineData("""{"guestToken":null}""")]
    [InlineData("""{"misspelt":1}""")]
    [InlineData("[]")]
    [InlineData("{")]
    public void Unsafe_or_damaged_settings_are_refused(string json) =>
        Assert.ThrowsAny<FormatException>(() => Load(json));

    [Theory]
    [InlineData("""{"server":"nonsense"}""")]
    [InlineData("""{"misspelt":1}""")]
    [InlineData("{")]
    public void A_damaged_settings_file_is_named_in_the_refusal(string json) =>
        Assert.StartsWith(
            $"{Path.Combine(folder.Path, "settings.json")} is not a valid settings file: ",
            Assert.ThrowsAny<FormatException>(() => Load(json)).Message
        );

    private Endpoints Load(string? json, string? server = null)
    {
        var path = Path.Combine(folder.Path, "settings.json");
        // With null no file is written, so Endpoints.Load gets a path where nothing exists and has
        // to go on to the other sources.
        if (json is not null)
            File.WriteAllText(path, json);
        return Endpoints.Load(path, server is null ? null : new Uri(server), () => new Uri("http://127.0.0.1:5000"));
    }
}
