namespace Vorla.Services.Eventbus;

/// <summary>Takes named events with free-form data, as opposed to tracking's taxonomies.</summary>
public abstract class EventbusServiceBase
{
    public abstract long? CurrentAppLoadId { get; }
    public abstract string? CurrentPlayerId { get; }

    public abstract void SendImmediately();

    /// <summary>The data is changed in place: it loses the keys that the envelope fills, and gets an "id".</summary>
    public abstract Task<Result<EventbusEventError>> LogEvent(string eventName, IDictionary<string, object?> eventData);
}

public sealed record EventbusEventError(int ErrorCode, string? ErrorMsg, bool EventHasBeenLogged = false)
{
    public static readonly EventbusEventError UnknownEventbusEventError = new(-1, "unknown error");
}
