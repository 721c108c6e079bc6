namespace Vorla.Services.Log;

/// <summary>One record of the remote log. Made from an empty level or source, it is reported and stays empty.</summary>
public sealed class LogEntry : IEquatable<LogEntry>
{
    /// <param name="entry">Held, not copied.</param>
    public LogEntry(string level, Dictionary<string, object?> entry)
    {
        if (IsGiven(level, nameof(level)))
            (Level, Entry) = (level, entry);
    }

    /// <summary>Reads a stored entry. Damaged text becomes an error entry, so that the damage shows on the server.</summary>
    public LogEntry(string source, string level)
    {
        if (!(IsGiven(source, nameof(source)) & IsGiven(level, nameof(level))))
            return;
        if (Json.Deserialize(source) is Dictionary<string, object?> entry)
            (Level, Entry) = (level, entry);
        else
            (Level, Entry) = ("error", new() { ["DeserializationError"] = $"source = {source}; level = {level}" });
    }

    public string Level { get; } = "";
    public Dictionary<string, object?> Entry { get; } = [];

    /// <summary>One line: the content as JSON, a comma, and the level, which therefore must hold no comma.</summary>
    public string SerializeData() => $"{Json.Serialize(Entry)},{Level}";

    public bool Equals(LogEntry? other) => SerializeData() == other?.SerializeData();

    public override bool Equals(object? obj) => Equals(obj as LogEntry);

    public override int GetHashCode() => SerializeData().GetHashCode();

    private static bool IsGiven(string? text, string name) =>
        Preconditions.False(string.IsNullOrEmpty(text), "string.IsNullOrEmpty({0})", name);
}

/// <summary>Plugs the text form of an entry into the job storage.</summary>
public sealed class LogJobSerializer : IJobSerializer<LogEntry>
{
    public string Serialize(LogEntry job) => job.SerializeData();

    public LogEntry Deserialize(string data, string additional) => new(source: data, level: additional);
}
