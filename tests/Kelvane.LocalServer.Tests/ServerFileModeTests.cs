/*
 * Checks that the database file and its "-wal" companion give read and write to the owner alone,
 * first on a new data directory, then after a restart over a file whose mode was widened.
 */
using Kelvane.LocalServer.Storage;

namespace Kelvane.LocalServer.Tests;

/// <summary>The server's data holds every guest's device id, which is all that a guest's login needs.</summary>
public sealed class ServerFileModeTests : Lounge
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kelvane-modes-");

    protected override string DataDirectory => scratch.FullName;

    public override async Task DisposeAsync()
    {
        // The base teardown comes before the deletion of the directory that it worked in.
        await base.DisposeAsync();
        scratch.Delete(recursive: true);
    }

    [Fact]
    public async Task Only_the_owner_can_read_the_data_of_a_new_or_an_older_server()
    {
        if (OperatingSystem.IsWindows())
            return;
        await Guest();
        var file = Path.Combine(DataDirectory, Database.FileName);
        Assert.Equal((OwnerOnly, OwnerOnly), (File.GetUnixFileMode(file), File.GetUnixFileMode(file + "-wal")));

        await Server.DisposeAsync();
        // Widens 0600 to 0644, so the last assertion holds only if the restart narrows the mode
        // again.
        File.SetUnixFileMode(file, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await StartServer();
        await Guest();
        Assert.Equal((OwnerOnly, OwnerOnly), (File.GetUnixFileMode(file), File.GetUnixFileMode(file + "-wal")));
    }
}
