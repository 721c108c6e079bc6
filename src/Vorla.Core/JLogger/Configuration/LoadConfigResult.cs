using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.JLogger;

public enum JLoggerLoadError
{
    None = 1,
    Unknown = -1,
    NotFound = -2,
    InvalidFormat = -3,
}

/// <summary>A loaded logger configuration, or why there is none.</summary>
public class LoadConfigResult
{
    public LoadConfigResult(Config config) => Config = config;

    public LoadConfigResult(JLoggerLoadError error) => Error = error;

    [MemberNotNullWhen(true, nameof(Config))]
    public bool IsSuccessful => Config is not null;
    public JLoggerLoadError Error { get; } = JLoggerLoadError.None;
    public Config? Config { get; }
}
