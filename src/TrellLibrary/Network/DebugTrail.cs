using System.Text;

namespace TrellLibrary.Network;

/// <summary>The steps that the read path took since its last chunk, kept for the report of a frozen connection.</summary>
public static class DebugTrail
{
    private static readonly StringBuilder debugBuilder = new();

    public static void AppendDebug(string name)
    {
        lock (debugBuilder)
            debugBuilder.Append(" -> ").Append(name);
    }

    internal static void Clear()
    {
        lock (debugBuilder)
            debugBuilder.Clear();
    }

    internal static string Snapshot()
    {
        lock (debugBuilder)
            return debugBuilder.ToString();
    }
}
