using System.Collections;

namespace Kelvane.Game.Common;

public partial class Popup
{
    /// <summary>The seconds until the popup times out; 0 or less for never. Every closing clears it.</summary>
    public float timeout;

    protected float currentDuration;

    private bool shouldPauseCountdown;
    private Routine? timeoutCoroutine;
    private float? pausedAt;

    /// <summary>True makes the countdown run every frame instead of every second.</summary>
    protected virtual bool HasProgressBar => false;

    public virtual void StartTimeout()
    {
        if (timeout > 0 && timeoutCoroutine is not { IsDone: false } && Node.ActiveSelf)
            StartCounting();
    }

    public void StopTimeout()
    {
        timeoutCoroutine?.Stop();
        timeoutCoroutine = null;
        timeout = 0;
    }

    public void PauseCountdown() => shouldPauseCountdown = true;

    public void ResumeCountdown() => shouldPauseCountdown = false;

    protected virtual void OnTimeOut() => Dismiss();

    /// <summary>
    /// Counts the time since a moment before the activation into the countdown: a popup that waited in the queue behind
    /// another counts down to the same moment as it would have when shown at once.
    /// </summary>
    /// <returns>Whether any time is left.</returns>
    protected bool CatchUpSince(float since)
    {
        if (timeout <= 0)
            return true;
        currentDuration = MathF.Max(0, MathF.Floor(Time.RealTime - since));
        if (currentDuration >= timeout)
            return false;
        OnCountdown(timeout - currentDuration);
        return true;
    }

    // What a popup counts down to, such as a challenge or the next game, is the server's, and goes on while the window is
    // minimised and frames stand still: the time away is counted on return, and the count shown at once.
    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (paused)
        {
            pausedAt = Time.RealTime;
            return;
        }
        if (pausedAt is not { } since || timeoutCoroutine is not { IsDone: false } running)
            return;
        pausedAt = null;
        if (shouldPauseCountdown)
            return;
        // The one-second count goes on in whole seconds, as a waiting popup's does; a bar follows the time as it is.
        currentDuration += Time.RealTime - since;
        if (!HasProgressBar)
            currentDuration = MathF.Floor(currentDuration);
        running.Stop();
        StartCounting();
    }

    private void StartCounting() =>
        timeoutCoroutine = StartRoutine(HasProgressBar ? TimeoutCoroutineForProgressBar() : TimeoutCoroutine());

    protected virtual void OnCountdown(float remainingTime) { }

    // Both counts keep to real time, as the moment that they count down to does: game time leaves out most of a long
    // frame, and would leave the count that much behind.
    private IEnumerator TimeoutCoroutine()
    {
        var ticks = new SecondTicks();
        while (currentDuration <= timeout)
        {
            if (shouldPauseCountdown)
            {
                ticks.Restart();
                yield return null;
                continue;
            }
            OnCountdown(timeout - currentDuration);
            if (currentDuration != timeout)
                yield return ticks.Next();
            currentDuration++;
        }
        TimeOut();
    }

    private IEnumerator TimeoutCoroutineForProgressBar()
    {
        while (currentDuration <= timeout)
        {
            var counts = !shouldPauseCountdown;
            if (counts)
                OnCountdown(timeout - currentDuration);
            yield return null;
            if (counts)
                currentDuration += Time.UnscaledDeltaTime;
        }
        TimeOut();
    }

    /// <summary>A countdown callback may itself have closed the popup, or stopped the time-out.</summary>
    private void TimeOut()
    {
        if (timeout != 0)
            OnTimeOut();
    }
}
