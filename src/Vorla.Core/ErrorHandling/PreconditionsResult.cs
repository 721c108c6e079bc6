namespace Vorla.Core.ErrorHandling;

/// <summary>The outcome of a check. Converts to true when the check passed.</summary>
public readonly struct PreconditionsResult(string? errorMessage)
{
    /// <summary>The failure text, or null when the check passed.</summary>
    public string? ErrorMessage { get; } = errorMessage;

    public static implicit operator bool(PreconditionsResult result) => result.ErrorMessage is null;
}
