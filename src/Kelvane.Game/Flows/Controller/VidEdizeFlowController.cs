namespace Kelvane.Game.Flows;

/// <summary>The game's flow controller, which writes to the game's log.</summary>
public sealed class VidEdizeFlowController : FlowController
{
    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    protected override void LogWarning(string message) => Logger.W(message);

    protected override void LogInfo(string message) => Logger.I(message);
}
