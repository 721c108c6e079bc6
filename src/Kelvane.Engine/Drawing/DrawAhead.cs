using System.Diagnostics;

namespace Kelvane.Engine;

/// <summary>
/// Graphics drawn once out of sight before they first show, a few each frame. The graphics card then holds their pictures and
/// has built the programs that draw them, work that would otherwise all fall in the frame that first shows a screen. Drawing on
/// the processor has no such first time, so there it does nothing.
/// </summary>
internal sealed class DrawAhead : IDisposable
{
    private const int ScratchSide = 256;

    /// <summary>
    /// Draws a graphic as the frame that shows its screen will, seen by the main camera placed by <paramref name="seenFrom"/>,
    /// at the canvas's corner, or as it will while its screen fades in; false when it cannot.
    /// </summary>
    public delegate bool Painter(SKCanvas canvas, Graphic graphic, Node root, Action<Camera>? seenFrom, bool fading);

    /// <summary>
    /// What one frame may spend on it, the driver's share included: a frame that meets a way of drawing new to the driver
    /// then takes no second one. Each graphic is drawn in four strokes, whole and fading on each kind of target, since
    /// each may meet a way of its own (in two, whole, for one that never fades), and a frame that met all four at once
    /// would stutter as badly as the one spared; one with looks that come and go, like an emitter's stand-ins, draws each
    /// look in strokes of its own.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(4);

    /// <summary>Graphics in the world are seen in perspective, which the card draws with programs of their own.</summary>
    private static readonly SKMatrix Perspective = new(1f, 0f, 0f, 0f, 1f, 0f, 0.0004f, 0.0008f, 1f);

    /// <summary>Strokes handed to the rehearsal and not yet played there, beyond which no more are recorded.</summary>
    private const int MostRehearsing = 24;

    private readonly Queue<Stroke> waiting = new();
    private readonly HashSet<Sprite> painting = [];
    private SKSurface? scratch;
    private bool drawsOnCard;

    /// <summary>Queues what would show if the root were switched on: the graphics whose own nodes are all on below it.</summary>
    /// <param name="seenFrom">Places the main camera where it will be when the root shows, for a root in the world.</param>
    /// <param name="fades">False for a root that only ever shows whole, whose graphics are then not drawn faded too.</param>
    public void Add(Node root, Action<Camera>? seenFrom = null, bool fades = true)
    {
        if (!drawsOnCard)
            return;
        foreach (var graphic in root.GetAllInChildren<Graphic>(includeInactive: true))
        {
            if (!IsOnBelow(graphic.Node, root))
                continue;
            foreach (var onFrame in (ReadOnlySpan<bool>)[false, true])
            {
                for (var look = 0; look < graphic.LooksDrawnAhead; look++)
                {
                    waiting.Enqueue(new(graphic, root, seenFrom, onFrame, Fading: false, look));
                    if (fades)
                        waiting.Enqueue(new(graphic, root, seenFrom, onFrame, Fading: true, look));
                }
            }
        }
    }

    /// <summary>
    /// Called before each frame is drawn, on the canvas that it is drawn on. Returns the part of that canvas drawn on, which
    /// the frame must then draw again; empty when it drew nothing there.
    /// </summary>
    public SKRectI Run(SKCanvas canvas, Painter asShown)
    {
        drawsOnCard = canvas.Context is GRContext;
        if (waiting.Count == 0)
            return SKRectI.Empty;
        if (canvas.Context is not GRContext card || (scratch ??= Scratch(card)) is not { } surface)
        {
            waiting.Clear();
            return SKRectI.Empty;
        }

        // The renderer builds its code for each kind of target apart, so each graphic is drawn both on a picture of the card's
        // and in a corner of the frame itself, which the frame then covers.
        var corner = SKRectI.Create(
            Math.Min(ScratchSide, canvas.DeviceClipBounds.Right),
            Math.Min(ScratchSide, canvas.DeviceClipBounds.Bottom)
        );
        var spoiled = SKRectI.Empty;

        // A frame's budget is real time, whatever clock the stage runs on.
        var started = Stopwatch.GetTimestamp();
        for (var count = waiting.Count; count > 0 && Stopwatch.GetElapsedTime(started) < Budget; count--)
        {
            var stroke = waiting.Dequeue();
            var (graphic, root, seenFrom, onFrame, fading, look, _) = stroke;
            if (graphic.IsDestroyed)
                continue;

            // Pictures are painted on a worker; the main thread only takes them to the card. One that was readied but waited
            // so long for its turn here that it was packed again is asked for again.
            if (graphic is Image { Sprite: { IsPainted: false } sprite } && Art.PreloadingEnabled)
            {
                if (painting.Add(sprite) || sprite.IsPacked)
                    sprite.Preload();
                waiting.Enqueue(stroke);
                continue;
            }
            // Where a rehearsal plays it first, on a thread of its own, the driver's code is built there, and this stroke waits.
            if (Renderer.Rehearsal is { } rehearsal && stroke.Rehearsed is not { IsPlayed: true })
            {
                if (stroke.Rehearsed is null && rehearsal.Waiting < MostRehearsing)
                    stroke = stroke with { Rehearsed = rehearsal.Play(Record(stroke, corner, asShown), onFrame) };
                waiting.Enqueue(stroke);
                continue;
            }
            (Sprite.IsDrawnAhead, Sprite.LookDrawnAhead) = (true, look);
            try
            {
                // Drawn as it will show, with its masks, turn and fading, it needs the very programs that the frame will;
                // one that will not show so is drawn plainly at its size.
                var target = onFrame ? canvas : surface.Canvas;
                var saved = target.Save();
                if (onFrame)
                {
                    target.ClipRect(corner);
                    spoiled = corner;
                }
                if (!asShown(target, graphic, root, seenFrom, fading) && !fading)
                    Rehearse(target, graphic, root);
                target.RestoreToCount(saved);
            }
            finally
            {
                (Sprite.IsDrawnAhead, Sprite.LookDrawnAhead) = (false, 0);
            }

            // The driver builds its code when the drawing is handed over, so that is counted in the budget too: a frame
            // then meets few new ways of drawing.
            card.Flush();
        }
        if (waiting.Count == 0)
            Dispose();
        return spoiled;
    }

