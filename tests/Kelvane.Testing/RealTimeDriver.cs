using System.Diagnostics;
using Kelvane.Engine;

namespace Kelvane.Testing;

/// <summary>Lets a <see cref="Player"/> work a real window, where frames take their real time.</summary>
/// <param name="runFrame">Runs one frame and rests until the next is due.</param>
public class RealTimeDriver(Action runFrame) : IFrameDriver
{
    /// <summary>Long enough for a popup's ease-in or settling overshoot to show that it still moves.</summary>
    public int FramesStill => 8;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            runFrame();
    }

    public virtual void Send(params ReadOnlySpan<InputEvent> events)
    {
        foreach (var input in events)
            Input.Feed(input);
        Step();
    }

    public void RunUntil(Func<bool> condition, float seconds = 30f, string what = "")
    {
        for (var waited = Stopwatch.StartNew(); !condition(); Step())
        {
            if (waited.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Waited {seconds} s in vain for: {what}");
        }
    }
}
