using System.Collections;

namespace Kelvane.Game.Common;

public interface ITopSlider
{
    void Close();

    bool IsSliderOpen();
}

public sealed class TopSliderOpeningSignal : Signal<ITopSlider>;

/// <summary>A banner that slides in from the top edge. <see cref="Widgets.TopBanner"/> lays one out.</summary>
public class TopSlider : View, ITopSlider, IBackButtonHandler
{
    protected const float SlideSeconds = 0.3f;

    public BackButtonHandler backButtonHandler = null!;

    protected bool isOpen;

    /// <summary>The banner comes down unasked over whatever the player was reaching for at the top of the screen.</summary>
    private readonly SettlingRows arrival = new();

    private Routine? toggleAnimation;
    private Routine? autoClose;
    private bool slidingOpen;
    private float slideDuration;
    private float autoCloseAt;

    [Inject]
    public TopSliderOpeningSignal TopSliderOpeningSignal { get; set; } = null!;

    private bool IsSliding => toggleAnimation is { IsDone: false };

    /// <summary>The banner has come too lately for a press on it to have been aimed at it.</summary>
    protected bool IsArriving => arrival.AreSettling;

    /// <summary>The banner is sliding away: what it offers has been taken or turned down.</summary>
    protected bool IsLeaving => IsSliding && !slidingOpen;

    private Vector2 ClosedPosition => new(0f, Node.SizeDelta.Y);

    /// <param name="duration">0 opens it at once, whatever it was doing; otherwise a banner that is open or moving is left alone.</param>
    /// <param name="autoCloseDuration">0 leaves it open.</param>
    public void Open(float duration, float autoCloseDuration)
    {
        if (duration > 0f && (IsSliding || isOpen))
            return;
        StopRoutines();
        if (!isOpen)
            arrival.Moved();
        Node.SetActive(true);
        this.Injected().TopSliderOpeningSignal.Dispatch(this);
        if (duration > 0f)
            Slide(opening: true, duration);
        else
            (isOpen, Node.AnchoredPosition) = (true, Vector2.Zero);
        // Opened at once while open already, it is still one receiver: a second entry would outlive its closing, and
        // take the back key from the screen beneath for good.
        backButtonHandler.Unregister(this);
        backButtonHandler.Register(this);
        if (autoCloseDuration > 0f)
            CloseAt(Time.GameTime + autoCloseDuration);
    }

    public virtual void Close() => Close(SlideSeconds);

    public void Close(float duration)
    {
        if (isOpen)
            backButtonHandler.Unregister(this);
        if (duration > 0f && (IsSliding || !isOpen))
            return;
        StopRoutines();

        // A banner whose screen is hidden has nothing to show, and must not stay marked open.
        if (duration > 0f && Node.ActiveInHierarchy)
            Slide(opening: false, duration);
        else
            Shut();
    }

    public void Toggle()
    {
        if (isOpen)
            Close(SlideSeconds);
        else
            Open(SlideSeconds, 0f);
    }

    public void CloseButtonPressed() => Close(SlideSeconds);

    public virtual bool IsSliderOpen() => isOpen;

    public virtual void HandleBackButton()
    {
        if (isOpen)
            Close(SlideSeconds);
    }

    protected virtual void DidOpen() { }

    /// <summary>
    /// A lost line stops every free routine; a slide or an auto-close that was cut off so takes up again from where it
    /// was, where the banner stayed part-way in, or open for good.
    /// </summary>
    protected override void Update()
    {
        if (toggleAnimation is { IsDone: true })
            Slide(slidingOpen, slideDuration);
        if (autoClose is { IsDone: true })
            CloseAt(autoCloseAt);
    }

    protected override void OnDestroy()
    {
        StopRoutines();
        base.OnDestroy();
    }

    private void Slide(bool opening, float duration)
    {
        (slidingOpen, slideDuration) = (opening, duration);
        toggleAnimation = Routines.Start(opening ? Opening(duration) : Closing(duration));
    }

    private void CloseAt(float moment)
    {
        autoCloseAt = moment;
        autoClose = Routines.After(
            Math.Max(0f, moment - Time.GameTime),
            () =>
            {
                autoClose = null;
                Close(SlideSeconds);
            }
        );
    }

    private IEnumerator Opening(float duration)
    {
        yield return ViewUtil.MoveCoroutine(Node, Vector2.Zero, duration);
        (toggleAnimation, isOpen) = (null, true);
        DidOpen();
    }

    private IEnumerator Closing(float duration)
    {
        yield return ViewUtil.MoveCoroutine(Node, ClosedPosition, duration);
        toggleAnimation = null;
        Shut();
    }

    private void Shut()
    {
        (isOpen, Node.AnchoredPosition) = (false, ClosedPosition);
        Node.SetActive(false);
    }

    private void StopRoutines()
    {
        Routines.Kill(toggleAnimation);
        Routines.Kill(autoClose);
        (toggleAnimation, autoClose) = (null, null);
    }
}
