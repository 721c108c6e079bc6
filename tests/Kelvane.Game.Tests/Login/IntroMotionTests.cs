using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Login;

public class IntroMotionTests
{
    [Fact]
    public void The_intro_starts_its_motion_only_after_three_smooth_frames()
    {
        using var game = new GameRig(showIntro: true, substitute: _ => Application.IsNetworkReachable = true);
        game.Stage.RunUntil(() => Scenes.FindComponents<IntroSuitSpawner>().Any());
        var spawner = Scenes.FindComponents<IntroSuitSpawner>().Single();

        // A machine still warming up: each frame takes 0.4 s, far longer than the half second the intro waits.
        for (var i = 0; i < 10; i++)
        {
            game.Stage.Clock.Advance(TimeSpan.FromSeconds(0.4));
            game.Stage.Stage.Step(0.4f);
        }
        Assert.Empty(spawner.Node.Children);

        game.Stage.Run(0.5f);
        Assert.NotEmpty(spawner.Node.Children);
    }
}
