namespace Kelvane.Game.Login;

/// <summary>Gives the experiment service a few seconds to answer. The login goes on whatever comes of it.</summary>
public sealed class UlvoInitializeCommand : AttributedCommand
{
    private const float ULVO_TIMEOUT = 5f;

    [Inject]
    public UlvoInitializeCompletedSignal UlvoInitializeCompletedSignal { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    public override void Execute()
    {
        logger.I("[UlvoInitializeCommand] Initializing ULVO.");
        Retain();
        StartTimer(ULVO_TIMEOUT);
        UlvoInitializeCompletedSignal.AddListener(OnCompleted);
        UlvoManager.Initialize();
    }

    protected override void CommandTimeouted() => GoOn("timeouted");

    private void OnCompleted(bool success) => GoOn($"completed: {success}");

    private void GoOn(string outcome)
    {
        logger.I($"[UlvoInitializeCommand] ULVO Initialize {outcome}");
        StopTimer();
        UlvoInitializeCompletedSignal.RemoveListener(OnCompleted);
        Release();
    }
}
