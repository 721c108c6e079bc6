namespace Kelvane.Game.Flows;

/// <summary>The game's flow controller, which writes to the game's log.</summary>
public sealed class VidEdizeFlowController : FlowController
{
    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    /// <summary>
    /// PLAY NOW takes the player to a table, and the table's scene closes the item shown then but not its popup: what the
    /// lobby would show after the press, such as a welcome that a late bonus let through, waits for the lobby to come back
    /// instead of lying over the deal. A refused seat leaves the player in the lobby, which then shows it at once.
    /// </summary>
    [PostConstruct]
    public void PostConstruct() => LobbyModel.OnPlayNowLetGo += Resume;

    protected override bool IsLeaving(FlowEntry entry) => entry == FlowEntry.Lobby && LobbyModel.didPressPlayNow;

    protected override void LogWarning(string message) => Logger.W(message);

    protected override void LogInfo(string message) => Logger.I(message);
}
