using Kelvane.Game.Common;
using Kelvane.Game.Lobby;

namespace Kelvane.Testing;

/// <summary>Getting to the lobby, and from there to a table.</summary>
public static class LobbySteps
{
    extension(HeadlessGame game)
    {
        /// <summary>Logs in as a guest who has seen the lobby's tutorial, and waits until PLAY NOW can be pressed.</summary>
        public Player ReachLobby()
        {
            Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
            var player = game.LogInAsGuest();
            player.WaitUntil(() => player.CanClick("PLAY NOW"), what: "PLAY NOW");
            return player;
        }

        /// <summary>Presses PLAY NOW on the front card, and waits until the table is shown.</summary>
        public Player PlayNow()
        {
            game.Player.Click("PLAY NOW");
            return game.WaitForTable();
        }

        public Player WaitForTable()
        {
            game.Player.WaitUntil(
                () => RidAvirev.GetTopScene().IsGame() && RidAvirev.Director!.IsIdle,
                what: "a table"
            );
            return game.Player;
        }
    }
}
