/*
 * Plays one journey in which the server drops the connection under an open conversation: the
 * client must log in again without any input from the player, land in the lobby, and then carry
 * the same conversation on in both directions.
 */
using Kelvane.Game.Inbox;

namespace Kelvane.Journeys;

public class MessageLineJourneys
{
    [Fact]
    public void A_line_lost_while_the_messages_are_open_leads_back_to_the_lobby_and_the_reopened_conversation_goes_on() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var friend = game.WriteToANewFriend("Before");
            player.WaitFor("Before");

            // Counted before the cut because the first login is already in the traffic: if one is
            // counted here, the wait ends only when a second arrives.
            var logins = Logins(game);
            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.WaitUntil(() => Logins(game) > logins, seconds: 10);
            // The line comes back in the lobby; the conversations are loaded anew when the inbox opens again.
            game.WaitForLobby();
            game.OpenInbox("MESSAGES").WaitFor("Before");
            player.Fill("InputField", "After");
            player.Press(Key.Enter);
            player.WaitFor("After");
            game.Server.Control.HouseSendsMessage(game.Uid, "Welcome back", friend.uid);
            player.WaitFor("Welcome back");
        });

    private static int Logins(HeadlessGame game) =>
        game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count;
}
