using System.Net.Sockets;
using System.Text;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

/// <summary>Another device logs in to the account while something is on its way, and the player takes the account back.</summary>
public class TakeoverJourneys
{
    [Fact]
    public void A_leave_cut_off_by_a_takeover_can_be_asked_again_back_at_the_table() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.SitDown();
            player.WaitUntil(() => game.Server.Control.Player(game.Uid).Hand.Count > 0);
            player.WaitFor("PassButton");
            game.Server.Control.IgnoreCommand(ProtocolConstants.leaveTableCommand);
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            player.WaitUntil(() => game.Requests(ProtocolConstants.leaveTableCommand).Count == 1);
            TakeOverAndBack(game, () => game.Server.Control.IgnoreCommand(ProtocolConstants.leaveTableCommand, false));
            game.WaitForTable();
            player.Wait(2);

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            game.WaitForLobby();
            Assert.False(game.Server.Control.Player(game.Uid).IsSeated);
        });

    /// <summary>The other device logs in; while the LOG OUT notice is up, <paramref name="meanwhile"/> runs; then LOG IN HERE.</summary>
    private static void TakeOverAndBack(HeadlessGame game, Action? meanwhile = null)
    {
        var player = game.Player;
        var login = game.Server.Control.Traffic.Received.First().Text;
        using (var otherDevice = new TcpClient("127.0.0.1", game.Server.GamePort))
        {
            otherDevice.GetStream().Write(Encoding.UTF8.GetBytes(login + '\0'));
            player.WaitFor("LOG OUT");
            meanwhile?.Invoke();
        }
        var logins = Logins(game);
        player.Click("LOG IN HERE");
        player.WaitUntil(() => Logins(game) == logins + 1);
    }

    private static int Logins(HeadlessGame game) =>
        game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count;
}
