namespace Kelvane.Journeys;

public sealed class TableHudLayoutJourneys
{
    /// <summary>
    /// Under the player's balances the level reads as one thing, its caption and then its bar, as in the lobby: not a bar
    /// under the coins and a caption under the gems, each of which reads as a part of what stands over it.
    /// </summary>
    [Fact]
    public void The_players_level_caption_stands_just_before_its_bar() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.WaitFor("level: 1");
            var caption = DrawnArea(player.Find("ProfileView/LevelText").Get<Label>()!);
            var bar = player.Find("ProfileView/LevelTrack").ScreenRect;
            var coins = player.Find("ProfileView/Coins").ScreenRect;

            Assert.True(
                caption.Max.X < bar.Min.X && bar.Min.X - caption.Max.X <= 32f,
                $"the caption {caption} does not lead into the bar {bar}"
            );
            Assert.True(
                MathF.Abs(caption.Center.Y - bar.Center.Y) <= 4f,
                $"the caption {caption} and the bar {bar} are not on one line"
            );
            Assert.True(
                MathF.Abs(caption.Min.X - coins.Min.X) <= 8f,
                $"the row does not start under the coins {coins}: {caption}"
            );

            // The top of the ladder still ends before the bar begins.
            var label = player.Find("ProfileView/LevelText").Get<Label>()!;
            label.Text = "level: 100";
            player.Wait(0.1f);
            Assert.True(
                DrawnArea(label).Max.X < bar.Min.X,
                $"\"level: 100\" {DrawnArea(label)} runs into the bar {bar}"
            );
        });

    private static Rect DrawnArea(Label label)
    {
        var area = label.DrawnArea;
        var (min, max) = (label.Node.LocalToScreen(area.Min), label.Node.LocalToScreen(area.Max));
        return new(Vector2.Min(min, max), Vector2.Abs(max - min));
    }
}
