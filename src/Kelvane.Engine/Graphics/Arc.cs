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

    /// <summary>How much of an empty ring is drawn when it is drawn ahead: it fills as soon as a count starts.</summary>
    private const float FillDrawnAhead = 0.5f;

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        // An empty ring draws nothing, but one that is drawn ahead draws as it will once its count has begun, since a part
        // of a ring is a path, which the graphics card draws by programs of its own, in perspective as well.
        var fill = FillAmount <= 0f && Sprite.IsDrawnAhead ? FillDrawnAhead : FillAmount;
        if (fill <= 0f)
            return;
        var paint = Paint(Color.WithAlpha(opacity));
        (paint.IsStroke, paint.StrokeWidth, paint.StrokeCap) = (true, Thickness, SKStrokeCap.Round);
        area.Inflate(-Thickness / 2f, -Thickness / 2f);
        if (fill >= 1f)
            canvas.DrawOval(area, paint);
        else
            canvas.DrawArc(area, -90f, 360f * fill, useCenter: false, paint);
    }
}
