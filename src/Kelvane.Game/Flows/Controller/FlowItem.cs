namespace Kelvane.Game.Flows;

/// <summary>Something that the player is shown unasked when a scene appears.</summary>
/// <remarks>
/// The controller keeps no record, so an item must use up its own reason for being shown. While it is open nothing
/// else is shown, so it must close on every path.
/// </remarks>
public abstract class FlowItem
{
    public const string PostPopupActionPrefix = "GetPostPopupAction::";

    private readonly List<FlowEntry> _toEntryList = [];
    private readonly List<FlowEntry> _fromEntryList = [];

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public IFlowListener? Listener { private get; set; }
    public bool IsOpen { get; private set; }
    public EFlowGroup Group { get; private set; }

    /// <summary>Higher is looked at first.</summary>
    public int Priority { get; set; }

    /// <summary>Among items of one priority, lower is looked at first. The numbers leave room for other features' items.</summary>
    public int Place { get; protected set; }

    /// <summary>Exempt from the limit of one feature or event a game.</summary>
    public bool ShowAnyway { get; set; }

    /// <summary>Leaves the controller when it closes.</summary>
    public bool OneTimeUsage { get; set; }

    /// <summary>While a blocker qualifies, neither it nor anything of lower priority is shown.</summary>
    public virtual bool IsBlocker { get; set; }

    /// <summary>The lobby, for the items that are shown in it.</summary>
    protected static LobbyScreenView Lobby =>
        Views.Get<LobbyScreenView>() ?? throw new InvalidOperationException("The lobby is not loaded.");

    /// <summary>Asked afresh at every search, and may have side effects.</summary>
    public virtual bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        (_toEntryList.Count == 0 || _toEntryList.Contains(toEntry))
        && (_fromEntryList.Count == 0 || _fromEntryList.Contains(fromEntry));

    public void Show()
    {
        IsOpen = true;
        ShowFlow();
    }

    public void CloseFLow()
    {
        if (!IsOpen)
            return;

        IsOpen = false;
        OnFlowClosed();
        Listener?.OnFlowClosed(this);
    }

    public virtual void ForceToClose() => CloseFLow();

    /// <summary>Drops the item's listeners when it is removed for good.</summary>
    public virtual void Clear() { }

    /// <returns>Whether the item has closed.</returns>
    public virtual bool TryToCloseAtEntryChange(FlowEntry entryPoint)
    {
        ForceToClose();
        return true;
    }

    protected abstract void ShowFlow();

    /// <summary>Runs as the item closes, before the controller hears of it.</summary>
    protected virtual void OnFlowClosed() { }

    /// <summary>Asks for a new search, because the item's condition may have come true.</summary>
    protected void OnFlowStateChanged() => Listener?.OnFlowStateChanged(this);

    protected void OnExpired()
    {
        if (IsOpen)
            CloseFLow();
        else
            Listener?.OnFlowExpired(this);
    }

    protected void AddToEntry(FlowEntry entry) => _toEntryList.Add(entry);

    protected void AddFromEntry(FlowEntry entry) => _fromEntryList.Add(entry);

    protected void SetGroup(EFlowGroup group) => Group = group;

    /// <summary>The usual set-up: shown at every arrival in the lobby at which the condition holds.</summary>
    protected void ShowInLobby(int place, int priority = 0)
    {
        AddToEntry(FlowEntry.Lobby);
        (Place, Priority, ShowAnyway) = (place, priority, true);
    }

    protected void LogShowing(string what) => Logger.I(PostPopupActionPrefix + what);
}
