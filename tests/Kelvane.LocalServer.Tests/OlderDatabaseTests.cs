using Kelvane.LocalServer.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.LocalServer.Tests;

/// <summary>
/// A database written by a build of 31 December, as it stood when that server was killed in the middle of a guest's game:
/// its tables were made then, and are never made again, so whatever a later build asks of them must already be there.
/// The file is that database's own dump, with its times cut to whole seconds.
/// </summary>
public sealed class OlderDatabaseTests : IAsyncLifetime
{
    private const string DeviceId = "58d7d729acedc7e8";
    private const long Guest = -10_001;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kelvane-older-");
    private readonly List<Exception> reported = [];

    // A few minutes after it was written, while the gifts in the inbox are fresh.
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2027, 1, 4, 9, 20, 0, TimeSpan.Zero));

    public Task InitializeAsync()
    {
        using var file = Open();
        using var restore = new SqliteCommand(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "server-2026-12-31.sql")),
            file
        );
        restore.ExecuteNonQuery();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        folder.Delete(recursive: true);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task The_guest_finds_the_same_account_friends_and_coins_with_the_cut_off_stake_given_back()
    {
        await using (var server = await Start())
        {
            var client = new Client(server);
            await client.LogInOnTheWeb(Client.GuestQuery(DeviceId));
            Assert.Equal(Guest, client.Uid);

            var player = server.Control.Player(Guest);
            // 4,770 coins and a stake of 500 held in the game that the kill cut off.
            Assert.Equal(("Guest 10001", 5_270L, 400L, 1), (player.Name, player.Chips, player.Gems, player.Level));
            Assert.Equal([-100_000_000_002, -100_000_000_001, 501, 502, 503], player.Friends.Order().ToList());

            await client.Connect();
            Assert.Equal(3, (await client.Ask(Command.Inbox)).Items("inbox").Count());
        }
        Assert.Empty(reported);

        using var file = Open();
        Assert.Equal(30L, Count(file, "accounts"));
        Assert.Equal(0L, Count(file, "stakes"));
    }

    private static long Count(SqliteConnection file, string table)
    {
        using var count = new SqliteCommand($"SELECT count(*) FROM {table}", file);
        return (long)count.ExecuteScalar()!;
    }

    private SqliteConnection Open()
    {
        var file = new SqliteConnection(
            $"Data Source={Path.Combine(folder.FullName, Database.FileName)};Pooling=false"
        );
        file.Open();
        return file;
    }

    private Task<LocalServerHost> Start() =>
        LocalServerHost.StartAsync(
            new LocalServerOptions
            {
                DataDirectory = folder.FullName,
                Clock = clock,
                OnError = reported.Add,
            }
        );
}
