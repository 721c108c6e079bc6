namespace Kelvane.Testing;

/// <summary>A folder that exists for one test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("kelvane-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A background writer may still hold a file; the system clears its temporary folder in time.
        }
    }
}
