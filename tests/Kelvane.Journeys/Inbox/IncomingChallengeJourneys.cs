using Kelvane.Game.Common;
using Kelvane.Game.Meld;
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

    /// <summary>
    /// The player's own profile, open in the lobby, holds a challenge in the popup queue. Its time runs on meanwhile, as
    /// the challenger's table waits only so long: one that is left shows what remains of it, one whose time ran out
    /// while the profile was open is not offered at all.
    /// </summary>
    [Theory]
    [InlineData(false, "REJECT")]
    [InlineData(true, "ACCEPT")]
    public void A_challenge_that_waits_behind_the_players_profile_counts_its_time_from_its_arrival(
        bool isPrivate,
        string countdown
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var house = game.Server.Control;
            OpenOwnProfile(player);
            house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[0]);
            // The challenge crosses the line on a thread of its own, and its time counts from when it comes: the clock
            // waits for it, so that a line a few milliseconds slow does not make it come seconds late.
            Assert.True(
                SpinWait.SpinUntil(
                    () =>
                        game.Logged.Any(line =>
                            line.StartsWith("Receive: {\"command\":2005", StringComparison.Ordinal)
                        ),
                    5000
                )
            );
            player.Wait(4);
            Assert.False(player.Sees(countdown));

            player.GoBack();
            player.WaitFor(countdown);
            var shown = int.Parse(
                player.Texts.First(text => text.EndsWith(countdown, StringComparison.Ordinal))[..^countdown.Length]
            );
            Assert.InRange(shown, 1, 6);
            player.Click("LeaveButton");
            player.WaitUntilGone("LeaveButton");

            // Over twelve seconds behind the profile: the challenger's table has given up on the player by then.
            player.Wait(3);
            OpenOwnProfile(player);
            house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[1]);
            player.Wait(12);
            player.GoBack();
            player.WaitUntilGone("PROFILE");
            player.Wait(3);
            Assert.False(player.Sees(countdown), string.Join(" | ", player.Texts));
            game.WaitUntilServerHasRead(ProtocolConstants.joinFriendTableCommand);
            Assert.Empty(game.Requests(ProtocolConstants.joinFriendTableCommand));
        });

    /// <summary>
    /// A challenge that comes just after the player answered another waits in the queue for the pause after an answer and
    /// the next look at the queue. The challenger's table counts from its arrival, and so does what the popup shows.
    /// </summary>
    [Theory]
    [InlineData(false, "REJECT")]
    [InlineData(true, "ACCEPT")]
    public void A_challenge_that_comes_right_after_another_was_answered_counts_its_time_from_its_arrival(
        bool isPrivate,
        string countdown
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var house = game.Server.Control;
            house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[0]);
            player.WaitFor(countdown);
            player.Click("LeaveButton");
            // Answered, not run out: the first popup's own countdown would take it away some seconds later.
            player.WaitUntilGone("LeaveButton", 1);

            // Its time counts from when it comes, so the clock waits for it as it crosses the line.
            int Read() =>
                game.Logged.Count(line => line.StartsWith("Receive: {\"command\":2005", StringComparison.Ordinal));
            var before = Read();
            house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[1]);
            Assert.True(SpinWait.SpinUntil(() => Read() > before, 5000));
            var arrived = game.Stage.Clock.GetUtcNow();
            player.WaitFor(countdown);

            var seconds = house
                .Traffic.Sent.Last(message =>
                    message.Uid == game.Uid && message.Command == ProtocolConstants.inviteUserCommand
                )
                .Json.GetProperty("table")
                .GetProperty("gameStartTime")
                .GetInt32();
            var left = seconds - (game.Stage.Clock.GetUtcNow() - arrived).TotalSeconds;
            var shown = int.Parse(
                player.Texts.First(text => text.EndsWith(countdown, StringComparison.Ordinal))[..^countdown.Length],
                System.Globalization.CultureInfo.InvariantCulture
            );
            Assert.True(left < seconds - 2, $"The challenge was shown {seconds - left:0.0} s after it came.");
            // The count goes in whole seconds from when the popup came up, which may show up to two more than is left.
            Assert.InRange(shown, left - 1, left + 2);
        });

    /// <summary>
    /// A level reached while a challenge is up is celebrated in the lobby: not as the accepted challenge takes the player
    /// to its table, where it stayed over the deal, but back in the lobby, or at once when the table is refused.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_level_that_comes_with_a_challenge_is_celebrated_in_the_lobby(bool refused) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var house = game.Server.Control;
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitFor("REJECT");
            house.LevelUp(game.Uid);
            player.WaitUntil(() => game.Get<UserModel>().HasCompletedLevel);
            if (refused)
                house.RefuseCommand(ProtocolConstants.joinFriendTableCommand, 1);
            player.Click("AcceptButton");

            if (refused)
            {
                // At once, not when the accepted challenge's wait for its table runs out ten seconds later.
                player.WaitFor("LEVEL UP!", 3);
                return;
            }
            game.WaitForTable();
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is null, 30, "the deal");
            player.Wait(1);
            Assert.False(player.Sees("LEVEL UP!"), string.Join(" | ", player.Texts));
            Assert.Equal(0, popups.ActivePopupCount + popups.PopupQueueCount);

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            player.WaitFor("LEVEL UP!", 30);
        });

    private static void OpenOwnProfile(Player player)
    {
        player.Click(
            Scenes.FindComponents<UserProfileOpener>().First(opener => player.SpotOn(opener.Node) is not null).Node
        );
        player.WaitFor("PROFILE");
    }

    private static void DeclineThenAccept(HeadlessGame game, bool isPrivate, string countdown)
    {
        var player = game.LogInToQuietHouse();
        var house = game.Server.Control;
        house.HouseSendsChallenge(game.Uid, isPrivate, house.HouseFriends[0]);
        player.WaitFor($"8 {countdown}");
        player.WaitFor($"6 {countdown}");
        player.Click("LeaveButton");
        // At once: the countdown would take the popup away by itself some seconds later.
        player.WaitUntilGone("LeaveButton", 1);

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
