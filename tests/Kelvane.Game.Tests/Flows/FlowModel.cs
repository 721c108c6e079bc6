using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

/// <summary>How a scripted item behaves: fixed when it is made, the same for the real item and its model.</summary>
internal sealed record ItemScript(
    string Name,
    int Priority,
    int Place,
    EFlowGroup Group,
    bool ShowAnyway,
    bool OneTimeUsage,
    FlowEntry[] To,
    FlowEntry[] From,
    bool ConsumesOnShow,
    bool ClosesInShow,
    bool ExpiresWhenUnwanted,
    bool AsksAgainInShow
);

/// <summary>
/// A plain second reading of how the flow controller chooses what to show, written from the rules alone: a list of items
/// searched by priority, a first pass for what is shown anyway or blocks, then one session item a game, taking turns
/// between features and events. It writes down what an item or a reader of the log would notice, in the same words as
/// <see cref="ScriptedItem"/> and <see cref="TracingController"/>, so that the two can be compared step by step.
/// </summary>
internal sealed class FlowModel(List<string> trace)
{
    private List<Item> items = [];
    private FlowEntry toEntry;
    private FlowEntry fromEntry;
    private Item? current;
    private EFlowGroup groupOrder = EFlowGroup.Feature;
    private bool canFlipGroup;
    private bool forceCloseInProgress;
    private bool blockEventOrFeatures;

    public bool FlowInProgress => current is not null;

    public sealed class Item(ItemScript script, List<string> trace)
    {
        public ItemScript Script { get; } = script;
        public bool Wants { get; set; } = true;
        public bool IsBlocker { get; set; }
        public bool IsOpen { get; private set; }
        public FlowModel? Listener { get; set; }

        public bool ShouldBeShownAt(FlowEntry to, FlowEntry from)
        {
            var atEntry =
                (Script.To.Length == 0 || Script.To.Contains(to))
                && (Script.From.Length == 0 || Script.From.Contains(from));
            trace.Add($"ask {Script.Name} {atEntry && Wants}");
            if (atEntry && !Wants && Script.ExpiresWhenUnwanted)
                Expire();
            return atEntry && Wants;
        }

        public void Show()
        {
            IsOpen = true;
            trace.Add($"show {Script.Name}");
            if (Script.ConsumesOnShow)
                Wants = false;
            if (Script.AsksAgainInShow)
                AskAgain();
            if (Script.ClosesInShow)
                Close();
        }

        public void Close()
        {
            if (!IsOpen)
                return;
            IsOpen = false;
            trace.Add($"closed {Script.Name}");
            Listener?.OnFlowClosed(this);
        }

        public void Clear() => trace.Add($"clear {Script.Name}");

        public void AskAgain() => Listener?.OnFlowStateChanged(this);

        public void Expire()
        {
            trace.Add($"expire {Script.Name}");
            if (IsOpen)
                Close();
            else
                Listener?.OnFlowExpired(this);
        }
    }

    public IReadOnlyList<Item> Items => items;

    public void Init(List<Item> list)
    {
        items = list;
        foreach (var item in list)
            item.Listener = this;
    }

    public void Add(Item item)
    {
        trace.Add($"info FlowController Add FlowItem: {item.Script.Name}");
        item.Listener = this;
        if (!items.Contains(item))
            items.Add(item);
        if (current is null)
            Trigger(toEntry, fromEntry);
    }

    public void StartSession() => blockEventOrFeatures = true;

    public void ResetSession() => blockEventOrFeatures = false;

    public void Stop()
    {
        trace.Add("info FlowController Stop");
        forceCloseInProgress = true;
        toEntry = FlowEntry.None;
        current?.Close();
        forceCloseInProgress = false;
    }

    public void Trigger(FlowEntry to, FlowEntry from)
    {
        trace.Add($"info FlowController Trigger entryPoint: {to}");
        if (current is not null)
        {
            forceCloseInProgress = true;
            var closed = TryToCloseAtEntryChange(current, to);
            toEntry = to;
            forceCloseInProgress = false;
            fromEntry = from;
            if (to == FlowEntry.None)
                return;
            canFlipGroup = true;
            if (!closed)
                return;
        }
        else
        {
            (toEntry, fromEntry) = (to, from);
            if (to == FlowEntry.None)
                return;
            canFlipGroup = true;
        }
        TryToShow(to, from);
    }

    /// <summary>The base answer: close, and say so. No item changes it.</summary>
    private static bool TryToCloseAtEntryChange(Item item, FlowEntry entry)
    {
        item.Close();
        return true;
    }

