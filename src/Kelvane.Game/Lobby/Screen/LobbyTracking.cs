namespace Kelvane.Game.Lobby;

public static class LobbyTracking
{
    extension(LobbyModel lobby)
    {
        /// <summary>What tracking and purchase contexts call the lobby of the selected game mode.</summary>
        public string TrackedLobbyName => lobby.IsGameModeClassic ? "classic_lobby" : "blitz_lobby";
    }
}
