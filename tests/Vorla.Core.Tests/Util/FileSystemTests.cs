/*
 * Holds the in-memory file system to the behaviour of the real one, and checks how storage
 * transfers are counted. The first test runs the same steps on both, inside a temporary folder, so
 * an expectation that fits just one of them fails. The others cover a full store, which only the
 * in-memory version can be told to be, and the recorder's totals by scope and by file.
 */
using System.Runtime.InteropServices;
using Kelvane.Testing;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public class FileSystemTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Memory_behaves_as_the_disk_does(bool inMemory)
    {
        using var folder = new TempFolder();
        IFileSystem files = inMemory ? new FileSystemInMemory() : new FileSystem();
        string At(params string[] names) => Path.Combine([folder.Path, .. names]);

        Assert.Throws<DirectoryNotFoundException>(() => files.File.WriteAllText(At("d", "a"), "x"));
        files.Directory.CreateDirectory(At("d", "sub"));
        // The stream is closed before the later steps, as its text has to be in the file and an
        // open handle could block the moves on a real disk.
        using (var stream = files.FileStream(At("d", "a"), FileMode.CreateNew))
            stream.Stream.Write("a\n\n\nb\n"u8);

        Assert.Throws<IOException>(() => files.FileStream(At("d", "a"), FileMode.CreateNew));
        // Any kind of IOException will do here, including derived ones such as a missing
        // directory; the neighbouring checks want the exact type.
        Assert.ThrowsAny<IOException>(() => files.File.Move(At("d", "a"), At("missing", "a")));
        Assert.Throws<IOException>(() => files.Directory.Move(At("d"), At("d", "sub", "d")));
        Assert.Throws<IOException>(() => files.Directory.Delete(At("d")));

        // The refused moves and the refused delete above must have left the folder whole for this
        // to succeed.
        files.Directory.Move(At("d"), At("e"));
        Assert.Equal([At("e", "a")], files.Directory.GetFiles(At("e")));
        Assert.Equal([At("e", "sub")], files.Directory.GetDirectories(At("e")));
        Assert.Equal(["a", "", "", "b"], files.File.ReadAllLines(At("e", "a")));
        Assert.False(files.File.Exists(At("d", "a")));
    }

    [Fact]
    public void A_full_store_refuses_writes_but_still_renames()
    {
        var files = new FileSystemInMemory();
        files.File.WriteAllText("a", "kept");
        files.StorageIsFull = true;

        Assert.Equal(39, Assert.Throws<ExternalException>(() => files.File.WriteAllText("a", "new")).ErrorCode);
        Assert.Throws<ExternalException>(() => files.FileStream("c", FileMode.Create).Flush(true));
        files.File.Move("a", "b");
        // Shows two things at once: the rename needed no room, and the refused write had not
        // touched the old text.
        Assert.Equal("kept", files.File.ReadAllText("b"));
    }

    [Fact]
    public void Transfers_count_for_their_file_and_the_innermost_scope()
    {
        var recorder = StorageScopeManager.StorageScopeManagerInstance!;
        // The recorder is a shared instance, so transfers left by earlier work would spoil the
        // totals.
        recorder.Reset();
        using (new StorageScope("outer", "1"))
        {
            using (new StorageScope("inner", "2"))
                recorder.RegisterStorageInputTransfer("file", 300, null);
            recorder.RegisterStorageInputTransfer("./file", 100, null);
            // A transfer without a file name is not counted: the outer scope ends at 100 bytes,
            // not 107.
            recorder.RegisterStorageInputTransfer("", 7, null);
        }
        var saved = recorder.SaveState();
        recorder.RegisterStorageOutputTransfer("file", 9, null);
        // Going back to the saved state drops the nine output bytes recorded since, hence the
        // output total of zero below.
        recorder.SetState(saved);

        var result = recorder.GetStorageProfilingResult();
        var summary = result.GetSummary("run");
        Assert.Equal(100UL, result.GetStorageScopeInfo("outer")!.TransferInfo.InputBytes);
        Assert.Equal<object?>(
            [100UL, 300UL, 200.0, 0UL],
            [
                summary[0]["inputBytesMin"],
                summary[0]["inputBytesMax"],
                summary[0]["inputBytesMedian"],
                summary[0]["outputBytesTotal"],
            ]
        );
        // Both spellings of the path count as one file, so 300 and 100 add up to 400. By scope
        // they stay apart, with a median of 200.
        Assert.Equal(400UL, summary[1]["inputBytesSummary"]);
        Assert.False(StorageProfiler.TryActivate());
    }
}
