using static Kelvane.Game.Tutorial.TutorialType;

namespace Kelvane.Game.Tutorial;

public enum TutorialType
{
    None,
    CardPick,
    CardThrow,
    CardDrag,
    FirstTurn,
    WheelOfFortune,
    AutoSort,
}

/// <summary>Shows a new player each basic move at the moment when it is wanted in a real game: one hint a turn, and each only once.</summary>
public sealed partial class HowToPlayManager : View, SceneListener
{
    private const int keySaved = 1;
    private const float MaskAlpha = 0.66f;

    /// <summary>How far above the middle of the canvas an instruction stands, as a share of the canvas's height.</summary>
    private const float TextHeight = 0.43f;

    /// <summary>The basic hints, with the preference that remembers each.</summary>
    public static readonly IReadOnlyDictionary<TutorialType, string> Keys = new Dictionary<TutorialType, string>
    {
        [FirstTurn] = "FirstTurnTutorialKey",
        [CardPick] = "CardPickTutorialKey",
        [CardThrow] = "CardThrowTutorialKey",
        [CardDrag] = "CardDragTutorialKey",
    };

    /// <summary>These stay until the player has made the move.</summary>
    private static readonly TutorialType[] mandatoryTutorials = [FirstTurn, CardPick, CardThrow, AutoSort];

    public GameScreenView table = null!;
    public Canvas gameForegroundCanvas = null!;

    /// <summary>Under the table's interface: the canvas of a dimming that leaves all of it lit and in reach.</summary>
    public Canvas gameBackgroundCanvas = null!;
    public GameMeldSharedCanvas chat = null!;
    public bool tutorialsEnabled = true;

    private readonly RaisedObjects tutorialObjects = new();
    private readonly HashSet<TutorialType> played = [];
    private readonly List<Node> pieces = [];
    private Action? unsubscribe;
    private PopupTouchReceiver? maskTouch;
    private bool isTutorialDisplayedInCurrentRound;
    private bool isTutorialDisplayedInCurrentTurn;

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    [Inject]
    public AudioClipManager AudioClipManager { get; set; } = null!;

    [Inject]
    public HowToPlayActivatedSignal HowToPlayActivatedSignal { get; set; } = null!;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    public TutorialType currentTutorialType { get; private set; }
    public bool IsTutorialActive => currentTutorialType != None;

    private bool MayShow =>
        tutorialsEnabled && !IsTutorialActive && !isTutorialDisplayedInCurrentTurn && GameModel.IsGameInProgress();

    /// <summary>A hint never outlasts its game: its mask would lie over the next screen.</summary>
    public void SceneUnloading(SceneMeta.Type type) => OnGameEnded();

    [ListensTo(typeof(EndGameSignal))]
    public void OnGameEnded()
    {
        StopAllRoutines();
        HideTutorial(currentTutorialType);
    }

    protected override void Awake()
    {
        base.Awake();
        played.UnionWith(Keys.Keys.Where(type => Prefs.GetInt(Keys[type]) == keySaved));
        unsubscribe = Binder.Subscribe(this);
        Views.AddView(this);
        this.GameSceneRegister();
    }

    protected override void OnDestroy()
    {
        this.GameSceneUnregister();
        Views.Remove(this);
        unsubscribe?.Invoke();
        base.OnDestroy();
    }

