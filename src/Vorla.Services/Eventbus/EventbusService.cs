using Vorla.Services.Track;

namespace Vorla.Services.Eventbus;

/// <summary>A front for the tracking service, which does the queueing, the backing up and the sending.</summary>
public sealed class EventbusService(TrackServiceBase trackService) : EventbusServiceBase
{
    public override long? CurrentAppLoadId => trackService.CurrentAppLoadId();
    public override string? CurrentPlayerId => trackService.CurrentPlayerId();

    public override void SendImmediately() => trackService.SendImmediately();

    public override Task<Result<EventbusEventError>> LogEvent(
        string eventName,
        IDictionary<string, object?> eventData
    ) =>
        trackService
            .LogEvent(eventName, eventData)
            .CallbackOrForwardErrors(done =>
                done.Result switch
                {
                    { IsSuccessful: true } => Result<EventbusEventError>.Success(),
                    { ErrorInfo: { Error: { } error } info } => Result<EventbusEventError>.Error(
                        new(error.ErrorCode, error.ErrorMsg, error.EventHasBeenLogged),
                        info.Message
                    ),
                    _ => Result<EventbusEventError>.Error(
                        EventbusEventError.UnknownEventbusEventError,
                        "unknown error"
                    ),
                }
            );
}
