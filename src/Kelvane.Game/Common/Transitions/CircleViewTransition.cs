/*
 * Draws black rings over the top canvas and animates how thick they are. ChangeView runs the whole
 * cycle: it enables the shared Rings graphic, grows Cover from 0 to 1, later shrinks it back and
 * disables the graphic. One static graphic and one static tween serve all callers.
 */
using SkiaSharp;

namespace Kelvane.Game.Common;

/// <summary>Closes the picture to black in concentric circles, and opens it again.</summary>
public static class CircleViewTransition
{
    private static Rings? transitionRender;
    private static Tween? transition;

    /// <summary>
    /// Builds the graphic on first use, and again when OrNull finds the old one gone, so callers
    /// need no set-up.
    /// </summary>
    private static Rings Render =>
        transitionRender =
            transitionRender.OrNull()
            ?? new Rings()
                .On(nameof(CircleViewTransition))
                .Stretched()
                .Node.Instantiate(ViewUtil.TopCanvas)
                .Require<Rings>();

    /// <summary>Closes over <paramref name="duration"/>, and opens <paramref name="delay"/> seconds after that began.</summary>
    public static void ChangeView(float duration, float delay)
    {
        if (transitionRender.IsAlive() && transition is { IsPlaying: true })
            return;
        EnableRender();
        Play(0, 1, duration);
        // The delay counts from the start of closing, so it should not be below the duration.
        // ChangeView(0.5, 0.8) is black from 0.5 to 0.8 seconds and clear at 1.3.
        Tween.After(delay, () => Play(1, 0, duration).OnComplete(DisableRender));
    }

    public static void EnableRender() => Render.Enabled = true;

    public static void DisableRender() => Render.Enabled = false;

    private static Tween Play(float from, float to, float duration)
    {
        // Stops the previous tween so that two never write Cover at once.
        transition?.Kill();
        return transition = Tween.Value(from, to, duration, cover => Render.Cover = cover).WithEase(Ease.Linear);
    }

    private sealed class Rings : Graphic
    {
        private const float Spacing = 110;

        /// <summary>How much of the gap between two rings is black.</summary>
        public float Cover { get; set; }

        protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
        {
            if (Cover <= 0)
                return;
            var paint = Paint(Color.Black.WithAlpha(opacity));
            if (Cover >= 1)
            {
                canvas.DrawRect(area, paint);
                return;
            }
            (paint.Style, paint.StrokeWidth) = (SKPaintStyle.Stroke, Spacing * Cover);
            // Strokes are centred at 55, 165, 275 and so on. At Cover 0.5 each is 55 wide, so the
            // first blackens radii 27.5 to 82.5. The bound is half the diagonal, which takes the
            // rings into the corners.
            for (var radius = 0f; radius < Node.Size.Length() / 2; radius += Spacing)
                canvas.DrawCircle(area.MidX, area.MidY, radius + Spacing / 2, paint);
        }
    }
}
