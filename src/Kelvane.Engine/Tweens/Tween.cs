namespace Kelvane.Engine;

public enum LoopKind
{
    /// <summary>Every loop jumps back to the start.</summary>
    Restart,

    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,

    /// <summary>Every loop goes on from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// A change over time. It starts by itself on the next frame, reads its start value when its delay is over, goes on
/// while its target is inactive and dies without a callback when the target is destroyed.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The loop count of a tween that never ends.</summary>
    public const int Forever = -1;

    bool begun;
    int loop;

    private protected Tween(object? target, float duration, Ease ease)
    {
        Target = target;
        Duration = MathF.Max(0, duration);
        Ease = ease;
        TweenRunner.Current.Add(this);
    }

    /// <summary>What <see cref="Kill(object, bool)"/> finds this tween by.</summary>
    public object? Target { get; internal set; }

    /// <summary>The seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>The seconds played so far, delay included.</summary>
    public float Elapsed { get; private set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;

    internal float Delay { get; set; }
    internal int Loops { get; set; } = 1;
    internal LoopKind LoopKind { get; set; }
    internal Ease Ease { get; set; }
    internal float Overshoot { get; set; } = Easing.DefaultOvershoot;
    internal Curve? EaseCurve { get; set; }
    internal Node? Owner { get; set; }
    internal bool UsesRealTime { get; set; }
    internal bool IsNested { get; set; }
    internal Action? Started { get; set; }
    internal Action? Updated { get; set; }
    internal Action? Looped { get; set; }
    internal Action? Completed { get; set; }
    internal Action? Killed { get; set; }

    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;
    internal bool IsOrphaned => Owner is { IsDestroyed: true } || Target is INodeHolder { IsDestroyed: true };

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops for good and runs the kill callback at once; can first jump to the end, callbacks and all.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();
        if (!IsActive)
            return;
        IsActive = false;
        Killed?.Invoke();
    }

    /// <summary>Jumps to the end. Does nothing to an endless tween.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (IsOrphaned)
            Abandon();
        if (IsActive && float.IsFinite(TotalDuration))
            Seek(TotalDuration, withCallbacks);
    }

    /// <summary>A routine that ends when the tween does: <c>yield return tween.UntilDone();</c></summary>
    public IEnumerator UntilDone()
    {
        while (IsActive)
            yield return null;
    }

    internal void Advance()
    {
        if (IsOrphaned)
            Abandon();
        else if (!IsPaused)
            Seek(Elapsed + (UsesRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale, notify: true);
    }

    internal void Abandon() => IsActive = false;

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after its start, delay included.</summary>
    internal void Seek(float time, bool notify)
    {
        Elapsed = time;
        if (time < Delay)
        {
            if (begun)
                Rewind();
            return;
        }
        if (!begun)
        {
            begun = true;
            Raise(Started, notify);
            if (!IsActive)
                return;
            Begin();
        }

        bool atEnd = time >= TotalDuration;
        float played = time - Delay;
        bool repeats = Duration > 0 && float.IsFinite(Duration);
        int reached =
            atEnd ? Loops - 1
            : repeats ? (int)(played / Duration)
            : 0;
        while (loop < reached && IsActive)
        {
            Show(Duration, notify);
            loop++;
            Raise(Looped, notify);
            if (LoopKind != LoopKind.Yoyo)
                Restart();
        }
        if (!IsActive)
            return;
        loop = reached;
        Show(
            atEnd ? Duration
                : reached > 0 ? played - reached * Duration
                : played,
            notify
        );
        Raise(Updated, notify);

        bool arrives = atEnd && !IsComplete && IsActive;
        IsComplete = atEnd && IsActive;
        if (arrives)
            Arrive(notify);
    }

    /// <summary>Reads the start values.</summary>
    private protected virtual void Begin() { }

    /// <summary>Prepares another loop from the start.</summary>
    private protected virtual void Restart() { }

    /// <summary>Shows the moment <paramref name="time"/> of one loop, on top of <paramref name="laps"/> whole ones.</summary>
    private protected abstract void Apply(float time, int laps, bool notify);

    private protected float Eased(float time)
    {
        float progress =
            Duration > 0 ? time / Duration
            : time < 0 ? 0
            : 1;
        return EaseCurve is null ? Ease.Evaluate(progress, Overshoot) : EaseCurve.Evaluate(progress * EaseCurve.Length);
    }

    static void Raise(Action? callback, bool notify)
    {
        if (notify)
            callback?.Invoke();
    }

    void Show(float time, bool notify)
    {
        bool backwards = LoopKind == LoopKind.Yoyo && loop % 2 == 1;
        Apply(backwards ? Duration - time : time, LoopKind == LoopKind.Incremental ? loop : 0, notify);
    }

    void Rewind()
    {
        loop = 0;
        IsComplete = false;
        Apply(-1, 0, notify: false);
    }

    void Arrive(bool notify)
    {
        // A nested tween stays alive, since its sequence may play it again.
        IsActive = IsNested;
        Raise(Looped, notify);
        Raise(Completed, notify);
        Raise(Killed, notify && !IsNested);
    }
}
