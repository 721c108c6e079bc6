namespace Kelvane.Engine;

/// <summary>A ring, or part of one running clockwise from the top, with round ends: timers and spinners.</summary>
public sealed class Arc : Graphic
{
    public float Thickness { get; set; } = 8f;

    /// <summary>How much of the ring shows, from 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    protected internal override bool DescribeLook(ref LookHash look)
    {
        look.Add(Thickness);
        look.Add(FillAmount);
        return true;
    }

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        if (FillAmount <= 0f)
            return;
        var paint = Paint(Color.WithAlpha(opacity));
        (paint.IsStroke, paint.StrokeWidth, paint.StrokeCap) = (true, Thickness, SKStrokeCap.Round);
        area.Inflate(-Thickness / 2f, -Thickness / 2f);
        if (FillAmount >= 1f)
            canvas.DrawOval(area, paint);
        else
            canvas.DrawArc(area, -90f, 360f * FillAmount, useCenter: false, paint);
    }
}
