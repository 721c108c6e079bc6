using EventsOutcome = Vorla.Core.Util.Result<Vorla.Services.Track.LogEventsResult, Vorla.Services.Track.LogEventsError>;

namespace Vorla.Services.Track;

public sealed partial class TrackServiceJson
{
    private static readonly Dictionary<string, string> EventbusKeys = new()
    {
        [TrackServiceConstants.PlayerId] = "sn_uid",
        [TrackServiceConstants.AppLoadId] = "app_load_id",
        [TrackServiceConstants.ClientDeviceTs] = "event_ts",
    };

    public override Task<Result<TrackEventError>> LogEvent(string eventName, IDictionary<string, object?> eventData) =>
        Guarded(
            () =>
                EventbusEvent.Create(eventName, eventData) is { } built
                    ? OnlyResultOf(LogEventbusEvents([built]))
                    : Task.FromResult(
                        Result<TrackEventError>.Error(
                            TrackEventError.UnknownTrackEventError,
                            EventbusEvent.InvalidParametersMessage
                        )
                    ),
            exception =>
                Result<TrackEventError>.Error(
                    TrackEventError.UnknownTrackEventError,
                    ServiceExceptionText,
                    e: exception
                )
        );

    /// <summary>An event that cannot be read is left out and listed as failed; when none can be, nothing is sent.</summary>
    public override Task<EventsOutcome> LogEventbusEvents(IEnumerable<TrackEventBase?>? eventbusEvents)
    {
        return Guarded(Send, exception => EventsRefused(ServiceExceptionText, exception));

        Task<EventsOutcome> Send()
        {
            var hasAppId = int.TryParse(serviceClient.Settings.VorlaAppId, CultureInfo.InvariantCulture, out var appId);
            if (!(Preconditions.NotNull(eventbusEvents, "eventbusEvents") & Preconditions.True(hasAppId, "appId")))
                return Task.FromResult(EventsRefused(PreconditionFailed));
            var envelopes = eventbusEvents!.Select(each => EnvelopeOf(each, appId)).ToList();
            var readable = envelopes.FindAll(envelope => envelope is not null);
            if (readable.Count == 0 && envelopes.Count > 0)
                return Task.FromResult(EventsRefused("None of the events could be read."));

            var results =
                readable.Count == envelopes.Count
                    ? []
                    : envelopes.ConvertAll(envelope =>
                        envelope is null
                            ? Result<TrackEventError>.Error(TrackEventError.UnknownTrackEventError)
                            : Result<TrackEventError>.Success()
                    );
            var url = batchedTrackSettings is { UsesEventbusSandbox: true }
                ? "/eventbus-sandbox/v1/events?debug=true"
                : "/eventbus/v1/events";
            return Post(
                url,
                Json.Serialize(new Dictionary<string, object?> { ["events"] = readable }),
                reply => EventbusError(reply) ?? EventsOutcome.Success(new(results))
            );
        }
    }

    private Dictionary<string, object?>? EnvelopeOf(TrackEventBase? given, int appId)
    {
        if (
            given is not TrackEvent { IsValid: true } each
            || Json.Deserialize($"{{{each.Data}}}") is not Dictionary<string, object?> data
        )
            return null;

        // The event keeps what is filled in here, so that a retry is still the same player's, from the same run.
        if (
            FillIn(TrackServiceConstants.PlayerId, CurrentPlayerId())
            | FillIn(TrackServiceConstants.AppLoadId, TrackUtils.TextOf(CurrentAppLoadId()))
        )
            each.Data = new JsonFragment(Json.Serialize(data)[1..^1]);

        var envelope = new Dictionary<string, object?>
        {
            ["event_name"] = each.EventName,
            ["app_id"] = appId,
            ["client_id"] = (int)deviceInfo.ClientId,
            ["sn_id"] = (int)Snid.Vorla,
        };
        foreach (var (key, value) in data.Where(member => member.Value is bool or long or double or string))
            envelope[EventbusKeys.GetValueOrDefault(key, key)] = value;
        return envelope;

        bool FillIn(string key, string? value)
        {
            var isMissing = string.IsNullOrWhiteSpace(data.GetValueOrDefault(key) as string);
            if (isMissing)
                data[key] = value;
            return isMissing;
        }
    }

    /// <summary>Only a validation error is final; anything else that is not a plain success is worth another try.</summary>
    private static EventsOutcome? EventbusError(ServiceClientResult<string> reply)
    {
        if (!reply.IsSuccessful)
            return EventsOutcome.Error(new(reply.IsRetryable), TransportFailed, reply.ErrorInfo);
        if (Json.Deserialize(reply.ResponseValue) is not Dictionary<string, object?> body)
            return Retry("Error parsing Eventbus response. Response body is not a valid JSON object.");
        if (body.GetInt("status_code", -1) == 0 && body.GetInt("http_code") / 100 == 2)
            return null;
        return body.GetDictionary("error_data")?.GetInt("code") switch
        {
            null => Retry("Error parsing Eventbus response. error_data is null."),
            0 => Retry("Error parsing Eventbus response. error_data.code is null or 0."),
            >= 40000 and < 50000 => EventsRefused("Validation error in Eventbus response."),
            var code => Retry(FormattableString.Invariant($"Error Eventbus response. error_data.code:{code}.")),
        };

        static EventsOutcome Retry(string message) => EventsOutcome.Error(new(IsRetryable: true), message);
    }
}
