namespace Vorla.Core.JLogger;

/// <summary>An ordered list of rules that say which appenders get which loggers' messages. Later rules win.</summary>
public partial class Config(IEnumerable<Config.LogConfig> logConfigs)
{
    private const string ConsoleKey = "console";

    /// <summary>Guards the registry, the current configuration and the rules of every configuration.</summary>
    private static readonly Lock gate = new();
    private static Config? currentConfig;
    private static volatile string? playerId;

    private readonly List<LogConfig> rules = [.. logConfigs];

    public static event Action? OnConfigChanged;

    /// <summary>Until one is set: everything from <see cref="LogLevel.Info"/> up goes to the console.</summary>
    public static Config Current
    {
        get
        {
            lock (gate)
            {
                if (currentConfig is null)
                {
                    currentConfig = new Config([
                        new LogConfig(true, LogLevel.Info, ".*", [ConsoleKey], [], safeMode: true),
                    ]);
                    RegisterDefaultAppender();
                }
                return currentConfig;
            }
        }
        set
        {
            lock (gate)
            {
                currentConfig = value;
                if (appenders.Count == 0)
                    RegisterDefaultAppender();
            }
            RaiseConfigChanged();
        }
    }

    /// <summary>The player that rules with player ids are matched against.</summary>
    public static string? PlayerId
    {
        get => playerId;
        set => SetPlayerId(value);
    }

    public LogConfig[] LogConfigs
    {
        get
        {
            lock (gate)
                return [.. rules];
        }
    }

    public static void SetPlayerId(string? id)
    {
        playerId = id;
        RaiseConfigChanged();
    }

    public bool AddLogConfig(LogConfig? logConfig) =>
        logConfig is not null
        && Change(() =>
        {
            if (rules.Contains(logConfig))
                return false;
            rules.Add(logConfig);
            return true;
        });

    public bool RemoveLogConfig(LogConfig? logConfig) => logConfig is not null && Change(() => rules.Remove(logConfig));

    /// <summary>The appenders for a logger and level: bit i stands for <see cref="GetAppender"/> of i.</summary>
    public uint GetAppenders(string? name, LogLevel level)
    {
        if (string.IsNullOrEmpty(name))
            return 0;

        lock (gate)
        {
            var mask = 0u;
            foreach (var rule in rules.Where(rule => rule.AppliesTo(name, level, playerId)))
            {
                foreach (var index in rule.Appenders.Select(key => appenders.IndexOf(key)).Where(index => index >= 0))
                    mask = rule.Enable ? mask | 1u << index : mask & ~(1u << index);
            }
            return mask;
        }
    }

    /// <summary>Makes a change under the lock and, if it took, tells the listeners outside it.</summary>
    private static bool Change(Func<bool> change)
    {
        lock (gate)
        {
            if (!change())
                return false;
        }
        RaiseConfigChanged();
        return true;
    }

    private static void RaiseConfigChanged() => SwallowedErrors.Guard(() => OnConfigChanged?.Invoke());

    private static string Normalize(string key) => key.Trim().ToLowerInvariant();
}
