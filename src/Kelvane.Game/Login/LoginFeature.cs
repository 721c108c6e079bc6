namespace Kelvane.Game.Login;

public sealed class LoginFeature : GameFeature;
