using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Table;

// The table stays loaded under the lobby and the meld screen. Here it comes and goes as the camera moves between them.
public sealed partial class GameScreenView : IGameSceneView
{
    /// <summary>The private table stands this far from the public one, and the view moves over to whichever is in use.</summary>
    public static readonly Vector3 PrivateTableOrigin = new(-35f, 0f, -35f);

    private const float FadeInDuration = 0.5f;
    private const float FadeOutDuration = 0.35f;
    private const float LogoAlpha = 0.5f;
    private const float VipTransitionDuration = 0.33f;
    private const float ClickLogInterval = 0.2f;

    public CanvasGroup[] canvasGroups = null!;
    public Image logo = null!;

    private float updateTimer;

    /// <summary>The deadwood last written under the hand, to be written again against the limit of a table just joined.</summary>
    private int shownDeadwood;

    /// <summary>Set up for the scene that is showing, and left so while a screen lies over it, such as the inbox.</summary>
    private bool isPrepared;

    [Inject]
    public AnalyticsFpsTracker analyticsFpsTracker { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    public void Activate()
    {
        logger.I("GameScreenView Activate Start");
        mediator.AddListeners();
        backButtonHandler.Unregister(this);
        backButtonHandler.Register(this);
        logger.I("GameScreenView Activate End");
    }

    public void Deactivate()
    {
        logger.I("GameScreenView Deactivate Start");
        mediator.RemoveListeners();
        backButtonHandler.Unregister(this);
        logger.I("GameScreenView Deactivate End");
    }

    public void SceneLoading(SceneMeta.Type type)
    {
        if (!type.IsMeld())
            return;
        FadeOut();
        HideActionButtons();
    }

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        switch (type)
        {
            case PUBLIC_MELD or PRIVATE_MELD:
                shuffler.Stop();
                notificationManager.RemoveNotificationsWithId(NotificationId.YourTurn);
                break;
            case PUBLIC_GAME or PRIVATE_GAME:
                Card.StaticInitialize(this);
                hand.Initialize();
                hand.OnUpdateDeadwoodExternal -= mediator.OnDeadwoodValueChange;
                hand.OnUpdateDeadwoodExternal += mediator.OnDeadwoodValueChange;
                UpdateTableLogo();
                // The limit after the deadwood is the joined table's: a straight gin table's, or the knock limit, which the
                // text would otherwise keep from the table before until the first deal.
                SetDeadwoodValue(shownDeadwood);
                RootComponents.Instance?.UpdateCarpetMaterial();
                Node.LocalPosition = type == PRIVATE_GAME ? PrivateTableOrigin : Vector3.Zero;
                break;
            case BUY_COINS:
                hud.HideBottomPanel(animate: false);
                break;
            case LOBBY:
                logger.I("Removing retained chip animation.");
                mediator.retainedCoinAnimation = null;
                // The table stays in the scene that the lobby shares, so a turn left unplayed would count on there and
                // warn of its last seconds over the lobby.
                timer.EndCountdown();
                break;
        }
    }

    public void SceneShown(SceneMeta.Type type)
    {
        if (type.IsMeld())
            Reset();
        if (!type.IsGame())
            return;

        // The threshold is measured on the screen, so only now that the camera has arrived.
        hand.CalculateThreshold();
        analyticsFpsTracker.SetGamePhase(EGamePhase.Game);
        // Coming back from a screen that lay over the table finds it as it was left. A table first reached from such a
        // screen, as a tutorial that opens while the inbox is loading, has yet to be set up.
        var previous = RidAvirev.GetPreviousScene();
        if (!isPrepared || previous is not (INBOX or BUY_COINS or CHEST or THEME_EVENT or INVENTORY))
            PrepareTable(previous);
        else if (hand.IsEmpty)
            mediator.InitializeAfterReconnectionIfNecessary();
    }