    /// <summary>
    /// The graphics card would build the program that cuts a dimming's pools in the frame that a hint first shows. A hint
    /// lights one pool, or two or three cut out together, so a dimming of each is drawn ahead with the table, for a player
    /// with hints still to come.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (!tutorialsEnabled || played.IsSupersetOf(Keys.Keys))
            return;
        foreach (var pools in (ReadOnlySpan<int>)[1, 2, 3])
        {
            var standIn = TutorialLayout.DimmingStandIn(pools, Palette.Night.WithAlpha(MaskAlpha));
            standIn.Node.SetParent(gameForegroundCanvas.Node, keepWorldPose: false);
            Renderer.DrawAhead(standIn.Node);
        }
    }

    private bool IsDue(TutorialType type) => !played.Contains(type) && GameModel.IsGameInProgress();

    private void ShowTutorial(Hint hint)
    {
        if (!MayShow || played.Contains(hint.Type))
            return;

        currentTutorialType = hint.Type;
        isTutorialDisplayedInCurrentRound = isTutorialDisplayedInCurrentTurn = true;
        // The dimming decides where the mask is touched, so that its pools of light let the pointer through to the cards.
        maskTouch = new PopupTouchReceiver { CatchesPointer = false };
        maskTouch.onScreenTouch += OnMaskClick;
        pieces.Add(
            new TableMask { Color = Palette.Night.WithAlpha(MaskAlpha), Lit = hint.Cards }
                .On("TutorialMask")
                .Stretched()
                .With(maskTouch)
                .Node.Instantiate(hint.UnderInterface ? gameBackgroundCanvas : gameForegroundCanvas)
        );
        foreach (var control in hint.Controls)
            tutorialObjects.SetTutorialObject(control, gameForegroundCanvas);
        if (hint.Message.Length > 0)
            ShowInstruction(hint.Message);
        if (hint.Gesture != AnimationType.None)
            ShowGesture(hint);

        chat.KeepOver(gameForegroundCanvas);
        // A menu opened while the cards were dealt would lie dimmed under the hint, open but deaf to every press; the
        // hint is to be done first, so the menu closes, as it would at a press anywhere else.
        if (!hint.UnderInterface)
            table.hud.CloseDropdownPopups();

        if (!mandatoryTutorials.Contains(hint.Type))
            SetTutorialPlayed(hint.Type);
        if (hint.Sound is { } sound)
            AudioClipManager.LoadSound(GinAudioConstants.HowToPlaySounds, () => AudioManager.PlaySfx(sound));
        HowToPlayActivatedSignal.Dispatch();
    }

    private void ShowInstruction(string message)
    {
        var text = TutorialLayout.HintText(message).Instantiate(gameForegroundCanvas);
        // Every instruction stands at the same height near the top, whatever the size of the canvas.
        text.AnchoredPosition = new(0f, TextHeight * gameForegroundCanvas.Node.Height);
        pieces.Add(text);
        // A banner at the top, such as the notice of a turn that came behind a popup, hangs below the instruction.
        NotificationManager.notificationView?.keepClearOf = text;
    }

    /// <summary>The pointing hand stands on the first lit card, or so far back that its stroke ends where the hint points.</summary>
    private void ShowGesture(Hint hint)
    {
        var place = hint.GestureEnd is { } end
            ? gameForegroundCanvas.Node.ScreenToLocal(end.ScreenPosition) - PointerLayouts.Reach(hint.Gesture)
            : gameForegroundCanvas.Node.ScreenToLocal(hint.Cards[0].ScreenPosition);
        pieces.Add(
            Ui.Group("ParentHandAnimation", PointerLayouts.Hand(hint.Gesture))
                .At(place.X, place.Y)
                .Instantiate(gameForegroundCanvas)
        );
    }

    private void HideTutorial(TutorialType type)
    {
        if (type == None || type != currentTutorialType)
            return;

        if (maskTouch is not null)
            maskTouch.onScreenTouch -= OnMaskClick;
        maskTouch = null;
        tutorialObjects.LowerAll();
        if (NotificationManager.notificationView is { keepClearOf: { } clear } banner && pieces.Contains(clear))
            banner.keepClearOf = null;
        pieces.ForEach(piece => piece.Destroy());
        pieces.Clear();
        chat.KeepOver(null);
        currentTutorialType = None;
        AudioClipManager.UnloadSound(GinAudioConstants.HowToPlaySounds);
    }

    private void OnMaskClick()
    {
        if (!mandatoryTutorials.Contains(currentTutorialType))
            HideTutorial(currentTutorialType);
    }

    private void SetTutorialPlayed(TutorialType type)
    {
        if (played.Add(type) && Keys.TryGetValue(type, out var key))
            Prefs.SetInt(key, keySaved);
    }

    /// <param name="Cards">Left undimmed. The gesture starts on the first, unless it is to end somewhere.</param>
    /// <param name="Controls">Raised above the mask.</param>
    /// <param name="GestureEnd">Where the gesture ends, when that is what it shows.</param>
    /// <param name="UnderInterface">Dims the table alone, under its menus and buttons, rather than over them.</param>
    private sealed record Hint(
        TutorialType Type,
        string Message,
        Node[] Cards,
        Node[] Controls,
        AnimationType Gesture = AnimationType.None,
        string? Sound = null,
        Node? GestureEnd = null,
        bool UnderInterface = false
    );
}
