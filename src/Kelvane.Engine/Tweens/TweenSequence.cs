namespace Kelvane.Engine;

/// <summary>
/// Tweens, waits and calls on one timeline. Set a tween up fully before adding it: from then on the sequence owns it.
/// An empty sequence completes on the next frame; one that ends in an endless tween never does.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Tween)> steps = [];
    private float lastAppendedAt;
    private float shownTime = -1;

    internal TweenSequence()
        : base(null, 0, Ease.Linear) { }

    /// <summary>Plays a tween after everything added so far.</summary>
    public TweenSequence Append(Tween tween) => Insert(lastAppendedAt = Duration, tween);

    /// <summary>Plays a tween together with the one appended last.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastAppendedAt, tween);

    public TweenSequence AppendWait(float seconds)
    {
        lastAppendedAt = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCall(Action action) => InsertCall(lastAppendedAt = Duration, action);

    public TweenSequence InsertCall(float at, Action action) => Insert(at, Sequence().OnComplete(action));

    public TweenSequence Insert(float at, Tween tween)
    {
        tween.IsNested = true;
        steps.Insert(steps.FindLastIndex(step => step.Start <= at) + 1, (at, tween));
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private protected override void Restart() => PlayBackTo(-1);

    private protected override void Apply(float time, int laps, bool notify)
    {
        var eased = (Ease != Ease.Linear || EaseCurve is not null) && time > 0 && float.IsFinite(Duration);
        if (eased)
            time = Eased(time) * Duration;
        if (time < shownTime)
            PlayBackTo(time);
        else
            PlayTo(time, notify);
    }

    private void PlayTo(float time, bool notify)
    {
        shownTime = time;
        for (var i = 0; i < steps.Count && steps[i].Start <= time && IsActive; i++)
        {
            var (start, tween) = steps[i];
            if (tween.IsComplete || !tween.IsActive)
                continue;
            if (!tween.IsOrphaned)
            {
                // Comparing on the sequence's clock keeps rounding from leaving a step a hair short of its end.
                tween.Seek(time >= start + tween.TotalDuration ? tween.TotalDuration : time - start, notify);
            }
            else if (steps.TrueForAll(static step => step.Tween.Target is null || step.Tween.IsOrphaned))
                Abandon();
        }
    }

    private void PlayBackTo(float time)
    {
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            var (start, tween) = steps[i];
            if (start <= shownTime && time < start + tween.TotalDuration && tween.IsActive && !tween.IsOrphaned)
                tween.Seek(time - start, notify: false);
        }
        shownTime = time;
    }
}
