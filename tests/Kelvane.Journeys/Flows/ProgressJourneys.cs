using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>What a player's figures come to over an evening of games.</summary>
public sealed class ProgressJourneys
{
    private const int Games = 12;
    private const int LobbyEvery = 4;

    /// <summary>Won by gin, won by a knock that the rival lays off on, lost to an undercut, won by gin.</summary>
    private static readonly Deal[] Evening = [GinDeal, LayOffDeal, UndercutDeal, GinDeal];

    /// <summary>
    /// Game after game, at one table and then the next: at each turn the balance, the level and its bar, and the rival's
    /// level on their plate are the server's; after each game the player's experience is; in the lobby between tables the
    /// bar and the balance are, every level reached since the last visit is celebrated once and for the level the player
    /// has, and the profile counts every game won and lost.
    /// </summary>
    [Fact]
    public void Game_after_game_every_screen_shows_the_balance_level_and_record_that_the_server_keeps() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse([
                .. Enumerable.Range(0, Games).Select(i => Evening[i % Evening.Length]),
            ]);
            var house = game.Server.Control;
            house.PlayGamesTo(10);
            var user = () => game.Get<UserModel>().user!;
            var levelAtLastVisit = user().level;
            var celebrated = 0;
            player.SitDown();
            for (var played = 1; played <= Games; played++)
            {
                player.WaitForTurn();
                AssertTableShowsTheServers(game, player);

                player.PlayGame();
                var after = house.Player(game.Uid);
                player.WaitUntil(
                    () => (user().chips, user().level) == (after.Chips, after.Level),
                    10,
                    "the balance and level after the game"
                );
                Assert.Equal(after.Experience * 100 / (20 + 20 * after.Level), (int)user().exp);
                player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 60, $"the end of game {played}");
                player.Click("PLAY AGAIN");
                if (played % LobbyEvery != 0)
                {
                    player.Click("I'M READY");
                    continue;
                }

                celebrated += LeaveAndCountCelebrations(game, player);
                Assert.Equal(user().level > levelAtLastVisit ? 1 : 0, celebrated);
                (celebrated, levelAtLastVisit) = (0, user().level);
                AssertLobbyAndProfileShowTheServers(game, player);
                player.SitDown();
            }
            Assert.True(levelAtLastVisit > 1, "the evening reached no level");
        });

    private static void AssertTableShowsTheServers(HeadlessGame game, Player player)
    {
        var (house, model) = (game.Server.Control, game.Get<GameModel>());
        var (me, rival) = (house.Player(game.Uid), house.Player(model.Opponent!.uid));
        var hud = player.WaitFor<GameScreenView>().HUD;
        Assert.Equal(
            (ProfileView.Format(me.Chips), $"level: {me.Level}", $"{rival.Level}"),
            (hud.profileView.chipsText.Text, hud.profileView.levelText.Text, hud.opponentPlayerView.plateLevel.Text)
        );
        Assert.Equal(
            me.Experience * 100 / (20 + 20 * me.Level) / 100f,
            hud.profileView.levelProgressImage.Node.LocalScale.X,
            2
        );
    }

    /// <summary>Leaves from the start popup, closing whatever the lobby shows on the way in; gives the level-ups among it.</summary>
    private static int LeaveAndCountCelebrations(HeadlessGame game, Player player)
    {
        player.LeaveFromBetweenGames();
        game.WaitForLobby();
        var (celebrations, quiet) = (0, 0);
        // The lobby's popups come one after another, so it is settled only once nothing has opened for a while.
        while (quiet < 4)
        {
            player.Wait(1.5f);
            if (player.Shown<LevelUpPopup>() is { } popup)
            {
                celebrations++;
                Assert.Equal($"{game.Get<UserModel>().user!.level}", popup.levelText.Text);
                player.Click("CONTINUE");
                player.WaitUntil(() => player.Shown<LevelUpPopup>() is null, what: "the level-up to close");
            }
            else if (player.CanClick("PLAY NOW"))
                quiet++;
            else if (player.CanClick("LATER"))
                player.Click("LATER");
            else
                player.GoBack();
        }
        return celebrations;
    }

    private static void AssertLobbyAndProfileShowTheServers(HeadlessGame game, Player player)
    {
        var me = game.Server.Control.Player(game.Uid);
        var bar = Views.Get<LobbyScreenView>()!.profile;
        Assert.Equal(
            (ProfileView.Format(me.Chips), $"level: {me.Level}", $"{me.Level}"),
            (bar.chipsText.Text, bar.levelText.Text, bar.levelBadgeText!.Text)
        );
        player.Click(player.Find("LobbyProfileView/Portrait"));
        var profile = player.WaitFor<UserProfilePopup>();
        player.WaitUntil(
            () => profile.winLostText.Text == $"{me.Wins} / {me.Games - me.Wins}",
            5,
            $"the record of {me.Wins} won of {me.Games}"
        );
        player.Click(profile.Node.Find("CloseButton")!);
        player.WaitUntil(() => player.Shown<UserProfilePopup>() is null, what: "the profile to close");
    }
}
