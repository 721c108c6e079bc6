namespace Vorla.Core.Net;

/// <summary>The numbers that tune the web layer. Made with <see cref="Builder"/>, which holds the defaults.</summary>
public sealed class NetSettings
{
    private readonly Builder values;

    private NetSettings(Builder values) => this.values = values;

    public TimeSpan ActiveCheckTimeoutTimeSpan => values.ActiveCheckTimeoutTimeSpan;
    public TimeSpan PeriodicCheckDelayTimeSpan => values.PeriodicCheckDelayTimeSpan;
    public string ActiveCheckUrl => values.ActiveCheckUrl;
    public int ActiveCheckPort => values.ActiveCheckPort;
    public float LagSignalThresholdFraction => values.LagSignalThresholdFraction;
    public TimeSpan DefaultTimeoutTimeSpan => values.DefaultTimeoutTimeSpan;
    public TimeSpan DefaultProgressTimeoutTimeSpan => values.DefaultProgressTimeoutTimeSpan;
    public int MaxInternalErrorRetries => values.MaxInternalErrorRetries;
    public int MaxConcurrentRequests => values.MaxConcurrentRequests;
    public TimeSpan WebQueueWaitForInternetTimeoutTimeSpan => values.WebQueueWaitForInternetTimeoutTimeSpan;

    public sealed record Builder()
    {
        public Builder(NetSettings settings)
            : this()
        {
            ActiveCheckTimeoutTimeSpan = settings.ActiveCheckTimeoutTimeSpan;
            PeriodicCheckDelayTimeSpan = settings.PeriodicCheckDelayTimeSpan;
            ActiveCheckUrl = settings.ActiveCheckUrl;
            ActiveCheckPort = settings.ActiveCheckPort;
            LagSignalThresholdFraction = settings.LagSignalThresholdFraction;
            DefaultTimeoutTimeSpan = settings.DefaultTimeoutTimeSpan;
            DefaultProgressTimeoutTimeSpan = settings.DefaultProgressTimeoutTimeSpan;
            MaxInternalErrorRetries = settings.MaxInternalErrorRetries;
            MaxConcurrentRequests = settings.MaxConcurrentRequests;
            WebQueueWaitForInternetTimeoutTimeSpan = settings.WebQueueWaitForInternetTimeoutTimeSpan;
        }

        /// <summary>The timeout of one connectivity probe.</summary>
        public TimeSpan ActiveCheckTimeoutTimeSpan { get; set; } = TimeSpan.FromSeconds(5);

        /// <summary>The pause between the end of one probe and the start of the next.</summary>
        public TimeSpan PeriodicCheckDelayTimeSpan { get; set; } = TimeSpan.FromSeconds(10);

        /// <summary>The host whose root page is probed over HTTPS. By default nothing leaves the machine.</summary>
        public string ActiveCheckUrl { get; set; } = "localhost";
        public int ActiveCheckPort { get; set; } = 80;

        /// <summary>The share of a request's timeout after which the connection counts as lagging.</summary>
        public float LagSignalThresholdFraction { get; set; } = 0.5f;
        public TimeSpan DefaultTimeoutTimeSpan { get; set; } = TimeSpan.FromSeconds(15);

        /// <summary>Zero means none.</summary>
        public TimeSpan DefaultProgressTimeoutTimeSpan { get; set; } = TimeSpan.Zero;
        public int MaxInternalErrorRetries { get; set; } = 3;
        public int MaxConcurrentRequests { get; set; } = 10;

        /// <summary>How long queued requests wait for a connection. Zero fails them at once.</summary>
        public TimeSpan WebQueueWaitForInternetTimeoutTimeSpan { get; set; } = TimeSpan.FromSeconds(5);

        public NetSettings Build() => new(this with { });
    }
}
