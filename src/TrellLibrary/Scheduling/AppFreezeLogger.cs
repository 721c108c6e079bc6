namespace TrellLibrary.Scheduling;

/// <summary>Warns when a frame comes much later than the one before it. Time spent paused does not count.</summary>
public sealed class AppFreezeLogger : View
{
    /// <summary>Seconds.</summary>
    public float threshold = 5;

    private float? lastUpdateTime;

    [Inject]
    public ILoggingSystem? logger { get; set; }

    protected override void Update()
    {
        var now = Time.RealTime;
        if (now - lastUpdateTime is { } gap && gap > threshold)
            logger?.W(FormattableString.Invariant($"App freeze duration : {gap} seconds."));
        lastUpdateTime = now;
    }

    protected override void OnPause(bool paused) => lastUpdateTime = null;
}
