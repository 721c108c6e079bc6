using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>
/// The base of every dialog. Get one from the popup manager, fill it and <see cref="Present"/> it; the manager activates
/// it when its turn comes, and pools or destroys it after <see cref="Dismiss"/> and the closing animation.
/// </summary>
public partial class Popup : View, IPopup, IPoolable
{
    /// <summary>Runs as the closing begins.</summary>
    public Action? preDismissAction;

    /// <summary>Runs once, when the closing animation has ended.</summary>
    public Action? dismissAction;

    /// <summary>Runs once, when the first closing animation starts.</summary>
    public Action? closeAnimationAction;

    protected float screenSizeScaleRatio = 1;

    private bool shouldDisplay;
    private Routine? opening;
    private Routine? closing;
    private (PopupPriorty Priority, bool IsModal, Action? PreDismissAction) defaults = (
        PopupPriorty.Normal,
        true,
        null
    );

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public PopupPriorty Priority { get; set; }
    public bool IsModal { get; set; } = true;
    public string Name => Node.Name;

    /// <summary>True from the start of the closing on. Button handlers that must not run twice test it.</summary>
    public bool IsClosing { get; private set; }

    protected virtual string? PopupOpenAudioClipName => GinAudioConstants.OPEN_POPUP;
    protected virtual string? PopupCloseAudioClipName => GinAudioConstants.CLOSE_POPUP;

    /// <summary>Hands the popup to the manager, now or as soon as it has been injected.</summary>
    public void Present()
    {
        if (popupManager is null)
            shouldDisplay = true;
        else
            popupManager.ShowPopup(this);
    }

    [PostConstruct]
    public void PostConstruct()
    {
        if (!shouldDisplay)
            return;
        shouldDisplay = false;
        popupManager.ShowPopup(this);
    }

    public virtual void Dismiss() => popupManager.DismissPopup(this);

    public virtual void HandleBackButton() => Dismiss();

    public void Activate()
    {
        IsClosing = false;
        // Shown again before its last closing ended: that closing must not hand the popup, now on screen, to its pool.
        closing?.Stop();
        closing = null;
        Node.SetActive(true);
        EnableCanvas();
        currentDuration = 0;
        StartTimeout();
        opening = StartRoutine(ActivateAnimation());
        OnActivate();
    }

    public void Deactivate()
    {
        IsClosing = true;
        preDismissAction?.Invoke();
        StopTimeout();
        opening?.Stop();
        // One closing at a time: a popup shown again while closing and then closed from the queue ends with this one.
        closing?.Stop();
        closing = null;
        // A pooled popup that is still waiting for its turn is inactive, and cannot run a routine.
        if (Node.ActiveInHierarchy)
            closing = StartRoutine(DeactivateAnimation());
        else
            FinishDismissal();
    }

    /// <summary>Readies the popup for its next user as it goes back into its pool.</summary>
    public virtual void Restore()
    {
        RestoreAnimatedObjects();
        (Priority, IsModal, preDismissAction) = defaults;
        closeAnimationAction = null;
        shouldPauseCountdown = false;
        IsClosing = false;
        Node.SetActive(false);
    }

    public void EnableCanvas() => SwitchCanvas(true);

    public void DisableCanvas() => SwitchCanvas(false);

    /// <summary>Notes what <see cref="Restore"/> goes back to, before the first user has changed anything.</summary>
    internal void RememberDefaults() => defaults = (Priority, IsModal, preDismissAction);

    protected override void Awake()
    {
        base.Awake();
        Node.LocalScale = Vector3.Zero;
        screenSizeScaleRatio = ViewUtil.CalculateScaleRatioAccordingToScreenSize(Node, 0, 0);
    }

    protected virtual IEnumerator ActivateAnimation() =>
        OpeningAnimation(Node, popupOpeningTime, 0, screenSizeScaleRatio);

    /// <summary>An override that does not end in the base's must end in <see cref="FinishDismissal"/>.</summary>
    protected virtual IEnumerator DeactivateAnimation()
    {
        PlaySound(PopupCloseAudioClipName);
        yield return ClosingAnimation(Node, popupClosingTime);
        FinishDismissal();
    }

    protected virtual void OnActivate() => PlaySound(PopupOpenAudioClipName);

    protected virtual void OnDismiss()
    {
        var action = dismissAction;
        dismissAction = null;
        Log.Guard(action);
    }

    /// <summary>Runs <see cref="OnDismiss"/> and reports to the manager, which then shows the next popup.</summary>
    protected void FinishDismissal()
    {
        OnDismiss();
        DisableCanvas();
        popupManager.PopupDismissed(this);
    }

    /// <summary>Runs a button's action and closes, unless an earlier press has begun the closing.</summary>
    protected void Answer(Action? action)
    {
        if (IsClosing)
            return;
        action?.Invoke();
        Dismiss();
    }

    private void PlaySound(string? key)
    {
        try
        {
            if (key is not null)
                audioManager.PlaySfx(key, true);
        }
        catch (Exception exception)
        {
            logger.W($"Exception on playing audio: {exception.Message}");
        }
    }

    private void SwitchCanvas(bool on)
    {
        var group = Node.GetOrAdd<CanvasGroup>();
        (group.Alpha, group.BlocksPointer, group.Interactable) = (on ? 1 : 0, on, on);
    }
}
