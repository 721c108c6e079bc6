using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Table;

/// <summary>The chat's canvas, which stays up from the table through the meld screen and back.</summary>
public sealed class GameMeldSharedCanvas : View, SceneListener
{
    /// <summary>Over the table's and the meld screen's interface.</summary>
    public const int RestOrder = 40;

    /// <summary>Over the popups, so that the players can talk while they wait for a game to start.</summary>
    private const int RaisedOrder = 1001;
    private const float FadeDuration = 0.5f;

    private static readonly SceneMeta.Type[] Heard =
    [
        PUBLIC_GAME,
        PRIVATE_GAME,
        PUBLIC_MELD,
        PRIVATE_MELD,
        LOBBY,
        BUY_COINS,
        INBOX,
        CHEST,
    ];

    public Canvas canvas = null!;
    public CanvasGroup canvasGroup = null!;
    public Node animatedExpressionParent = null!;

    private bool isGameStartPopupOpen;
    private Canvas? hint;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public GameStartPopupToggledSignal GameStartPopupToggledSignal { get; set; } = null!;

    [Inject]
    public AnimatedEmoticonSignal AnimatedEmoticonSignal { get; set; } = null!;

    [Inject]
    public ExpressionController ExpressionController { get; set; } = null!;

    public void Show()
    {
        canvasGroup.BlocksPointer = true;
        Tween.Complete(canvasGroup);
        canvasGroup.TweenAlpha(1f, FadeDuration);
    }

    public void Hide()
    {
        Tween.Complete(canvasGroup);
        (canvasGroup.Alpha, canvasGroup.BlocksPointer) = (0f, false);
    }

    /// <summary>
    /// A hint dims the table and what lies on it, the menus that open from the top too, but the players go on talking:
    /// the chat rises over the hint's canvas while it is up, its buttons live and its balloons bright, and goes back under
    /// the menus when it has gone.
    /// </summary>
    public void KeepOver(Canvas? hintCanvas)
    {
        hint = hintCanvas;
        Place();
    }

    public void SceneLoading(SceneMeta.Type type)
    {
        if (type.IsChest() && RidAvirev.GetTopScene().IsGame())
            Hide();
    }

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        if (!type.IsLobby())
            return;
        ClearChat();
        ExpressionController.ClosePopup();
        Hide();
    }

    /// <summary>
    /// Each screen's pair of bubbles goes with its screen, though both pairs live on this canvas: the meld screen's would
    /// otherwise go on speaking over the next deal, far from either player.
    /// </summary>
    public void SceneUnloading(SceneMeta.Type type)
    {
        if (type.IsGame())
            ClearChat();
        else if (type.IsMeld())
            ChatBubble.ResetChatQueues(inMeldScene: true);
    }

    public void SceneShown(SceneMeta.Type type)
    {
        if ((type.IsGame() || type.IsMeld()) && !GameModel.isTutorialActive)
            Show();
        else
            Hide();
    }

    protected override void Awake()
    {
        base.Awake();
        Array.ForEach(Heard, type => this.Register(type));
        GameStartPopupToggledSignal.AddListener(OnGameStartPopupToggled);
        AnimatedEmoticonSignal.AddListener(OnAnimatedEmoticon);
    }

    protected override void OnDestroy()
    {
        Array.ForEach(Heard, type => this.Unregister(type));
        GameStartPopupToggledSignal.RemoveListener(OnGameStartPopupToggled);
        AnimatedEmoticonSignal.RemoveListener(OnAnimatedEmoticon);
        base.OnDestroy();
    }

    private static void ClearChat()
    {
        ChatBubble.DestroyExistingAnimatedEmoticon();
        ChatBubble.ResetChatQueues();
    }

    private void OnAnimatedEmoticon(int id)
    {
        ChatBubble.DestroyExistingAnimatedEmoticon();
        if (ExpressionController.EmojiLoader.GetAnimatedExpressionElement(id) is not { } element)
            return;
        element.Tagged(ChatBubble.AnimatedEmoticonTag).Node.Instantiate(animatedExpressionParent);
        element.InitForOverlay();
        element.Node.Destroy(element.GetAnimDuration());
    }

    private void OnGameStartPopupToggled(bool opened)
    {
        if (opened)
            ChatBubble.ResetChatQueues();
        isGameStartPopupOpen = opened;
        Place();
    }

    private void Place() =>
        (canvas.Layer, canvas.Order) =
            isGameStartPopupOpen ? (SortingLayer.Overlay, RaisedOrder)
            : hint is { } over ? (over.Layer, over.Order + 1)
            : (SortingLayer.Default, RestOrder);
}
