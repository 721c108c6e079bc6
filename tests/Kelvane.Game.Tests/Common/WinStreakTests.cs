/*
 * Checks the fire shown for a winning streak and the animated title that announces one. The fire
 * is driven by a short script of calls and judged by its animator and image; the title is animated
 * once, run for a set time, and then read back from its nodes as words, digit sprites and sizes.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

public class WinStreakTests : WidgetRig
{
    // Each step is a call on the fire, then the "state" it should leave and whether it burns at all.
    [Theory]
    [InlineData("2", 0, false)]
    [InlineData("3", WinStreak.Burning, true)]
    [InlineData("3 3", WinStreak.Burning, true)]
    [InlineData("out", 0, false)]
    [InlineData("3 out", WinStreak.GoingOut, true)]
    [InlineData("3 out 3", WinStreak.GoingOut, true)]
    [InlineData("3 out fire", WinStreak.GoingOut, true)]
    [InlineData("3 out hide 3", WinStreak.Burning, true)]
    [InlineData("fire cold", 0, false)]
    public void A_fire_that_is_going_out_is_not_lit_again_until_it_was_put_away(string calls, int state, bool burning)
    {
        // One fire takes the whole script, so each call meets what the earlier ones left. That is
        // how "3 out 3" stays going out, while "3 out hide 3" burns again.
        var fire = Put(Widgets.WinStreak());
        foreach (var call in calls.Split(' '))
        {
            switch (call)
            {
                case "out":
                    fire.FlameOut();
                    break;
                case "hide":
                    fire.Hide();
                    break;
                case "fire" or "cold":
                    // These two words go through the overload that takes a user, where isOnFire
                    // decides; a number goes through the one that takes a streak, which lights at
                    // 3 and not at 2.
                    fire.Show(new User { uid = 5, isOnFire = call == "fire" });
                    break;
                default:
                    fire.Show(int.Parse(call));
                    break;
            }
            Stage.Step(2);
        }

        // Burning needs both the animator and the image enabled. The state is read only then, so
        // the 0 in the rows that do not burn is not compared.
        Assert.Equal(burning, fire.winStreakAnimator.Enabled && fire.winStreakImage.Enabled);
        if (burning)
            Assert.Equal(state, fire.winStreakAnimator.GetInteger(WinStreak.StateParameter));
    }

    [Fact]
    public void The_streak_title_reads_win_streak_from_the_top_down()
    {
        var title = Put(Widgets.WinStreakText());
        title.Animate(12);
        Stage.Run(1f);

        // Labels that are transparent or scaled to nothing are left out, as is the one label that
        // is not part of the words. Y grows upwards, so descending order reads from the top down.
        var words = title
            .Node.GetAllInChildren<Label>()
            .Where(label => label.Alpha > 0f && label.Node.LocalScale.X > 0f && label != title.xxxxxxImage)
            .OrderByDescending(label => label.Node.Position.Y)
            .Select(label => label.ShownText);
        Assert.Equal("WIN STREAK", string.Join(' ', words));
    }

    [Fact]
    public void The_streak_count_is_half_as_large_again_as_the_figures_and_painted_at_that_size()
    {
        var title = Put(Widgets.WinStreakText());
        title.Animate(12);
        Stage.Run(3f);

        var digits = title.number.GetAllInChildren<Image>();
        // The count is 12, so one image for each of its two digits.
        Assert.Equal(2, digits.Length);
        foreach (var digit in digits)
        {
            var shown = digit.Node.ScreenRect.Size;
            // The plain figure of the same name gives the size to measure against.
            var figure = Digits.Sprites.Single(plain => plain.Name == digit.Sprite!.Name);
            Assert.Equal(figure.Size * 1.5f, shown);
            // The sprite itself has the size shown on screen, so it is not a smaller one stretched
            // by half.
            Assert.Equal(shown, digit.Sprite!.Size);
        }
    }
}
