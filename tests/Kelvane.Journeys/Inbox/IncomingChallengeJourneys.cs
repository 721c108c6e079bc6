using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public class IncomingChallengeJourneys
{
    [Fact]
    public void A_challenge_counts_down_and_after_a_decline_a_later_one_can_be_accepted() =>
        Journey.Play(game => DeclineThenAccept(game, isPrivate: false, countdown: "REJECT"));

    [Fact]
    public void A_challenge_to_a_private_table_does_the_same() =>
        Journey.Play(game => DeclineThenAccept(game, isPrivate: true, countdown: "ACCEPT"));

    [Fact]
    public void A_challenge_counts_on_while_the_window_is_minimised_and_is_gone_once_its_time_is_up() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitFor("8 REJECT");

            game.Minimise(4);
            player.Wait(0.1f);
            Assert.True(player.Sees("4 REJECT") || player.Sees("3 REJECT"), string.Join(" | ", player.Texts));

            game.Minimise(30);
            player.WaitUntilGone("REJECT", 1);
        });

    [Fact]
    public void A_house_challenge_to_a_table_the_player_cannot_afford_is_not_offered() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var house = game.Server.Control;
            house.SetPlayer(game.Uid, chips: 60);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == 60);
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitUntil(() =>
                house.Traffic.Sent.Any(entry =>
                    entry.Command == ProtocolConstants.inviteUserCommand && entry.Uid == game.Uid
                )
            );
            player.Wait(2);
            Assert.False(player.Sees("REJECT"), string.Join(" | ", player.Texts));

            // Once the house has given up on it, the next challenge the player can take is offered as usual.
            house.SetPlayer(game.Uid, chips: 5_000);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == 5_000);
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[1]);
            player.Click("AcceptButton");
            game.WaitForTable();
        });

    [Theory]
    [InlineData("Footer/Inbox", SceneMeta.Type.INBOX)]
    [InlineData("Settings", SceneMeta.Type.SETTINGS)]
    public void A_challenge_that_comes_as_a_screen_over_the_lobby_closes_is_shown_in_the_lobby(
        string opener,
        SceneMeta.Type screen
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var house = game.Server.Control;
            player.Click(opener);
            player.WaitUntil(() => RidAvirev.Director is { IsIdle: true } director && director.TopScene == screen);
            player.Wait(1);

            // On its way as the back key is pressed, it reaches the game in the frame that closes the screen.
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.GoBack();
            player.WaitFor("REJECT");
        });

    private static void DeclineThenAccept(HeadlessGame game, bool isPrivate, string countdown)
    {
        var player = game.LogInToQuietHouse();
        var house = game.Server.Control;
        house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[0]);
        player.WaitFor($"8 {countdown}");
        player.WaitFor($"6 {countdown}");
        player.Click("LeaveButton");
        player.WaitUntilGone("LeaveButton");

        house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[1]);
        player.Click("AcceptButton");
        game.WaitForTable();

        var request = Assert.Single(game.Requests(ProtocolConstants.joinFriendTableCommand)).Json;
        Assert.True(request.GetProperty("isInvited").GetBoolean());
        Assert.Equal(
            (house.HouseFriends[1], isPrivate),
            (game.Get<GameModel>().Opponent!.uid, game.Get<GameModel>().IsPrivateTable)
        );
    }
}
