/*
 * Checks which server EmbeddedServer settles on: the address from the command line, the one in the
 * profile's settings.json, or, with neither, a built-in server on this machine. WaitForEndpoints
 * gives the address or throws the refusal, and WaitUntilOpen gives null when no built-in server
 * was opened. The settings file is written before the server is constructed, and the server is
 * disposed before the profile folder is.
 */
namespace Kelvane.Desktop.Tests;

public sealed class ServerTests : IDisposable
{
    private readonly TempFolder profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// With both given, the command line wins over the settings, as the last row shows. The host
    /// comes back with a closing slash, also after a path: /game becomes /game/.
    /// </summary>
    [Theory]
    [InlineData(null, "https://play.test", "https://play.test/")]
    [InlineData("""{"server":"https://file.test"}""", null, "https://file.test/")]
    [InlineData("""{"server":"https://file.test"}""", "https://play.test/game", "https://play.test/game/")]
    public void A_named_server_is_played_on_and_the_built_in_one_stays_down(
        string? settings,
        string? commandLine,
        string host
    )
    {
        if (settings is not null)
            File.WriteAllText(Path.Combine(profile.Path, "settings.json"), settings);
        using var server = new EmbeddedServer(profile.Path, commandLine is null ? null : new Uri(commandLine));

        Assert.Equal(host, server.WaitForEndpoints().HttpHost);
        Assert.Null(server.WaitUntilOpen());
        // The built-in server keeps its data in this folder, so its absence shows that none was
        // started.
        Assert.False(Directory.Exists(Path.Combine(profile.Path, "server")));
    }

    [Theory]
    [InlineData(null, "http://example.test")]
    [InlineData("""{"server":"http://example.test"}""", null)]
    public void Plain_http_to_another_machine_is_refused(string? settings, string? commandLine)
    {
        if (settings is not null)
            File.WriteAllText(Path.Combine(profile.Path, "settings.json"), settings);
        using var server = new EmbeddedServer(profile.Path, commandLine is null ? null : new Uri(commandLine));

        // The constructor accepts the address; the refusal comes out only when the endpoints are
        // asked for.
        Assert.Contains(
            "plain http is for this machine only",
            Assert.ThrowsAny<FormatException>(server.WaitForEndpoints).Message
        );
        Assert.Null(server.WaitUntilOpen());
    }

    [Fact]
    public void Two_profiles_each_run_their_own_built_in_server_with_its_data_inside()
    {
        using var other = new TempFolder();
        using var first = new EmbeddedServer(profile.Path, null);
        using var second = new EmbeddedServer(other.Path, null);

        var addresses = new[] { first, second }.Select(server => new Uri(server.WaitForEndpoints().HttpHost)).ToList();

        Assert.NotNull(first.WaitUntilOpen());
        Assert.NotNull(second.WaitUntilOpen());
        Assert.All(addresses, address => Assert.True(address.IsLoopback, address.ToString()));
        // Uri equality includes the port, so two servers on the same loopback host still differ.
        Assert.NotEqual(addresses[0], addresses[1]);
        Assert.NotEmpty(Directory.GetFileSystemEntries(Path.Combine(profile.Path, "server")));
        Assert.NotEmpty(Directory.GetFileSystemEntries(Path.Combine(other.Path, "server")));
    }
}
