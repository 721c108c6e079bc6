/*
 * Queues the expressions sent by one side and shows them one at a time. Signals lead to
 * QueueExpression, and CheckChatQueue takes entries off until one starts a tween; when that ends,
 * OnAnimationComplete clears up and looks at the queue again. _currentAnimTween is the busy mark:
 * it is set while something shows and must be null for the next entry to start. Texts and pictures
 * share the balloon, while animated figures play under a parent of their own.
 */
namespace Kelvane.Game.Table;

/// <summary>
/// The balloon beside a player, which shows what they send, one expression after another. The table, the meld screen and the
/// start popup have a pair each, and only the pair that is in sight shows anything.
/// </summary>
public sealed class ChatBubble : View
{
    public const string AnimatedEmoticonTag = "AnimatedEmoticon";

    /// <summary>
    /// This is when the fade-out starts, not when the balloon is gone: with the 0.5 s fade a text
    /// takes 3.5 s and a picture 5 s.
    /// </summary>
    private const float CHAT_BALLOON_TIMEOUT = 3;
    private const float EMOJI_BALLOON_TIMEOUT = 4.5f;
    private const float SHOW_ANIMATION_DURATION = 0.5f;
    /// <summary>
    /// Stands in the queue for the text in _lastRequestedCustomText, since the queue holds only
    /// ids.
    /// </summary>
    private const long CustomTextExpressionId = -2;

    public CanvasGroup group = null!;
    public Node bubbleParent = null!;
    public Label chatText = null!;
    public Image emoticon = null!;
    public Image premiumEmoji = null!;
    public Node animatedExpressionParent = null!;
    public bool isOpponent;
    public bool isInMeldScene;
    public bool isGameStartPopupBubble;

    private readonly Queue<long> chatQueue = [];
    private string _lastRequestedCustomText = "";
    private Tween? _currentAnimTween;

    [Inject]
    public ShowExpressionSignal ShowExpressionSignal { get; set; } = null!;

