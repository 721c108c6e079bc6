namespace Kelvane.Engine;

/// <summary>A value over time, given by keys. Before the first key and past the last it holds that key's value.</summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    /// <summary>Keys in any order: <c>new Curve((0, 0), (0.7f, 1.1f, Ease.OutQuad), (1, 1, Ease.InOutSine))</c>.</summary>
    public Curve(params CurveKey[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        this.keys = [.. keys.OrderBy(key => key.Time)];
    }

    public static Curve Linear { get; } = Of(Ease.Linear);
    public static Curve EaseIn { get; } = Of(Ease.InQuad);
    public static Curve EaseOut { get; } = Of(Ease.OutQuad);
    public static Curve EaseInOut { get; } = Of(Ease.InOutSine);
    public static Curve SmoothStep { get; } = Of(Ease.SmoothStep);

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>The time of the last key.</summary>
    public float Length => keys[^1].Time;

    /// <summary>An easing as a curve from (0, 0) to (1, 1).</summary>
    public static Curve Of(Ease ease) => new((0, 0), (1, 1, ease));

    /// <summary>A curve that comes to rest on each of its points: for swings, pulses and shakes.</summary>
    public static Curve Smooth(params (float Time, float Value)[] points) =>
        new([.. points.Select(point => new CurveKey(point.Time, point.Value, Ease.InOutSine))]);

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var (from, to) = (keys[i - 1], keys[i]);
            if (time < to.Time)
                return float.Lerp(from.Value, to.Value, to.Ease.Evaluate((time - from.Time) / (to.Time - from.Time)));
        }
        return keys[^1].Value;
    }
}

/// <summary>A point of a <see cref="Curve"/>, and the easing of the stretch that leads up to it.</summary>
public readonly record struct CurveKey(float Time, float Value, Ease Ease = Ease.Linear)
{
    public static implicit operator CurveKey((float Time, float Value) key) => new(key.Time, key.Value);

    public static implicit operator CurveKey((float Time, float Value, Ease Ease) key) =>
        new(key.Time, key.Value, key.Ease);
}
