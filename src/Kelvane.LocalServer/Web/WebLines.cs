using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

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

    /// <summary>
    /// Lines beyond which one between requests is cut however briefly it has stood idle: the one idle longest of those
    /// that have been answered, whose client asks again on a new line, or else the oldest of those that never asked. A
    /// client asks several things at once at its login, each on a line of its own, so a crowd opens many.
    /// </summary>
    public const int MostNewLines = 1024;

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
        public bool HasServed { get; set; }

        /// <summary>
        /// The clock's timestamp when the line opened, last finished an answer, or last brought part of a request: one
        /// whose request has begun to come is asking, though not yet read far enough for its answer to begin.
        /// </summary>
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
                        ? lines.Where(open => !open.IsServing).MinBy(open => (open.HasServed ? 0 : 1, open.IdleSince))
                        : lines.Find(open => !open.IsServing && clock.GetElapsedTime(open.IdleSince) >= AskingTime);
                if (idle is not null)
                    Forget(idle);
            }
        }
        if (idle is not null)
            Cut(idle);
        var pipe = transport.Transport;
        transport.Transport = new Listened(pipe, new(pipe.Input, () => Heard(line)));
        try
        {
            await next(transport);
        }
        finally
        {
            transport.Transport = pipe;
            lock (gate)
                Forget(line);
        }
    }

    private void Heard(Line line)
    {
        lock (gate)
            line.IdleSince = clock.GetTimestamp();
    }

    /// <summary>Keeps the connection from being cut while it answers a request.</summary>
    public void Serving(string connectionId, bool isServing)
    {
        lock (gate)
        {
            if (byId.TryGetValue(connectionId, out var line))
                (line.IsServing, line.HasServed, line.IdleSince) = (isServing, true, clock.GetTimestamp());
        }
    }

    // An answered line is closed as it would be after a last answer, so that one still on its way is not lost with it.
    private static void Cut(Line line)
    {
        if (line.HasServed && line.Transport.Features.Get<IConnectionLifetimeNotificationFeature>() is { } lifetime)
            lifetime.RequestClose();
        else
            line.Transport.Abort();
    }

    private void Forget(Line line)
    {
        lines.Remove(line);
        byId.Remove(line.Transport.ConnectionId);
    }

    private sealed class Listened(IDuplexPipe pipe, HeardReader input) : IDuplexPipe
    {
        public PipeReader Input => input;
        public PipeWriter Output => pipe.Output;
    }

    /// <summary>The line's reader, which tells of each read that brings something.</summary>
    private sealed class HeardReader(PipeReader reader, Action heard) : PipeReader
    {
        public override void AdvanceTo(SequencePosition consumed) => reader.AdvanceTo(consumed);

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) =>
            reader.AdvanceTo(consumed, examined);

        public override void CancelPendingRead() => reader.CancelPendingRead();

        public override void Complete(Exception? exception = null) => reader.Complete(exception);

        public override ValueTask CompleteAsync(Exception? exception = null) => reader.CompleteAsync(exception);

        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default) =>
            Tell(await reader.ReadAsync(cancellationToken));

        public override bool TryRead(out ReadResult result)
        {
            if (!reader.TryRead(out result))
                return false;
            Tell(result);
            return true;
        }

        private ReadResult Tell(ReadResult result)
        {
            if (!result.Buffer.IsEmpty)
                heard();
            return result;
        }
    }
}
