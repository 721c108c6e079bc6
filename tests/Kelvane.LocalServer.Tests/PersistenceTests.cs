/*
 * Checks what the server's data folder holds after a stop, a crash or damage, and when a start is
 * refused. The server of the base class runs in the folder under scratch that live names;
 * CrashAndRestart copies that folder, points live at the copy and starts again there. The tests of
 * early logins and damaged files start servers of their own in other folders under scratch.
 * Everything lies under scratch, so one delete at the end clears it.
 */
using System.Net.Sockets;
using Kelvane.LocalServer.Storage;
using Microsoft.Data.Sqlite;

namespace Kelvane.LocalServer.Tests;

public sealed class PersistenceTests : Lounge
{
    /// <summary>
    /// Field initialisers run before the base constructor, so scratch and live are set however
    /// early the base class asks for DataDirectory.
    /// </summary>
    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-server-");
    private string live = "first";

    /// <summary>
    /// Worked out anew at each read, so a change of live takes effect at the next StartServer.
    /// </summary>
    protected override string DataDirectory => Path.Combine(scratch.FullName, live);

    public override async Task DisposeAsync()
    {
        // The base class is taken down first, as some systems refuse to delete a folder while
        // files in it are open.
        await base.DisposeAsync();
        scratch.Delete(recursive: true);
    }

    [Fact]
    public async Task After_a_crash_the_stakes_go_back_once_and_the_old_secrets_still_work()
    {
        var client = await Guest();
        await client.Post("feature/buy", ("id", "chat_lifetime"));
        await client.Send(Command.SetTutorials, new { tutorials = new[] { 2 } });
        await StartGame(client, new Deal());
        // A new player has 5000 chips, and the game now holds a stake of 500.
        Assert.Equal(4500, Control.Player(client.Uid).Chips);

        // The second crash starts from the files the first recovery left. If a returned stake
        // stayed on record, it would be paid again and the chips would come to 5500.
        for (var crash = 0; crash < 2; crash++)
        {
            await CrashAndRestart($"after-{crash}");
            var back = NewClient();
            // The login dates from before the crash and no new one is made, so Connect works only
            // if the restarted server knows the old secrets from its file.
            back.WebLogin = client.WebLogin;
            var login = await back.Connect();
            Assert.Equal(
                (5000, 250, false),
                (login.Number("user.chips"), login.Number("user.gems"), login.Flag("isInGame"))
            );
            Assert.Equal(2, (await back.Ask(Command.GetTutorials)).Number("tutorials.0"));
        }
    }

    [Fact]
    public async Task No_token_is_stored_in_the_clear()
    {
        var login = (await Guest()).WebLogin;
        // Stopped first, so that the file is read at rest and not while the server writes to it.
        await Server.DisposeAsync();
        // Latin-1 turns each byte into one character, so plain text can be searched for in a
        // binary file without decoding errors.
        var stored = await File.ReadAllTextAsync(Path.Combine(DataDirectory, Database.FileName), Encoding.Latin1);
        // Shows that stored text can be found this way. Without it, the missing tokens below would
        // prove nothing.
        Assert.Contains("Guest 10001", stored);
        Assert.All(
            [login.Text("hash"), login.Text("payload"), login.Text("web_token"), login.At("vorla").Text("jtoken")],
            token => Assert.DoesNotContain(token, stored)
        );
    }

