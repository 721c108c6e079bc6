using Kelvane.Engine;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Platform;

/// <summary>A desktop has nothing that vibrates, so the edge of the screen pulses twice instead.</summary>
public sealed class EdgePulseVibrator : IVibrator
{
    private const float PulseSeconds = 0.18f;

    public void Vibrate()
    {
        if (ViewUtil.TopCanvas is not { } canvas)
            return;
        var edge = new Box
        {
            Fill = Color.Clear,
            Border = Palette.Brass,
            BorderWidth = 8f,
            Alpha = 0f,
        }
            .On("Vibration")
            .Stretched();
        edge.Node.Instantiate(canvas);
        edge.TweenAlpha(0.8f, PulseSeconds).WithLoops(4, LoopKind.Yoyo).OnComplete(edge.Node.Destroy);
    }
}
