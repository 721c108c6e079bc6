/*
 * Holds the settings of the file log as an immutable record that outside code can obtain only
 * through the nested builder. The builder starts from the defaults in the application's data
 * folder, and each call swaps its record for a changed copy. Build hands out the record as it then
 * stands, without checking any value.
 */
namespace TrellLibrary.Logging;

/// <summary>Where the log files go, when they rotate and how many are kept.</summary>
public sealed record LoggerConfig
{
    /// <summary>
    /// Fixed-width fields from the year down to the millisecond, on a 24-hour clock, make stamps
    /// sort as plain text in order of time.
    /// </summary>
    public const string LogFileNameDateFormat = "yyyyMMdd-HH.mm.ss.fff";

    /// <summary>
    /// Ends the folder in exactly the slash it needs for a file name to be appended: "logs" becomes
    /// "logs/", and "logs/" stays as it is.
    /// </summary>
    private LoggerConfig(string folder) => Path = folder.EndsWith('/') ? folder : folder + "/";

    /// <summary>The folder, ending in a slash.</summary>
    public string Path { get; }
    public string LogPrefix { get; private init; } = "vorla-";

    /// <summary>Days for which a file is kept. Zero also switches rotation off.</summary>
    public int RotationThreshold { get; private init; }
    public long MaxFileSize { get; private init; } = 128 * 1024;
    /// <summary>
    /// In bytes, like the limit for one file: 1,572,864 against 131,072, so the defaults leave room
    /// for twelve full files.
    /// </summary>
    public long MaxTotalLogSize { get; private init; } = 1536 * 1024;

    /// <summary>How many waiting messages start a write at once.</summary>
    public int MaxEntryCount { get; } = 10;

    /// <summary>Zero writes every message as it comes.</summary>
    public TimeSpan AutoSaveInterval { get; private init; } = TimeSpan.FromSeconds(10);
    public int MaxArchiveFiles { get; private init; } = 5;
    public ITimeProvider TimeProvider { get; private init; } = new DefaultTimeProvider();
    public bool EnableConsoleLogs { get; private init; }
    public bool EnableNativeLogs { get; private init; }
    public bool IsProductionMode { get; private init; }
    /// <summary>
    /// True until the builder is told otherwise, because production mode is off by default.
    /// </summary>
    public bool IsTestMode => !IsProductionMode;

    public sealed class Builder
    {
        private LoggerConfig config = new(Application.DataPath);

        public Builder Prefix(string prefix) => Set(config with { LogPrefix = prefix });

        /// <summary>
        /// Without this call the threshold stays at zero, so rotation is off by default.
        /// </summary>
        public Builder RotationDays(int days) => Set(config with { RotationThreshold = days });

        public Builder AutoSaveInterval(TimeSpan interval) => Set(config with { AutoSaveInterval = interval });

        public Builder MaxArchiveFiles(int count) => Set(config with { MaxArchiveFiles = count });

        public Builder SetProductionMode(bool production) => Set(config with { IsProductionMode = production });

        public Builder MaxFileSize(long bytes) => Set(config with { MaxFileSize = bytes });

        public Builder MaxTotalLogSize(long bytes) => Set(config with { MaxTotalLogSize = bytes });

        public Builder TimeProvider(ITimeProvider provider) => Set(config with { TimeProvider = provider });

        public Builder EnableConsoleLogs() => Set(config with { EnableConsoleLogs = true });

        public Builder EnableNativeLogs() => Set(config with { EnableNativeLogs = true });

        /// <summary>
        /// Later calls on the same builder leave a record already handed out unchanged, since they
        /// replace the builder's record and do not write to it.
        /// </summary>
        public LoggerConfig Build() => config;

        private Builder Set(LoggerConfig changed)
        {
            config = changed;
            return this;
        }
    }
}