    [Fact]
    public async Task A_second_server_cannot_take_the_same_folder_or_port()
    {
        await Assert.ThrowsAsync<IOException>(() =>
            LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = DataDirectory })
        );
        // The host is told which of the two ports to change: the game port speaks no http.
        var game = await Assert.ThrowsAsync<IOException>(() =>
            LocalServerHost.StartAsync(new LocalServerOptions { GamePort = Server.GamePort })
        );
        Assert.Equal($"port {Server.GamePort}, the game port (--game-port), is in use.", game.Message);
        var web = await Assert.ThrowsAsync<IOException>(() =>
            LocalServerHost.StartAsync(new LocalServerOptions { HttpPort = Server.BaseAddress.Port })
        );
        Assert.Equal($"port {Server.BaseAddress.Port}, the web port (--http-port), is in use.", web.Message);
        // The port is noted and the server stopped, so the port is free again. The only ground
        // left to refuse the start is that both settings name the same port.
        var port = Server.GamePort;
        await Server.DisposeAsync();
        var both = await Assert.ThrowsAsync<IOException>(() =>
            LocalServerHost.StartAsync(new LocalServerOptions { HttpPort = port, GamePort = port })
        );
        Assert.Equal(
            $"the game port (--game-port) and the web port (--http-port) cannot both be {port}.",
            both.Message
        );
    }

    [Fact]
    public async Task A_login_sent_as_soon_as_the_ports_listen_waits_for_the_accounts_to_open()
    {
        using var early = new TcpClient();
        var options = new LocalServerOptions
        {
            DataDirectory = scratch.CreateSubdirectory("early").FullName,
            OnListening = address =>
            {
                // Sent before the start goes on to wait for the accounts, so it is in the server before they are open.
                early.Connect(IPAddress.Loopback, address.Port);
                // Only the request is written here. The answer is read after StartAsync has
                // returned, since waiting for it inside this callback could hold up the very start
                // it depends on.
                early
                    .GetStream()
                    .Write(
                        Encoding.ASCII.GetBytes(
                            $"GET /mobile/login?{Client.GuestQuery("early")} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"
                        )
                    );
            },
        };
        await using var server = await LocalServerHost.StartAsync(options);

        // ReadToEndAsync returns when the server closes the line, which is why the request asks
        // for "Connection: close".
        var answer = await new StreamReader(early.GetStream()).ReadToEndAsync();
        Assert.StartsWith("HTTP/1.1 200", answer);
        Assert.Contains("web_token", answer);
    }

    [Fact]
    public async Task A_damaged_file_is_set_aside_and_reported()
    {
        var folder = scratch.CreateSubdirectory("damaged");
        var file = Path.Combine(folder.FullName, Database.FileName);
        // 5000 letters are no SQLite database, and the length serves below to recognise the file
        // that was set aside.
        await File.WriteAllTextAsync(file, new string('x', 5000));
        List<Exception> reported = [];
        await using var server = await LocalServerHost.StartAsync(
            new LocalServerOptions { DataDirectory = folder.FullName, OnError = reported.Add }
        );

        Assert.Single(reported);
        // Single also fails if more than one file was set aside. The unchanged length shows that
        // the content was moved, not cut or rewritten.
        Assert.Equal(5000, folder.GetFiles("*.damaged-*").Single().Length);
        // Making an account and reading its starting chips shows that the new database works, not
        // just that the server started.
        Assert.Equal(5000, server.Control.Player(server.Control.Guest("a")).Chips);
        // The new file holds device ids too.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task A_folder_where_the_file_belongs_is_set_aside_and_reported()
    {
        var folder = scratch.CreateSubdirectory("folder");
        var standing = Directory.CreateDirectory(Path.Combine(folder.FullName, Database.FileName));
        await File.WriteAllTextAsync(Path.Combine(standing.FullName, "note.txt"), "kept");
        // A log next to the folder, named as SQLite names the write-ahead log of a database. Left
        // in place, it would lie beside the new database under the name of that one's own log.
        await File.WriteAllTextAsync(standing.FullName + "-wal", "a log of no database here");
        List<Exception> reported = [];
        await using var server = await LocalServerHost.StartAsync(
            new LocalServerOptions { DataDirectory = folder.FullName, OnError = reported.Add }
        );

        Assert.IsType<InvalidDataException>(Assert.Single(reported));
        var aside = folder.GetDirectories("*.damaged-*").Single();
        Assert.Equal("kept", await File.ReadAllTextAsync(Path.Combine(aside.FullName, "note.txt")));
        // The log takes the folder's new name with "-wal" after it, so the two still belong
        // together.
        Assert.Equal("a log of no database here", await File.ReadAllTextAsync(aside.FullName + "-wal"));
        Assert.Equal(5000, server.Control.Player(server.Control.Guest("a")).Chips);
        Assert.True(File.Exists(Path.Combine(folder.FullName, Database.FileName)));
    }

    [Fact]
    public async Task Gifts_that_expired_unopened_leave_the_file_as_new_ones_come()
    {
        var client = await Guest();
        // Three gifts on each of thirty days, then one more on the day after. The 40 rows expected
        // are 13 × 3 + 1: those of fourteen days ago are already gone.
        for (var day = 0; day < 30; day++)
        {
            foreach (var friend in Control.HouseFriends.Take(3))
                Control.HouseSendsGift(client.Uid, friend);
            Clock.Advance(TimeSpan.FromDays(1));
        }
        Control.HouseSendsGift(client.Uid);
        // The file is opened directly below, so the server lets go of it first; StartServer later
        // opens the same folder again, as live has not changed.
        await Server.DisposeAsync();

        using (
            var file = new SqliteConnection(
                $"Data Source={Path.Combine(DataDirectory, Database.FileName)};Pooling=false"
            )
        )
        {
            file.Open();
            // The uid goes as a parameter: written into the text, a guest's minus sign is the machine's own, which
            // SQLite does not read as one on a Persian or Arabic machine.
            using var count = new SqliteCommand("SELECT count(*) FROM inbox WHERE uid = $uid", file);
            count.Parameters.AddWithValue("$uid", client.Uid);
            // Those of the last thirteen days and today's: a gift lives a week, and is kept a week after it expired.
            Assert.Equal(40L, count.ExecuteScalar());
        }
        await StartServer();
        var back = NewClient();
        back.WebLogin = client.WebLogin;
        // Of the 40 rows only 6 × 3 + 1 = 19 are shown. The gifts sent exactly seven days ago have
        // expired, though their rows are still in the file.
        await back.Connect();
        // The last six days' and today's.
        Assert.Equal(19, (await back.Ask(Command.Inbox)).GetProperty("inbox").GetArrayLength());
    }

    /// <summary>Starts again from the files as they are at this moment, which is what a killed process leaves.</summary>
    private async Task CrashAndRestart(string copy)
    {
        // Copied while the server still runs, as an orderly stop could write what a killed process
        // never would. Only then is live changed: before the copy, it would make DataDirectory the
        // empty target. Each call needs a new name, because CopyTo throws when the file exists.
        var target = scratch.CreateSubdirectory(copy);
        foreach (var file in new DirectoryInfo(DataDirectory).GetFiles())
            file.CopyTo(Path.Combine(target.FullName, file.Name));
        await Server.DisposeAsync();
        live = copy;
        await StartServer();
    }
}
