using System.Collections;

namespace Kelvane.Journeys.Scenarios;

/// <summary>
/// Runs one scenario in a process of its own. The steps are advanced from outside, between frames, so they go on while the
/// game is minimised and a failed check ends the run with its own stack trace.
/// </summary>
internal static class TestRunner
{
    public static void Play(Type scenario)
    {
        var name = scenario.AssemblyQualifiedName!;
        Journey.Play(game =>
            Run(game, (IntegrationTestBase)Activator.CreateInstance(Type.GetType(name, throwOnError: true)!)!)
        );
    }

    private static void Run(HeadlessGame game, IntegrationTestBase scenario)
    {
        // The replay's backend answers only what its table holds: the rating check and the pictures, which it has no reply
        // for, fail as on a line that drops them, and the game says so.
        game.AllowErrors("Rate Info Http Error: No canned reply");
        game.AllowErrors("TextureRequestClient::fake_profile_picture_url => No canned reply");
        game.Launch(IntegrationTestContext.Setup(game.Profile));
        Scenes.Permanent.Add(new Node(nameof(TestRunner)).With(scenario));

        Stack<IEnumerator> calls = new([scenario.Play()]);
        while (calls.Count > 0)
        {
            game.Stage.Stage.Invoke(() => Advance(calls));
            game.Stage.Step();
        }
        Assert.True(scenario.HasPassed, "The scenario ended without reporting its pass.");

        game.Stage.Stage.Invoke(scenario.TestFinished);
        game.Stage.Step();
        Assert.Null(game.Get<UserModel>().user);
    }

    /// <summary>Up to the next wait for a frame. A step yields null for that, or another step to run it.</summary>
    private static void Advance(Stack<IEnumerator> calls)
    {
        while (calls.TryPeek(out var step))
        {
            if (!step.MoveNext())
                calls.Pop();
            else if (step.Current is IEnumerator inner)
                calls.Push(inner);
            else
                return;
        }
    }
}
