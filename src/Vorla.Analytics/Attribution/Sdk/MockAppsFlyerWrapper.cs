/*
 * Stands in for the SDK by recording calls in properties that can be read back. Each method
 * completes at once and checks no order, so starting before Initialize is recorded like any other
 * call. The user id and custom data hold only the latest call, while event names pile up in order.
 */
using Kelvane.Engine;

namespace Vorla.Analytics.Attribution;

/// <summary>Lets the library run where there is no SDK, and remembers what it was told.</summary>
public class MockAppsFlyerWrapper : AppsFlyerWrapperBase
{
    public bool TestAppsFlyerAwake { get; private set; }
    public bool TestAppsFlyerInitialized { get; private set; }
    public bool TestAppsFlyerStarted { get; private set; }
    public AppsFlyerSettings? TestAppsFlyerSettings { get; private set; }
    public List<string> AppsFlyerEvents { get; } = [];
    public string? AppsFlyerCUID { get; private set; }
    public Dictionary<string, string?>? AppsFlyerCustomData { get; private set; }

    public override Node CreateAppsFlyerGameObject()
    {
        TestAppsFlyerAwake = true;
        return new Node(nameof(MockAppsFlyerWrapper));
    }

    public override Task Initialize(AppsFlyerSettings appsFlyerSettings)
    {
        (TestAppsFlyerSettings, TestAppsFlyerInitialized) = (appsFlyerSettings, true);
        return Task.CompletedTask;
    }

    public override void StartAppsFlyerSDK() => TestAppsFlyerStarted = true;

    public override void SetCustomerUserId(string? cuid) => AppsFlyerCUID = cuid;

    /// <summary>
    /// Keeps the caller's dictionary itself, so later changes to it show here.
    /// </summary>
    public override void SetAdditionalCustomData(Dictionary<string, string?>? customData) =>
        AppsFlyerCustomData = customData;

    /// <summary>
    /// Only the name is kept; the values are dropped.
    /// </summary>
    public override void TrackEvent(string eventName, Dictionary<string, string?>? eventValues) =>
        AppsFlyerEvents.Add(eventName);

    public override string getAppsFlyerId() => "appsFlyerId";
}
