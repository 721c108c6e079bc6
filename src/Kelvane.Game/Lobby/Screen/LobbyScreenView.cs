/*
 * Runs the lobby's life as scenes come and go. Activating shows the screen and starts the mediator
 * and the back button; deactivating stops them and dissolves the lounge. In between, the scene
 * callbacks prepare the lobby when it has loaded, reveal it when shown, and clear its flags,
 * panels and cards as it unloads. Other scenes hide the table contents and usually fade the
 * interface. The mediator must have registered before the lobby is activated.
 */
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Lobby;

/// <summary>The screen between games. It shares a scene with the table, and is put away entirely while that is in use.</summary>
public sealed partial class LobbyScreenView : View, IGameSceneView, IBackButtonHandler
{
    private const float FadeOutDuration = 0.23f;
    private const float FadeInDuration = 0.35f;
    private const float LoungeFade = 0.5f;
    /// <summary>
    /// Absolute angles, not an offset, so applying them at each showing of the lobby does not turn
    /// the camera further.
    /// </summary>
    private static readonly Vector3 CameraRotation = new(2.25f, 51.5f, 0);

    public LobbyScreenMediator? mediator;
    public Node screen = null!;
    public ProfileView profile = null!;
    public Graphic lounge = null!;
    public Node tableContents = null!;
    public CanvasGroup lobbyCanvasGroup = null!;
    public BackButtonHandler backButtonHandler = null!;

    /// <summary>
    /// Makes repeated calls to activate or deactivate harmless; it is cleared in StopListening,
    /// which destruction also reaches.
    /// </summary>
    private bool isActive;

    /// <summary>The names under which the lobby is told why the player is back.</summary>
    public static class SceneParameter
    {
        public const string AUTOKICK = "AUTO_KICK";
        public const string NOCHIPS = "NO_CHIPS";
        public const string TournamentKick = "KickedFromTournament";
    }

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public VorlaModel vorlaModel { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics firstUserAnalytics { get; set; } = null!;

    [Inject]
    public AnalyticsFpsTracker analyticsFpsTracker { get; set; } = null!;

    [Inject]
    public AllPopupsClosedSignal AllPopupsClosedSignal { get; set; } = null!;

    private LobbyScreenMediator Mediator =>
        mediator ?? throw new InvalidOperationException("The lobby has no mediator.");

    public void Activate()
    {
        if (isActive)
            return;
        isActive = true;
        // A dissolve still running would otherwise finish by switching the screen off again.
        Tween.Kill(lounge);
        screen.SetActive(true);
        lounge.CatchesPointer = true;
        lounge.TweenAlpha(1, LoungeFade);
        Mediator.Activate();
        backButtonHandler.Register(this);
        this.Register(THEME_EVENT);
    }

    /// <summary>The lounge dissolves while the camera travels to the table.</summary>
    public void Deactivate()
    {
        if (!isActive)
            return;
        // Comes first, so the lobby has stopped reacting while the lounge is still fading. The
        // screen itself goes only when that fade ends.
        StopListening();
        FadeOutUI(animate: false);
        Tween.Kill(lounge);
        lounge.CatchesPointer = false;
        lounge.TweenAlpha(0, LoungeFade).OnComplete(() => screen.SetActive(false));
    }

    public void SceneLoading(SceneMeta.Type type)
    {
        if (type == THEME_EVENT)
            sideEventsPanelScript.BotButtonPressed();
    }

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        if (type == LOBBY)
        {
            PrepareLobby();
            return;
        }
        tableContents.SetActive(false);
        // These three scenes leave the lobby's interface visible; any other hides it at once.
        if (type is not (BUY_COINS or CHEST_INFO or THEME_EVENT))
            FadeOutUI(animate: false);
        if (type.IsGame() && !userModel.IsInVip)
            Mediator.ShowGameStartPopup();
    }

    public void SceneShown(SceneMeta.Type type)
    {
        tableContents.SetActive(type == LOBBY);
        if (type != LOBBY)
            return;

        var previous = RidAvirev.GetPreviousScene();
        FadeInUI(animate: previous == CHEST);
        lobbyModel.didShowLobbyView = true;
        // Coming back from one of these scenes leaves the carousel as the player left it; any
        // other arrival sets the order anew and returns to the default room.
        if (previous is not (INBOX or BUY_COINS or SETTINGS or CHEST_INFO or VIP_INFO or THEME_EVENT or INVENTORY))
        {
            // The cards take their new places a frame from now, and must not be seen in the old ones.
            FadeCarouselOut();
            ForceCarouselOrder();
        }
        SetActiveFooter();
        if (previous == INTRO)
            firstUserAnalytics.SendLobby();
        if (previous == THEME_EVENT)
            Mediator.RefreshBotButton();
        Mediator.SendLobbyViewEvent();
        analyticsFpsTracker.OnStartInteractive(vorlaModel.vorlaData is { } account ? $"{account.jid}" : null);
        Prefs.Save();
    }

