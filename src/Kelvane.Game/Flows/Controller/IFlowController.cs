namespace Kelvane.Game.Flows;

/// <summary>Decides what the player is shown unasked at each scene, one thing at a time.</summary>
public interface IFlowController
{
    bool FlowInProgress { get; }

    void Init(List<FlowItem> items);

    /// <summary>Adds an item at run time, and gives it its chance at the scene already reached.</summary>
    void Add(FlowItem item);

    /// <summary>Closes the open item and, unless no scene is being entered, looks for the next.</summary>
    void Trigger(FlowEntry toEntry, FlowEntry fromEntry);

    /// <summary>Allows one more feature or event to be promoted.</summary>
    void ResetSession();

    /// <summary>Holds features and events back until <see cref="ResetSession"/>.</summary>
    void StartSession();

    /// <summary>Closes the open item, and shows nothing until the next trigger.</summary>
    void Stop();

    /// <summary>Takes back the items dropped because they failed as they showed, for the account that logs in next.</summary>
    void RestoreDropped();
}

/// <summary>What an item tells its controller.</summary>
public interface IFlowListener
{
    void OnFlowClosed(FlowItem item);
    void OnFlowExpired(FlowItem item);
    void OnFlowStateChanged(FlowItem item);
}
