namespace Vorla.Services.Ulvo;

/// <summary>How a request for assignments that timed out is repeated.</summary>
public sealed record UlvoServiceSettings
{
    public TimeSpan RetryInitialDelaySeconds { get; init; } = TimeSpan.FromSeconds(2);
    public double RetryMultiplier { get; init; } = 2;

    /// <summary>For callers that ask for none themselves.</summary>
    public int MaxRetries { get; init; }

    public TimeSpan RetryMaxDelaySeconds { get; init; } = TimeSpan.FromSeconds(10);
}
