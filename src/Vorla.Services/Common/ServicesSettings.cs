namespace Vorla.Services;

public enum VorlaServicesEnvironment
{
    Production,
    Staging,
    Internal,
    GlobalAccelerator,
}

/// <summary>Where the services live, and how requests to them are made.</summary>
public sealed class ServicesSettings
{
    /// <summary>Stand-ins under a name that never resolves: an application gives its own gateway's address.</summary>
    public static readonly IReadOnlyDictionary<VorlaServicesEnvironment, string> VorlaServicesUrls =
        Enum.GetValues<VorlaServicesEnvironment>()
            .ToDictionary(each => each, each => $"https://{each.ToString().ToLowerInvariant()}.gateway.invalid/");

    private ServicesSettings() { }

    public string? VorlaAppId { get; private init; }

    /// <summary>Ends in a slash.</summary>
    public string VorlaServiceUrl { get; private init; } = "";

    /// <summary>The host that exchanges outside tokens for sessions. Ends in a slash.</summary>
    public string ExternalApiUrl { get; private init; } = "";

    /// <summary>The host that keeps the list of traced players. Ends in a slash.</summary>
    public string InternalApiUrl { get; private init; } = "";

    /// <summary>Zero or less waits without limit.</summary>
    public TimeSpan ServiceTimeoutTimeSpan { get; private init; }

    public ThreadDispatcherBase? ThreadDispatcher { get; private init; }

    /// <summary>The smallest body, in bytes, that is compressed; null never compresses.</summary>
    public uint? MinimumCompressionLength { get; set; }

    public VorlaServicesEnvironment VorlaServicesEnvironment { get; set; }

    /// <summary>Counts a successful answer without text as a success.</summary>
    public bool AllowNullHttpResponses { get; private init; }

    public bool TimeoutExcludesPreparationTasks { get; set; }

    /// <summary>Authenticates as the application, not as the user.</summary>
    public bool ForceInternalAuth { get; set; }

    public sealed class Builder()
    {
        /// <summary>Starts from existing settings, all but <see cref="AllowNullHttpResponses"/>.</summary>
        public Builder(ServicesSettings settings)
            : this()
        {
            VorlaAppId = settings.VorlaAppId;
            VorlaServiceUrl = settings.VorlaServiceUrl;
            ExternalApiUrl = settings.ExternalApiUrl;
            InternalApiUrl = settings.InternalApiUrl;
            ServiceTimeoutTimeSpan = settings.ServiceTimeoutTimeSpan;
            ThreadDispatcher = settings.ThreadDispatcher;
            MinimumCompressionLength = settings.MinimumCompressionLength;
            VorlaServicesEnvironment = settings.VorlaServicesEnvironment;
            TimeoutExcludesPreparationTasks = settings.TimeoutExcludesPreparationTasks;
            ForceInternalAuth = settings.ForceInternalAuth;
        }

        public string? VorlaAppId { get; set; }

        /// <summary>Left empty, it is the environment's.</summary>
        public string? VorlaServiceUrl { get; set; }

        public string ExternalApiUrl { get; set; } = "https://external.api.invalid/";
        public string InternalApiUrl { get; set; } = "https://internal.api.invalid/";
        public TimeSpan ServiceTimeoutTimeSpan { get; set; } = TimeSpan.FromSeconds(10);
        public ThreadDispatcherBase? ThreadDispatcher { get; set; }
        public uint? MinimumCompressionLength { get; set; } = 512;
        public VorlaServicesEnvironment VorlaServicesEnvironment { get; set; }
        public bool AllowNullHttpResponses { get; set; }
        public bool TimeoutExcludesPreparationTasks { get; set; }
        public bool ForceInternalAuth { get; set; }

        /// <summary>Never fails: a missing application id or a negative timeout is reported and built as given.</summary>
        public ServicesSettings Build()
        {
            Preconditions.NotNull(VorlaAppId, "ServicesSettings.VorlaAppId");
            Preconditions.False(ServiceTimeoutTimeSpan < TimeSpan.Zero, "ServiceTimeoutTimeSpan is negative.");
            // An environment outside the table has no address to fill in: it is reported and the address left as given.
            if (
                string.IsNullOrEmpty(VorlaServiceUrl)
                && Preconditions.True(
                    VorlaServicesUrls.TryGetValue(VorlaServicesEnvironment, out var url),
                    "no services address for the environment {0}",
                    (int)VorlaServicesEnvironment
                )
            )
                VorlaServiceUrl = url;
            return new()
            {
                VorlaAppId = VorlaAppId,
                VorlaServiceUrl = VorlaServiceUrl ?? "",
                ExternalApiUrl = ExternalApiUrl,
                InternalApiUrl = InternalApiUrl,
                ServiceTimeoutTimeSpan = ServiceTimeoutTimeSpan,
                ThreadDispatcher = ThreadDispatcher,
                MinimumCompressionLength = MinimumCompressionLength,
                VorlaServicesEnvironment = VorlaServicesEnvironment,
                AllowNullHttpResponses = AllowNullHttpResponses,
                TimeoutExcludesPreparationTasks = TimeoutExcludesPreparationTasks,
                ForceInternalAuth = ForceInternalAuth,
            };
        }
    }
}
