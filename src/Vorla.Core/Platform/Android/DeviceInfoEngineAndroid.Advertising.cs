using Vorla.Core.EngineUtil;
using static Vorla.Core.Platform.DeviceInfoConstants;

namespace Vorla.Core.Platform;

public partial class DeviceInfoEngineAndroid
{
    // The fetcher answers on a thread of its own choosing.
    private volatile string? googleAdvertisingId;
    private volatile bool isAdTrackingEnabled;

    public override string AndroidId => Text();
    public override TriState IsAdTrackingEnabled =>
        ToTriState(IsAmazon ? Flag("IsAmazonAdTrackingEnabled") : isAdTrackingEnabled);
    public override string GoogleAdvertisingId =>
        !IsAmazon && googleAdvertisingId is { Length: > 0 } id ? id : UnknownValue;
    public override string AmazonAdvertisingId =>
        IsAmazon && GetJavaValue<string>(MethodPrefix + nameof(AmazonAdvertisingId)) is { Length: > 0 } id
            ? id
            : UnknownValue;

    /// <summary>Blocks until Play services have answered, on every read.</summary>
    public override string GoogleAppSetId
    {
        get
        {
            if (IsAmazon || !IsGooglePlayServicesAvailable())
                return UnknownValue;

            using var activity = CurrentActivity();
            using var context = Native(activity.Call("getApplicationContext"));
            using var client = Native(bridge.CallStatic("com.google.android.gms.appset.AppSet", "getClient", context));
            using var task = Native(client.Call("getAppSetIdInfo"));
            using var info = Native(bridge.CallStatic("com.google.android.gms.tasks.Tasks", "await", task));
            return Present(info.Call<string>("getId"));
        }
    }

    public override void Initialize()
    {
        if (IsAmazon)
            return;

        AndroidGoogleDataFetcher.RequestAdvertisingId(
            bridge,
            (id, isLimitAdTrackingEnabled) =>
            {
                googleAdvertisingId = id;
                isAdTrackingEnabled = !isLimitAdTrackingEnabled;
            }
        );
    }

    public bool IsGooglePlayServicesAvailable()
    {
        using var availability = Native(
            bridge.CallStatic("com.google.android.gms.common.GoogleApiAvailability", "getInstance")
        );
        using var activity = CurrentActivity();
        return availability.Call<int>("isGooglePlayServicesAvailable", activity) == 0;
    }
}
