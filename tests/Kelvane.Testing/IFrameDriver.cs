using System.Runtime.CompilerServices;

namespace Kelvane.Testing;

/// <summary>Whatever makes frames pass: a stepped headless stage, or a real window.</summary>
public interface IFrameDriver
{
    void Step(int frames = 1);

    /// <summary>Steps until the condition holds, and fails when that takes more than so many seconds of the stage's time.</summary>
    void RunUntil(
        Func<bool> condition,
        float seconds = 30f,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    );
}
