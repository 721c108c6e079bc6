using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kelvane.Platform;

/// <summary>What a stand-in SDK would have sent during this run, as a file of JSON lines in the profile.</summary>
public sealed class SdkJournal(string path)
{
    private static readonly JsonSerializerOptions Format = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Lock gate = new();
    private bool hasBegun;

    // Every event would say the same: a journal that the disk refuses is reported once, until it takes one again.
    private bool refused;

    public IReadOnlyList<Entry> Entries
    {
        get
        {
            lock (gate)
                return hasBegun
                    ? [.. File.ReadLines(path).Select(line => JsonSerializer.Deserialize<Entry>(line, Format)!)]
                    : [];
        }
    }

    /// <summary>The names of the events, in order.</summary>
    public List<string> EventNames =>
        [.. Entries.Where(entry => entry.Kind == Entry.Event).Select(entry => entry.Name)];

    internal void WriteEvent(string name, object? data) => Write(Entry.Event, name, data);

    internal void WriteCall(string name, object? data = null) => Write(Entry.Call, name, data);

    private void Write(string kind, string name, object? data)
    {
        var line = JsonSerializer.Serialize(
            new Entry(Time.UtcNow, kind, name, JsonSerializer.SerializeToNode(data, Format)),
            Format
        );
        lock (gate)
        {
            try
            {
                using var file = new StreamWriter(path, append: hasBegun);
                file.WriteLine(line);
                (hasBegun, refused) = (true, false);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                if (!refused)
                    Log.Warn($"Could not write to {Path.GetFileName(path)}: {error.Message}");
                refused = true;
            }
        }
    }

    public sealed record Entry(DateTime Time, string Kind, string Name, JsonNode? Data)
    {
        public const string Event = "event";
        public const string Call = "call";
    }
}
