using System.Collections;

namespace Kelvane.Game.Lobby;

public sealed partial class CarouselController : IDragListener, IClickListener, IWheelListener
{
    private static readonly string[] undraggableGameObjectNames =
    [
        "Create",
        "ChallengeButton",
        "Play Now",
        "PlayNowText",
        "Enter",
    ];

    private Routine? motion;
    private bool isGoing;
    private bool dragBlocked;

    /// <summary>Where the wheel last sent the row, while it is going there.</summary>
    private int? wheeledTo;

    /// <summary>The part of a notch that the wheel has turned and that has not yet turned a card.</summary>
    private float wheelTurned;

    public enum State
    {
        STEADY,
        DRAGGING,
        SNAP,
    }

    public State state { get; private set; }

    /// <summary>Brings a card to the front, from the next frame on.</summary>
    public void GoTo(int index, bool animate, Action? callback = null)
    {
        StopMoving();
        if (!Node.ActiveInHierarchy)
            return;
        (state, isGoing) = (State.DRAGGING, true);
        motion = StartRoutine(Going(index, animate ? gotoDuration : 0, callback));
    }

    public void GoTo(string name, bool animate)
    {
        if (items.FindIndex(item => item.Node.Name == name) is >= 0 and var index)
            GoTo(index, animate);
    }

    /// <summary>Ends any motion and puts this card in front at once.</summary>
    public void SettleOn(CarouselItem item)
    {
        StopMoving();
        if (items.IndexOf(item) is >= 0 and var index)
        {
            scrollPosition += OffsetOf(index);
            LayOut();
            InformFrontObjectForPosition();
        }
    }

    /// <summary>Ends a drag, a snap or a go-to where it is.</summary>
    public void StopMoving()
    {
        motion?.Stop();
        (motion, isGoing, state, wheeledTo) = (null, false, State.STEADY, null);
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!isGoing && pointer.Hit?.GetInParents<CarouselItem>() is { } item)
            GoTo(item.Node.Name, animate: true);
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        // A blocked drag must not stop a snap either: nothing would finish it.
        dragBlocked = undraggableGameObjectNames.Contains(pointer.Hit?.Name);
        if (dragBlocked)
            return;
        StopMoving();
        GetFrontItem()?.CarouselMoved();
        state = State.DRAGGING;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (dragBlocked || isGoing)
            return;
        scrollPosition -= pointer.Delta.X;
        LayOut();
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (dragBlocked || isGoing || !Node.ActiveInHierarchy)
            return;
        state = State.SNAP;
        motion = StartRoutine(Snapping());
    }

    /// <summary>
    /// Each notch of the wheel brings the next card to the front, or the one before when turned up; a notch while the row
    /// still goes where the wheel sent it sends it one card further.
    /// </summary>
    public void OnWheel(PointerEvent pointer)
    {
        var (step, front) = (WholeNotches(pointer.Scroll.X - pointer.Scroll.Y), GetFrontItemIndex());
        var wheeling = isGoing && wheeledTo is not null;
        if (step == 0 || front < 0 || (!wheeling && (isGoing || state == State.DRAGGING)))
            return;
        var index = (wheeling ? wheeledTo!.Value : front) + step;
        if (circular)
            index = Wrap(index);
        else if (index < 0 || index >= items.Count)
            return;
        GoTo(index, animate: true);
        wheeledTo = index;
    }

    protected override void OnDisable() => StopMoving();

    /// <summary>
    /// The card to turn by, one way or the other, for this much of the wheel. A touchpad's smooth scrolling, and a wheel
    /// without notches, report parts of a notch: they are added up, and a card turns for each whole notch.
    /// </summary>
    private int WholeNotches(float turned)
    {
        if (MathF.Sign(turned) != MathF.Sign(wheelTurned))
            wheelTurned = 0;
        wheelTurned += turned;
        if (MathF.Abs(wheelTurned) < 1)
            return 0;
        var step = Math.Sign(wheelTurned);
        wheelTurned %= 1;
        return step;
    }

    private IEnumerator Snapping()
    {
        audioManager.PlaySfx(GinAudioConstants.CAROUSEL_SCROLL_START);
        var offset = OffsetOf(GetFrontItemIndex());
        yield return Scrolling(offset, snapDuration * MathF.Abs(offset) / (separation / 2), static t => t);
        audioManager.PlaySfx(GinAudioConstants.CAROUSEL_SNAP);
    }

    private IEnumerator Going(int index, float duration, Action? callback)
    {
        yield return null;
        GetFrontItem()?.CarouselMoved();
        if (duration > 0)
            audioManager.PlaySfx(GinAudioConstants.CAROUSEL_SCROLL_START);
        yield return Scrolling(OffsetOf(index), duration, static t => t * t * (3 - 2 * t));
        callback?.Invoke();
    }

    private IEnumerator Scrolling(float offset, float duration, Func<float, float> ease)
    {
        var start = scrollPosition;
        for (var elapsed = 0f; elapsed < duration; elapsed += Time.DeltaTime)
        {
            scrollPosition = start + ease(elapsed / duration) * offset;
            LayOut();
            yield return null;
        }
        scrollPosition = start + offset;
        LayOut();
        InformFrontObjectForPosition();
        (state, isGoing) = (State.STEADY, false);
    }
}
