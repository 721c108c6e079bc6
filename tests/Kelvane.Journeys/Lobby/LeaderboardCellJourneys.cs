/*
 * Measures the first leaderboard cell on screen under each of three tabs and checks that its crown
 * lies within the card's height.
 */
namespace Kelvane.Journeys;

/// <summary>What the leaderboard's cells show stays inside the cards that frame them, on every tab.</summary>
public class LeaderboardCellJourneys
{
    [Theory]
    [InlineData("TODAY")]
    [InlineData("TOP 25")]
    [InlineData("FRIENDS")]
    public void The_leaders_crown_sits_inside_the_top_of_its_card(string tab) =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            player.Click("Footer/Leaders");
            player.WaitFor("FriendCell_0");
            // TODAY is measured as the panel opens, with no press on a tab.
            if (tab != "TODAY")
                player.Click(tab);
            player.Wait(1);

            var card = player.Find("FriendCell_0/Background").ScreenRect;
            var crown = player.Find("FriendCell_0/Content/Portrait/LeaderboardCrown").ScreenRect;
            // Only the vertical edges are compared, and touching counts as inside: in a card from
            // 100 to 200, a crown from 170 to 200 passes and one reaching 201 fails.
            Assert.True(
                crown.Max.Y <= card.Max.Y && crown.Min.Y >= card.Min.Y,
                $"On {tab} the crown reaches from {crown.Min.Y} to {crown.Max.Y}, out of the card from {card.Min.Y} to {card.Max.Y}"
            );
        });
}
