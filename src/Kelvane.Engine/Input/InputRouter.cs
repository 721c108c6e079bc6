namespace Kelvane.Engine;

/// <summary>Turns the host's raw events into presses, clicks, drags and keys for the components that they concern.</summary>
internal sealed class InputRouter
{
    private const float DoubleClickSeconds = 0.4f;
    private const float DoubleClickReach = 12f;

    /// <summary>Pixels before a press becomes a drag: few when the pressed thing itself is dragged, more for a button in a list.</summary>
    private const float OwnDragThreshold = 4f;
    private const float ParentDragThreshold = 10f;

    /// <summary>The scene moves under a resting pointer too, so what it hovers over is looked up again now and then.</summary>
    private const int HoverRefreshFrames = 12;

    /// <summary>The events of the coming frame, each with the moment of real time when it happened.</summary>
    private readonly List<(InputEvent Input, double At)> waiting = [];
    private readonly DrawList screen = new();
    private PointerEvent pointer = new() { Position = new(-1f) };
    private Node? pressed;
    private Node? dragged;
    private Node? hovered;
    private double pressedAt = double.NegativeInfinity;

    /// <summary>The last press stopped a moving list, and so pressed nothing.</summary>
    private bool caughtList;

    /// <summary>What the last press landed on, which a second press must land on too to make a double click.</summary>
    private Node? pressedLast;

    /// <summary>The nodes made since the last press are newer than this: they were not yet on the screen for it.</summary>
    private long pressedLastAt;

    public Vector2 Position => pointer.Position;
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public Node? Selected { get; private set; }
    public HashSet<Key> KeysThisFrame { get; } = [];

    /// <summary>The keyboard goes where a press would: to the selected node's nearest holder of a listener, upwards.</summary>
    private IKeyboardListener? Typist =>
        ListenerOf(Selected) is Component { IsActiveAndEnabled: true } and IKeyboardListener typist ? typist : null;

    public void Feed(InputEvent input)
    {
        var at = Stage.Current.RealSeconds - input.Age.TotalSeconds;
        if (input is InputEvent.Moved && waiting is [.., (InputEvent.Moved, _)])
            waiting[^1] = (input, at);
        else
            waiting.Add((input, at));
    }

    public void Step(Stage stage)
    {
        PressedThisFrame = ReleasedThisFrame = false;
        KeysThisFrame.Clear();
        for (var i = 0; i < waiting.Count; i++)
            Route(waiting[i].Input, waiting[i].At, stage);
        if (
            !IsDown
            && (waiting.Count > 0 || (stage.Frame % HoverRefreshFrames == 0 && Display.Bounds.Contains(Position)))
        )
            Hover(HitTest(Position), stage);
        waiting.Clear();
    }

    /// <summary>Ends a press whose release will never come, as when the window is minimised. Nothing is clicked.</summary>
    public void Cancel()
    {
        waiting.Clear();
        CancelPress();
    }

    /// <summary>Ends the press under way, if any, as cancelled: nothing is clicked, and its handlers hear that it was.</summary>
    public void CancelPress()
    {
        if (!IsDown)
            return;
        pointer = pointer with { IsCancelled = true };
        Release(mayClick: false);
        pointer = pointer with { IsCancelled = false };
    }

    public void Select(Node? node)
    {
        if (node == Selected)
            return;
        var typist = ListenerOf(Selected);
        Selected = node;
        if (typist is not null && typist != ListenerOf(node))
            Log.Guard(typist.OnDeselected);
    }

    public Surface? SurfaceAt(Vector2 point)
    {
        screen.Rebuild();
        return Display.Bounds.Contains(point) ? screen.SurfaceAt(point) : null;
    }

    public Node? HitTest(Vector2 point) =>
        SurfaceAt(point)?.Node
        ?? (
            Display.Bounds.Contains(point) && Camera.Main is { } camera
                ? BoxCollider.Nearest(camera.ScreenPointToRay(point))?.Node
                : null
        );

