/*
 * Buzzes the injected vibrator, at once when the delay is zero or negative; a positive delay goes
 * through a coroutine chain, so Vibrate returns before the buzz.
 */
namespace Kelvane.Game.Common;

public interface HandheldInterface
{
    void Vibrate(float delay);
}

/// <summary>Whatever the machine has that can buzz.</summary>
public interface IVibrator
{
    void Vibrate();
}

public sealed class HandheldImpl : HandheldInterface
{
    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public IVibrator vibrator { get; set; } = null!;

    public void Vibrate(float delay)
    {
        if (delay > 0f)
            CoroutineChain.StartChain(coroutineRunner).Delay(delay).Add(vibrator.Vibrate).Start();
        else
            vibrator.Vibrate();
    }
}