    public void Dispose()
    {
        scratch?.Dispose();
        scratch = null;
        painting.Clear();
    }

    /// <summary>
    /// Records a stroke as it will be drawn here, its pictures stood in for by blank ones of their sizes and kinds, for the
    /// rehearsal to play.
    /// </summary>
    private static SKPicture Record(in Stroke stroke, SKRectI corner, Painter asShown)
    {
        var (graphic, root, seenFrom, onFrame, fading, look, _) = stroke;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(onFrame ? SKRect.Create(corner.Width, corner.Height) : Square);
        (Sprite.IsDrawnAhead, Sprite.IsRehearsed, Sprite.LookDrawnAhead) = (true, true, look);
        try
        {
            if (onFrame)
                canvas.ClipRect(corner);
            if (!asShown(canvas, graphic, root, seenFrom, fading) && !fading)
                Rehearse(canvas, graphic, root);
        }
        finally
        {
            (Sprite.IsDrawnAhead, Sprite.IsRehearsed, Sprite.LookDrawnAhead) = (false, false, 0);
        }
        return recorder.EndRecording();
    }

    private static readonly SKRect Square = SKRect.Create(ScratchSide, ScratchSide);

    /// <summary>
    /// One graphic drawn once: on the window's frame or on a picture of the card's, whole or fading, in one of its looks;
    /// first played by the rehearsal, where there is one.
    /// </summary>
    private readonly record struct Stroke(
        Graphic Graphic,
        Node Root,
        Action<Camera>? SeenFrom,
        bool OnFrame,
        bool Fading,
        int Look,
        Rehearsed? Rehearsed = null
    );

    private static bool IsOnBelow(Node node, Node root)
    {
        for (var above = node; above != root; above = above.Parent)
        {
            if (above is null || !above.ActiveSelf)
                return false;
        }
        return true;
    }

    private static SKSurface? Scratch(GRContext card) =>
        SKSurface.Create(
            card,
            budgeted: true,
            new SKImageInfo(ScratchSide, ScratchSide, SKColorType.Rgba8888, SKAlphaType.Premul)
        );

    /// <summary>
    /// Draws a graphic at the size at which it will show: that of its canvas on the screen, as a canvas's pictures are drawn
    /// smaller copies of when they show small. A picture in the world is drawn at its own pixels, flat and in perspective.
    /// </summary>
    private static void Rehearse(SKCanvas canvas, Graphic graphic, Node root)
    {
        var area = graphic.Node.Rect;
        if (area.Width <= 0f || area.Height <= 0f)
            return;
        var onScreen = ScreenScale(graphic.Node, root);
        var scale =
            onScreen > 0f ? onScreen * Sprite.PixelScale
            : graphic is Image { Sprite: { Slices: null } sprite } && sprite.PixelsFor(canvas) is { } pixels
                ? pixels.Width / area.Width
            : Sprite.PixelScale;
        var placed = SKMatrix.CreateScaleTranslation(scale, scale, ScratchSide / 2f, ScratchSide / 2f);
        try
        {
            canvas.SetMatrix(placed);
            graphic.Render(canvas, 1f);
            if (onScreen <= 0f)
            {
                canvas.SetMatrix(SKMatrix.Concat(Perspective, placed));
                graphic.Render(canvas, 1f);
            }
        }
        catch (Exception)
        {
            // One that cannot be drawn before it is shown is drawn for the first time when it is, and any fault is told then.
        }
        canvas.ResetMatrix();
    }

    /// <summary>
    /// Screen units to one of the node's, on a canvas over the screen; 0 in the world. The root's own scale is left out, since
    /// a popup waits shrunk to nothing, and so is any that is nothing, like that of a button that pops in once it has opened.
    /// </summary>
    internal static float ScreenScale(Node node, Node root)
    {
        var scale = 1f;
        for (var above = node; above is not null; above = above.Parent)
        {
            if (above != root && above.LocalScale.X != 0f)
                scale *= MathF.Abs(above.LocalScale.X);
            if (above.Get<Canvas>() is { } canvas && ReferenceEquals(canvas.RootCanvas, canvas))
                return canvas.Mode == CanvasMode.World ? 0f : scale;
        }
        return 0f;
    }
}
