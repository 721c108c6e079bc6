namespace Kelvane.Game.App;

/// <summary>Keeps the game server's login answer until the login finaliser announces it.</summary>
public class LoginModel
{
    public LoginResponse? LoginResponse;
}
