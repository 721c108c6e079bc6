namespace Kelvane.Game.Login;

/// <summary>Everything between the intro screen and the lobby.</summary>
public sealed class LoginFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<IFacebookService, FacebookService>();
        binder.Bind<FPTModel>();
        binder.Bind<AppleSignInManager>();
        binder.Bind<VendorIdFacade>();
        binder.Bind<VendorIdHelper>();
        binder.Bind<IPlayGamesService, AndroidPlayGamesService>();
        binder.Bind<AgeGateExperiment>();
        binder.Bind<CmpExperiment>();
        binder.Bind<PrivacyPin>();
        binder.Bind<GdprWebViewHelper>();
    }

    public override void BindCommands(ICommandBinder commands)
    {
        LoginChains.BindTo(commands);
        commands.Bind<ShowVideoAdForBannedUserSignal, ShowVideoAdForBannedUserCommand>();
        commands.Bind<UserAgreementRequestSignal, UserAgreementRequestCommand>();
        commands.Bind<VppaAcceptRequestSignal, VppaAcceptRequestCommand>();
        commands.Bind<GetFriendsRequestSignal, GetFriendsRequestCommand>();
        commands.Bind<SaveDeviceIdSignal, SaveDeviceIdCommand>();
        commands.Bind<ShowAccountSelectionSignal, ShowAccountSelectionCommand>();
        commands.Bind<VorlaPinRequestSignal, VorlaPinCommand>();
        commands.Bind<PushNotificationListRequestSignal, PushNotificationListRequestCommand>();
        commands.Bind<PushNotificationListSaveRequestSignal, PushNotificationListSaveRequestCommand>();
    }

    public override void BindGameSceneViews(MediationBinder views) =>
        views.Bind<PushNotificationListView, PushNotificationListMediator>();

    public override IEnumerable<Node> GameSceneLayouts() => [PushNotificationListLayout.Build()];

    public override void RegisterLayouts()
    {
        Scenes.Register("IntroScene", IntroLayout.Scene);
        Templates.Register(VppaPolicyPopup.TemplateKey, LegalLayouts.Vppa);
    }

    public override void Start(InjectionBinder binder)
    {
        Scenes.Permanent.Add(new LoginFailedHandler().On(nameof(LoginFailedHandler)));
        if (binder.GetInstance<VendorIdFacade>() is not { HasPlugin: true } vendorIds)
            return;
        DeviceIdManager.UseVendorIds(vendorIds);
        DeviceIdManager.UsePlatformId(DeviceIdManager.GetCrossDeviceIdentifier);
    }

    public override void OnLogout(InjectionBinder binder)
    {
        binder.GetInstance<FPTModel>().Clear();
        binder.GetInstance<LoginModel>().AwaitsAccountLinking = false;
    }
}
