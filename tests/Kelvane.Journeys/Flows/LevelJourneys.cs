using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

/// <summary>Experience and levels, from the game that earns them to the prizes in the inbox.</summary>
public sealed class LevelJourneys
{
    [Fact]
    public void Two_levels_in_one_game_show_on_both_bars_are_celebrated_once_and_leave_both_prizes_in_the_inbox() =>
        Journey.Play(game =>
        {
            // 90 at level 1 and the 24 of a gin: the 40 of level 1, the 60 of level 2, and 14 of the 80 of level 3.
            var player = game.LogInToQuietHouse(MeldSteps.GinDeal);
            var house = game.Server.Control;
            house.SetPlayer(game.Uid, experience: 90);
            player.SitDown();
            player.WaitForTurn();
            var table = player.WaitFor<GameScreenView>().HUD.profileView;
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.WaitUntil(() => game.Get<UserModel>().user!.level == 3, what: "the second level");
            Assert.Equal((3, 14), (house.Player(game.Uid).Level, house.Player(game.Uid).Experience));
            AssertBar(table);

            player.Click("LEAVE");
            var popup = player.WaitFor<LevelUpPopup>();
            player.WaitFor("LevelUpPopup/Prize/Coins");
            Assert.Equal(("3", "750"), (popup.levelText.Text, popup.chipsText.Text));
            player.Click("CONTINUE");
            player.WaitUntil(() => player.Shown<LevelUpPopup>() is null, what: "the level-up to close");
            AssertBar(Views.Get<LobbyScreenView>()!.profile);

            var chips = house.Player(game.Uid).Chips;
            game.OpenInbox("COLLECT COINS");
            player.WaitFor("YOU REACHED LEVEL 2");
            Assert.True(player.Sees("YOU REACHED LEVEL 3"));
            player.Click("COLLECT");
            player.WaitUntilGone("YOU REACHED LEVEL 3");
            // A press as the list closes up is taken for one meant for the row that has just moved on.
            player.Wait(0.5f);
            player.Click("COLLECT");
            player.WaitUntilGone("YOU REACHED LEVEL 2");
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == chips + 1250, what: "both prizes");
            Assert.Equal(chips + 1250, house.Player(game.Uid).Chips);
            Assert.False(player.CanClick("COLLECT"));

            player.GoBack();
            game.WaitForLobby();
            player.Wait(3);
            Assert.Null(player.Shown<LevelUpPopup>());
        });

    /// <summary>
    /// A house rival's level grows as a person's does, and the table that the player shares with them shows it: on the rival's
    /// plate, and in the start popup of the next game.
    /// </summary>
    [Fact]
    public void A_rival_who_reaches_a_level_by_beating_the_player_shows_it_at_the_table() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.LostDeal);
            var house = game.Server.Control;
            var rival = game.Get<GameModel>().Opponent!.uid;
            var level = house.Player(rival).Level;
            // One short of the next level: the gin's 24 take the rival over.
            house.SetPlayer(rival, experience: 20 + 20 * level - 1);
            game.LoseAtOnce();
            player.WaitFor<GameEndPopup>(30);
            Assert.Equal(level + 1, house.Player(rival).Level);
            player.WaitUntil(() => game.Get<GameModel>().Opponent?.level == level + 1, 5, "the rival's new level");

            player.Click("PLAY AGAIN");
            player.WaitFor("I'M READY");
            var popup = game.Get<IPopupManager>().GetActiveGameStartPopup()!;
            Assert.Equal(
                $"{level + 1}",
                popup.RightUser?.uid == rival ? popup.right.level.Text : popup.left.level.Text
            );
            player.Click("I'M READY");
            player.WaitForTurn();
            var plate = player.WaitFor<GameScreenView>().HUD.opponentPlayerView;
            Assert.Equal($"{level + 1}", plate.plateLevel.Text);
        });

    private static void AssertBar(ProfileView bar)
    {
        Assert.Equal(("level: 3", "3"), (bar.levelText.Text, bar.levelBadgeText!.Text));
        Assert.Equal(0.17f, bar.levelProgressImage.Node.LocalScale.X, 3);
    }
}
