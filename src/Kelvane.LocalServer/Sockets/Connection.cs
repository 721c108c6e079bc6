using System.Buffers;
using System.Threading.Channels;
using Microsoft.AspNetCore.Connections;

namespace Kelvane.LocalServer.Sockets;

/// <summary>One client's stream of JSON messages, each ended by a zero byte.</summary>
internal sealed class Connection(ConnectionContext transport, World world)
{
    public const int MaxMessageBytes = 64 * 1024;
    private const int MaxUnsentMessages = 4096;
    private const byte Terminator = 0;

    private readonly Channel<Outgoing> outbox = Channel.CreateBounded<Outgoing>(MaxUnsentMessages);
    private TaskCompletionSource? stall;

    // Counts the resumes, so that a silence that the writer is yet to begin behind its message is called off by one
    // that comes first.
    private int resumes;

    // Set and read on the server's loop.
    private (Command Command, bool Drop)? breakAfter;
    private Command? stallAfter;
    private (int Left, TimeSpan? Silence)? breakBehind;
    private bool isBroken;

    // When the last message each way is due across a slow line: a later one never overtakes it, even if the line quickens.
    private TimeSpan outboundDue;
    private TimeSpan inboundDue;

    /// <summary>The player who logged in here; 0 before that, and after another connection took over.</summary>
    public long Uid { get; set; }

    /// <summary>When the line opened, on the loop's clock.</summary>
    public TimeSpan OpenedAt { get; set; }

    /// <summary>The room that the player last joined; 0 for none.</summary>
    public int RoomId { get; set; }

    /// <summary>The few messages whose name on the wire is not made from their command.</summary>
    private static readonly Dictionary<Command, string> Names = new()
    {
        [Command.StartGame] = "CLIENT_GAME_START",
        [Command.RoundFinish] = "CLIENT_ROUND_FINISH",
    };

    public void Send(Command command, object? body = null, int errorCode = 0)
    {
        // The client finds the id by pattern, so it comes first and nothing is indented.
        var name =
            Names.GetValueOrDefault(command)
            ?? "SERVER_" + JsonNamingPolicy.SnakeCaseUpper.ConvertName(command.ToString());
        var members = body is null ? "{}" : Json.Write(body);
        var rest = members == "{}" ? "}" : "," + members[1..];
        SendText(
            command,
            FormattableString.Invariant(
                $"{{\"command\":{(int)command},\"command_name\":\"{name}\",\"error_code\":{errorCode}{rest}"
            )
        );
    }

    public void SendText(Command command, string text)
    {
        var entry = new SocketEntry(Uid, (int)command, text);
        world.Loop.AfterCommit(() => Cross(ref outboundDue, Write));

        void Write()
        {
            // What follows the message that the line broke behind is lost on the way.
            if (isBroken)
                return;
            world.Traffic.Sent.Add(entry);
            Action? written = null;
            if (breakAfter is { } broken && broken.Command == command)
                (isBroken, written) = (true, broken.Drop ? () => outbox.Writer.TryComplete() : StallBehind());
            else if (stallAfter == command)
                (stallAfter, written) = (null, StallBehind());
            else if (command != Command.Ping && CountsDown())
                written = Break();
            // A client that does not read must not make the server hoard its messages.
            if (!outbox.Writer.TryWrite(new Outgoing([.. Encoding.UTF8.GetBytes(text), Terminator], written)))
                Drop();
        }
    }

    /// <summary>Carries out a message from the client once it has crossed the line, which takes time on a slow one.</summary>
    public void Arrive(Action work) => Cross(ref inboundDue, work);

