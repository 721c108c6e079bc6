using Kelvane.Game.Common;
using Kelvane.Game.Meld;

namespace Kelvane.Game.Tests.Meld;

public sealed class GameStartPopupTests
{
    /// <summary>
    /// The body opens with its countdown and buttons at nothing; then the countdown, LEAVE and the green button grow in one
    /// after the other, each once the one before has settled, and all end at full size.
    /// </summary>
    [Fact]
    public void The_countdown_and_buttons_grow_in_one_after_the_other()
    {
        using var rig = new GameRig();
        rig.SignIn();
        var popups = rig.Get<IPopupManager>();
        var popup = popups.GetGameStartPopup();
        var controls = new[] { popup.countdownImage, popup.greyButton.Node, popup.greenButton.Node };
        popups.ShowPopup(popup);
        rig.Stage.Step();

        Assert.True(popup.Node.LocalScale.X < 1);
        Assert.All(controls, control => Assert.Equal(0, control.LocalScale.X));
        var (first, last, previous) = (new int[3], new int[3], new float[3]);
        for (var frame = 1; frame <= 150; frame++)
        {
            rig.Stage.Step();
            foreach (var (index, control) in controls.Index())
            {
                var scale = control.LocalScale.X;
                if (scale == previous[index])
                    continue;
                if (first[index] == 0)
                    first[index] = frame;
                (last[index], previous[index]) = (frame, scale);
            }
        }

        Assert.All(controls, control => Assert.Equal(1, control.LocalScale.X, 3));
        Assert.True(
            first[1] >= last[0] && first[2] >= last[1] && first[0] < first[1],
            $"began {string.Join(",", first)}, settled {string.Join(",", last)}"
        );
    }
}