    public void OnFlowClosed(Item item)
    {
        trace.Add($"info FlowController OnFlowClosed Flow: {nameof(ScriptedItem)}");
        if (item.Script.OneTimeUsage)
        {
            items.Remove(item);
            item.Clear();
        }
        current = null;
        if (!forceCloseInProgress)
            TryToShow(toEntry, fromEntry);
    }

    public void OnFlowExpired(Item item) => items.Remove(item);

    public void OnFlowStateChanged(Item item)
    {
        if (current is not null)
        {
            trace.Add("warn FlowController Trying to Trigger when a flow is in progress");
            return;
        }
        if (toEntry != FlowEntry.None)
            TryToShow(toEntry, fromEntry);
    }

    private void TryToShow(FlowEntry to, FlowEntry from)
    {
        // Highest priority first. The order among equals is open; here it is the list's, which is the order of
        // registration and then of addition.
        items = [.. items.OrderByDescending(item => item.Script.Priority)];

        var first = Find(to, from, item => item.Script.ShowAnyway || item.IsBlocker);
        if (first is not null)
        {
            Handle(first);
            return;
        }

        if (blockEventOrFeatures)
            return;

        var session = Find(to, from, item => item.Script.Group == groupOrder || item.IsBlocker);
        if (session is not null)
        {
            Handle(session);
            blockEventOrFeatures = true;
            canFlipGroup = false;
            groupOrder = Other(groupOrder);
            return;
        }

        if (!canFlipGroup)
            return;

        canFlipGroup = false;
        groupOrder = Other(groupOrder);
        var other = Find(to, from, item => item.Script.Group == groupOrder || item.IsBlocker);
        if (other is not null)
        {
            Handle(other);
            blockEventOrFeatures = true;
        }
        else
            groupOrder = Other(groupOrder);
    }

    /// <summary>Asks each item in turn, once, even when one leaves the list as it is asked.</summary>
    private Item? Find(FlowEntry to, FlowEntry from, Func<Item, bool> kind)
    {
        foreach (var item in items.ToList())
            if (items.Contains(item) && item.ShouldBeShownAt(to, from) && kind(item))
                return item;
        return null;
    }

    private void Handle(Item item)
    {
        if (item.IsBlocker)
            return;
        current = item;
        trace.Add($"info FlowController ShowFlow Flow: {nameof(ScriptedItem)}");
        item.Show();
    }

    private static EFlowGroup Other(EFlowGroup group) =>
        group == EFlowGroup.Feature ? EFlowGroup.Event : EFlowGroup.Feature;
}

/// <summary>The real controller, writing its log into the trace.</summary>
internal sealed class TracingController(List<string> trace) : FlowController
{
    protected override void LogWarning(string message) => trace.Add("warn " + message);

    protected override void LogInfo(string message) => trace.Add("info " + message);
}

/// <summary>A real item that does what its script says and writes what it is asked and does into the trace.</summary>
internal sealed class ScriptedItem : FlowItem
{
    private readonly List<string> trace;

    public ScriptedItem(ItemScript script, List<string> trace)
    {
        (Script, this.trace) = (script, trace);
        (Priority, Place, ShowAnyway, OneTimeUsage) = (
            script.Priority,
            script.Place,
            script.ShowAnyway,
            script.OneTimeUsage
        );
        SetGroup(script.Group);
        Array.ForEach(script.To, AddToEntry);
        Array.ForEach(script.From, AddFromEntry);
    }

    public ItemScript Script { get; }
    public bool Wants { get; set; } = true;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        var atEntry = base.ShouldBeShownAt(toEntry, fromEntry);
        trace.Add($"ask {Script.Name} {atEntry && Wants}");
        if (atEntry && !Wants && Script.ExpiresWhenUnwanted)
            Expire();
        return atEntry && Wants;
    }

    public override void Clear() => trace.Add($"clear {Script.Name}");

    public void AskAgain() => OnFlowStateChanged();

    public void Expire()
    {
        trace.Add($"expire {Script.Name}");
        OnExpired();
    }

    public override string ToString() => Script.Name;

    protected override void OnFlowClosed() => trace.Add($"closed {Script.Name}");

    protected override void ShowFlow()
    {
        trace.Add($"show {Script.Name}");
        if (Script.ConsumesOnShow)
            Wants = false;
        if (Script.AsksAgainInShow)
            AskAgain();
        if (Script.ClosesInShow)
            CloseFLow();
    }
}
