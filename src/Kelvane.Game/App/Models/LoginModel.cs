namespace Kelvane.Game.App;

/// <summary>Keeps the game server's login answer until the login finaliser announces it.</summary>
public class LoginModel
{
    public LoginResponse? LoginResponse;

    /// <summary>This login has begun to link a platform account, and the lobby waits for the end of that.</summary>
    public bool AwaitsAccountLinking;

    /// <summary>Only the first intro of a run logs in by itself.</summary>
    public bool HasShownIntro;
}
