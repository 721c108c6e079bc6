using Kelvane.Game.Common;
using Kelvane.Game.Friends;
using Kelvane.Game.Inbox;

namespace Kelvane.Testing;

public static class InboxSteps
{
    extension(HeadlessGame game)
    {
        /// <summary>A member's login, to a house that sends nothing unasked. Only members can send gifts.</summary>
        public Player SignInToQuietHouse(string name)
        {
            (game.Server.Control.HouseFriendsAreLively, game.Server.Control.PaysDailyBonus) = (false, false);
            game.SignInAs(name);
            return game.SettleInLobby();
        }

        /// <summary>Opens the inbox from the lobby, waits for its content and presses a tab.</summary>
        public Player OpenInbox(string tab)
        {
            game.Player.Click("Footer/Inbox");
            game.WaitForInbox().Click(tab);
            return game.Player;
        }

        /// <summary>
        /// From the lobby, opens the messages and writes a first message to the last friend who has no conversation yet,
        /// found by searching for their name.
        /// </summary>
        public Friend WriteToANewFriend(string text)
        {
            var player = game.OpenInbox("MESSAGES");
            player.Click("PICK A FRIEND");
            var friend = game.Get<InboxMessageModel>().friendsWithoutThreads[^1];
            player.Fill("SearchField", friend.name![1..].ToUpperInvariant());
            player.Click("Friend0");
            player.Fill("InputField", text);
            player.Press(Key.Enter);
            return friend;
        }

        /// <summary>
        /// Waits for the inbox that is opening and for the answers that it asked for, each of which chooses its page again: a
        /// tab pressed before them would be taken back.
        /// </summary>
        public Player WaitForInbox()
        {
            var answers = game.Get<InboxAnswers>();
            game.Player.WaitUntil(
                () =>
                    RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true }
                    && game.Get<InboxMessageModel>().available
                    && game.Player.Shown<InboxView>() is { } inbox
                    && answers.HaveComeTo(inbox),
                what: "the inbox and its answers"
            );
            game.Player.Wait(0.5f);
            return game.Player;
        }
    }
}
