/*
 * Plugs settings, help, feedback, rating, sharing and customer support into the game through the
 * overrides of GameFeature. Bind makes the helpers injectable, BindCommands ties two signals to
 * their commands, and RegisterLayouts files each layout under the key by which its scene or popup
 * is later asked for. Start and OnLogout then act on instances taken from the same kind of binder.
 */
namespace Kelvane.Game.Settings;

/// <summary>Settings, help and feedback, grants from customer support, rating and sharing.</summary>
public sealed class SettingsFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<WebViewPopups>();
        binder.Bind<FeedbackHelper>();
        binder.Bind<CustomerSupportController>();
        binder.Bind<RateHelper>();
        binder.Bind<ShareHelper>();
        binder.Bind<UserReportHelper>();
    }

    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<FeedbackResponseSignal, FeedbackResponseCommand>();
        commands.Bind<DisplayRateInfoPopupSignal, DisplayRateInfoPopupCommand>();
    }

    /// <summary>
    /// SettingsView is not bound here, because SettingsContext binds it to its mediator in the
    /// scene's own context.
    /// </summary>
    public override void BindViews(MediationBinder views) => views.Bind<HelpView, HelpMediator>();

    public override void RegisterLayouts()
    {
        Scenes.Register("SettingsScene", SettingsLayout.Scene);
        Templates.Register(PopupReferencesSo.GinPopups.ratePopup, RateLayouts.Rate);
        Templates.Register(PopupReferencesSo.GinPopups.rateInfoPopup, RateLayouts.Info);
        Templates.Register(PopupReferencesSo.GinPopups.sharePopup, ShareLayout.Build);
        Templates.Register(CustomerSupportPopup.TemplateKey, CustomerSupportLayout.Build);
    }

    public override IEnumerable<Node> TopCanvasLayouts() => [HelpLayout.Build()];

    /// <summary>
    /// Init subscribes the controller to LoginSuccessSignal; without it no login would lead to a
    /// check for a waiting grant.
    /// </summary>
    public override void Start(InjectionBinder binder) => binder.GetInstance<CustomerSupportController>().Init();

    public override void OnLogout(InjectionBinder binder) => binder.GetInstance<WebViewPopups>().Reset();
}
