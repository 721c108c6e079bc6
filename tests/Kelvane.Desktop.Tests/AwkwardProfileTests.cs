/*
 * Puts an obstacle in a profile's way, such as a folder where a file belongs, a file where a
 * folder belongs, unreadable data or a lock already held, and checks that the game either carries
 * on or refuses with a LaunchException. Each test works in temporary folders or a stage of its
 * own. The last two also touch state shared by the whole process, the Log.Written event and an
 * environment variable, and restore it in a finally block.
 */
using Kelvane.Engine;
using Kelvane.Platform;
using TrellLibrary.Caching;

namespace Kelvane.Desktop.Tests;

/// <summary>Profiles that something other than the game has put in its way.</summary>
public class AwkwardProfileTests
{
    [Fact]
    public void A_guest_whose_secrets_file_cannot_be_written_keeps_the_account_through_the_spare()
    {
        using var profile = new TempFolder();
        var path = Path.Combine(profile.Path, "secrets.json");
        // Where the kept file should be, a folder: the write of it fails however often it is tried.
        Directory.CreateDirectory(path);

        new FileSecretStore(path).Set("DeviceId", "d1");

        // A new store has nothing in memory from the first, and the path is still a folder, so the
        // value can only have come from the spare.
        Assert.Equal("d1", new FileSecretStore(path).Get("DeviceId"));
    }

    [Fact]
    public void A_lock_that_cannot_be_opened_names_the_profile()
    {
        using var profile = new TempFolder();
        // Opening it is refused as access denied, as a lock in a folder made read-only is.
        Directory.CreateDirectory(Path.Combine(profile.Path, ".lock"));

        var refusal = Assert.Throws<LaunchException>(() => DesktopGame.LockProfile(profile.Path));

        // Only the part up to the colon is fixed here; the reason after it is left open.
        Assert.StartsWith($"The profile {profile.Path} cannot be used: ", refusal.Message);
    }

    [Fact]
    public void A_picture_cache_whose_folder_is_a_file_only_misses()
    {
        using var stage = new TestStage();
        File.WriteAllText(Path.Combine(stage.DataPath, "cache"), "not a folder");
        var cache = new DiskCache();

        // Neither call may throw although the cache's folder cannot be made: an exception here
        // would fail the test.
        cache.Initialize(200, "cache/");
        cache.Put("picture", [1, 2, 3]);

        Assert.Null(cache.Get("picture"));
        // The obstacle must survive: the cache may not delete or overwrite a file it finds in its
        // folder's place.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(stage.DataPath, "cache")));
    }

    [Fact]
    public void A_built_in_server_that_cannot_open_its_data_ends_the_launch_with_a_line_that_names_it()
    {
        using var profile = new TempFolder();
        // SQLite cannot open the log beside the database, as in a folder made read-only.
        Directory.CreateDirectory(Path.Combine(profile.Path, "server", "server.db-wal"));
        using var server = new EmbeddedServer(profile.Path, null);

        // Both calls stand inside the lambda, so the refusal counts whichever of them raises it.
        var refusal = Assert.Throws<LaunchException>(() =>
        {
            server.WaitForEndpoints();
            server.WaitUntilOpen();
        });

        Assert.StartsWith(
            $"The game's data in {Path.Combine(profile.Path, "server")} cannot be used: ",
            refusal.Message
        );
    }

    [Fact]
    public void A_file_where_the_built_in_server_keeps_its_data_is_set_aside_and_the_server_opens()
    {
        using var profile = new TempFolder();
        var folder = Path.Combine(profile.Path, "server");
        File.WriteAllText(folder, "not a folder");
        using var server = new EmbeddedServer(profile.Path, null);

        server.WaitForEndpoints();

        Assert.NotNull(server.WaitUntilOpen());
        // The database's presence shows that a real folder now stands where the file was, while
        // the file's text lives on beside it under the added ".damaged".
        Assert.True(File.Exists(Path.Combine(folder, "server.db")));
        Assert.Equal("not a folder", File.ReadAllText(folder + ".damaged"));
    }

    [Fact]
    public void A_damaged_built_in_database_is_set_aside_and_told_in_one_line()
    {
        using var profile = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(profile.Path, "server")).FullName;
        File.WriteAllText(Path.Combine(folder, "server.db"), "not a database");
        // A concurrent queue, since the event may be raised on other threads than the test's.
        var told = new System.Collections.Concurrent.ConcurrentQueue<LogRecord>();
        Action<LogRecord> listen = told.Enqueue;
        Log.Written += listen;
        try
        {
            // Declared inside the try, so the server is disposed before the listener is removed,
            // and whatever it logs while closing is counted too.
            using var server = new EmbeddedServer(profile.Path, null);
            server.WaitForEndpoints();
            Assert.NotNull(server.WaitUntilOpen());
        }
        finally
        {
            Log.Written -= listen;
        }

        // What the player reads on standard error, as for any damaged file of the profile.
        var report = Assert.Single(told, record => record.ToString().Contains(folder, StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Error, report.Severity);
        // The name goes on after the hyphen, and that ending is not checked.
        Assert.Contains(Path.Combine(folder, "server.db.damaged-"), report.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', report.ToString());
    }

    [Fact]
    public void A_second_window_refused_on_a_profile_in_use_leaves_the_notes_of_compiled_code_alone()
    {
        // XDG_CACHE_HOME steers the cache folder on Linux; elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var profile = new TempFolder();
        using var cache = new TempFolder();
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache.Path);
        try
        {
            // The lock is held for the whole attempt, so Open meets a profile in use; it is
            // released before the play's note.
            using (DesktopGame.LockProfile(profile.Path))
                Assert.Throws<LaunchException>(() => DesktopGame.Open(new LaunchOptions(profile.Path)));
            // Going on to the play's note writes the start's, had the refused window begun one.
            StartProfile.NotePlay();
        }
        finally
        {
            CollectorHold.End();
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }

        var notes = Path.Combine(cache.Path, "Kelvane");
        // A folder that was never made counts as no notes; GetFiles would throw on it.
        Assert.Empty(Directory.Exists(notes) ? Directory.GetFiles(notes) : []);
    }
}
