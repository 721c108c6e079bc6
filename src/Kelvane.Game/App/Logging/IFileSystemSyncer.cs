namespace Kelvane.Game.App;

/// <summary>Told of every change to the log files, for a platform whose file system needs an explicit flush.</summary>
public interface IFileSystemSyncer
{
    void Sync();
}

/// <summary>A desktop's file system needs none.</summary>
public sealed class EmptyFileSystemSyncer : IFileSystemSyncer
{
    public void Sync() { }
}