    // On the loop. Work for a quick line that has nothing still on its way runs at once.
    private void Cross(ref TimeSpan due, Action work)
    {
        var now = world.Loop.Uptime;
        var delay = world.Switches.LineDelay;
        if (delay <= TimeSpan.Zero && due <= now)
        {
            work();
            return;
        }
        due = Max(now + delay, due);
        world.Loop.After(due - now, work);
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>
    /// Breaks the line right behind the next message of this kind: it arrives whole, and nothing sent after it does. Then
    /// the line ends, as one cut would, or with <paramref name="drop"/> false goes silent both ways, as one that stalls.
    /// </summary>
    public void BreakAfter(Command command, bool drop) => breakAfter = (command, drop);

    /// <summary>
    /// Lets the line go silent right behind the next message of this kind: it arrives whole, and what is sent after it
    /// waits, with what the client sends, until <see cref="Resume"/>.
    /// </summary>
    public void StallAfter(Command command) => stallAfter = command;

    /// <summary>
    /// Breaks the line behind the count-th message from now either way, pings aside: it is cut, or with a silence holds
    /// everything that long.
    /// </summary>
    public void BreakAfterMessages(int count, TimeSpan? silence) => breakBehind = (count, silence);

    /// <summary>
    /// Counts a message that the server has just carried out. When the line breaks behind it, the answers it gave are lost
    /// with the cut, or held by the silence.
    /// </summary>
    public void Received(Command command)
    {
        if (command == Command.Ping || !CountsDown())
            return;
        if (isBroken)
            outbox.Writer.TryComplete();
        else
            Stall();
    }

    // Whether the line breaks behind the message being counted; a cut one takes nothing more from here on.
    private bool CountsDown()
    {
        if (breakBehind is not { } behind)
            return false;
        var (left, silence) = behind;
        if (left > 1)
        {
            breakBehind = (left - 1, silence);
            return false;
        }
        breakBehind = null;
        isBroken = silence is null;
        if (silence is { } lasts)
            world.Loop.After(lasts, Resume);
        return true;
    }

    private Action Break() => isBroken ? () => outbox.Writer.TryComplete() : StallBehind();

    /// <summary>Ends the connection once everything sent so far has been written.</summary>
    public void Close() => world.Loop.AfterCommit(() => outbox.Writer.TryComplete());

    /// <summary>Cuts the line at once.</summary>
    public void Drop()
    {
        ThreadPool.QueueUserWorkItem(_ => transport.Abort());
        Resume();
    }

    /// <summary>Holds everything back, in both directions, until <see cref="Resume"/>.</summary>
    public void Stall() => _ = Hold();

    public void Resume()
    {
        Interlocked.Increment(ref resumes);
        Interlocked.Exchange(ref stall, null)?.TrySetResult();
    }

    /// <returns>The hold now in place, and whether it is this call's own.</returns>
    private (TaskCompletionSource Hold, bool IsNew) Hold()
    {
        var made = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        while (true)
        {
            if (Volatile.Read(ref stall) is { } held)
                return (held, false);
            if (Interlocked.CompareExchange(ref stall, made, null) is null)
                return (made, true);
        }
    }

    /// <summary>
    /// A stall, decided on the loop, that the writer begins once it has written the message: unless the line was resumed
    /// meanwhile, as the end of a short silence or a test that saw the message arrive may well do first.
    /// </summary>
    private Action StallBehind()
    {
        var since = Volatile.Read(ref resumes);
        return () =>
        {
            if (Volatile.Read(ref resumes) != since)
                return;
            var (hold, isNew) = Hold();
            // A resume between the look and the hold would have found nothing to lift.
            if (
                isNew
                && Volatile.Read(ref resumes) != since
                && Interlocked.CompareExchange(ref stall, null, hold) == hold
            )
                hold.TrySetResult();
        };
    }

    /// <summary>Passes on each message until either side ends the connection, or the receiver gives false.</summary>
    public async Task RunAsync(Func<byte[], bool> receive)
    {
        var writing = WriteAsync();
        try
        {
            await ReadAsync(receive);
        }
        catch (Exception failure) when (failure is IOException or OperationCanceledException)
        {
            // Clients leave by resetting the connection.
        }
        outbox.Writer.TryComplete();
        Resume();
        transport.Transport.Output.CancelPendingFlush();
        await writing;
    }

    private async Task ReadAsync(Func<byte[], bool> receive)
    {
        var input = transport.Transport.Input;
        while (true)
        {
            var result = await input.ReadAsync();
            await (Volatile.Read(ref stall)?.Task ?? Task.CompletedTask);
            if (result.IsCanceled)
                return;

            var unread = result.Buffer;
            while (unread.PositionOf(Terminator) is { } end)
            {
                var message = unread.Slice(0, end);
                if (message.Length > MaxMessageBytes || !receive(message.ToArray()))
                    return;
                unread = unread.Slice(unread.GetPosition(1, end));
            }
            if (result.IsCompleted || unread.Length > MaxMessageBytes)
                return;
            input.AdvanceTo(unread.Start, unread.End);
        }
    }

    private async Task WriteAsync()
    {
        await foreach (var (bytes, written) in outbox.Reader.ReadAllAsync())
        {
            await (Volatile.Read(ref stall)?.Task ?? Task.CompletedTask);
            if ((await transport.Transport.Output.WriteAsync(bytes)).IsCompleted)
                break;
            written?.Invoke();
        }
        transport.Transport.Input.CancelPendingRead();
    }

    private readonly record struct Outgoing(byte[] Bytes, Action? Written);
}
