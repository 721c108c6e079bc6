using Microsoft.AspNetCore.Connections;

namespace Kelvane.LocalServer.Web;

/// <summary>
/// The open connections of the web port. Past a limit the oldest one that is between requests is cut, so that lines that
/// send nothing, or half a request, cannot fill every connection and keep players out.
/// </summary>
internal sealed class WebLines
{
    public const int MostLines = 128;

    private readonly Lock gate = new();

    // In the order in which they opened.
    private readonly List<Line> lines = [];
    private readonly Dictionary<string, Line> byId = [];

    private sealed class Line(ConnectionContext transport)
    {
        public ConnectionContext Transport => transport;
        public bool IsServing { get; set; }
    }

    public async Task ServeAsync(ConnectionContext transport, ConnectionDelegate next)
    {
        var line = new Line(transport);
        Line? idle = null;
        lock (gate)
        {
            lines.Add(line);
            byId[transport.ConnectionId] = line;
            if (lines.Count > MostLines)
            {
                idle = lines.Find(open => !open.IsServing);
                if (idle is not null)
                    Forget(idle);
            }
        }
        idle?.Transport.Abort();
        try
        {
            await next(transport);
        }
        finally
        {
            lock (gate)
                Forget(line);
        }
    }

    /// <summary>Keeps the connection from being cut while it answers a request.</summary>
    public void Serving(string connectionId, bool isServing)
    {
        lock (gate)
        {
            if (byId.TryGetValue(connectionId, out var line))
                line.IsServing = isServing;
        }
    }

    private void Forget(Line line)
    {
        lines.Remove(line);
        byId.Remove(line.Transport.ConnectionId);
    }
}
