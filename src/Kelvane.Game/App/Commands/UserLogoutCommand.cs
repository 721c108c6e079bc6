namespace Kelvane.Game.App;

/// <summary>Closes the line and has every feature forget the account. The settings stay.</summary>
public sealed class UserLogoutCommand : Command
{
    [Inject]
    public bool shouldReturnToIntro { get; set; }

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    public override void Execute()
    {
        if (shouldReturnToIntro)
            RidAvirev.SetScene(SceneMeta.Type.INTRO);
        NetworkService.Disconnect();
        foreach (var feature in GameFeatures.All)
            feature.OnLogout(Binder);
    }
}
