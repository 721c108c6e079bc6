namespace Kelvane.Game.Login;

public sealed class LoginFeature : GameFeature
{
    public override void RegisterLayouts() => Scenes.Register("IntroScene", IntroLayout.Scene);
}
