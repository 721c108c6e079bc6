using System.Collections;

namespace Kelvane.Game.Cards;

/// <summary>
/// What the stock and the discard pile share. While one may not be drawn from, a collider over it takes the touches, and it tells
/// the player why nothing happens.
/// </summary>
public abstract class CardStack(string name) : View, ICardListener, IPointerDownListener
{
    private const int BannerSeconds = 5;

    public Hand hand = null!;
    public BoxCollider boxCollider = null!;
    public GameScreenView gameScreenView = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    private Routine? opponentDraw;
    private Action? opponentArrival;

    public bool isEnabled => !boxCollider.Enabled;

    public void Enable()
    {
        logger.I($"Enabling {name.ToLowerInvariant()}.");
        boxCollider.Enabled = false;
    }

    public void Disable()
    {
        logger.I($"Disabling {name.ToLowerInvariant()}.");
        boxCollider.Enabled = true;
    }

    public void BeginDrag(Card card)
    {
        if (!TryDraw())
            logger.I($"({name}) Already picked a card.");
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (gameModel.GameState == FsmState.MY_TURN_THROW)
            Explain("You already picked a card.", NotificationId.AlreadyPicked);
        else if (gameModel.GameState is FsmState.MY_TURN_PASS or FsmState.MY_TURN_PICK || !gameModel.IsGameInProgress())
            logger.I($"{name} pressed but has no action.");
        else
            Explain("It is not your turn.", NotificationId.NotYourTurn);
    }

    /// <summary>Gives the top card to the hand, if this is the moment for it.</summary>
    protected abstract bool TryDraw();

    protected void Explain(string message, NotificationId id) =>
        notificationManager.ShowNotification(message, BannerSeconds, id);

    /// <summary>Lands at once a card that is still on its way to the opponent, as if its flight had ended.</summary>
    public void FinishOpponentDraw()
    {
        if (opponentDraw is not { IsDone: false })
            return;
        StopRoutine(opponentDraw);
        var arrive = opponentArrival;
        opponentArrival = null;
        arrive?.Invoke();
    }

    /// <summary>Carries a card to the opponent's seat, turning it to face them and shrinking it to the size of their fan.</summary>
    protected void StartOpponentDraw(Node card, Vector3 start, float duration, Action arrive)
    {
        opponentArrival = arrive;
        opponentDraw = StartRoutine(FlyToOpponent(card, start, duration, Arrive));

        void Arrive()
        {
            opponentArrival = null;
            arrive();
        }
    }

    private IEnumerator FlyToOpponent(Node card, Vector3 start, float duration, Action? callback)
    {
        var (angles, scale) = (card.Euler, card.LocalScale);
        return ViewUtil.BaseCoroutine(Step, duration, callback: callback);

        void Step(float progress)
        {
            var t = Maths.Clamp01(progress);
            card.Position = Vector3.Lerp(start, gameScreenView.OpponentPosition, t);
            card.Euler = angles with { Z = angles.Z + 180f * t };
            card.LocalScale = Vector3.Lerp(scale, new(OpponentFan.CardScale), t);
        }
    }
}
