namespace Kelvane.Engine;

/// <summary>The game, real and wall clocks. All three come from the host, which may step them.</summary>
public static class Time
{
    /// <summary>The host's clock, for timers and delays. Safe on any thread and without a stage.</summary>
    public static TimeProvider Provider => Stage.Running?.Options.Clock ?? TimeProvider.System;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>
    /// The local time. In the system's own zone it is made as the system makes its local time, which knows which pass it
    /// is of the hour that comes twice when the clocks go back, and so turns back into the moment that it was.
    /// </summary>
    public static DateTime Now
    {
        get
        {
            var clock = Provider;
            return ReferenceEquals(clock.LocalTimeZone, TimeZoneInfo.Local)
                ? clock.GetUtcNow().UtcDateTime.ToLocalTime()
                : DateTime.SpecifyKind(clock.GetLocalNow().DateTime, DateTimeKind.Local);
        }
    }

    /// <summary>Seconds since the stage was made, whatever the time scale, pauses included.</summary>
    public static float RealTime => (float)Stage.Current.RealSeconds;

    /// <summary>Seconds of game time at this frame.</summary>
    public static float GameTime => (float)Stage.Current.GameSeconds;

    /// <summary>Seconds of game time since the last frame.</summary>
    public static float DeltaTime => Stage.Current.DeltaTime;

    public static float UnscaledDeltaTime => Stage.Current.UnscaledDeltaTime;

    public static long FrameCount => Stage.Current.Frame;

    /// <summary>How fast game time runs against real time.</summary>
    public static float Scale
    {
        get => Stage.Current.TimeScale;
        set => Stage.Current.TimeScale = MathF.Max(0f, value);
    }
}
