using PinResult = Vorla.Core.Util.Result<string, Vorla.Services.Compliance.ComplianceErrorData>;

namespace Vorla.Services.Compliance;

/// <summary>Gives a player's PIN for the privacy portal, and asks the backend for one only once a week.</summary>
public abstract class CompliancePinCacheBase
{
    /// <param name="appAuthPlayerId">Given only when the client is authenticated as the application.</param>
    public abstract Task<PinResult> Get(Pid? appAuthPlayerId = null);
}

/// <summary>The PIN goes to the <see cref="IPinStore"/>; the preferences only learn when it was fetched.</summary>
public sealed class CompliancePinCache(
    PreferencesBase preferences,
    ComplianceServiceBase complianceService,
    ServiceClientBase serviceClient,
    IPinStore pins
) : CompliancePinCacheBase
{
    public static readonly TimeSpan CacheTimeSpanMax = TimeSpan.FromDays(7);

    public override Task<PinResult> Get(Pid? appAuthPlayerId = null)
    {
        var allowed = ServicesPreconditions.HasUserOrInternalAuth(serviceClient, appAuthPlayerId);
        if (!allowed)
            return Task.FromResult(ComplianceErrorData.Precondition(allowed.ErrorMessage).AsResult<string>());

        var key =
            $"compliance_pin_{serviceClient.Settings.VorlaAppId}_{appAuthPlayerId ?? serviceClient.Session?.PlayerId}";
        var timestampKey = key + "_timestamp";
        if (IsFresh(timestampKey) && pins.Get(key) is { } kept)
            return Task.FromResult(PinResult.Success(kept));

        return complianceService
            .PlayerGeneratePin(appAuthPlayerId)
            .CallbackOrForwardErrors(done =>
            {
                if (!done.Result.IsSuccessful)
                    return PinResult.Error(done.Result.ErrorInfo);
                if (done.Result.SuccessValue?.Pin is not { } pin)
                    return ComplianceErrorData.Unknown("The response holds no PIN.").AsResult<string>();
                pins.Set(key, pin);
                preferences.SetLong(timestampKey, TimeUtil.CurrentTimestamp());
                preferences.Save();
                return PinResult.Success(pin);
            });
    }

    private bool IsFresh(string timestampKey) =>
        preferences.HasKey(timestampKey)
        && TimeUtil.CurrentTimestamp() - preferences.GetLong(timestampKey) < CacheTimeSpanMax.TotalSeconds;
}
