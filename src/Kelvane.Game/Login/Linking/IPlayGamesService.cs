namespace Kelvane.Game.Login;

/// <summary>The sign-in at the platform's games service, through which a guest can get a lost account back.</summary>
public interface IPlayGamesService
{
    string Identifier { get; }
    string DisplayName { get; }

    Task<bool> SignInAsync();

    Task SignOutAsync();
}

/// <summary>The games service's own plug-in. A platform with <see cref="IPlatform.HasGamesService"/> binds it.</summary>
public interface IGamesPlugin
{
    bool IsAuthenticated { get; }
    string UserId { get; }
    string UserDisplayName { get; }

    void Activate(bool debugLog);

    /// <summary>Answers on the main thread with whether it succeeded, and the error text if not.</summary>
    void Authenticate(Action<bool, string?> onResult);
}
