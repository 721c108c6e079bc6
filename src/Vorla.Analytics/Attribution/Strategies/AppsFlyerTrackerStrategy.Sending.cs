/*
 * Translates tracked events into the SDK's names and parameters and sends them with identifying
 * data attached. Send converts the parameters, announces the event through OnTrackEventStarted,
 * builds fresh custom data, adds the purchase fields where they apply, and lets Identify set the
 * user before the wrapper gets the event. TrackInstallDau raises the daily events through
 * TrackEvent and logs a device record to the tracking service. The user id and custom data are set
 * on the wrapper and not passed with the event, so they must be set before each TrackEvent call on
 * it.
 */
using System.Buffers.Binary;
using Vorla.Core.Platform;
using static Vorla.Core.Util.StringUtil;
using static Vorla.Services.Track.JTrackDeviceTracking;
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

public sealed partial class AppsFlyerTrackerStrategy
{
    /// <summary>
    /// The cases match the member names of UATrackerEvent, and a name without a case passes through
    /// unchanged, so a game's own events keep their names.
    /// </summary>
    public static string GetAppsFlyerEventName(string eventName) =>
        eventName switch
        {
            nameof(UATrackerEvent.AppOpen) => AppsFlyerTrackerEvent.AppOpen,
            nameof(UATrackerEvent.Registration) => AppsFlyerTrackerEvent.CompleteRegistration,
            nameof(UATrackerEvent.FTUEComplete) => AppsFlyerTrackerEvent.FTUEComplete,
            nameof(UATrackerEvent.GameUpdated) => AppsFlyerTrackerEvent.Update,
            nameof(UATrackerEvent.Purchase) => AppsFlyerTrackerEvent.Purchase,
            nameof(UATrackerEvent.PurchaseFailed) => AppsFlyerTrackerEvent.PurchaseFailed,
            nameof(UATrackerEvent.PurchaseUnknown) => AppsFlyerTrackerEvent.PurchaseUnknown,
            nameof(UATrackerEvent.PurchaseNotVerified) => AppsFlyerTrackerEvent.PurchaseNotVerified,
            nameof(UATrackerEvent.DAU) => AppsFlyerTrackerEvent.DAU,
            nameof(UATrackerEvent.Login) => AppsFlyerTrackerEvent.Login,
            nameof(UATrackerEvent.TutorialComplete) => AppsFlyerTrackerEvent.TutorialCompletion,
            nameof(UATrackerEvent.LeveledUp) => AppsFlyerTrackerEvent.LevelAchieved,
            _ => eventName,
        };

    public static string GetAppsFlyerParameterName(string key) =>
        key switch
        {
            TrackerParameterKeys.RegistrationMethod => "af_registration_method",
            TrackerParameterKeys.NewLevel => "af_level",
            TrackerParameterKeys.TutorialIdentifier => TrackerParameterKeys.AppsFlyerTutorialId,
            _ => key,
        };

    /// <summary>A renamed parameter wins over one that was given under the SDK's name.</summary>
    public static Dictionary<string, string?> ChangeToAppsFlyerParameters(Parameters? parameters)
    {
        Dictionary<string, string?> values = [];
        // False sorts before true, so unchanged keys are written first and renamed ones overwrite
        // them. Given "af_level" = "3" and NewLevel = "5", in either order, the result is
        // "af_level" = "5". Among keys of the same kind the sort is stable, so the last duplicate
        // wins. Null parameters give an empty dictionary.
        foreach (
            var (key, value) in (parameters ?? []).OrderBy(pair => GetAppsFlyerParameterName(pair.Key) != pair.Key)
        )
            values[GetAppsFlyerParameterName(key)] = value;
        return values;
    }

    /// <summary>Never the smallest value, which stands for a missing id.</summary>
    public static long GenerateRandomNumber()
    {
        // Takes bytes 8 to 15 of a random GUID. They lie outside its version field and hold only
        // the two fixed variant bits, which leaves 62 random bits.
        var number = BinaryPrimitives.ReadInt64LittleEndian(Guid.NewGuid().ToByteArray().AsSpan(sizeof(long)));
        return number == long.MinValue ? long.MinValue + 2 : number;
    }

