/*
 * Signs in on a whole game, goes to the lobby and compares two binders, the game's root one and
 * that of the first GameContextView found in the loaded scenes: the vibration types must be bound
 * in the root and unknown to the scene's.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;

namespace Kelvane.Game.Tests.App;

/// <summary>How many of a service the root context makes, and which contexts can ask for it.</summary>
public sealed class BindingLifetimeTests : IDisposable
{
    private readonly GameRig game = new();

    public BindingLifetimeTests() => game.SignIn();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_vibrator_and_its_manager_are_found_from_the_root_context_alone()
    {
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var scene = Scenes
            .Loaded.SelectMany(loaded => loaded.Roots)
            .Select(root => root.GetInChildren<GameContextView>(includeInactive: true))
            .First(found => found is not null)!
            .Context!.InjectionBinder;

        // Shows that the scene's binder does answer for a bound model, so that a false below is
        // not just an empty binder.
        Assert.True(scene.IsBound<UserModel>());
        Assert.All(
            [typeof(HandheldInterface), typeof(VibrationManager)],
            key => Assert.Equal((true, false), (game.Binder.IsBound(key), scene.IsBound(key)))
        );
    }
}
