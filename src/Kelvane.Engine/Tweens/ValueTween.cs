namespace Kelvane.Engine;

/// <summary>A tween of one property of up to four numbers.</summary>
public sealed class ValueTween : Tween
{
    private readonly Func<Vector4> read;
    private readonly Action<Vector4> write;
    private Vector4? givenStart;
    private Vector4 start;
    private Vector4 end;
    private bool relative;
    private bool shortestWay;

    internal ValueTween(object? target, Func<Vector4> read, Action<Vector4> write, Vector4 end, float duration)
        : base(target, duration, DefaultEase)
    {
        this.read = read;
        this.write = write;
        this.end = end;
    }

    /// <summary>Replaces the straight way from start to end by an offset from the start, by progress.</summary>
    internal Func<float, Vector4>? Offset { get; set; }

    /// <summary>Takes the end value as a change of the start value. A relative rotation can make whole turns.</summary>
    public ValueTween Relative()
    {
        relative = true;
        return this;
    }

    /// <summary>Lets a rotation run to its angles as they are written, past a whole turn if need be.</summary>
    public ValueTween TheLongWay()
    {
        shortestWay = false;
        return this;
    }

    /// <summary>Starts from this value, on every axis, and shows it at once.</summary>
    public ValueTween StartingFrom(float value) => StartingFrom(new Vector4(value));

    public ValueTween StartingFrom(Vector2 value) => StartingFrom(value.AsVector4());

    public ValueTween StartingFrom(Vector3 value) => StartingFrom(value.AsVector4());

    internal ValueTween TheShortWay()
    {
        shortestWay = true;
        return this;
    }

    private protected override void Begin()
    {
        start = givenStart ?? read();
        if (relative)
            end += start;
        else if (shortestWay)
            end -= Vector4.Round((end - start) / 360) * 360;
    }

    private protected override void Apply(float time, int laps, bool notify)
    {
        var progress = Eased(time);
        if (Offset is not null)
            write(progress is <= 0 or >= 1 ? start : start + Offset(progress));
        else
            write(progress + laps == 1 ? end : start + (end - start) * (progress + laps));
    }

    private ValueTween StartingFrom(Vector4 value)
    {
        givenStart = value;
        write(value);
        return this;
    }
}
