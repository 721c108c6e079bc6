/*
 * Checks that RaisedObjects lifts a node to another canvas without shifting it, then returns it to
 * its old parent, sibling index and local position.
 */
using System.Numerics;
using Kelvane.Game.Theme;
using Kelvane.Game.Tutorial;

namespace Kelvane.Game.Tests.Tutorial;

public sealed class RaisedObjectsTests
{
    [Fact]
    public void A_raised_control_goes_back_to_its_place_in_a_bar_that_moved_meanwhile()
    {
        using var stage = new TestStage();
        var bar = Ui.Group("Bar", Ui.Group("First"), Ui.Group("Runs").At(350f, 2f), Ui.Group("Last")).At(0f, -370f);
        var front = new Canvas();
        new Canvas().On("Root", bar, front.On("Front").Node).Node.Instantiate();
        stage.Step();
        var runs = bar.Find("Runs")!;
        var raised = new RaisedObjects();

        raised.SetTutorialObject(runs, front);
        Assert.Equal(new Vector3(350f, -368f, 0f), runs.LocalPosition);
        // The bar drops to y -550 while the control is away. Keeping its raised place of -368
        // would give a local y of 182, not 2.
        bar.LocalPosition += new Vector3(0f, -180f, 0f);
        raised.LowerAll();

        Assert.Same(bar, runs.Parent);
        Assert.Equal(1, runs.SiblingIndex);
        Assert.Equal(new Vector3(350f, 2f, 0f), runs.LocalPosition);
    }
}
