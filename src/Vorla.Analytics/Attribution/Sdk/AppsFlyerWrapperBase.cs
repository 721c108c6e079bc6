using Kelvane.Engine;

namespace Vorla.Analytics.Attribution;

/// <summary>The seam between the tracker's strategy and the attribution SDK.</summary>
public abstract class AppsFlyerWrapperBase
{
    /// <summary>Makes the node that carries the SDK. The caller destroys it.</summary>
    public abstract Node CreateAppsFlyerGameObject();

    /// <summary>Sets the SDK up, without starting it.</summary>
    public abstract Task Initialize(AppsFlyerSettings appsFlyerSettings);

    public abstract void StartAppsFlyerSDK();

    public abstract void SetCustomerUserId(string? cuid);

    public abstract void SetAdditionalCustomData(Dictionary<string, string?>? customData);

    public abstract void TrackEvent(string eventName, Dictionary<string, string?>? eventValues);

    public abstract string getAppsFlyerId();
}
