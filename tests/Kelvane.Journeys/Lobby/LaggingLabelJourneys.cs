/*
 * Each named case sets up one awkward order of server answers, then checks that a count, state
 * label or list on screen agrees with what has arrived. The single test method hands its string to
 * a switch, and each branch logs in, holds back, fails or provokes one answer through the local
 * server's controls, and then reads the view. Holds and failures go in before the click that sends
 * the request, since one set afterwards could miss it. OnlineFriends supplies the badge count for
 * the first case.
 */
using System.Globalization;
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;
using Kelvane.Game.Login;
using Kelvane.Game.Settings;

namespace Kelvane.Journeys;

/// <summary>
/// Counts and state labels read once the answers that change them are in, in the orders that had left them behind: news
/// that came before the list it belongs to, or between a count and the list that it counts, a result still showing, an
/// answer still on its way, a list saved from under another screen, an answer that failed.
/// </summary>
public class LaggingLabelJourneys
{
    [Theory]
    [InlineData("a friend comes online before the friend list has come")]
    [InlineData("one of two gifts is collected, and its result still shows")]
    [InlineData("the friend alerts open for the first time, their list on its way")]
    [InlineData("the friend alerts are saved from the settings")]
    [InlineData("the leaderboard fails on its first fetch")]
    [InlineData("a message comes between the inbox's count and its conversations")]
    [InlineData("the friend list comes after the leaderboard")]
    public void A_label_tells_what_is_true_once_the_answers_are_in(string order) =>
        Journey.Play(game =>
        {
            // The whole switch block is one scope, so player and server are declared in the first
            // case and only assigned in later ones. Moving or deleting that first case stops the
            // others from compiling.
            switch (order)
            {
                case "a friend comes online before the friend list has come":
                    var player = game.LogInToQuietHouse();
                    var server = game.Server.Control;
                    var friend = server.Guest("friend-device");
                    server.MakeFriends(game.Uid, friend);
                    // The count is taken before the friend logs in, so the check is for a rise of
                    // one and holds whatever number the badge starts from.
                    var before = OnlineFriends(player);
                    // This guards the premise: if the friend list had already come, the case would
                    // pass without testing the early news.
                    Assert.False(game.Get<UserModel>().IsFriendsReceived);
                    Rival.LogIn(game, "friend-device");
                    player.WaitUntil(() => OnlineFriends(player) == before + 1, seconds: 5);
                    break;

                case "one of two gifts is collected, and its result still shows":
                    game.SignInToQuietHouse("Ada Lane");
                    foreach (var sender in game.Server.Control.HouseFriends.Take(2))
                        game.Server.Control.HouseSendsGift(game.Uid, sender);
                    player = game.OpenInbox("COLLECT COINS");
                    var tab = player.WaitFor<CollectCoinsTab>();
                    // Two gifts were sent, so the tab starts at 2. After one is collected it must
                    // read 1 while the line about the 50 coins is still on screen, not only after
                    // that result is dismissed.
                    Assert.Equal("2", tab.itemCount.Text);
                    player.Click("COLLECT & SEND");
                    player.WaitFor("You just grabbed 50 coins.");
                    Assert.Equal("1", tab.itemCount.Text);
                    break;

                case "the friend alerts open for the first time, their list on its way":
                    player = game.LogInToQuietHouse();
                    // The stall precedes the click on the list's button, so the popup opens with
                    // its request unanswered and has to show 0 of 0.
                    game.StallPath("push_notification/friends/get");
                    player.Click("Settings");
                    player.Click(player.WaitFor<SettingsView>().pushNotificationListCreateButtonText.Node);
                    player.WaitFor("FRIEND ALERTS");
                    Assert.Equal("Select all (0/0)", player.Read("SelectAll"));
                    break;

                case "the friend alerts are saved from the settings":
                    player = game.LogInToQuietHouse();
                    player.Click("Settings");
                    var settings = player.WaitFor<SettingsView>();
                    Assert.Equal("CREATE", settings.pushNotificationListCreateButtonText.Text);
                    player.Click(settings.pushNotificationListCreateButtonText.Node);
                    // The list must hold data before it is saved. The settings view stays
                    // referenced throughout, so its button can be seen to turn from CREATE to SAVE
                    // beneath the popup.
                    player.WaitUntil(() => player.WaitFor<PushNotificationListScroller>().HasData);
                    player.Click("CreateButton");
                    player.WaitFor("Congratulations!");
                    Assert.Equal("SAVE", settings.pushNotificationListCreateButtonText.Text);
                    break;

                case "a message comes between the inbox's count and its conversations":
                    player = game.SignInToQuietHouse("Ada Lane");
                    server = game.Server.Control;
                    // The friend list is answered, and the conversations are not yet asked for, as the message comes.
                    server.StallConnectionAfter(ProtocolConstants.GetFriendsCommand, game.Uid);
                    player.Click("Footer/Inbox");
                    // One friend list request read by the server shows that the stall point has
                    // been reached. Only then is the message sent, which places it ahead of the
                    // conversations.
                    player.WaitUntil(() => server.Traffic.ReceivedOf(ProtocolConstants.GetFriendsCommand).Count == 1);
                    server.HouseSendsMessage(game.Uid, "Are you there?");
                    server.ResumeConnection(game.Uid);
                    game.WaitForInbox();
                    var messages = Scenes.FindComponents<MessageTab>().Single();
                    // Both halves matter: the text must be 1, and the node around it must be
                    // active, or a correct number would sit in a hidden badge.
                    Assert.Equal(("1", true), (messages.itemCount.Text, messages.itemCount.Node.Parent!.ActiveSelf));
                    break;

                case "the friend list comes after the leaderboard":
                    player = game.SignInToQuietHouse("Ada Lane");
                    server = game.Server.Control;
                    // The rankings come over the web while the friend list is held on the line.
                    server.StallConnection(game.Uid);
                    player.Click("Footer/Leaders");
                    var leaderboard = player.WaitFor<LeaderboardPanelController>();
                    // A hidden loading panel means the rankings are in, so resuming the line
                    // afterwards makes the friend list the later of the two.
                    player.WaitUntil(() => !leaderboard.loadingPanel.ActiveSelf);
                    player.Click("Header/FriendsTab");
                    server.ResumeConnection(game.Uid);
                    player.WaitUntil(() => game.Get<UserModel>().IsFriendsReceived);
                    player.Wait(1);
                    // One cell is expected for each house friend and one more for the player, so
                    // five friends would give six cells.
                    Assert.Equal(
                        server.HouseFriends.Count + 1,
                        leaderboard.content[(int)LeaderboardPanelController.LeaderboardType.Friend].CellCount
                    );
                    break;

                // The failed leaderboard fetch has no case label of its own and runs here. A
                // mistyped case string would land here too and pass under the wrong name.
                default:
                    player = game.LogInToQuietHouse();
                    game.AllowFailedRequests("leaderboard");
                    game.Server.Control.FailPath("leaderboard", 500);
                    player.Click("Footer/Leaders");
                    player.Click("Header/DailyTab");
                    player.WaitFor("Nobody has won today. Be the first!");
                    Assert.False(player.Sees("Ends in"));

                    // Once one comes, its countdown shows.
                    game.Server.Control.RestorePath("leaderboard");
                    player.GoBack();
                    // Rankings are kept for a hundred seconds, so 101 outlasts them and reopening
                    // the panel fetches again from the restored path.
                    player.Wait(101);
                    player.Click("Footer/Leaders");
                    player.Click("Header/DailyTab");
                    player.WaitFor("Ends in");
                    Assert.NotEqual("00:00:00", player.Read("TimerText"));
                    break;
            }
        });

    /// <summary>
    /// With no badge shown the count is 0, which lets a caller compare before and after even when
    /// the badge first appears in between.
    /// </summary>
    private static int OnlineFriends(Player player) =>
        player.Shown<OnlineFriendsIndicator>() is { } badge
            ? int.Parse(badge.countText.Text, CultureInfo.InvariantCulture)
            : 0;
}