    private void Route(InputEvent input, double at, Stage stage)
    {
        switch (input)
        {
            case InputEvent.Moved(var position):
                Move(position);
                break;
            case InputEvent.Pressed(var position):
                // A second press while one is held means that the window system lost the release, as when the window
                // lost the pointer mid-press: the old press ends as cancelled and the new one is taken.
                CancelPress();
                Move(position);
                Press(at, stage);
                break;
            case InputEvent.Released(var position) when IsDown:
                Move(position);
                // Let go outside the screen, as past the window's edge, the press lands nowhere: a card held there goes
                // home rather than being dropped where the pointer happens to be.
                if (Display.Bounds.Contains(position))
                    Release(mayClick: true);
                else
                    CancelPress();
                break;
            case InputEvent.ReleaseLost:
                CancelPress();
                break;
            case InputEvent.Wheel(var notches):
                pointer = pointer with { Scroll = notches };
                Send<IWheelListener>(Nearest<IWheelListener>(HitTest(Position)), static (to, e) => to.OnWheel(e));
                break;
            case InputEvent.KeyDown(var key, var shift) when Typist is { } typist:
                Log.Guard(() => typist.OnKey(key, shift));
                break;
            case InputEvent.KeyDown(var key, _):
                KeysThisFrame.Add(key);
                break;
            case InputEvent.Typed(var text) when Typist is { } typist:
                Log.Guard(typist.OnText, text);
                break;
        }
    }

    private void Move(Vector2 position)
    {
        if (position == Position)
            return;
        pointer = pointer with { Position = position, Delta = position - Position };
        if (dragged is null)
            return;
        if (!pointer.IsDragging)
        {
            if (
                Vector2.Distance(position, pointer.PressPosition)
                < (dragged == pressed ? OwnDragThreshold : ParentDragThreshold)
            )
                return;
            pointer = pointer with { IsDragging = true, Delta = position - pointer.PressPosition };
            if (pressed != dragged)
            {
                Send<IPointerUpListener>(pressed, static (to, e) => to.OnPointerUp(e));
                pressed = null;
            }
            Send<IDragListener>(dragged, static (to, e) => to.OnBeginDrag(e));
        }
        Send<IDragListener>(dragged, static (to, e) => to.OnDrag(e));
    }

    /// <param name="at">When it happened, which may be frames before it is read.</param>
    private void Press(double at, Stage stage)
    {
        var hit = HitTest(Position);
        // A locked group locks every control in it, and those that are not buttons, such as a picture that opens a
        // profile, ask no group themselves.
        var taker = PressTaker(hit) is { } found && !IsLocked(found) ? found : null;
        var quick =
            Math.Abs(at - pressedAt) < DoubleClickSeconds
            && Vector2.Distance(Position, pointer.PressPosition) < DoubleClickReach;
        // Things move under a still pointer: a second press that meets something else than the first is a press of its own.
        var repeats = quick && taker is not null && taker == pressedLast;
        // Unless the first one's control moved its surroundings over the pointer in answer to that press, and still lies
        // under it: the double click is that control's.
        var kept = quick && !repeats && pressedLast is { } keeper && KeepsSecondPress(keeper, Position);
        if (kept)
            (hit, taker, repeats) = (pressedLast, pressedLast, true);
        // Unless the first one's control has gone since, as a close button goes with its screen, and this one was there
        // already: the rest of the double click was meant for the control, not for what its going uncovered. A screen or
        // a dialog made since is pressed.
        var leftOver =
            quick
            && taker is not null
            && taker != pressedLast
            && pressedLast is { } first
            && HasGone(first)
            && taker.Born < pressedLastAt;
        if (leftOver)
            taker = null;
        pointer = new PointerEvent
        {
            Position = Position,
            PressPosition = Position,
            ClickCount = repeats ? pointer.ClickCount + 1 : 1,
            Hit = hit,
        };
        if (!leftOver)
            pressedLastAt = Node.NextBorn;
        (IsDown, PressedThisFrame, pressedAt, pressedLast) = (true, true, at, leftOver ? pressedLast : taker);
        // The rest of a double click that stopped a list belongs to the same gesture, which began on a row going by.
        caughtList = CatchesMovingList(hit) || (repeats && caughtList);
        (pressed, dragged) = (caughtList ? null : taker, Nearest<IDragListener>(hit));
        Hover(hit, stage);
        Select(pressed);
        Send<IPointerDownListener>(pressed, static (to, e) => to.OnPointerDown(e));
    }