    /// <summary>Each call draws a new id, by which the service drops an event that it gets twice.</summary>
    public Dictionary<string, string?> GetCustomData()
    {
        Dictionary<string, string?> data = new()
        {
            [AppsFlyerCustomDataKeys.JID] = GetCurrentJID(),
            [AppsFlyerCustomDataKeys.AppLoadId] = ToStringInvariant(trackService.CurrentAppLoadId),
            [AppsFlyerCustomDataKeys.GameId] = appsFlyerSettings.GameId,
            [AppsFlyerCustomDataKeys.UASDK] = PackageInfo.PackageVersion,
            [AppsFlyerCustomDataKeys.ClientId] = ToStringInvariant((int)deviceInfo.ClientId),
            [AppsFlyerCustomDataKeys.DedupId] = ToStringInvariant(GenerateRandomNumber()),
            [AppsFlyerCustomDataKeys.Environment] = appsFlyerSettings.Environment.ToString(),
        };
        // The player id is left out when there is none, whereas a missing JID or game id stays in
        // the data as a null value.
        if (GetCurrentPlayerId() is { } playerId)
            data[AppsFlyerCustomDataKeys.PlayerId] = playerId;
        return data;
    }

    private void Send(UAEventParams tracked)
    {
        var values = ChangeToAppsFlyerParameters(tracked.parameters);
        OnTrackEventStarted?.Invoke(this, new UATrackEventInfo(tracked.eventName, GetCurrentJID(), null, false, null));
        var custom = GetCustomData();
        // Compares with the SDK's name, so the event must have gone through GetAppsFlyerEventName
        // before it gets here.
        if (tracked.eventName == AppsFlyerTrackerEvent.Purchase)
        {
            // Written after the conversion, so these replace parameters that the caller gave under
            // the same names. Without transaction info the receipt and transaction ids are null.
            values["af_currency"] = tracked.currencyCode;
            values["af_revenue"] = ToStringInvariant(tracked.revenue);
            values["af_receipt_id"] = tracked.transactionInfo?.TransactionId;
            custom[AppsFlyerCustomDataKeys.TransactionId] = tracked.transactionInfo?.TransactionId;
        }
        Identify(custom);
        appsFlyerWrapper.TrackEvent(tracked.eventName, values);
    }

    private void Identify(Dictionary<string, string?> customData)
    {
        appsFlyerWrapper.SetCustomerUserId(GetCurrentJID());
        appsFlyerWrapper.SetAdditionalCustomData(customData);
    }

    private void TrackInstallDau()
    {
        var now = ToStringInvariant(TimeUtil.CurrentTimestamp());
        TrackEvent(nameof(UATrackerEvent.DAU), null, 0, null, [(TrackerParameterKeys.ClientDeviceTs, now)]);
        TrackEvent(TrackerParameterKeys.AppsFlyerDeviceTrackingEventName, null, 0, null, null);

        // The first id that is not the UnknownValue marker is taken: the advertising id, then the
        // Android id, and at last the device's unique identifier. The type is chosen together with
        // the id, because the record needs it to tell which kind it holds.
        var (deviceId, idType) = deviceInfo switch
        {
            { GoogleAdvertisingId: not DeviceInfoConstants.UnknownValue and var id } => (id, EDeviceIdType.Gpsadid),
            { AndroidId: not DeviceInfoConstants.UnknownValue and var id } => (id, EDeviceIdType.Aid),
            _ => (deviceInfo.DeviceUniqueIdentifier, EDeviceIdType.Duid),
        };
        var device = new JTrackAppsflyerDeviceTracking
        {
            DeviceId = deviceId,
            OsVersion = deviceInfo.OperatingSystem,
            Platform = deviceInfo.Platform.ToString(),
            DeviceModel = deviceInfo.DeviceModel,
            DeviceIdType = idType,
            AppVersion = appsFlyerSettings.GameVersion,
            Afid = appsFlyerWrapper.getAppsFlyerId(),
            IsAutoCollected = true,
        };
        trackService.LogTrackEvent(device.ToTrackEvent());
    }
}
