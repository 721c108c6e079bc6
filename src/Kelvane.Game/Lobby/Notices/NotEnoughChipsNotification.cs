namespace Kelvane.Game.Lobby;

/// <summary>Tells a player who has run out of coins why they are back in the lobby. It leaves when the lobby does.</summary>
public sealed class NotEnoughChipsNotification : SlidingNotice, SceneListener
{
    private const float SecondsShown = 20;
    private const float LeavingSeconds = 0.4f;
    private const float LeavingY = 250;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    /// <summary>It goes up twice its height, so it is out of sight in half the time.</summary>
    protected override (float Seconds, float Y) Departure => (LeavingSeconds, LeavingY);

    public void SceneUnloading(SceneMeta.Type type) => Close();

    protected override void Start()
    {
        this.Register(SceneMeta.Type.LOBBY);
        ShowFor(SecondsShown, countingArrival: true);
        logger.I("Show NotEnoughChipsNotification");
    }

    protected override void OnDestroy()
    {
        logger.I("Hide NotEnoughChipsNotification");
        this.Unregister(SceneMeta.Type.LOBBY);
        base.OnDestroy();
    }
}
