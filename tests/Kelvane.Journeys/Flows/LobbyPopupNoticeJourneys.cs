/*
 * Checks that the notice of a friend's message does not cover the title of a popup open in the
 * lobby. Each case opens one popup directly through the popup manager, lets it settle, has the
 * server send a message, and compares the notice's rectangle on screen with that of the title's
 * text. The title's node path comes with the case, so a renamed node or a new popup needs its
 * InlineData changed too.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

/// <summary>A friend's message comes in the lobby whenever they write, and its notice then hangs over any popup there.</summary>
public sealed class LobbyPopupNoticeJourneys
{
    [Theory]
    [InlineData("challenge", "ChallengePopup(Clone)/Header/Score/Inline/Value")]
    [InlineData("level-up", "LevelUpPopup(Clone)/Ribbon/Title")]
    [InlineData("daily bonus", "DailyBonusPopup(Clone)/Ribbon/Title")]
    [InlineData("welcome", "WelcomePopup(Clone)/ScaleGroup/Ribbon/Title")]
    public void The_notice_of_a_friends_message_leaves_a_lobby_popups_title_to_be_read(string popup, string title) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var popups = game.Get<IPopupManager>();
            switch (popup)
            {
                case "challenge":
                    var challenge = popups.GetChallengePopup();
                    (challenge.LeftUser, challenge.RightUser) = (
                        game.Get<UserModel>().user,
                        new User { uid = -7, name = "Noor" }
                    );
                    // The popup is given its players and table by hand, before Present, as no real
                    // challenge was received.
                    challenge.CurrentTable = new Table { bet = 2_500, gameStartTime = 30 };
                    challenge.Present();
                    break;
                case "level-up":
                    game.Server.Control.LevelUp(game.Uid);
                    // Gives the server's new level time to reach the client before the popup is
                    // presented.
                    player.Wait(1);
                    popups.GetLevelUpPopup().Present();
                    break;
                case "welcome":
                    popups.GetWelcomePopup().Present();
                    break;
                // The "daily bonus" case lands here, and so would a misspelt name, which would
                // open this popup whatever title it asked for. The figures agree with each other:
                // 400 and 20 make 420.
                default:
                    var bonus = popups.GetDailyBonusPopup();
                    bonus.SetPopup(
                        new()
                        {
                            sequence = 2,
                            sequence_bonus = 400,
                            user_level = 1,
                            level_bonus = 20,
                            total_bonus = 420,
                        },
                        "Guest"
                    );
                    bonus.Present();
                    break;
            }
            // Both this wait and the one after the notice appears let movement finish, since the
            // rectangles are measured once.
            player.Wait(2);

            game.Server.Control.HouseSendsMessage(game.Uid, "Fancy a game?");
            player.WaitFor("You have a new message from");
            player.Wait(1);

            var label = player.Find(title).Require<Label>();
            // The title is measured by its text, centred in its node, and not by the node's whole
            // box: text 60 wide centred at 100 runs from 70 to 130. The notice is measured by the
            // parent of its label.
            var (banner, text) = (
                game.Get<INotificationManager>().notificationView!.infoText.Node.Parent!.ScreenRect,
                new Rect(label.Node.ScreenRect.Center - label.TextSize / 2, label.TextSize)
            );
            Assert.False(banner.Overlaps(text), $"the notice {banner} lies over the {popup}'s title {text}");
        });
}
