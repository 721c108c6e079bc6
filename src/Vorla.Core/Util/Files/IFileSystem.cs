namespace Vorla.Core.Util;

/// <summary>The file operations that the libraries use, so that they can run on a disk or in memory.</summary>
public interface IFileSystem
{
    IFileSystemDirectory Directory { get; }
    IFileSystemFile File { get; }

    IFileStreamWrapper FileStream(string path, FileMode mode);
    IFileStreamWrapper FileStream(string path, FileMode mode, FileAccess access, FileShare share);
}

/// <summary>An open file. Disposing it disposes the stream.</summary>
public interface IFileStreamWrapper : IDisposable
{
    Stream Stream { get; }

    void Flush(bool toDisk);
}

public interface IFileSystemDirectory
{
    string[] GetDirectories(string path);
    string[] GetFiles(string path);
    void CreateDirectory(string path);
    bool Exists(string path);
    void Delete(string path, bool recursive = false);
    void Move(string sourceDirName, string destDirName);
}

public interface IFileSystemFile
{
    void WriteAllText(string path, string contents);
    void WriteAllBytes(string path, byte[] bytes);
    string ReadAllText(string path);
    string[] ReadAllLines(string path);
    byte[] ReadAllBytes(string path);
    bool Exists(string path);
    void Move(string sourceFileName, string destFileName);
    void Delete(string path);
    void SetAttributes(string path, FileAttributes fileAttributes);
    long Size(string path);
}
