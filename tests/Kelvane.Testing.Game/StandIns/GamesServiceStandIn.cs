using Kelvane.Game.Login;
using Kelvane.Platform;

namespace Kelvane.Testing;

/// <summary>The games service for tests. With no player id, its sign-in fails.</summary>
public sealed class GamesServiceStandIn(string? playerId) : IGamesPlugin
{
    private bool isActive;

    public bool IsAuthenticated { get; private set; }
    public string UserId => playerId ?? "";
    public string UserDisplayName => "Gamer";

    /// <summary>Launches the game on a platform that has this service.</summary>
    public Player Launch(HeadlessGame game) =>
        game.Launch(setup =>
            setup with
            {
                Platform = new DesktopPlatform(game.Profile) { HasGamesService = true },
                Substitute = binder => binder.BindValue<IGamesPlugin>(this),
            }
        );

    public void Activate(bool debugLog) => isActive = true;

    public void Authenticate(Action<bool, string?> onResult) =>
        Stage.Post(() => onResult(IsAuthenticated = isActive && playerId is not null, "Nobody is signed in."));
}
