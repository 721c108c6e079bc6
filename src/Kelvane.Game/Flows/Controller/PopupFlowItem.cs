namespace Kelvane.Game.Flows;

/// <summary>An item that shows one popup, and closes when a popup of that class is dismissed.</summary>
public abstract class PopupFlowItem : FlowItem
{
    [Inject]
    public PopupDismissedSignal PopupDismissedSignal { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    protected abstract Type? PopupType { get; }

    protected void AddPopupDismissListener() => PopupDismissedSignal.AddListener(OnPopupDismissed);

    protected override void OnFlowClosed() => PopupDismissedSignal.RemoveListener(OnPopupDismissed);

    /// <summary>Loads a popup on demand and has it shown. The item closes if there is none; a late one is dropped.</summary>
    protected void LoadPopup<T>(string key, Action<T> show)
        where T : Popup =>
        PopupManager.GetAddressablePopup(
            key,
            loaded =>
            {
                if (IsOpen && loaded?.Get<T>() is { } popup)
                {
                    AddPopupDismissListener();
                    show(popup);
                    return;
                }

                Templates.Release(loaded);
                CloseFLow();
            }
        );

    private void OnPopupDismissed(Type popupType)
    {
        if (popupType == PopupType)
            CloseFLow();
    }
}
