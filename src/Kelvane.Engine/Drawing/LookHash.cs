namespace Kelvane.Engine;

/// <summary>
/// Sums up what a graphic's drawing depends on, so that a picture of it can be kept for as long as the sum stays the same.
/// Sixty-four bits, so that two different looks do not meet by chance in a lifetime of frames.
/// </summary>
public struct LookHash
{
    private const ulong Prime = 0x100000001B3;

    private ulong value;

    public LookHash() => value = 0xCBF29CE484222325;

    internal readonly ulong Value => value;

    public void Add(int word)
    {
        value = (value ^ (uint)word) * Prime;
        value ^= value >> 29;
    }

    public void Add(float number) => Add(BitConverter.SingleToInt32Bits(number));

    public void Add(bool flag) => Add(flag ? 1 : 0);

    public void Add(Vector2 point)
    {
        Add(point.X);
        Add(point.Y);
    }

    public void Add(Rect area)
    {
        Add(area.X);
        Add(area.Y);
        Add(area.Width);
        Add(area.Height);
    }

    public void Add(Color color)
    {
        Add(color.R);
        Add(color.G);
        Add(color.B);
        Add(color.A);
    }

    public void Add(in Fill fill)
    {
        Add(fill.Top);
        Add(fill.Bottom);
        Add(fill.Middle is { } middle);
        if (fill.Middle is { } shade)
            Add(shade);
    }

    internal void Add(in SKMatrix matrix)
    {
        Add(matrix.ScaleX);
        Add(matrix.SkewX);
        Add(matrix.TransX);
        Add(matrix.SkewY);
        Add(matrix.ScaleY);
        Add(matrix.TransY);
        Add(matrix.Persp0);
        Add(matrix.Persp1);
        Add(matrix.Persp2);
    }
}
