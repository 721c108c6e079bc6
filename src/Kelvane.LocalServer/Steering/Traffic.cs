using System.Runtime.InteropServices;

namespace Kelvane.LocalServer.Steering;

/// <summary>What the server has lately received and sent. It is held in memory only, and is safe to read from any thread.</summary>
public sealed class Traffic
{
    /// <summary>Socket messages from clients, each added once it has been handled.</summary>
    public Journal<SocketEntry> Received { get; } = new();
    public Journal<SocketEntry> Sent { get; } = new();
    public Journal<WebEntry> Requests { get; } = new();
    public Journal<TrackedEvent> Events { get; } = new();
    public Journal<LoggedEntry> Logs { get; } = new();

    /// <summary>Failures inside the server. A healthy run has none.</summary>
    public Journal<Exception> Errors { get; } = new();

    /// <summary>The most of a tracked event or log entry that is kept.</summary>
    internal const int MaxData = 64 * 1024;

    /// <summary>The most of a tracked event's name that is kept: a name is a short taxonomy, but it is the client's text.</summary>
    internal const int MaxName = 1024;

    /// <summary>The start of a tracked event's name, at most <see cref="MaxName"/> characters.</summary>
    internal static string KeepName(string name) => name.Length <= MaxName ? name : name[..MaxName];

    /// <summary>
    /// A copy of what a client sent that holds only its own bytes, not the whole request it came in; data larger than
    /// <see cref="MaxData"/> is not kept, and is left undefined.
    /// </summary>
    internal static JsonElement Keep(JsonElement data) =>
        data.ValueKind != JsonValueKind.Undefined && JsonMarshal.GetRawUtf8Value(data) is { Length: <= MaxData } bytes
            // Parsed again, as a clone of an element that needs no disposal would still hold its whole document.
            ? JsonElement.Parse(bytes)
            : default;

    /// <summary>The socket messages of one kind that clients have sent, oldest first.</summary>
    public List<SocketEntry> ReceivedOf(int command) => [.. Received.Where(entry => entry.Command == command)];
}

/// <param name="Uid">The player on the connection; 0 before the login.</param>
public sealed record SocketEntry(long Uid, int Command, string Text)
{
    public JsonElement Json => JsonElement.Parse(Text);
}

/// <param name="Path">Without slashes at its ends, and without the query.</param>
/// <param name="Parameters">
/// The query and the form fields, each value cut after <see cref="MaxBody"/> characters; those that come after the first
/// <see cref="MaxParameters"/> characters of names and values are left out.
/// </param>
/// <param name="Body">The start of the body, unpacked.</param>
/// <param name="Headers">All but "Authorization", which carries the kit's token; the web token's "token" is kept.</param>
public sealed record WebEntry(
    string Method,
    string Path,
    long Uid,
    IReadOnlyDictionary<string, string> Parameters,
    string Body,
    int Status,
    IReadOnlyDictionary<string, string> Headers
)
{
    internal const int MaxBody = 8 * 1024;
    internal const int MaxParameters = 64 * 1024;
}

/// <param name="Name">Cut after <see cref="Traffic.MaxName"/> characters.</param>
/// <param name="Data">Undefined when it was too large to keep.</param>
public sealed record TrackedEvent(long Uid, string Name, JsonElement Data);

/// <summary>A remote log entry or performance metric, with the path that it was sent to.</summary>
/// <param name="Data">Undefined when it was too large to keep.</param>
public sealed record LoggedEntry(long Uid, string Path, JsonElement Data);
