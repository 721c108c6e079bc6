using System.Runtime.CompilerServices;
using Kelvane.Engine;

namespace Kelvane.Testing;

/// <summary>Whatever makes frames pass: a stepped headless stage, or a real window.</summary>
public interface IFrameDriver
{
    void Step(int frames = 1);

    /// <summary>
    /// For how many frames a target must stay where it is before it is clicked. Where an event takes frames to arrive, a
    /// target that is still slowly starting to move, or slowly turning back, would be gone from under it.
    /// </summary>
    int FramesStill => 1;

    /// <summary>Makes the events happen, and steps until the stage has had them.</summary>
    void Send(params ReadOnlySpan<InputEvent> events);

    /// <summary>Steps until the condition holds, and fails when that takes more than so many seconds of the stage's time.</summary>
    void RunUntil(
        Func<bool> condition,
        float seconds = 30f,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    );
}
