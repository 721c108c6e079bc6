namespace Vorla.Services.Ulvo;

public enum UlvoEventType
{
    View,
    Result,
}

/// <summary>Something that happened to a player in an experiment. Without its name or payload it is reported, and stays empty.</summary>
public sealed class UlvoEvent
{
    /// <param name="payload">The one that came with the assignment.</param>
    public UlvoEvent(
        string? experiment,
        UlvoEventType type,
        string? payload,
        IDictionary<string, string>? attributes = null
    )
    {
        if (
            Preconditions.NotNullOrEmpty(experiment, "!string.IsNullOrEmpty(experiment)")
            & Preconditions.NotNullOrEmpty(payload, "!string.IsNullOrEmpty(payload)")
        )
            (Experiment, Type, Payload, Attributes) = (experiment, type, payload, attributes);
    }

    public string? Experiment { get; }
    public UlvoEventType Type { get; }
    public string? Payload { get; }
    public IDictionary<string, string>? Attributes { get; }
}
