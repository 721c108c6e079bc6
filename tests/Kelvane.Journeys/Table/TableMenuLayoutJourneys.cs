using Kelvane.Game.Table;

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

    /// <summary>
    /// The rival's balloon hangs beside the rival's picture, where the open menus and sheets under the top left buttons
    /// reach: what the player opened is drawn whole, and the balloon goes on behind it.
    /// </summary>
    [Theory]
    [InlineData("MenuButton", "MenuPopup")]
    [InlineData("ScoreButton", "ScorePopup")]
    public void A_balloon_of_the_rival_stays_behind_an_open_dropdown(string button, string dropdown) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var balloon = Scenes.FindComponents<ChatBubble>().Single(bubble => bubble.Node.Name == "OpponentBubble");
            player.Click(button);
            player.Wait(1);
            // Clear of the panel's rounded corners, past which the table shows through.
            var open = player.Find(dropdown).ScreenRect.Grown(-20f);
            using var before = Renderer.Screenshot();

            game.Server.Control.RivalSendsExpression(game.Uid, 101);
            player.WaitUntil(() => balloon.group.Alpha == 1, what: "the rival's balloon");
            var over = player.Find("OpponentBubble/Balloon/Bubble").ScreenRect;
            Assert.True(over.Overlaps(open), $"the balloon {over} no longer reaches the {dropdown} {open}");
            using var after = Renderer.Screenshot();

            var (from, to) = (Vector2.Max(over.Min, open.Min), Vector2.Min(over.Max, open.Max));
            var changed = 0;
            for (var x = (int)from.X + 1; x < (int)to.X - 1; x += 2)
            for (var y = (int)from.Y + 1; y < (int)to.Y - 1; y += 2)
                if (before.GetPixel(x, y) != after.GetPixel(x, y))
                    changed++;
            Assert.True(changed == 0, $"the balloon drew over {changed} points of the {dropdown} within {from}..{to}");
            Assert.True(player.Find(dropdown).ActiveSelf);
        });
}
