namespace Kelvane.Game.Cards;

// A press lifts a hand card or draws the top card of the stock or the pile; letting go throws it or puts it into the hand.
public sealed partial class Card
    : IPointerDownListener,
        IPointerUpListener,
        IDragListener,
        IClickListener,
        ISecondPressKeeper
{
    /// <summary>The throw radius around the pile and the stock, in inches.</summary>
    public const float PILE_DISTANCE_THRESHOLD = 0.5f;

    /// <summary>Seconds for which a card that was drawn in the same press must be held, so that a plain click never discards it.</summary>
    public const float MIN_TIME_BETWEEN_PICK_AND_THROW = 1f;

    // Heights of a dragged card, as shares of the hand's height on the screen.
    private const float SlidingHeight = 0.75f;
    private const float LowestHeight = 0.5f;

    /// <summary>How far above the pile a card hovers when the pointer is right over it.</summary>
    private const float HoverHeight = 0.5f;
    private const float ShadowOnTableProximity = 0.5f;

    /// <summary>
    /// How far in front of the fan a held card goes, so that it passes over the cards of the fan, whose tilt would otherwise
    /// bring their edges in front of it. It sinks back as the card nears the pile or the stock.
    /// </summary>
    private const float HeldLift = 1f;

    /// <summary>
    /// While the card is dragged, where it lies in the fan's own frame, by which the hand tells the slot under the pointer.
    /// Null until it has been moved.
    /// </summary>
    internal Vector3? HeldInFan { get; private set; }

    private ICardListener? listener;
    private Node? parent;
    private float mouseDownTime;
    private bool mouseDownExecuted;

    /// <summary>Farther than this on the screen from where its last press found it, the card has moved since.</summary>
    private const float StillReach = 4f;

    /// <summary>The card lifted itself out of the hand at its last press, and so made its neighbours grow.</summary>
    private bool tookLastPress;

    /// <summary>Where the card was on the screen when it took its last press.</summary>
    private Vector2 tookLastPressAt;

    /// <summary>Noted at the press, since lifting a card makes the table withdraw its offer of a gin.</summary>
    private bool wasGinCardWhenPressed;

    [Inject]
    public IUserInput userInput { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public bool InstanceClickable { get; set; } = true;
    public bool DragEnabled { get; set; } = true;
    public bool isClickable => Clickable && InstanceClickable;
    public bool IsHandStateMoving => gameModel.HandState == HandState.MOVING;

    public bool Touchable
    {
        get => touchBox.Enabled;
        set => touchBox.Enabled = value;
    }

    /// <summary>The card that would make a gin is played with the gin button, never thrown away by mistake.</summary>
    public bool ShouldBlockThrowBecauseOfGin => wasGinCardWhenPressed && BeganInHand;

    public bool CanThrowCard =>
        !ShouldBlockThrowBecauseOfGin && (BeganInHand || HeldFor > MIN_TIME_BETWEEN_PICK_AND_THROW);

    private bool BeganInHand => parent == Table.Hand.Node;
    private float HeldFor => Time.GameTime - mouseDownTime;
    private bool IsThrowTurn => gameModel.GameState == FsmState.MY_TURN_THROW;
    private Vector2 Pointer => userInput.mousePosition.XY();

    public void ChangeListenerTo(ICardListener newListener) => listener = newListener;

    public void OnPointerDown(PointerEvent pointer)
    {
        LogClick(ToString(), force: true);
        LogClick($"D-{RawIndex}-{gameModel.HandState}");
        tookLastPress = false;
        if (mouseDownExecuted)
        {
            LogClick("PointerDown: mouseDownExecuted is true.");
            return;
        }
        // A press that the card does not take notes nothing: what was noted at an earlier one is out of date.
        wasGinCardWhenPressed = false;
        if (!isClickable)
            return;

        parent = Node.Parent;
        wasGinCardWhenPressed = ReferenceEquals(gameModel.cardForGin, this);
        listener = parent?.Get<ICardListener>();
        if (IsHandStateMoving)
        {
            if (gameModel.selectedCard is { } held)
            {
                LogClick("SelectedCard is not null, calling OnPointerUp manually.");
                held.Release(cancelled: false);
            }
            LetGo();
            return;
        }

        (mouseDownExecuted, mouseDownTime, DragEnabled) = (true, Time.GameTime, true);
        (tookLastPress, tookLastPressAt) = (BeganInHand, Node.ScreenPosition);
        (gameModel.selectedCard, gameModel.HandState) = (this, HandState.MOVING);
        StopMoving();
        BeginDrag();
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!isClickable || !DragEnabled || !mouseDownExecuted || listener is not Hand)
        {
            LogClick(
                $"OnDrag cancelled->isClickable: {isClickable}, DragEnabled: {DragEnabled}, mouseDownExecuted: {mouseDownExecuted}"
            );
            return;
        }

        var (camera, hand) = (RidAvirev.MainCamera, Table.Hand.Node);
        var home = camera.WorldToScreenPoint(hand.Position);
        var mayReachPile = IsThrowTurn && !ShouldBlockThrowBecauseOfGin;
        if (!mayReachPile)
            LogClick("Repositioning card back to the hand");
        var height = mayReachPile ? MathF.Max(Pointer.Y, LowestHeight * home.Y) : SlidingHeight * home.Y;

        StopMoving();
        rotateTween?.Kill();
        var lift = mayReachPile ? HeldLift * Math.Clamp(GetTableProximity(), 0f, 1f) : HeldLift;
        // Lifted along the fan's own depth, so that the slot under the card stays the one under the pointer.
        Node.Position = camera.ScreenToWorldPoint(new(Pointer.X, height, home.Z)) + hand.Up - hand.Forward * lift;
        if (mayReachPile)
            TransformAccordingToTable();
        else
            FacePlayer();

        // The hand finds the slot from where the card lies in the fan. It is shown where the pointer is: in perspective the
        // lift toward the eye carries it sideways, the more the nearer the ends of the fan, so it is slid back at its depth.
        HeldInFan = hand.InverseTransformPoint(Node.Position);
        Node.Position = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(Node.Position) with { X = Pointer.X });
        listener?.Drag(this);
    }

    public void OnPointerUp(PointerEvent pointer) => Release(pointer.IsCancelled);

    /// <summary>A double click discards.</summary>
    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.ClickCount != 2)
            return;
        if (!Clickable)
        {
            LogClick($"OnPointerClick cancelled. isClickable = {Clickable}");
            return;
        }
        // A card still sliding into its slot takes neither press, and so notes nothing at them: the card of the hand that is
        // now offered for a gin is kept for the gin button, whatever it was at an earlier press.
        var isGinCard = ReferenceEquals(gameModel.cardForGin, this);
        if (isGinCard)
            LogClick("OnPointerClick cancelled: the card makes a gin.");
        if (!IsThrowTurn || !DragEnabled || !Table.Hand.ContainsCard(this) || isGinCard || !MayThrow())
            return;
        StopMoving();
        BeginDrag();
        Throw(proximity: 1f);
    }

    /// <summary>
    /// Lifted by the first press of a double click, a hand card makes its neighbours grow, and the one in front of it can
    /// grow over the pointer. The second press is still this card's while it lies where it was, under the pointer behind the
    /// neighbour. A card that has slid since is not kept: what slid over the pointer then is pressed for itself.
    /// </summary>
    public bool KeepsSecondPress(Vector2 point) =>
        tookLastPress
        && Vector2.Distance(Node.ScreenPosition, tookLastPressAt) < StillReach
        && Touchable
        && Node.Parent == Table.Hand.Node
        && touchBox.DistanceAlong(RidAvirev.MainCamera.ScreenPointToRay(point)) is not null;

    /// <summary>The pointer's distance from the nearer of the pile and the stock, in throw radii.</summary>
    public float GetTableProximity(bool log = false)
    {
        if (gsv is null)
            return 0f;
        var (pilePos, deckPos) = (gsv.Pile.Node.ScreenPosition, gsv.Deck.Node.ScreenPosition);
        var (toPile, toDeck) = (Vector2.Distance(Pointer, pilePos), Vector2.Distance(Pointer, deckPos));
        var (distance, radius) = (MathF.Min(toPile, toDeck), PILE_DISTANCE_THRESHOLD * Display.Dpi);
        if (log)
            LogClick(
                $"Table Proximity Values: [[ handPos: {gsv.Hand.Node.ScreenPosition} || pilePos: {pilePos} || deckPos: {deckPos}"
                    + $" || mousePosition: {Pointer} || distance2Pile: {toPile} || distance2deck: {toDeck} || distance: {distance}"
                    + $" || realThreshold: {radius} || proximity: {distance / radius} ]]"
            );
        return distance / radius;
    }

    /// <summary>Lowers a dragged card toward the table as it nears the pile. It slides along the line of sight, so it stays under the pointer.</summary>
    public void TransformAccordingToTable()
    {
        var proximity = GetTableProximity();
        if (proximity >= 1f)
        {
            FacePlayer();
            return;
        }

        var nearness = 1f - proximity;
        var (hand, pile, eye) = (Table.Hand.Node, Table.Pile.Node, RidAvirev.MainCamera.Node.Position);
        var scale = Maths.Lerp(DRAG_SCALE, 1f, nearness);
        scaleTween?.Kill();
        Node.LocalScale = new(scale, scale, 1f);
        Node.LocalEuler = new(
            Maths.DeltaAngle(hand.Euler.X, pile.Euler.X) * nearness,
            Hand.Y_ROTATION,
            Node.LocalEuler.Z
        );

        var sight = Node.Position - eye;
        var reach = (Vector3.Dot(pile.Position - eye, pile.Forward) - HoverHeight) / Vector3.Dot(sight, pile.Forward);
        Node.Position = eye + sight * Maths.Lerp(1f, reach, nearness);
        if (proximity < ShadowOnTableProximity)
            CastShadowOnTable();
        else
            shadow.LocalPosition = Hand.SHADOW_OFFSET;
    }

    /// <summary>Forgets the press, without telling the card's holder.</summary>
    public void LetGo() =>
        (gameModel.selectedCard, gameModel.HandState, mouseDownExecuted) = (null, HandState.STABLE, false);

    /// <summary>
    /// Minimised with a card held, the player lets go where the pointer is; past the window's edge that lands nowhere, as a
    /// release there does, and the card goes home.
    /// </summary>
    protected override void OnPause(bool paused)
    {
        if (paused && ReferenceEquals(gameModel.selectedCard, this))
            Release(cancelled: !Display.Bounds.Contains(Pointer));
    }

    private void BeginDrag()
    {
        HeldInFan = null;
        LogClick("Hand drag is beginning.");
        listener?.BeginDrag(this);
    }

    private void FacePlayer()
    {
        Node.LocalEuler = new(0f, Hand.Y_ROTATION, Node.LocalEuler.Z);
        shadow.LocalPosition = Hand.SHADOW_OFFSET;
        if (scaleTween is not { IsActive: true })
            Scale(DRAG_SCALE, Hand.SettleDuration);
    }

    /// <param name="cancelled">Whether the press was taken away, by a popup, or ended past the window's edge: the card goes home.</param>
    private void Release(bool cancelled)
    {
        LogClick($"U-{RawIndex}-{gameModel.HandState}");
        if (!mouseDownExecuted)
        {
            LogClick($"OnPointerUp cancelled. isClickable = {isClickable}, mouseDownExecuted = {mouseDownExecuted}");
            return;
        }

        // A card that was locked in mid-drag may not be thrown, but must still find its way back into the hand.
        LetGo();
        var proximity = GetTableProximity(log: true);
        var isInThrowArea =
            proximity < 1f || (Pointer.X > ViewUtil.ScreenWidth / 2f && Pointer.Y > Table.Hand.Threshold);
        if (cancelled)
            LogClick("PointerUp cancelled: the card goes back to the hand.");
        else if (IsThrowTurn && !isInThrowArea)
            LogMissedThrow(proximity);
        else if (IsThrowTurn && isClickable && DragEnabled && listener is Hand)
        {
            LogClick($"PointerUp called when the card was inside throw area. Card = {RawIndex}");
            if (MayThrow())
            {
                Throw(proximity);
                return;
            }
        }

        if (DragEnabled)
            listener?.EndDrag(this);
        LogClick(DragEnabled ? $"EndDrag called for {listener}" : "EndDrag is not called for the listener.");
    }

    private bool MayThrow()
    {
        if (!CanThrowCard)
            LogClick(
                $"CanThrowCard returned false-> shouldBlockCard = {ShouldBlockThrowBecauseOfGin}, "
                    + $"timeBetweenPickAndPlay = {HeldFor} or fromDeck = {parent == Table.Deck.Node}"
            );
        return CanThrowCard;
    }

    private void Throw(float proximity)
    {
        (DragEnabled, InstanceClickable) = (false, false);
        Table.Pile.AddCard(this, knock: false, proximity, animate: true);
        Table.DisableDeckAndPile();
        Table.Hand.ThrowCard(this);
    }

    private void LogMissedThrow(float proximity)
    {
        LogClick("Recalculating threshold");
        Table.Hand.CalculateThreshold();
        LogClick($"PointerUp called when the card was outside throw area. Card = {RawIndex}");
        LogClick($"Proximity: {proximity}");
        LogClick($"xPos: {Pointer.X} & xLimit: {ViewUtil.ScreenWidth / 2f}");
        LogClick($"yPos: {Pointer.Y} & yLimit(Threshold): {Table.Hand.Threshold}");
        LogClick($"Camera position: {RidAvirev.MainCamera.Node.Position}");
        LogClick($"Camera rotation: {RidAvirev.MainCamera.Node.LocalEuler}");
    }

    private void LogClick(string text, bool force = false)
    {
        if (force || gameModel.shouldLogClicks)
            logger.I($"CardLogger:: {text}");
    }
}
