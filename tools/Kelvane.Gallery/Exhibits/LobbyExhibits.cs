namespace Kelvane.Gallery;

/// <summary>The lobby with its cards, dialogs, panels and notices.</summary>
public static class LobbyExhibits
{
    [Exhibit]
    public static void Lobby(Exhibition show)
    {
        var player = show.Game.ReachLobby();
        show.Shoot("Lobby");
        show.Game.PlayNow();
    }
}
