using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>
/// Counts down on its node's label: <c>countdown.SetRemainingTime(90).SetPrefix("Ends in ").StartCountdown(Expire)</c>.
/// Two days or more are written once and do not tick.
/// </summary>
public sealed class Countdown : Component
{
    private const string DefaultFormat = "{0:00}:{1:00}:{2:00}";
    private const int MostDays = 99;
    private const int FewestDaysThatStandStill = 2;
    private static readonly TimeSpan Tick = TimeSpan.FromSeconds(1);

    /// <summary>By default the colour that the label came with.</summary>
    public Color? defaultColor;
    public Color timeOutColor = Palette.Bad;

    private TimeSpan remainingTime;
    private string? prefix;
    private string? suffix;
    private string? textFormat;
    private float? pauseTime;
    private Routine? countdownCoroutine;
    private SecondTicks? ticks;

    public Label? TextMesh => field ??= Node.Get<Label>();

    public static TimeSpan SecondsToTimeSpan(float seconds)
    {
        try
        {
            return TimeSpan.FromSeconds(seconds);
        }
        catch (Exception exception) when (exception is ArgumentException or OverflowException)
        {
            CrashReporter.Instance?.LogException(exception);
            return TimeSpan.Zero;
        }
    }

    public Countdown SetRemainingTime(TimeSpan timeSpan)
    {
        remainingTime = timeSpan;
        return this;
    }

    public Countdown SetRemainingTime(float seconds) => SetRemainingTime(SecondsToTimeSpan(seconds));

    public Countdown SetPrefix(string? text)
    {
        prefix = text;
        return this;
    }

    public Countdown SetSuffix(string? text)
    {
        suffix = text;
        return this;
    }

    /// <param name="onCompleteAction">Runs once, when the time is up.</param>
    /// <param name="format">For the last day: {0} is the hours, {1} the minutes and {2} the seconds.</param>
    /// <param name="onUpdateAction">Gets the whole seconds that are left after every tick.</param>
    public Countdown StartCountdown(
        Action? onCompleteAction = null,
        string? format = null,
        Action<float>? onUpdateAction = null
    )
    {
        StopCountdown();
        textFormat = format;
        var started = Routines.Start(Ticking(onCompleteAction, onUpdateAction));
        // With no time left the routine ends inside that call, and its callback may have started the next one.
        if (!started.IsDone)
            countdownCoroutine = started;
        return this;
    }

    public void StopCountdown() => countdownCoroutine?.Stop();

    public void UpdateTextMesh()
    {
        if (TextMesh is not { } label)
            return;
        defaultColor ??= label.Color;
        label.Text = $"{prefix}{TimeText()}{suffix}";
        label.Color = remainingTime < Tick ? timeOutColor : defaultColor.Value;
    }

    protected override void OnPause(bool paused)
    {
        if (!paused && pauseTime is { } since)
            remainingTime -= SecondsToTimeSpan(Time.RealTime - since);
        pauseTime = paused ? Time.RealTime : null;
        ticks?.SetPaused(paused);
    }

    protected override void OnDestroy() => StopCountdown();

    private string TimeText()
    {
        var left = remainingTime < TimeSpan.Zero ? TimeSpan.Zero : remainingTime;
        var days = (int)Math.Round(left.TotalDays, MidpointRounding.AwayFromZero);
        return left.TotalDays switch
        {
            > MostDays => "99+ Days",
            >= 1 => days == 1 ? "1 Day" : $"{days} Days",
            _ => string.Format(
                CultureInfo.InvariantCulture,
                string.IsNullOrEmpty(textFormat) ? DefaultFormat : textFormat,
                left.Hours,
                left.Minutes,
                left.Seconds
            ),
        };
    }

    // The ticks keep to real time, as what is counted down to does; the time away is taken up above.
    private IEnumerator Ticking(Action? onComplete, Action<float>? onUpdate)
    {
        UpdateTextMesh();
        if (remainingTime.Days >= FewestDaysThatStandStill)
            yield break;
        var own = ticks = new SecondTicks();
        own.SetPaused(pauseTime is not null);
        while (remainingTime > TimeSpan.Zero)
        {
            yield return own.Next();
            // A countdown on a node that was never active hears of no destruction.
            if (IsDestroyed)
                yield break;
            remainingTime -= Tick;
            UpdateTextMesh();
            onUpdate?.Invoke(Math.Max(0, (long)remainingTime.TotalSeconds));
        }
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Countdown OnComplete failed.");
        }
    }
}
