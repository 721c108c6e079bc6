using Kelvane.Game.Common;

namespace Kelvane.Testing;

public static class LoginSteps
{
    extension(HeadlessGame game)
    {
        /// <summary>The id of the player who is logged in.</summary>
        public long Uid => game.Get<UserModel>().user!.uid;

        /// <summary>Launches the game unless it is running, and goes through the intro to the lobby.</summary>
        public Player LogInAsGuest()
        {
            game.StartGuestLogin();
            return game.WaitForLobby();
        }

        /// <summary>Only the presses on the intro, for a login that is not meant to reach the lobby at once.</summary>
        public Player StartGuestLogin()
        {
            var player = game.IsLaunched ? game.Player : game.Launch();
            player.Click("GuestButton");
            if (game.Get<AppModel>().loginStatus == LoginState.NOT_LOGGED_IN)
                player.Click("CONTINUE AS GUEST");
            return player;
        }

        /// <summary>As a guest does, but through the social network's sign-in sheet.</summary>
        public Player SignInAs(string name)
        {
            var player = game.IsLaunched ? game.Player : game.Launch();
            player.Click("FacebookButton");
            player.Fill("NameField", name);
            player.Click("SignInButton");
            return game.WaitForLobby();
        }

        public Player WaitForLobby()
        {
            game.Player.WaitUntil(
                () =>
                    game.Get<AppModel>().loginStatus == LoginState.LOGGED_IN
                    && RidAvirev.Director is { TopScene: SceneMeta.Type.LOBBY, IsIdle: true },
                what: "the lobby"
            );
            return game.Player;
        }
    }
}
