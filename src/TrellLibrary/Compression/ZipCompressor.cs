using System.IO.Compression;

namespace TrellLibrary.Compression;

public delegate void CompressComplete(bool status, string pathToZippedFile);

public interface ICompressor
{
    /// <summary>Packs the files directly in a folder. The callback runs on the main thread.</summary>
    /// <param name="compressedFileName">The archive, relative to the application's data folder.</param>
    void CompressFolder(string folderPath, string compressedFileName, CompressComplete? onCompressComplete);
}

/// <summary>Writes ZIP archives on a worker thread.</summary>
public sealed class ZipCompressor : ICompressor
{
    public void CompressFolder(string folderPath, string compressedFileName, CompressComplete? onCompressComplete)
    {
        var archivePath = Path.Combine(Application.DataPath, compressedFileName);
        var io = Stage.TrackIo();
        Task.Run(() =>
        {
            using (io)
            {
                var status = CompressFolder(folderPath, archivePath);
                Stage.Post(() => onCompressComplete?.Invoke(status, archivePath));
            }
        });
    }

    private static bool CompressFolder(string folder, string compressedFile)
    {
        if (!Directory.Exists(folder))
        {
            Log.Info($"There is no folder at path: {folder}");
            return false;
        }

        try
        {
            var files = Directory
                .GetFiles(folder)
                .Where(file => Path.GetFullPath(file) != Path.GetFullPath(compressedFile));
            using var archive = new ZipArchive(File.Create(compressedFile), ZipArchiveMode.Create);
            foreach (var file in files)
            {
                var entry = archive.CreateEntry(Path.GetFileName(file));
                entry.LastWriteTime = File.GetLastWriteTime(file);
                using var content = entry.Open();
                content.Write(FileUtil.Read(file, FileMode.Open, FileAccess.Read));
            }
            return true;
        }
        catch (Exception error)
        {
            Log.Error($"Can not compress:{error.Message}");
            return false;
        }
    }
}
