using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using TrellLibrary.Facebook;
using Vorla.Analytics.Attribution;
using Vorla.Core.EngineUtil;
using Vorla.Purchasing.Stores;

namespace Kelvane.Platform;

/// <summary>The desktop's stand-ins for a phone's services. They keep what they know in the profile folder.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly string profile;
    private readonly Installation installation;

    public DesktopPlatform(string profile)
    {
        this.profile = profile;
        Secrets = new FileSecretStore(Path.Combine(profile, "secrets.json"));
        installation = new Installation(Secrets);
    }

    public ISecretStore Secrets { get; }
    public string DeviceId => installation.DeviceId;
    public bool HasGamesService { get; init; }

    public void Bind(InjectionBinder binder)
    {
        binder.Bind<IVibrator, EdgePulseVibrator>();
        binder.Bind<IShareService, ClipboardSharing>();
        NativeBridge.Default.Register(
            GooglePlayStore.PluginClassName,
            new LocalBilling(Path.Combine(profile, "purchases.json"), binder)
        );
        binder.BindValue(Secrets);
        binder.BindValue<ISystemNotices>(new NoticeTray(Path.Combine(profile, "notices.txt")));
        binder.Bind<ISocialSdk, LocalSocialNetwork>();
        binder.BindValue<IAttributionInstall>(installation);
        binder.BindValue<IAttributionSdk>(
            new AttributionRecorder(Journal("attribution"), installation.InstallId, binder.GetInstance<GameSetup>())
        );
        binder.BindValue<IProductAnalyticsSdk>(new ProductAnalyticsRecorder(Journal("product-analytics")));
        binder.BindValue<ICrashSdk>(new CrashFiles(Path.Combine(profile, "crashes")));
    }

    private SdkJournal Journal(string name) => new(Path.Combine(profile, name + ".jsonl"));
}
