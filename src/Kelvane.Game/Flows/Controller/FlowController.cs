namespace Kelvane.Game.Flows;

/// <inheritdoc cref="IFlowController"/>
/// <remarks>An item may close or expire inside any call made to it, so state is always written before the call.</remarks>
public abstract class FlowController : IFlowController, IFlowListener
{
    private List<FlowItem> _flowItems = [];
    private readonly List<FlowItem> _droppedItems = [];
    private FlowEntry _toEntry;
    private FlowEntry _fromEntry;
    private FlowItem? _currentItem;
    private EFlowGroup _flowGroupOrder = EFlowGroup.Feature;
    private bool _canFlipGroup;
    private bool _forceCloseInProgress;
    private bool _blockEventOrFeatures;

    public bool FlowInProgress => _currentItem is not null;

    public void Init(List<FlowItem> items)
    {
        _flowItems = items;
        items.ForEach(item => item.Listener = this);
    }

    public void Add(FlowItem item)
    {
        LogInfo($"FlowController Add FlowItem: {item}");
        item.Listener = this;
        if (!_flowItems.Contains(item))
            _flowItems.Add(item);
        if (!FlowInProgress)
            Trigger(_toEntry, _fromEntry);
    }

    public void Trigger(FlowEntry toEntry, FlowEntry fromEntry)
    {
        LogInfo($"FlowController Trigger entryPoint: {toEntry}");
        var isFree = TryToForceCloseCurrentFlow(toEntry);
        (_toEntry, _fromEntry) = (toEntry, fromEntry);
        if (toEntry == FlowEntry.None)
            return;

        _canFlipGroup = true;
        if (isFree)
            TryToShow();
    }

    public void ResetSession() => _blockEventOrFeatures = false;

    public void StartSession() => _blockEventOrFeatures = true;

    public void Stop()
    {
        LogInfo("FlowController Stop");
        _toEntry = FlowEntry.None;
        ForceCloseCurrentFlow();
    }

    public void RestoreDropped()
    {
        foreach (var item in _droppedItems.Where(item => !_flowItems.Contains(item)))
            _flowItems.Add(item);
        _droppedItems.Clear();
    }

    public void OnFlowClosed(FlowItem item)
    {
        LogInfo($"FlowController OnFlowClosed Flow: {item.GetType().Name}");
        if (item.OneTimeUsage)
        {
            _flowItems.Remove(item);
            item.Clear();
        }

        _currentItem = null;
        if (!_forceCloseInProgress)
            TryToShow();
    }

    /// <summary>An item that expired leaves for good, even one dropped earlier for failing as it showed.</summary>
    public void OnFlowExpired(FlowItem item)
    {
        _flowItems.Remove(item);
        _droppedItems.Remove(item);
    }

    public void OnFlowStateChanged(FlowItem item)
    {
        if (FlowInProgress)
            LogWarning("FlowController Trying to Trigger when a flow is in progress");
        else
            TryToShow();
    }

    protected abstract void LogWarning(string message);

    protected abstract void LogInfo(string message);

    private void ForceCloseCurrentFlow()
    {
        _forceCloseInProgress = true;
        _currentItem?.ForceToClose();
        _forceCloseInProgress = false;
    }

    private bool TryToForceCloseCurrentFlow(FlowEntry entryPoint)
    {
        _forceCloseInProgress = true;
        var closed = _currentItem?.TryToCloseAtEntryChange(entryPoint) ?? true;
        _forceCloseInProgress = false;
        return closed;
    }

    /// <summary>Whether the scene of this entry is already on its way out, so that what it would show waits for the next.</summary>
    protected virtual bool IsLeaving(FlowEntry entry) => false;

    /// <summary>Searches again at the entry reached, once a scene that seemed to be leaving stays after all.</summary>
    protected void Resume()
    {
        if (!FlowInProgress)
            TryToShow();
    }

    private void TryToShow()
    {
        if (
            _toEntry == FlowEntry.None
            || IsLeaving(_toEntry)
            || ShowFirst(item => item.ShowAnyway)
            || _blockEventOrFeatures
        )
            return;

        if (ShowFirst(IsItsGroupsTurn))
        {
            (_blockEventOrFeatures, _canFlipGroup) = (true, false);
            FlipGroup();
        }
        else if (_canFlipGroup)
        {
            _canFlipGroup = false;
            FlipGroup();
            if (ShowFirst(IsItsGroupsTurn))
                _blockEventOrFeatures = true;
            else
                FlipGroup();
        }
    }

    /// <returns>Whether an item was found, be it a blocker that stays unseen.</returns>
    private bool ShowFirst(Predicate<FlowItem> isWanted)
    {
        var (to, from) = (_toEntry, _fromEntry);
        var found = _flowItems
            .OrderByDescending(item => item.Priority)
            .ToList()
            .Find(item => item.ShouldBeShownAt(to, from) && (isWanted(item) || item.IsBlocker));
        if (found is { IsBlocker: false })
        {
            _currentItem = found;
            LogInfo($"FlowController ShowFlow Flow: {found.GetType().Name}");
            try
            {
                found.Show();
            }
            catch (Exception fault)
            {
                // One that fails as it shows would stay current and hold back every item after it until the next
                // disconnection. It is dropped, since it would fail again, and closed, as one with nothing to show closes.
                // A registered one gets its chance again with the next account; one added at run time had a reason
                // that belonged to this one.
                Engine.Log.Exception(fault, $"FlowController {found.GetType().Name} could not be shown.");
                _flowItems.Remove(found);
                if (!found.OneTimeUsage)
                    _droppedItems.Add(found);
                found.CloseFLow();
            }
        }

        return found is not null;
    }

    private bool IsItsGroupsTurn(FlowItem item) => item.Group == _flowGroupOrder;

    private void FlipGroup() =>
        _flowGroupOrder = _flowGroupOrder == EFlowGroup.Feature ? EFlowGroup.Event : EFlowGroup.Feature;
}
