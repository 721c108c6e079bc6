/*
 * Stands between the lobby view and the game's models and services: button presses become signals
 * or tracking events, and model values are written to the footer and carousel. On registration it
 * hands itself to the view, whose own calls throw until that is done, and loads the tutorial flag.
 * Signals are looked up in the injector when they are sent, and their senders here return nothing.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Keeps the lobby in step with the player while it is active, and turns its buttons into requests.</summary>
public sealed partial class LobbyScreenMediator : Mediator<LobbyScreenView>
{
    public const string PlayNowTutorialKey = "PlayNowTutorialKey";

    /// <summary>
    /// Stands in when the config or its wheel level is missing: level 4 then still shows the
    /// tutorial button and level 5 hides it. A missing user compares as false, which hides it too.
    /// </summary>
    private const int DefaultWheelLevel = 5;
    private const float SignInTimeout = 90;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public InjectionBinder Injector { get; set; } = null!;

    public bool IsPlayNowTutorialPlayed { get; private set; }

    public override void OnRegister()
    {
        View.mediator = this;
        // Only a stored 1 counts as played; later reads use this property and not Prefs.
        IsPlayNowTutorialPlayed = Prefs.GetInt(PlayNowTutorialKey) == 1;
    }

    public void SetPlayNowTutorialPlayed()
    {
        // Memory and Prefs change together, so the answer is the same now and after the next
        // registration.
        IsPlayNowTutorialPlayed = true;
        Prefs.SetInt(PlayNowTutorialKey, 1);
        Prefs.Save();
    }

    public void RefreshInboxItemCount(int count) =>
        View.ActiveFooter.inbox.SetCount(count + Injector.GetInstance<ExclusiveOfferManager>().TotalOfferCount);

    /// <summary>The bottom slot offers the tutorial until the player has reached the level of the wheel.</summary>
    public void RefreshBotButton() =>
        View.ActiveFooter.tutorial.SetActive(
            userModel.user?.level < (userModel.config?.min_WOF_level ?? DefaultWheelLevel)
        );

    public void ArrangeActiveCarousel()
    {
        if (lobbyModel.IsGameModeClassic)
        {
            View.carousel.controller.FadeCarouselIn(0);
            RootComponents.Instance?.SetClassicCarpet();
        }

        // Sent in both modes, so the table material follows the mode even when the classic branch
        // is skipped.
        Signal<ChangePublicTableMaterialSignal>()
            .Dispatch(lobbyModel.IsGameModeClassic ? GameMode.Classic : GameMode.Blitz);
    }

    public void ConnectNow()
    {
        loadingWidgetController.ShowLoadingWidget(SignInTimeout);
        Signal<StartFacebookLoginSignal>().Dispatch(LoginType.FACEBOOK, true);
    }

    public void ShowGameStartPopup() => Signal<ShowGameStartPopupSignal>().Dispatch();

    public void ProcessDeepLinkData() => Signal<ProcessNotificationDataSignal>().Dispatch();

    public void DispatchTutorialSignal() => Signal<OpenTutorialSignal>().Dispatch();

    public void SendGetFriendsRequest() => Signal<GetFriendsRequestSignal>().Dispatch();

    public void SendLobbyViewEvent() => jTrackManager.SendViewEvent(new Taxonomy(lobbyModel.TrackedLobbyName));

    public void SendBlitzClickEvent(string place) => jTrackManager.SendClickEvent(0, new Taxonomy(place));

    private T Signal<T>()
        where T : SignalBase => Injector.GetInstance<T>();
}
