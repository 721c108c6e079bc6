namespace Kelvane.Game.Common;

/// <summary>
/// Shows queued popups one at a time and urgent ones at once, dims the screen behind modal ones and gives the newest the
/// back key. Main thread only.
/// </summary>
public sealed partial class PopupManager : IPopupManager
{
    private const float DimInSeconds = 0.2f;
    private const float DimOutSeconds = 0.1f;

    private readonly LinkedList<IPopup> popupQueue = [];
    private readonly List<IPopup> activePopups = [];

    /// <summary>The popups that raised the dimming's count: only they may lower it.</summary>
    private readonly List<IPopup> dimmers = [];

    /// <summary>
    /// When each popup that waits or is open was handed over, for a closing of those that had come by a moment. Kept on the
    /// steady clock: the device's date may be set back or forward between a popup and that moment, and the popups that
    /// came before it would then seem to have come after, or the other way round.
    /// </summary>
    private readonly Dictionary<IPopup, long> handedOverAt = [];
    private bool closingAll;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public TransparentBackgroundController transparentBackgroundController { get; set; } = null!;

    [Inject]
    public AllPopupsClosedSignal allPopupsClosedSignal { get; set; } = null!;

    [Inject]
    public PopupDisplayedSignal popupDisplayedSignal { get; set; } = null!;

    [Inject]
    public PopupDismissedSignal popupDismissedSignal { get; set; } = null!;

    [Inject]
    public InjectionBinder InjectionBinder { get; set; } = null!;

    public int ActivePopupCount => activePopups.Count;
    public int PopupQueueCount => popupQueue.Count;

    private static BackButtonManager? BackButtonManager => Camera.Main?.Node.Get<BackButtonManager>();

    public void ShowPopup(IPopup popup)
    {
        handedOverAt.TryAdd(popup, Time.Provider.GetTimestamp());
        switch (popup.Priority)
        {
            case PopupPriorty.ShowImmediately:
                // One that is open already stays as it is: opened twice, it would need two closings to leave the screen.
                if (!activePopups.Contains(popup))
                    PresentPopup(popup);
                return;
            case PopupPriorty.High:
                popupQueue.AddFirst(popup);
                break;
            default:
                popupQueue.AddLast(popup);
                break;
        }
        CheckQueue();
    }

    public void DismissPopup(IPopup popup)
    {
        if (activePopups.Remove(popup) || popupQueue.Remove(popup))
            DeactivatePopup(popup);
    }

    public void PopupDismissed(IPopup popup)
    {
        // Shown again while it closed, it waits for its turn, or is open again: it is not free for another user yet.
        if (popupQueue.Contains(popup) || activePopups.Contains(popup))
        {
            CheckQueue();
            return;
        }
        if (!ReturnToPool(popup))
            Templates.Release(popup.Node);
        CheckQueue();
    }

    public bool HandleBackButtonPress()
    {
        if (activePopups.Count == 0)
            return false;
        activePopups[0].HandleBackButton();
        return true;
    }

    public void CloseAllPopups(DateTime? handedOverBy = null)
    {
        var by = handedOverBy is { } moment ? StampAt(moment) : (long?)null;
        closingAll = true;
        try
        {
            // A waiting popup leaves the queue itself, even when the same popup is also open: that one closes below.
            foreach (var popup in popupQueue.Where(Closes).ToArray())
            {
                popupQueue.Remove(popup);
                DeactivatePopup(popup);
            }
            foreach (var popup in Enumerable.Reverse(activePopups).Where(Closes).ToArray())
                DismissPopup(popup);
        }
        finally
        {
            closingAll = false;
        }
        if (dimmers.Count == 0)
            transparentBackgroundController.HideImmediately();
        CheckQueue();

        bool Closes(IPopup popup) => by is not { } stamp || !handedOverAt.TryGetValue(popup, out var at) || at <= stamp;
    }

    /// <summary>The steady clock at a moment that has just been dated on the device's clock, as a lost line is.</summary>
    private static long StampAt(DateTime moment)
    {
        var clock = Time.Provider;
        var ago = clock.GetUtcNow().UtcDateTime - moment.ToUniversalTime();
        return clock.GetTimestamp() - (long)(ago.TotalSeconds * clock.TimestampFrequency);
    }

    public T? GetActivePopup<T>()
        where T : class =>
        activePopups.Where(popup => popup.IsAlive()).Select(popup => popup.Node.Get<T>()).OfType<T>().FirstOrDefault();

    public void DismissPopups<T>()
        where T : class
    {
        var shown = popupQueue.Concat(activePopups).Where(popup => popup.IsAlive() && popup.Node.Get<T>() is not null);
        foreach (var popup in shown.ToArray())
            if (popup.Node.Get<Popup>() is { } view)
                view.Dismiss();
            else
                DismissPopup(popup);
    }

    private void CheckQueue()
    {
        if (closingAll || activePopups.Count > 0 || popupQueue.First is not { } head)
            return;
        popupQueue.RemoveFirst();
        PresentPopup(head.Value);
    }

    private void PresentPopup(IPopup popup)
    {
        activePopups.Add(popup);
        if (popup.IsModal)
        {
            // What the pointer was doing beneath, like dragging a card, ends where it began, and a field typed in beneath
            // lets go of the keyboard.
            Input.CancelPress();
            if (Input.Selected is { } typing && !typing.IsWithin(popup.Node))
                Input.Selected = null;
            dimmers.Add(popup);
            transparentBackgroundController.DisplayWithAnimation(DimInSeconds);
        }
        logger.I($"{popup.Name} activated");
        BackButtonManager?.Register(popup);
        popup.Node.MoveToFront();
        popup.Activate();
        if (popup.Node.Get<Popup>() is { } view)
        {
            InjectionBinder.Inject(view);
            popupDisplayedSignal.Dispatch(view.GetType());
        }
    }

    private void DeactivatePopup(IPopup popup)
    {
        if (!activePopups.Contains(popup) && !popupQueue.Contains(popup))
            handedOverAt.Remove(popup);
        if (dimmers.Remove(popup))
            transparentBackgroundController.HideWithAnimation(DimOutSeconds);
        logger.I($"{popup.Name} deactivated");
        BackButtonManager?.Unregister(popup);
        popup.Deactivate();
        if (popup.Node.Get<Popup>() is { } view)
            popupDismissedSignal.Dispatch(view.GetType());
        if (activePopups.Count == 0 && popupQueue.Count == 0)
            allPopupsClosedSignal.Dispatch();
    }
}