    private void Release(bool mayClick)
    {
        // A control whose press grew its surroundings over the pointer keeps the release there too, whether they grew before
        // the press or while it was held: a mouse holds the button for a few frames, and a lifted card's neighbour grows in them.
        var clicked =
            mayClick
            && !pointer.IsDragging
            && pressed is not null
            && (PressTaker(HitTest(Position)) == pressed || KeepsSecondPress(pressed, Position));
        (IsDown, ReleasedThisFrame) = (false, true);
        Send<IPointerUpListener>(pressed, static (to, e) => to.OnPointerUp(e));
        if (clicked)
            Send<IClickListener>(pressed, static (to, e) => to.OnPointerClick(e));
        if (pointer.IsDragging)
            Send<IDragListener>(dragged, static (to, e) => to.OnEndDrag(e));
        (pressed, dragged, pointer) = (null, null, pointer with { IsDragging = false });
    }

    private void Hover(Node? hit, Stage stage)
    {
        var taker = PressTaker(hit);
        stage.Options.Shell.SetCursor(
            taker?.Get<Selectable>() is { } control ? control.Cursor
            : taker is not null && hit!.Get<BoxCollider>() is not null ? CursorShape.Hand
            : CursorShape.Arrow
        );
        var now = Nearest<IHoverListener>(hit);
        if (now == hovered)
            return;
        Send<IHoverListener>(hovered, static (to, e) => to.OnPointerExit(e));
        Send<IHoverListener>(hovered = now, static (to, e) => to.OnPointerEnter(e));
    }

    /// <summary>
    /// Stops every list around the hit that still moves by itself. A press that stops one is taken by it: the row that has
    /// come under the pointer is not the one the player aimed at. The press may still become a drag of the list.
    /// </summary>
    private static bool CatchesMovingList(Node? node)
    {
        var caught = false;
        for (; node is not null; node = node.Parent)
        {
            if (node.Get<ScrollView>() is { IsActiveAndEnabled: true } list)
                caught |= list.CatchPress();
        }
        return caught;
    }

    private static bool KeepsSecondPress(Node node, Vector2 point) =>
        !HasGone(node)
        && !IsLocked(node)
        && node.ComponentList.Exists(c =>
            c is ISecondPressKeeper keeper && c.IsActiveAndEnabled && keeper.KeepsSecondPress(point)
        );

    private static IKeyboardListener? ListenerOf(Node? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.Get<IKeyboardListener>() is { } listener)
                return listener;
        }
        return null;
    }

    private static Node? PressTaker(Node? node)
    {
        while (node is not null && !Handles<IPointerDownListener>(node) && !Handles<IClickListener>(node))
            node = node.Parent;
        return node;
    }

    /// <summary>Whether a node has left the screen, or stays only as a picture that fades or lets the pointer through.</summary>
    private static bool HasGone(Node node)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
            return true;
        for (Node? above = node; above is not null; above = above.Parent)
        {
            if (
                above.Get<Canvas>() is { Enabled: false }
                || above.Get<CanvasGroup>() is { Enabled: true } group && (group.Alpha <= 0f || !group.BlocksPointer)
            )
                return true;
        }
        return false;
    }

    private static bool IsLocked(Node node)
    {
        for (Node? above = node; above is not null; above = above.Parent)
        {
            if (above.Get<CanvasGroup>() is { Enabled: true, Interactable: false })
                return true;
        }
        return false;
    }

    private static Node? Nearest<T>(Node? node) => node is null || Handles<T>(node) ? node : Nearest<T>(node.Parent);

    private static bool Handles<T>(Node node) => node.ComponentList.Exists(static c => c is T && c.IsActiveAndEnabled);

    private void Send<T>(Node? node, Action<T, PointerEvent> deliver)
    {
        for (var i = 0; node is not null && i < node.ComponentList.Count; i++)
        {
            if (node.ComponentList[i] is T listener and Component { IsActiveAndEnabled: true })
                Log.Guard(static call => call.deliver(call.listener, call.pointer), (deliver, listener, pointer));
        }
    }
}
