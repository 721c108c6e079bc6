using Vorla.Analytics.Attribution;

namespace Kelvane.Game.Analytics;

/// <summary>Starts the attribution SDK as the library does, consent included, but with the game's own callback object.</summary>
public sealed class VidEdizeAppsflyerWrapper(
    AppsFlyerManager manager,
    IAttributionSdk sdk,
    UAComplianceRemoteConfigProvider? compliance
) : AppsFlyerWrapper(sdk, compliance)
{
    protected override IAttributionListener Listener => manager;
}