    [Inject]
    public OpponentReadyTextChatSignal OpponentReadyTextChatSignal { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public ExpressionController ExpressionController { get; set; } = null!;

    [Inject]
    public ILoggingSystem LoggingSystem { get; set; } = null!;

    private bool IsStartPopupOpen => PopupManager.GetActiveGameStartPopup() is not null;
    private bool CanShowOpponentReadyChatMessage => isGameStartPopupBubble && IsStartPopupOpen;

    /// <summary>
    /// An open start popup silences the table and meld bubbles, and a popup bubble is silent once
    /// the popup is closed. Only when neither applies does the top scene decide.
    /// </summary>
    private bool CanShowChatMessage =>
        isGameStartPopupBubble || IsStartPopupOpen ? CanShowOpponentReadyChatMessage
        : isInMeldScene ? RidAvirev.GetTopScene().IsMeld()
        : RidAvirev.GetTopScene().IsGame();

    public static void ResetChatQueues()
    {
        foreach (var bubble in Scenes.FindComponents<ChatBubble>().ToList())
            bubble.Reset();
    }

    public static void ResetChatQueues(bool inMeldScene)
    {
        foreach (
            var bubble in Scenes
                .FindComponents<ChatBubble>()
                .Where(bubble => bubble.isInMeldScene == inMeldScene)
                .ToList()
        )
            bubble.Reset();
    }

    public static void DestroyExistingAnimatedEmoticon() => Scenes.FindByTag(AnimatedEmoticonTag)?.DestroyNow();

    public void QueueExpression(bool isSenderPlayer, long expressionId)
    {
        // Bubbles of both sides hear the same signal: the player's own has isOpponent false, so it
        // keeps an expression with isSenderPlayer true and leaves the rest.
        if (isSenderPlayer == isOpponent)
            return;
        chatQueue.Enqueue(expressionId);
        CheckChatQueue();
    }

    public void OnOpponentReadyTextChatSignal(string message)
    {
        // The check is made here because CheckChatQueue shows this kind of entry without asking
        // again.
        if (!CanShowOpponentReadyChatMessage)
            return;
        _lastRequestedCustomText = message;
        QueueExpression(isSenderPlayer: false, CustomTextExpressionId);
    }

    public void Reset()
    {
        chatQueue.Clear();
        ResetAnimation();
    }

    protected override void OnEnable()
    {
        ShowExpressionSignal.AddListener(QueueExpression);
        OpponentReadyTextChatSignal.AddListener(OnOpponentReadyTextChatSignal);
    }

    protected override void OnDisable()
    {
        ShowExpressionSignal.RemoveListener(QueueExpression);
        OpponentReadyTextChatSignal.RemoveListener(OnOpponentReadyTextChatSignal);
        // Drops what is queued and kills the running tween, so that nothing old shows when the
        // bubble is enabled again.
        Reset();
    }

    /// <summary>An entry that cannot be shown is dropped, and does not hold up those behind it.</summary>
    private void CheckChatQueue()
    {
        // Showing something sets _currentAnimTween and so ends the loop. An entry is taken off
        // before the check for sight, so one whose turn comes while the bubble is out of sight is
        // lost, not kept for later.
        while (_currentAnimTween is null && chatQueue.TryDequeue(out var id))
        {
            if (id == CustomTextExpressionId)
                Show(_lastRequestedCustomText);
            else if (CanShowChatMessage)
                ShowExpression(id);
        }
    }

    private void ShowExpression(long id)
    {
        switch (ExpressionController.GetEmojiType(id))
        {
            case EmojiType.StaticEmoji:
                ShowPicture(id, emoticon, "ShowStaticEmoji");
                break;
            case EmojiType.PremiumEmoji:
                ShowPicture(id, premiumEmoji, "ShowPremium");
                break;
            case EmojiType.PremiumAnimatedEmoji or EmojiType.AnimatedQuickMessage:
                ShowAnimatedExpression(id);
                break;
            // The guarded case must come first: it takes the messages that have a text, and the
            // next one logs those without.
            case EmojiType.QuickMessage when QuickMessagesDatabase.Find(id) is { } text:
                Show(text);
                break;
            case EmojiType.QuickMessage:
                LoggingSystem.W(
                    $"[ChatBubble.ShowExpression] staticQuickMessageElement couldn't loaded for id: {id}, type: QuickMessage"
                );
                break;
            case var type:
                LoggingSystem.W($"[ChatBubble.ShowExpression] expression type not defined!. id: {id}, type: {type}");
                break;
        }
    }

    private void Show(string text)
    {
        chatText.Text = text;
        ShowBubble(chatText, CHAT_BALLOON_TIMEOUT);
    }

    private void ShowPicture(long id, Image image, string step)
    {
        // Without a sprite no tween is set, so the loop in CheckChatQueue goes on to the next
        // entry.
        if ((image.Sprite = EmojiLoader.GetExpressionSprite(id)) is null)
            LoggingSystem.W($"[ChatBubble.{step}] expression sprite couldn't loaded for id: {id}");
        else
            ShowBubble(image, EMOJI_BALLOON_TIMEOUT);
    }

    /// <summary>It plays in the balloon's place.</summary>
    private void ShowAnimatedExpression(long id)
    {
        if (ExpressionController.EmojiLoader.GetAnimatedExpressionElement(id) is not { } element)
        {
            LoggingSystem.W($"[ChatBubble.ShowAnimatedExpression] animated expression element not found for id: {id}");
            return;
        }
        // No tween fades the group in here, so it is made visible by hand. The scale is set as
        // well, because a balloon's pop that was killed midway leaves it at another size.
        group.Scaled(1).Alpha = 1;
        element.Node.Instantiate(animatedExpressionParent);
        element.InitForOverlay();
        _currentAnimTween = Tween.After(element.GetAnimDuration(), OnAnimationComplete);
    }

    private void ShowBubble(Graphic content, float seconds)
    {
        bubbleParent.SetActive(true);
        foreach (var each in new Graphic[] { chatText, emoticon, premiumEmoji })
            each.SetActive(each == content);
        _currentAnimTween = Tween
            .Sequence()
            .Append(group.TweenAlpha(1, SHOW_ANIMATION_DURATION))
            .Join(Node.TweenScale(1, SHOW_ANIMATION_DURATION).StartingFrom(0).WithEase(Ease.OutBack))
            .Insert(seconds, group.TweenAlpha(0, SHOW_ANIMATION_DURATION))
            .OnComplete(OnAnimationComplete);
    }

    private void OnAnimationComplete()
    {
        // The reset comes first, as CheckChatQueue does nothing while _currentAnimTween is set.
        ResetAnimation();
        CheckChatQueue();
    }

    private void ResetAnimation()
    {
        _currentAnimTween?.Kill();
        (_currentAnimTween, group.Alpha) = (null, 0);
        bubbleParent.SetActive(false);
        animatedExpressionParent.DestroyChildren();
    }
}