    public void SceneUnloading(SceneMeta.Type type)
    {
        if (type.IsGame())
        {
            isPrepared = false;
            hand.OnUpdateDeadwoodExternal -= mediator.OnDeadwoodValueChange;
            FadeOut();
            hud.CloseDropdownPopups();
            hud.HideGameFinishTypeView();
            analyticsFpsTracker.SetGamePhase(EGamePhase.Lobby);
        }
        else if (type.IsMeld())
        {
            cardContainer.Reset();
            hud.opponentPlayerView.UpdateOpponent();
        }
    }

    public void SceneUnloaded(SceneMeta.Type type)
    {
        if (type.IsMeld() || type.IsGame())
            HideChallengeTabs();
        if (type.IsMeld())
            tableInfo.UpdateTableInfo();
        else if (type.IsBuyCoins())
            hud.ShowBottomPanel();
    }

    public void FadeIn() => Fade(visible: true, FadeInDuration);

    public void FadeOut() => Fade(visible: false, FadeOutDuration);

    public void OnChangePublicTableMaterial(GameMode gameMode) => logo.Enabled = gameMode != GameMode.Blitz;

    protected override void Start()
    {
        deck.SetVisibility(false);
        SetDeadwoodValue(0);
    }

    protected override void Update()
    {
        updateTimer += Time.DeltaTime;
        if (!gameModel.shouldLogClicks || !Input.PointerPressed || updateTimer <= ClickLogInterval)
            return;
        updateTimer = 0f;
        logger.I(
            Input.HitTest(Input.PointerPosition) is { } hit
                ? $"({hit.Parent?.Parent?.Name}->{hit.Parent?.Name}){hit.Name}"
                : "No raycast result found."
        );
    }

    protected override void OnDestroy()
    {
        logger.I("GameScreenView OnDestroy");
        Deactivate();
        base.OnDestroy();
    }

    private void PrepareTable(SceneMeta.Type previous)
    {
        isPrepared = true;
        mediator.TurnOnAutoSortIfVip();
        ShowWinStreakMeterOrScoreButton();
        FadeIn();
        hud.PositionUIElements();
        tableInfo.UpdateTableInfo();
        hud.opponentPlayerView.UpdateOpponent();
        SetTableContentVisibility(true);
        UpdateProfile(previous);
        mediator.InitializeAfterReconnectionIfNecessary();
        SetInboxCount(userModel.unreadMessages);
        tutorialView.StartTutorial();

        // Coming from the lobby, it is the joining of the table that shows the popup.
        if (previous == VIP)
            Tween.After(VipTransitionDuration, ShowPopupIfStillHere).InRealTime().TiedTo(Node);
        else if (previous != LOBBY)
            mediator.ShowGameStartPopup();

        void ShowPopupIfStillHere()
        {
            if (RidAvirev.GetTopScene().IsGame())
                mediator.ShowGameStartPopup();
        }
    }

    private void Fade(bool visible, float duration)
    {
        foreach (var group in canvasGroups)
        {
            Tween.Complete(group);
            group.BlocksPointer = visible;
            group.TweenAlpha(visible ? 1f : 0f, duration);
        }
        Tween.Kill(logo);
        logo.TweenAlpha(visible ? LogoAlpha : 0f, FadeInDuration);
        if (visible)
            tableInfo.FadeIn(FadeInDuration);
        else
            tableInfo.FadeOut(FadeInDuration);
    }

    private void UpdateTableLogo() =>
        logo.Enabled = !(userModel.IsInZedadUruzo || userModel.IsInChampionship || gameModel.IsBlitzTable);

    private void UpdateProfile(SceneMeta.Type previous)
    {
        if (mediator.retainedCoinAnimation is { } countWinnings && previous.IsMeld())
        {
            logger.I("Invoking retained chip animation.");
            mediator.retainedCoinAnimation = null;
            countWinnings();
        }
        else
            hud.profileView.UpdateProfile(0, isCoinAmountChanged: true);
    }

    private void SetTableContentVisibility(bool visible)
    {
        foreach (var part in new Component[] { hand, pile, deck, timer })
            part.SetActive(visible);
    }
}
