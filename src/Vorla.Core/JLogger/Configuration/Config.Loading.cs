namespace Vorla.Core.JLogger;

public partial class Config
{
    /// <summary>
    /// Reads one rule a line, such as <c>|enable|debug|^Vorla\.Core|console,splunk|player1,player2</c>. A line's first
    /// character is its separator. The result does not become <see cref="Current"/>.
    /// </summary>
    public static LoadConfigResult Load(IEnumerable<string?> configLines)
    {
        try
        {
            return new LoadConfigResult(new Config(configLines.Select(ParseRule).OfType<LogConfig>()));
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            return new LoadConfigResult(JLoggerLoadError.InvalidFormat);
        }
    }

    public static LoadConfigResult LoadFromFile(string filename)
    {
        if (!File.Exists(filename))
            return new LoadConfigResult(JLoggerLoadError.NotFound);

        try
        {
            var lines = File.ReadAllLines(filename);
            if (StorageProfiler.IsEnabled)
                StorageProfiler.RegisterStorageInputTransfer(filename, new FileInfo(filename).Length);
            return Load(lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LoadConfigResult(JLoggerLoadError.Unknown);
        }
    }

    private static LogConfig? ParseRule(string? line)
    {
        if (
            line is not [var separator, .. var rest]
            || rest.Split(separator) is not [var action, var level, var pattern, var keys, .. var more]
        )
            return null;

        return new LogConfig(
            action.Equals("enable", StringComparison.OrdinalIgnoreCase),
            Enum.Parse<LogLevel>(level, ignoreCase: true),
            pattern,
            keys.Split(','),
            more.FirstOrDefault()?.Split(',', StringSplitOptions.TrimEntries)
        );
    }
}
