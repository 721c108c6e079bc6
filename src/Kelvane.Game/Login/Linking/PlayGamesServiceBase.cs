namespace Kelvane.Game.Login;

/// <summary>The games service where there is no platform behind it: the sign-in succeeds, and names nobody.</summary>
public class PlayGamesServiceBase : IPlayGamesService
{
    public string Identifier { get; set; } = "";
    public string DisplayName { get; set; } = "";

    public virtual Task<bool> SignInAsync() => Task.FromResult(true);

    public virtual Task SignOutAsync() => Task.CompletedTask;
}
