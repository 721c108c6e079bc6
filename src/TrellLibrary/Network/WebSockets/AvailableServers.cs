/*
 * Rotates through a list of server addresses, wrapping at the end.
 */
namespace TrellLibrary.Network;

/// <summary>Server addresses, taken in turn.</summary>
public sealed class AvailableServers
{
    private readonly List<Uri> servers = [];
    private int index = -1;

    /// <summary>
    /// Also stores the wrapped index: with two servers, 2 becomes 0; an empty list gives null.
    /// </summary>
    public Uri? Current => servers.ElementAtOrDefault(index < 0 || index >= servers.Count ? index = 0 : index);

    public void Add(string host, int port, string? scheme, string? path) =>
        servers.Add(new UriBuilder(scheme, host, port, path ?? "").Uri);

    public Uri? Next()
    {
        index++;
        return Current;
    }

    public void Clear() => servers.Clear();
}
