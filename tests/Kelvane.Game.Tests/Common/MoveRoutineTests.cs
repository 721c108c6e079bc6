/*
 * Runs ViewUtil.MoveCoroutine on an interface element and on two plain children of a shifted
 * parent, then checks where each one ends.
 */
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

public sealed class MoveRoutineTests
{
    [Fact]
    public void A_move_takes_an_interface_element_by_its_anchor_whatever_it_is_told_and_else_takes_the_local_or_world_place()
    {
        using var stage = new TestStage();
        var element = Ui.Group("Element").At(10f, 20f);
        new Canvas().On("Canvas", element).Node.Instantiate();
        var parent = Node.Spawn("Parent");
        parent.LocalPosition = new Vector3(100f, 0f, 0f);
        var (local, world) = (Node.Spawn("Local", parent), Node.Spawn("World", parent));
        stage.Step();

        Routines.Start(ViewUtil.MoveCoroutine(element, new Vector3(50f, 60f, 0f), 0.5f, local: false));
        Routines.Start(ViewUtil.MoveCoroutine(local, new Vector3(5f, 0f, 0f), 0.5f, local: true));
        Routines.Start(ViewUtil.MoveCoroutine(world, new Vector3(5f, 0f, 0f), 0.5f, local: false));
        // One second is twice the 0.5 s each move takes, so the exact comparisons below see
        // finished moves.
        stage.Run(1);

        Assert.Equal(new Vector2(50f, 60f), element.AnchoredPosition);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.LocalPosition);
        // The parent stands at x = 100, so reaching world x = 5 leaves the child at local x = 5 -
        // 100 = -95.
        Assert.Equal((new Vector3(5f, 0f, 0f), new Vector3(-95f, 0f, 0f)), (world.Position, world.LocalPosition));
    }
}
