using Microsoft.AspNetCore.Connections;

namespace Kelvane.LocalServer.Web;

/// <summary>
/// The open connections of the web port. Past a limit the oldest one that is between requests is cut, so that lines that
/// send nothing, or half a request, cannot fill every connection and keep players out. Below a higher limit, a line is
/// cut only once it has stood idle for a while: a crowd whose lines all open at once must not lose the requests that
/// they are about to send, nor the answers on their way back.
/// </summary>
internal sealed class WebLines(TimeProvider clock)
{
    public const int MostLines = 128;

    /// <summary>Lines beyond which the oldest between requests is cut, however new it is.</summary>
    public const int MostNewLines = 256;

    /// <summary>How long a line has to send its next request, after it opened or was last answered, before it can be cut.</summary>
    public static readonly TimeSpan AskingTime = TimeSpan.FromSeconds(5);

    private readonly Lock gate = new();

    // In the order in which they opened.
    private readonly List<Line> lines = [];
    private readonly Dictionary<string, Line> byId = [];

    private sealed class Line(ConnectionContext transport, long opened)
    {
        public ConnectionContext Transport => transport;
        public bool IsServing { get; set; }

        /// <summary>The clock's timestamp when the line opened or last finished an answer.</summary>
        public long IdleSince { get; set; } = opened;
    }

    public async Task ServeAsync(ConnectionContext transport, ConnectionDelegate next)
    {
        var line = new Line(transport, clock.GetTimestamp());
        Line? idle = null;
        lock (gate)
        {
            lines.Add(line);
            byId[transport.ConnectionId] = line;
            if (lines.Count > MostLines)
            {
                idle =
                    lines.Count > MostNewLines
                        ? lines.Find(open => !open.IsServing)
                        : lines.Find(open => !open.IsServing && clock.GetElapsedTime(open.IdleSince) >= AskingTime);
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
                (line.IsServing, line.IdleSince) = (isServing, clock.GetTimestamp());
        }
    }

    private void Forget(Line line)
    {
        lines.Remove(line);
        byId.Remove(line.Transport.ConnectionId);
    }
}
