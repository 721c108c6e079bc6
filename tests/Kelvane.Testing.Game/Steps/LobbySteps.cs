using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Lobby;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Testing;

/// <summary>Getting to the lobby, and from there to a table.</summary>
public static class LobbySteps
{
    extension(HeadlessGame game)
    {
        /// <summary>Unlocks the private tables for the player and opens one in the first room, at a bet of 100.</summary>
        public void OpenPrivateTable()
        {
            game.Server.Control.Unlock(game.Uid, "private_table");
            game.Get<LobbyCreatePrivateTableRequestSignal>()
                .Dispatch(
                    1,
                    new CreateTableRequest
                    {
                        gameType = 2,
                        bet = 100,
                        isPrivate = true,
                    }
                );
        }

        /// <summary>
        /// Brings the lobby's room of this name, as the carousel names its cards ("Beginners", "Sharks", ...), to the front at
        /// once, where a player would swipe or press the arrows, and waits until it is there, so that PLAY NOW seats the
        /// player in it.
        /// </summary>
        public void GoToRoom(string name)
        {
            var carousel = game.Player.WaitFor<CarouselController>();
            carousel.GoTo(name, animate: false);
            game.Player.WaitUntil(() => carousel.GetFrontItem()?.Node.Name == name, what: $"the room {name} in front");
        }

        /// <summary>Logs in as a guest who has seen the lobby's tutorial, and waits until PLAY NOW can be pressed.</summary>
        public Player ReachLobby()
        {
            var player = game.LogInAsGuest();
            player.WaitUntil(() => player.CanClick("PLAY NOW"), what: "PLAY NOW");
            return player;
        }

        /// <summary>
        /// Waits for the lobby and deals with all that it shows unasked: collects the daily bonus and backs out of any other
        /// popup. The play-now tutorial counts as seen, because its only way out is to a table.
        /// </summary>
        public Player SettleInLobby()
        {
            Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
            var player = game.WaitForLobby();
            var flows = game.Get<IFlowController>();
            while (true)
            {
                player.WaitUntil(() => !flows.FlowInProgress || OpenPopup() is not null, what: "the lobby's flows");
                if (!flows.FlowInProgress || OpenPopup() is not { } popup)
                    break;

                if (popup is DailyBonusPopup daily)
                    player.Click(daily.collectButton);
                else
                    player.GoBack();
                player.WaitUntil(() => popup.IsDestroyed || !popup.Node.ActiveSelf, what: $"{popup.Name} to close");
            }

            return player;

            Popup? OpenPopup() => game.Get<IPopupManager>().GetActivePopup<Popup>();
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

    extension(Player player)
    {
        /// <summary>Leaves from the popup between games, answering the question to leave if one is asked.</summary>
        public void LeaveFromBetweenGames()
        {
            player.Click("GameStartPopup(Clone)/LeaveButton", 30);
            player.WaitUntil(
                () => RidAvirev.GetTopScene().IsLobby() || player.CanClick("StatefulConfirmPopup(Clone)/Yes"),
                30,
                "the lobby or the question to leave"
            );
            if (player.Sees("StatefulConfirmPopup(Clone)"))
                player.Click("StatefulConfirmPopup(Clone)/Yes");
        }

        /// <summary>
        /// Leaves from the popup between games, answering the question to leave if one is asked, and waits in the lobby
        /// until PLAY NOW can be pressed: a level reached in the last game is celebrated over the lobby, and the lobby
        /// may ask for a rating.
        /// </summary>
        public void LeaveToTheLobby()
        {
            player.LeaveFromBetweenGames();
            player.WaitUntil(
                () => RidAvirev.Director is { TopScene: SceneMeta.Type.LOBBY, IsIdle: true },
                30,
                "the lobby"
            );
            for (var look = 0; look < 10 && !player.CanClick("PLAY NOW"); look++)
            {
                player.Wait(1.5f);
                if (player.CanClick("CONTINUE"))
                    player.Click("CONTINUE");
                else if (player.CanClick("LATER"))
                    player.Click("LATER");
                else if (!player.CanClick("PLAY NOW"))
                    player.GoBack();
            }
            player.WaitUntil(() => player.CanClick("PLAY NOW"), 30, "PLAY NOW");
        }
    }
}
