/*
 * Fills a player's inbox through the server's controls and pictures its tabs, threads and empty
 * states. Gifts and messages are sent before OpenInbox, so they are waiting when it opens.
 * Approaches leaves the inbox for the notices of friendship and challenge: it calls the friendship
 * banner directly and has the server send the challenge.
 */
using Kelvane.Game.Friends;
using Kelvane.Game.Inbox;

namespace Kelvane.Gallery;

public static class InboxExhibits
{
    /// <summary>
    /// Goes through three tabs in one visit, with clicks that rely on the screen the last one
    /// opened. Two gifts are sent, one naming no friend and one from HouseFriends[1], so there is
    /// something to collect.
    /// </summary>
    [Exhibit]
    public static void Tabs(Exhibition show)
    {
        var (game, player) = (show.Game, show.Game.SignInToQuietHouse("Anna Lindqvist"));
        var house = game.Server.Control;
        house.HouseSendsGift(game.Uid);
        house.HouseSendsGift(game.Uid, house.HouseFriends[1]);
        house.HouseSendsMessage(
            game.Uid,
            "That was a fine undercut yesterday. I want my revenge tonight, so bring your coins!"
        );
        game.OpenInbox("EXCLUSIVE OFFERS");
        show.Shoot("Inbox-Offers");

        player.Click("COLLECT COINS");
        player.Click("InfoButton");
        player.Click("COLLECT & SEND");
        show.Shoot("Inbox-Collect", afterSeconds: 1.5f);
        player.Click("SEND COINS");
        show.Shoot("Inbox-Send");

        player.Click("MESSAGES");
        player.Fill("InputField", "You're on. Eight o'clock?");
        player.Click("SendButton");
        show.Shoot("Inbox-Messages");
        var thread = game.Get<InboxMessageModel>().sortedThreads[0];
        // Sets the limit on the model and has the view already on screen check it, which spares
        // sending messages until the limit is reached.
        thread.lockedUntil = Time.UtcNow.AddHours(5);
        player.Shown<MessageInlineView>()!.messageLimitView.ShowLimitViewIfNecessary(thread);
        show.Shoot("Inbox-MessageLimit");
        player.Click("NEW MESSAGE");
        show.Shoot("Inbox-FriendPicker");
    }

    /// <summary>A conversation longer than the screen, with a word too long for a line, beside a list of several.</summary>
    [Exhibit]
    public static void Threads(Exhibition show)
    {
        var (game, player) = (show.Game, show.Game.SignInToQuietHouse("Anna Lindqvist"));
        var house = game.Server.Control;
        // Each friend but the first sends one message, which fills the list; the seven messages
        // sent below name no friend.
        foreach (var friend in house.HouseFriends.Skip(1))
            house.HouseSendsMessage(game.Uid, "Rematch at the Sharks table tonight?", friend);
        // Even values of i send the short text and odd ones the long, three of each, so the thread
        // alternates between two lengths.
        for (var i = 0; i < 6; i++)
            house.HouseSendsMessage(
                game.Uid,
                i % 2 == 0 ? "Ready?" : "I have been practising my knocks all week long."
            );
        house.HouseSendsMessage(game.Uid, "kelvane.example/tables/private/invite?code=ZXQ8812PLMNB77QWERTY00112233");
        game.OpenInbox("MESSAGES");
        show.Shoot("Inbox-Threads", afterSeconds: 1.5f);
        player.Click("Hazel Q.");
        show.Shoot("Inbox-LongThread", afterSeconds: 1.5f);
    }

    /// <summary>
    /// Has the house send nothing before the inbox opens, so that both tabs are pictured without
    /// mail.
    /// </summary>
    [Exhibit]
    public static void Empty(Exhibition show)
    {
        show.Game.LogInToQuietHouse();
        show.Game.OpenInbox("COLLECT COINS");
        show.Shoot("Inbox-Guest");
        show.Player.Click("MESSAGES");
        show.Shoot("Inbox-NoMessages");
    }

    [Exhibit]
    public static void Approaches(Exhibition show)
    {
        var (game, player) = (show.Game, show.Game.LogInToQuietHouse());

        // Inactive nodes are searched too, as the banner may be hidden until ShowNotification is
        // called.
        var banner = ViewUtil.TopCanvas!.GetInChildren<FriendshipNotificationView>(includeInactive: true)!;
        var other = new User
        {
            uid = -7,
            name = "Marta Okafor",
            level = 14,
        };
        banner.ShowNotification(new(FriendshipNotificationView.ViewType.IncomingFriendship, other));
        show.Shoot("Friendship-Request");
        player.Click("RequestComponents/CloseButton");
        // An answer that comes while their request still shows takes the request's place, so it comes after.
        player.Wait(1);
        banner.ShowNotification(new(FriendshipNotificationView.ViewType.SentFriendshipResponse, other, accepted: true));
        show.Shoot("Friendship-Accepted");
        player.Click("ReplyComponents/CloseButton");

        game.Server.Control.HouseSendsChallenge(game.Uid, isPrivate: true);
        show.Shoot("PrivateTableChallenge", afterSeconds: 5);
    }
}
