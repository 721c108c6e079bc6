namespace Kelvane.Journeys;

public sealed class TableMenuLayoutJourneys
{
    /// <summary>The menu opened in the player's turn leaves the turn's dial, and so the time left, in sight.</summary>
    [Fact]
    public void The_open_menu_leaves_the_turns_dial_in_sight() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click("MenuButton");
            player.WaitFor("LEAVE TABLE");
            player.Wait(1);

            var menu = player.Find("MenuPopup").ScreenRect;
            var ring = player.Find("TurnTimer/Ring").ScreenRect;
            Assert.False(menu.Overlaps(ring), $"the menu {menu} lies over the turn's dial {ring}");
            Assert.True(player.CanClick("LEAVE TABLE") && player.CanClick("INBOX"));
        });
}
