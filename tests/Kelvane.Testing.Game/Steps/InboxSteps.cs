using Kelvane.Game.Common;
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

        public Player WaitForInbox()
        {
            game.Player.WaitUntil(
                () =>
                    RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true }
                    && game.Get<InboxMessageModel>().available,
                what: "the inbox"
            );
            game.Player.Wait(0.5f);
            return game.Player;
        }
    }
}
