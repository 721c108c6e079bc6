using Kelvane.Engine;

namespace Vorla.Core.Util;

/// <summary>A browser build must flush its files to the browser's database. Anywhere else, asking for that is a mistake.</summary>
public static class WebGLSyncFileWrapper
{
    public static Task<string> SyncFilesWithDb()
    {
        Log.Error("This method should only be called on WebGL platform, and not on Engine Editor.");
        return Task.FromResult("Invalid Platform");
    }
}