    public void SceneUnloading(SceneMeta.Type type)
    {
        if (type != LOBBY)
            return;
        userModel.didShowPrivateTableCardInFrontOnCarousel = true;
        // Clearing the play press also lets the back button offer to quit again on the next visit.
        lobbyModel.didShowLobbyView = lobbyModel.didPressPlayNow = false;
        AllPopupsClosedSignal.RemoveAllListeners();
        lobbyModel.ClearChallenges();
        audioManager.StopMusic(GinAudioConstants.LOBBY_MUSIC);
        // Puts the lifted button and caption back in their room, which would otherwise stay
        // parented to the lobby's canvas group.
        if (lobbyModel.IsPlayNowTutorialActive)
            HidePlayNowTutorial();
        friendsPanel.Hide(animate: false);
        leaderboardPanel.Hide(animate: false);
    }

    public void SceneUnloaded(SceneMeta.Type type)
    {
        if (type != LOBBY)
            return;
        // The row is halted before its cards are put home, so that it is not still travelling
        // while they are placed.
        carousel.controller.StopMoving();
        ResetCarouselItems();
        Prefs.Save();
    }

    public void FadeOutUI(bool animate, Action? onComplete = null)
    {
        // Only one fade may drive the group's alpha. Input stops at once, not when the fade ends,
        // so a vanishing button cannot be pressed.
        Tween.Kill(lobbyCanvasGroup);
        lobbyCanvasGroup.BlocksPointer = false;
        var fade = lobbyCanvasGroup.TweenAlpha(0, FadeOutDuration).WithEase(Ease.OutCirc).OnComplete(onComplete);
        if (!animate)
            fade.Complete();
    }

    public void FadeInUI(bool animate)
    {
        Tween.Kill(lobbyCanvasGroup);
        // Input returns at the start of the fade, before the lobby is fully visible.
        lobbyCanvasGroup.BlocksPointer = true;
        var fade = lobbyCanvasGroup.TweenAlpha(1, FadeInDuration);
        if (!animate)
            fade.Complete();
    }

    public void HideLobbyContent() => FadeOutUI(animate: true);

    public void ShowLobbyContent() => FadeInUI(animate: true);

    protected override void Awake()
    {
        base.Awake();
        Views.AddView(this);
        // When the daily countdown runs out, the rankings are fetched again if their panel is
        // open.
        leaderboardPanel.dailyLeaderboardTimer.Ended += FetchTheNewDaysLeaderboard;
    }

    protected override void OnDestroy()
    {
        // Also runs for a lobby that was already deactivated or never got a mediator, so what it
        // calls must bear being repeated.
        StopListening();
        Views.Remove(this);
        base.OnDestroy();
    }

    private void StopListening()
    {
        // Popups that belong to the lobby are taken away first, as they would otherwise stay over
        // the game.
        WithdrawQuitQuestion();
        WithdrawProfile();
        WithdrawHelp();
        isActive = false;
        // Uses the field, because the Mediator property throws when none was registered.
        mediator?.Deactivate();
        backButtonHandler.Unregister(this);
        this.Unregister(THEME_EVENT);
    }

    private void PrepareLobby()
    {
        // Hidden while it is being arranged; in classic mode the next call starts fading it in
        // again.
        FadeCarouselOut();
        Mediator.ArrangeActiveCarousel();
        RootComponents.Instance?.SetActiveRootComponents(true);
        duvAnimationController.Initialize(this);
        Mediator.RefreshRoomInfo();
        // Emptied before the deep link is processed; the other way round would wipe any challenge
        // the link had brought.
        lobbyModel.ClearChallenges();
        Mediator.ProcessDeepLinkData();
        Mediator.RefreshInboxItemCount(userModel.unreadMessages);
        Mediator.RefreshBotButton();
        SetHelpButtonIndicator();
        carousel.playPellow.EvaluateState(userModel.features);
        audioManager.PlayMusic(GinAudioConstants.LOBBY_MUSIC);
    }

    /// <summary>Turns the camera a little, for good, to make room for the side panel.</summary>
    private static void MakeRoomForSidePanel()
    {
        // Without a stored rotation for the lobby the camera is left alone.
        if (RidAvirev.GetSceneMeta(LOBBY) is not { cameraSettings.Rotation: not null } lobby)
            return;
        // The scene's settings change along with the camera, so that applying them later does not
        // bring the old angle back.
        lobby.cameraSettings = lobby.cameraSettings with { Rotation = CameraRotation };
        RidAvirev.MainCamera.Node.Euler = CameraRotation;
    }
}
