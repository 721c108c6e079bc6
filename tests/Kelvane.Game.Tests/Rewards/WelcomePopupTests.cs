using Kelvane.Game.Common;
using Kelvane.Game.Rewards;

namespace Kelvane.Game.Tests.Rewards;

public sealed class WelcomePopupTests
{
    [Fact]
    public void The_welcome_grows_without_a_halt_to_its_overshoot_and_settles_at_full_size_in_a_second()
    {
        using var game = new GameRig();
        game.SignIn(level: 1);
        var popup = game.Get<IPopupManager>().GetWelcomePopup();
        popup.Present();
        var (start, scales) = (Time.GameTime, new List<(float Time, float Scale)>());
        while (Time.GameTime - start < 1.2f)
        {
            game.Stage.Step();
            scales.Add((Time.GameTime - start, popup.Node.LocalScale.X));
        }

        var (rising, peak) = (
            scales.FindIndex(step => step.Scale > 0.1f),
            scales.FindIndex(step => step.Scale > 1.05f)
        );
        Assert.InRange(scales[peak].Time, 0.6f, 0.8f);
        // Once under way, each frame on the way up takes it a good way further, as a third of its mean speed would.
        var least = 1.05f / scales[peak].Time * TestStage.FrameSeconds / 3;
        var climb = scales[rising..(peak + 1)];
        foreach (var (before, after) in climb.Zip(climb.Skip(1)))
            Assert.True(after.Scale - before.Scale > least, $"{after.Scale} at {after.Time} s after {before.Scale}");
        Assert.Equal(1f, scales.First(step => step.Time >= 1f).Scale, 0.001f);
    }
}
