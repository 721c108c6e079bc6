using System.IO.Pipelines;
using Kelvane.LocalServer.Web;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.LocalServer.Tests;

/// <summary>The web port's count of open lines, with lines that the test opens and feeds by hand.</summary>
public sealed class WebLinesTests
{
    private readonly FakeTimeProvider clock = new();

    /// <summary>
    /// A line whose first request has only just begun to come is asking, though the server has not yet read enough of
    /// it to begin the answer: the line to go is one that is still silent.
    /// </summary>
    [Fact]
    public async Task A_line_whose_first_request_is_arriving_is_not_cut_as_idle()
    {
        var lines = new WebLines(clock);
        var opened = Enumerable.Range(0, WebLines.MostLines).Select(_ => new Line()).ToList();
        var serving = opened.Select(line => lines.ServeAsync(line, ReadUntilClosed)).ToList();
        clock.Advance(WebLines.AskingTime);

        await opened[0].Send("GET /leaderboard HTTP/1.1\r\nHost: ");
        var newer = new Line();
        serving.Add(lines.ServeAsync(newer, ReadUntilClosed));

        Assert.Equal([false, true], opened.Take(2).Select(line => line.IsCut));
        Assert.False(newer.IsCut);
        opened.Concat([newer]).ToList().ForEach(line => line.Close());
        await Task.WhenAll(serving).WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>What the server does with a line: it reads what comes until the line ends.</summary>
    private static async Task ReadUntilClosed(ConnectionContext line)
    {
        while (true)
        {
            var read = await line.Transport.Input.ReadAsync();
            line.Transport.Input.AdvanceTo(read.Buffer.End);
            if (read.IsCompleted || read.IsCanceled)
                return;
        }
    }

    private sealed class Line : ConnectionContext
    {
        // The server's reading goes on inside the client's write, so that a write returns once it has been read.
        private readonly Pipe fromClient = new(
            new(readerScheduler: PipeScheduler.Inline, useSynchronizationContext: false)
        );
        private readonly Pipe toClient = new();

        public Line() => Transport = new Ends(fromClient.Reader, toClient.Writer);

        public bool IsCut { get; private set; }
        public override string ConnectionId { get; set; } = Guid.NewGuid().ToString();
        public override IFeatureCollection Features { get; } = new FeatureCollection();
        public override IDictionary<object, object?> Items { get; set; } = new Dictionary<object, object?>();
        public override IDuplexPipe Transport { get; set; }

        public override void Abort(ConnectionAbortedException abortReason)
        {
            IsCut = true;
            Close();
        }

        /// <summary>Sends the text, and returns once the server has read it.</summary>
        public async Task Send(string text) =>
            await fromClient.Writer.WriteAsync(System.Text.Encoding.ASCII.GetBytes(text));

        public void Close() => fromClient.Writer.Complete();

        private sealed record Ends(PipeReader Input, PipeWriter Output) : IDuplexPipe;
    }
}
