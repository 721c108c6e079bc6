/*
 * Runs the local server on a database in a temporary folder, spoils one player's stored data
 * through a direct SQLite connection, and starts the server again to see what survives. Both tests
 * keep that order: a first host creates the guest and is disposed, the file is changed while no
 * host runs, and a later host on the same folder reads it. The hosts of a test report their errors
 * into one shared list, so its count covers all the restarts so far.
 */
using Kelvane.LocalServer.Storage;
using Microsoft.Data.Sqlite;

namespace Kelvane.LocalServer.Tests;

/// <summary>A database that opens and checks out whole, with one player's stored profile no longer readable.</summary>
public sealed class DamagedProfileTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each InlineData row gets its own folder and an
    /// empty error list.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kelvane-profile-");
    private readonly List<Exception> reported = [];

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        folder.Delete(recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Level 7 and five games are what was stored; 1 and 0 are expected where that cannot be read.
    /// The first row thus loses only the level, the third loses neither, and text that is no JSON
    /// object loses both. The balances expected stay those given to SetPlayer, whatever the profile
    /// says.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":"seven"}""", 1, 5)]
    [InlineData("""{"Record":{"Games":"many"}}""", 7, 0)]
    [InlineData("""{"Chips":-1,"Gems":"none"}""", 7, 5)]
    [InlineData("not json at all", 1, 0)]
    [InlineData("null", 1, 0)]
    [InlineData("[7]", 1, 0)]
    public async Task The_player_keeps_the_account_its_balances_and_whatever_else_reads(
        string damage,
        int level,
        int games
    )
    {
        long uid;
        await using (var server = await Start())
        {
            uid = server.Control.Guest("device-a");
            server.Control.SetPlayer(uid, chips: 4321, gems: 77, level: 7);
        }
        Damage(uid, damage);

        await using (var server = await Start())
        {
            var client = new Client(server);
            await client.LogInOnTheWeb(Client.GuestQuery("device-a"));
            Assert.Equal(uid, client.Uid);
            var player = server.Control.Player(uid);
            Assert.Equal(
                ($"Guest {-uid}", 4321L, 77L, level, games),
                (player.Name, player.Chips, player.Gems, player.Level, player.Games)
            );
            // Assert.Single returns the sole element, so this checks both that one error was
            // reported and which record it named.
            Assert.Contains("profile of player", Assert.Single(reported).Message);
        }

        // What was mended was written back: the next start finds nothing wrong.
        await using (var server = await Start())
            Assert.Equal(4321L, server.Control.Player(uid).Chips);
        Assert.Single(reported);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"LastDay":"yesterday","InARow":2.5}""")]
    public async Task A_damaged_record_of_a_feature_starts_afresh_and_the_call_is_answered(string damage)
    {
        long uid;
        await using (var first = await Start())
            uid = first.Control.Guest("device-a");
        using (var file = Open())
        {
            // The INSERT names no columns, so its three values must follow the column order of the
            // table.
            using var write = new SqliteCommand("INSERT INTO feature_state VALUES ($u, 'DailyVisits', $s)", file);
            write.Parameters.AddWithValue("$u", uid);
            write.Parameters.AddWithValue("$s", damage);
            write.ExecuteNonQuery();
        }
        await using var server = await Start();
        var client = new Client(server);
        await client.LogInOnTheWeb(Client.GuestQuery("device-a"));

        Assert.Equal(1, (await client.Get("dailybonus/collect")).Member("data").Int("sequence"));
        Assert.Contains("DailyVisits of player", Assert.Single(reported).Message);
        // A different answer to the second collect shows that the fresh record took in the first.
        Assert.Equal(0, (await client.Get("dailybonus/collect")).Member("data").Int("sequence"));
        Assert.Single(reported);
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing the connection closes the file; a pooled handle could stay
        // open and hinder the next host or the deletion of the folder.
        var file = new SqliteConnection(
            $"Data Source={Path.Combine(folder.FullName, Database.FileName)};Pooling=false"
        );
        file.Open();
        return file;
    }

    private Task<LocalServerHost> Start() =>
        LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = folder.FullName, OnError = reported.Add });

    /// <summary>
    /// Notes five games in the stored profile, then writes the damage over the members that it names, or in place of all of it.
    /// </summary>
    private void Damage(long uid, string damage)
    {
        using var file = Open();
        using var read = new SqliteCommand("SELECT profile FROM accounts WHERE uid = $u", file);
        read.Parameters.AddWithValue("$u", uid);
        var profile = System.Text.Json.Nodes.JsonNode.Parse((string)read.ExecuteScalar()!)!.AsObject();
        // Five differs from the 0 of a fresh record, so a kept record can be told from a lost one.
        profile["Record"]!["Games"] = 5;
        var text = damage;
        // Only top-level members are merged: {"Record":{"Games":"many"}} replaces the whole
        // Record, five games included. Text such as [7] or null has no leading brace and becomes
        // the entire profile.
        if (damage.StartsWith('{'))
        {
            // A JsonNode can have only one parent, so assigning the value without cloning it would
            // throw.
            foreach (var (name, value) in System.Text.Json.Nodes.JsonNode.Parse(damage)!.AsObject())
                profile[name] = value?.DeepClone();
            text = profile.ToJsonString();
        }
        using var write = new SqliteCommand("UPDATE accounts SET profile = $p WHERE uid = $u", file);
        write.Parameters.AddWithValue("$p", text);
        write.Parameters.AddWithValue("$u", uid);
        Assert.Equal(1, write.ExecuteNonQuery());
    }
}
