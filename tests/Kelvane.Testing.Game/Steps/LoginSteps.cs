using Kelvane.Game.Common;
using Kelvane.Game.Login;

namespace Kelvane.Testing;

public static class LoginSteps
{
    /// <summary>The player's ids on the two game platforms that a guest can link.</summary>
    public static readonly (string GameCenter, string Google) PlatformIds = ("G:40711", "gp-40711");

    extension(HeadlessGame game)
    {
        /// <summary>The id of the player who is logged in.</summary>
        public long Uid => game.Get<UserModel>().user!.uid;

        /// <summary>What the game has opened in the player's browser.</summary>
        public List<Uri> OpenedPages => ((MemoryShell)game.Stage.Stage.Options.Shell).OpenedAddresses;

        /// <summary>Launches the game unless it is running, and goes through the intro and the greetings to the lobby.</summary>
        public Player LogInAsGuest()
        {
            game.StartGuestLogin();
            return game.SettleInLobby();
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
            return game.SettleInLobby();
        }

        /// <summary>Starts a guest's login in a region that admits players from 18.</summary>
        public Player StartLoginBehindAgeGate()
        {
            game.RequireAgeGate();
            return game.StartGuestLogin();
        }

        /// <summary>From the next login on, the player's region admits players from 18.</summary>
        public void RequireAgeGate()
        {
            (string, string)[] rules =
            [
                ("show", "true"),
                ("type", "range"),
                ("ranges", "[[null,12],[13,17],[18,null]]"),
                ("min_age", "18"),
                ("cooldown", "0"),
                ("version", "1"),
            ];
            game.Server.Control.SetExperiment(UlvoManager.ageGate, "on", rules);
        }

        /// <summary>Logs a guest in on a platform with a games service, and takes up its offer.</summary>
        public Player StartLinking(bool throughGameCenter)
        {
            if (throughGameCenter)
                new VendorIdStandIn(PlatformIds.GameCenter).Launch(game);
            else
                new GamesServiceStandIn(PlatformIds.Google).Launch(game);
            game.StartGuestLogin().Click("CONNECT");
            return game.Player;
        }

        /// <summary>Waits until the player is logged in and the loading after the login has found the line still up.</summary>
        public Player WaitForLoadingAfterLogin()
        {
            var loading = game.Get<LoadingAfterLogin>();
            game.Player.WaitUntil(
                () => game.Get<AppModel>().loginStatus == LoginState.LOGGED_IN && loading.IsOver,
                what: "the loading after the login"
            );
            return game.Player;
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
