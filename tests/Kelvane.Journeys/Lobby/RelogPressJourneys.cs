using Kelvane.Game.Table;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

/// <summary>What the lobby's presses do while a lost line is dialled and logged in on again.</summary>
public class RelogPressJourneys
{
    /// <summary>
    /// PLAY NOW pressed in the frame the game dials again, before it has heard that it dials, and once the new line is up
    /// but not yet logged in on: the press waits for the login and seats the player, where it went out first, was refused
    /// as made before the login, and did nothing at all.
    /// </summary>
    [Theory]
    [InlineData(SocketState.Connecting)]
    [InlineData(SocketState.Connected)]
    public void Play_now_pressed_while_the_line_logs_in_again_seats_the_player(SocketState pressedAt) =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            game.WaitForLoadingAfterLogin();
            var app = game.Get<AppModel>();
            var network = game.Get<INetworkService>();
            var playNow = player.SpotOn("PLAY NOW")!.Value;

            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.WaitUntil(
                () =>
                    app.loginStatus == LoginState.RECONNECT_INPROGRESS
                    && (pressedAt == SocketState.Connecting || network.connectionState.IsConnected()),
                10,
                "the game to dial again"
            );
            player.Click(playNow);

            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame(), 30, "the table");
            Assert.DoesNotContain(
                game.Server.Control.Traffic.Sent,
                message => message.Text.Contains("\"error_code\":80")
            );
        });
}
