namespace Kelvane.Game.Meld;

/// <summary>The screen between rounds: both hands as the server scored them, and what came of it.</summary>
public sealed class MeldScreenView : View, IGameSceneView
{
    private const float FadeSeconds = 0.1f;

    public readonly Curve cameraPositionCurve = Curve.EaseInOut;
    public readonly Curve cameraRotationCurve = Curve.Of(Ease.InOutQuad);

    public MeldPanel meldPanel = null!;
    public OpponentCards opponentCards = null!;
    public MeldRightPanel rightPanel = null!;
    public RoundSummary summary = null!;
    public Label countdown = null!;
    public CanvasGroup timer = null!;
    public BalloonAnimationController balloonAnimation = null!;
    public GinAnimationController ginAnimation = null!;
    public UndercutAnimationController undercutAnimation = null!;
    public JackpotAnimationController jackpotAnimation = null!;
    public ParticleEmitter opponentParticle = null!;
    public ParticleEmitter playerParticle = null!;
    public CanvasGroup canvasGroup = null!;
    public Button leaveButton = null!;
    public WinStreakMeter winStreakMeter = null!;

    private readonly List<Doppelganger> doppelgangers = [];
    private readonly Stack<Doppelganger> idleDoppelgangers = [];

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    public MeldScreenMediator mediator { get; set; } = null!;

    /// <summary>The player's own card views, lent by the table for as long as this screen is up.</summary>
    public IReadOnlyList<Card> playerCards { get; private set; } = [];

    private ResultAnimation[] Animations => [ginAnimation, undercutAnimation, balloonAnimation, jackpotAnimation];

    public void SceneLoading(SceneMeta.Type type)
    {
        if (type.IsMeld())
            mediator.unloading = false;
    }

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        if (!type.IsMeld())
            return;
        var result = gameModel.roundFinishResponse ?? throw new ArgumentException("RoundFinishResponse is null.");
        playerCards = RidAvirev.GetParameter<IReadOnlyList<Card>>("CARDS") ?? [];
        mediator.PrepareMediator(result, RidAvirev.GetParameter<bool>("NO_CHIPS"), sceneLoadDuration);

        // The round's melds, scores and words are drawn ahead while the camera moves over to them, before they fade in,
        // from the move's second frame on: its first already meets the hand's cards leaning in their container.
        this.After(0f, () => Renderer.DrawAhead(canvasGroup.Node, camera => SeenAtRest(camera, type)));
    }

    /// <summary>
    /// Places the camera where it stands over the meld screen, from which this screen shows once it fades in. Seen from
    /// anywhere along the move its canvas leans by a rounding error, which the graphics card draws by programs of their own
    /// that the screen never needs.
    /// </summary>
    internal static void SeenAtRest(Camera camera, SceneMeta.Type meld) =>
        RidAvirev.Director?.GetSceneMeta(meld)?.cameraSettings.JumpTo(camera);

    public void SceneShown(SceneMeta.Type type)
    {
        if (!type.IsMeld())
            return;
        Fade(visible: true);
        mediator.OnShown();
    }

    public void SceneUnloading(SceneMeta.Type type)
    {
        if (!type.IsMeld())
            return;
        mediator.OnUnloading();
        Fade(visible: false);
        meldPanel.Reset();
    }

    public void Activate()
    {
        mediator.AddListeners();
        Tween.Kill(canvasGroup);
        canvasGroup.SetActive(true);
        ShowResultObjects(true);
    }

    public void Deactivate()
    {
        ShowResultObjects(false);
        mediator?.RemoveListeners();
    }

    public void OnLeaveButtonPressed() => mediator.DispatchLeaveTableSignal();

    public Doppelganger GetIdleDoppelganger() => idleDoppelgangers.Pop();

    /// <summary>Makes sure that there are so many card copies, all of them idle.</summary>
    public void PrepareDoppelgangers(int count)
    {
        while (doppelgangers.Count < count)
            doppelgangers.Add(MeldScreenLayout.CardCopy.Instantiate<Doppelganger>(meldPanel));
        idleDoppelgangers.Clear();
        doppelgangers.ForEach(idleDoppelgangers.Push);
    }

    public void ResetView()
    {
        winStreakMeter.SetActive(false);
        opponentCards.Reset();
        timer.SetActive(false);
        doppelgangers.ForEach(copy => copy.SetActive(false));
        leaveButton.SetActive(false);
    }

    public void SkipAnimations()
    {
        meldPanel.SkipAnimations();
        foreach (var animation in Animations)
            animation.SkipAnimations();
    }

    private void ShowResultObjects(bool shown)
    {
        jackpotAnimation.SetActive(shown);
        ginAnimation.SetActive(shown);
        rightPanel.SetActive(shown);
    }

    private void Fade(bool visible)
    {
        Tween.Complete(canvasGroup);
        canvasGroup.BlocksPointer = canvasGroup.Interactable = visible;
        canvasGroup.TweenAlpha(visible ? 1 : 0, FadeSeconds).OnComplete(() => canvasGroup.SetActive(visible));
    }
}
