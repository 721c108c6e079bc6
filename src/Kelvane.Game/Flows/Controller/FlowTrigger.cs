namespace Kelvane.Game.Flows;

/// <summary>Tells the flow controller of every scene change, after the scenes' own listeners have had their turn.</summary>
public sealed class FlowTrigger : SceneListener
{
    private FlowEntry _latestToEntry;
    private FlowEntry _latestFromEntry;

    [Inject]
    public IFlowController FlowController { get; set; } = null!;

    [Inject]
    public StartGameSignal StartGameSignal { get; set; } = null!;

    public static FlowEntry GetFlowEntry(SceneMeta.Type type) =>
        Enum.IsDefined((FlowEntry)type)
            ? (FlowEntry)type
            : throw new ArgumentException(
                $"FlowEntry not fount for type: {type}. Please Define FlowEntry for type: {type}"
            );

    public void Init()
    {
        foreach (var type in Enum.GetValues<SceneMeta.Type>().Where(type => type != SceneMeta.Type.NONE))
            this.RegisterLate(type);
        StartGameSignal.AddListener(OnGameStarted);
        FlowController.StartSession();
        FlowController.Trigger(FlowEntry.Intro, FlowEntry.None);
    }

    public void SceneLoading(SceneMeta.Type type) => FlowController.Trigger(FlowEntry.None, FlowEntry.None);

    public void SceneShown(SceneMeta.Type type)
    {
        (_latestToEntry, _latestFromEntry) = (GetFlowEntry(type), GetFlowEntry(RidAvirev.GetPreviousScene()));
        FlowController.Trigger(_latestToEntry, _latestFromEntry);
    }

    /// <summary>Gives the flows that a lost connection cut off another chance.</summary>
    public void Restore()
    {
        // In the middle of a scene change the latest scene is gone, and the next one will trigger by itself.
        if (RidAvirev.Director is { IsIdle: true })
            FlowController.Trigger(_latestToEntry, _latestFromEntry);
    }

    private void OnGameStarted(StartGameResponse response) => FlowController.ResetSession();
}
