namespace Kelvane.Game.Flows;

/// <summary>Sharing a campaign's coins has been withdrawn; the campaign notice still asks for it.</summary>
public sealed class SpreadFreeCoinsCommand : Command
{
    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public override void Execute() => Logger.E("SpreadFreeCoins is not available");
}
