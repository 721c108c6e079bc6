using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>Draws the stage on a Skia canvas, on the graphics card or on the processor alike.</summary>
public sealed partial class Renderer : IDisposable
{
    /// <summary>How much cheaper a line of text is to draw than a picture of its size.</summary>
    private const float TextCost = 0.3f;

    /// <summary>A mask's corners smaller than this on the target are cut square: no one could tell them from round.</summary>
    private const float SquareCornerPixels = 1f;

    /// <summary>How far apart, as a share, a mask's two scales may be for it to be cut with corners exactly round.</summary>
    private const float AlikeScales = 0.01f;

    private static readonly TimeSpan ShrinkingSweepInterval = TimeSpan.FromSeconds(1);

    private readonly DrawList list = new();
    private readonly StillLayers layers = new();
    private readonly List<ItemLook> looks = [];
    private readonly SKRoundRect roundClip = new();
    private readonly DrawAhead ahead = new();
    private readonly DrawList aheadList = new();
    private readonly Dictionary<Graphic, int> aheadItems = [];
    private readonly List<(Node Node, Vector3 Scale)> shrunkAhead = [];
    private readonly DrawAhead.Painter drawAsShown;
    private Node? aheadRoot;
    private Action<Camera>? aheadSeenFrom;
    private long aheadListedAt;
    private bool drawingAhead;
    private readonly List<SKRectI> withSpoiled = [];
    private readonly Covers covers = new();
    private readonly KeptPictures kept;
    private readonly StillLayers.LayerPainter drawIntoLayer;
    private readonly StillLayers.HolePainter drawIntoHole;
    private readonly Func<DrawItem, SKMatrix> placeOnTarget;
    private readonly List<DrawItem> chosen = [];
    private readonly ChangedAreas changed = new();
    private readonly List<ItemPlace> places = [];
    private readonly List<SKRectI> changedParts = [];
    private readonly List<Rect> localParts = [];
    private DrawItem[] frameItems = [];
    private SKMatrix screenToTarget;

    /// <summary>The masks that items are cut by: the frame's, or those of a screen being drawn ahead.</summary>
    private List<Clip> clips;
    private nint lastCanvas;

    // When this frame was started, and when smaller copies of pictures no longer on show were last looked for.
    private long frameStarted;
    private long lastShrinkingSweep;

    // What the last frame drew on, when it drew on the frame before it.
    private IReadOnlyList<SKRectI>? drawnAreas;

    /// <summary>The part of the target being drawn; items that lie wholly outside it are left out.</summary>
    private SKRectI drawing;

    public Renderer()
    {
        drawIntoLayer = DrawIntoLayer;
        drawIntoHole = DrawIntoHole;
        placeOnTarget = item =>
            SKMatrix.Concat(screenToTarget, item.Projection.ToSkia(((Graphic)item.Surface).DrawnArea));
        kept = new KeptPictures(DrawIntoPicture);
        drawAsShown = DrawAsShown;
        clips = list.Clips;
    }

    /// <summary>Layers of still items drawn anew since the start; a frame that only copies them adds none.</summary>
    public static int StillLayersDrawn => Stage.System<Renderer>().layers.LayersDrawn;

    /// <summary>Pixels of still layers drawn anew since the start.</summary>
    public static long StillLayerPixelsDrawn => Stage.System<Renderer>().layers.PixelsDrawn;

    /// <summary>Items drawn into still layers since the start, once for each patch of a layer that they were drawn into.</summary>
    public static long StillLayerItemsDrawn => Stage.System<Renderer>().layers.ItemsDrawn;

    /// <summary>What the surfaces of still layers take now, in bytes.</summary>
    public static long StillLayerBytes => Stage.System<Renderer>().layers.BytesHeld;

    /// <summary>Pictures of kept nodes drawn anew since the start; a frame that only moves them adds none.</summary>
    public static int KeptPicturesDrawn => Stage.System<Renderer>().kept.PicturesDrawn;

    /// <summary>
    /// Smaller copies made on the graphics card, for drawing pictures shrunk far, for pictures that had had them before and
    /// let them go: a picture keeps its copies while it is on show, and lets them go after it has been out of sight a while.
    /// </summary>
    public static int ShrunkCopiesRemade => Sprite.ShrunkCopiesRemade;

    /// <summary>What the pictures of kept nodes take now, in bytes.</summary>
    public static long KeptPictureBytes => Stage.System<Renderer>().kept.BytesHeld;

    /// <summary>Draws the screen so that it fills <paramref name="target"/>, given in the canvas's pixels.</summary>
    /// <param name="keepsLast">
    /// Whether the canvas still holds what was last drawn on it. Only what has changed since is then drawn again.
    /// </param>
    public static void Draw(SKCanvas canvas, SKRect target, bool keepsLast = false)
    {
        Stage.System<WindowPixels>().Target = target;
        Stage.System<Renderer>().DrawFrame(canvas, target, keepsLast);
    }

    /// <summary>
    /// The parts of the target that the last frame drew on, in its pixels, when it drew on the frame before it: empty when
    /// nothing changed. Null when it drew the target whole.
    /// </summary>
    public static IReadOnlyList<SKRectI>? DrawnAreas() => Stage.System<Renderer>().drawnAreas;

    /// <summary>
    /// Where strokes drawn ahead are played first, on a thread of their own, when the driver builds its drawing code slowly
    /// and keeps it on disk. Null to draw them here only.
    /// </summary>
    public static IRehearsal? Rehearsal { get; set; }

    /// <summary>A picture of the screen as it stands.</summary>
    public static Texture Screenshot(int width = Display.Width, int height = Display.Height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var renderer = new Renderer();
        renderer.DrawFrame(surface.Canvas, SKRect.Create(width, height), keepsLast: false);
        return new Texture(surface.Snapshot());
    }

    /// <summary>Pixels of frames drawn since the start; a frame that looks as the last adds none, one that changes in places only those.</summary>
    public static long ChangedPixelsDrawn => Stage.System<Renderer>().PixelsDrawn;

    private long PixelsDrawn { get; set; }

    void IDisposable.Dispose()
    {
        layers.Dispose();
        ahead.Dispose();
        kept.Dispose();
    }

    private void DrawFrame(SKCanvas canvas, SKRect target, bool keepsLast)
    {
        var device = canvas.DeviceClipBounds;
        var whole = SKRectI.Create(device.Right, device.Bottom);
        frameStarted = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(lastShrinkingSweep, frameStarted) >= ShrinkingSweepInterval)
        {
            lastShrinkingSweep = frameStarted;
            Sprite.LetUnshownShrinkingGo(frameStarted);
        }
        Sprite.PixelScale = target.Width / Display.Width;
        screenToTarget = ScreenTo(target);
        var spoiled = ahead.Run(canvas, drawAsShown);
        list.Rebuild();
        var all = kept.Fold(list, screenToTarget);
        var cover = LastFullCover(all);
        var items = all[Math.Max(0, cover)..];
        var background = cover < 0 && list.Cameras is [{ Background: { } color }, ..] ? color : Color.Black;
        kept.DrawAhead(canvas, items, placeOnTarget);

        LookAt(items, target);
        covers.Find(items, screenToTarget, target);
        layers.Plan(items, CollectionsMarshal.AsSpan(looks), canvas, target);
        changed.Find(
            CollectionsMarshal.AsSpan(looks),
            CollectionsMarshal.AsSpan(places),
            CollectionsMarshal.AsSpan(changedParts),
            whole,
            background,
            spread: HasFilter(items)
        );

        // A target that still holds the last frame is drawn on again only where this one differs from it.
        var onLast = keepsLast && canvas.Handle == lastCanvas && !changed.IsWhole;
        lastCanvas = canvas.Handle;
        drawnAreas = onLast ? changed.Areas : null;
        if (!onLast)
            DrawArea(canvas, items, target, whole, background);
        else
        {
            foreach (var area in changed.Areas)
                DrawArea(canvas, items, target, area, background);

            // A frame with nothing new to show has time to draw the layers of what has settled, which the next change copies.
            if (changed.Areas.Count == 0 && layers.HasUndrawn)
                DrawArea(canvas, items, target, SKRectI.Empty, background);
            if (!spoiled.IsEmpty)
            {
                DrawArea(canvas, items, target, spoiled, background);
                withSpoiled.Clear();
                withSpoiled.AddRange(changed.Areas);
                withSpoiled.Add(spoiled);
                drawnAreas = withSpoiled;
            }
        }
        drawing = whole;
    }

    /// <summary>Draws what of the frame lies in one area of the target; what lies wholly outside it is left out.</summary>
    private void DrawArea(SKCanvas canvas, ReadOnlySpan<DrawItem> items, SKRect target, SKRectI area, Color background)
    {
        drawing = area;
        PixelsDrawn += (long)area.Width * area.Height;
        var outermost = canvas.Save();
        canvas.ClipRect(SKRect.Create(area.Left, area.Top, area.Width, area.Height));
        canvas.Clear(SKColors.Black);
        canvas.ClipRect(target);
        if (background != Color.Black)
            canvas.Clear(background.ToSkia());

        // A layer is drawn in its items' place in the order; runs hold no item of a filtered camera, so no pass is cut.
        var at = 0;
        foreach (ref readonly var run in CollectionsMarshal.AsSpan(layers.Runs))
        {
            DrawPasses(canvas, items, at..run.Start);
            if (!ShowLayer(canvas, items, run))
                DrawPasses(canvas, items, run.Start..run.End);
            at = run.End;
        }
        DrawPasses(canvas, items, at..items.Length);
        canvas.RestoreToCount(outermost);
    }

    private static bool HasFilter(ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            if (item.Camera?.Filter is not null)
                return true;
        }
        return false;
    }

    private static SKMatrix ScreenTo(SKRect target) =>
        SKMatrix.CreateScaleTranslation(
            target.Width / Display.Width,
            target.Height / Display.Height,
            target.Left,
            target.Top
        );

    /// <summary>Draws items as they are, each camera's in a pass of its own.</summary>
    private void DrawPasses(SKCanvas canvas, ReadOnlySpan<DrawItem> items, Range range)
    {
        var (start, to) = (range.Start.Value, range.End.Value);
        while (start < to)
        {
            var end = start + 1;
            while (end < to && ReferenceEquals(items[end].Camera, items[start].Camera))
                end++;
            var before = canvas.SaveCount;
            // A filter may spread the pixels of a pass, so what it hides is drawn all the same. On the processor a path's
            // smoothed edges are worked out within the clip, and a cut would shade them a little differently; the graphics
            // card works out each pixel alone, and cuts for nothing.
            var cutFrom = canvas.Context is null ? -1 : start;
            var cullFrom = start;
            if (items[start].Camera?.Filter is { } filter)
            {
                using var filtered = new SKPaint { ImageFilter = filter };
                canvas.SaveLayer(filtered);
                (cutFrom, cullFrom) = (-1, -1);
            }
            DrawRange(canvas, items[start..end], cutFrom: cutFrom, cullFrom: cullFrom);
            canvas.RestoreToCount(before);
            start = end;
        }
    }

    private bool ShowLayer(SKCanvas canvas, ReadOnlySpan<DrawItem> items, in StillLayers.Run run)
    {
        // The layer is drawn by a callback, which cannot hold the span.
        if (frameItems.Length < items.Length)
            frameItems = new DrawItem[Math.Max(items.Length, frameItems.Length * 2)];
        items[run.Start..run.End].CopyTo(frameItems.AsSpan(run.Start));
        return layers.Show(canvas, run, drawIntoLayer, drawIntoHole);
    }

    private void DrawIntoLayer(SKCanvas canvas, SKRect target, Range range, ReadOnlySpan<int> leftOut)
    {
        var outer = screenToTarget;
        screenToTarget = ScreenTo(target);
        if (leftOut.IsEmpty)
            DrawRange(canvas, frameItems.AsSpan()[range]);
        else
        {
            chosen.Clear();
            var skip = 0;
            for (var i = range.Start.Value; i < range.End.Value; i++)
            {
                if (skip < leftOut.Length && leftOut[skip] == i)
                    skip++;
                else
                    chosen.Add(frameItems[i]);
            }
            DrawRange(canvas, CollectionsMarshal.AsSpan(chosen));
        }
        screenToTarget = outer;
    }

    /// <summary>Draws what of a run may touch one of its holes, cut to the hole; what cannot is left out, as it would draw nothing.</summary>
    private void DrawIntoHole(SKCanvas canvas, Range range, SKRectI hole)
    {
        if (!hole.IntersectsWith(drawing))
            return;
        chosen.Clear();
        for (var i = range.Start.Value; i < range.End.Value; i++)
        {
            if (!looks[i].Bounds.IsEmpty && looks[i].Bounds.IntersectsWith(hole))
                chosen.Add(frameItems[i]);
        }
        var mark = canvas.Save();
        canvas.ClipRect(hole);
        DrawRange(canvas, CollectionsMarshal.AsSpan(chosen));
        canvas.RestoreToCount(mark);
    }

    private void DrawIntoPicture(SKCanvas canvas, SKMatrix toPicture, List<DrawItem> items, int outerClip)
    {
        var outer = screenToTarget;
        screenToTarget = SKMatrix.Concat(toPicture, outer);
        DrawRange(canvas, CollectionsMarshal.AsSpan(items), outerClip, offScreenToo: true);
        screenToTarget = outer;
    }

    /// <param name="outerClip">The masks that the canvas is cut by already, or are left to whoever shows what is drawn.</param>
    /// <param name="offScreenToo">Draws what lies off the screen as well, for a picture that may be moved onto it.</param>
    /// <param name="cutFrom">
    /// Where the items stand in the frame, when they are drawn straight onto the target: each is then left out where later
    /// covers hide it. A layer's items are not, since the layer may be copied again after its covers have gone.
    /// </param>
    /// <param name="cullFrom">Where the items stand in the frame, when those outside the area being drawn are left out.</param>
    private void DrawRange(
        SKCanvas canvas,
        ReadOnlySpan<DrawItem> items,
        int outerClip = DrawList.NoClip,
        bool offScreenToo = false,
        int cutFrom = -1,
        int cullFrom = -1
    )
    {
        if (items.IsEmpty)
            return;
        var unclipped = canvas.Save();
        var appliedClip = outerClip;
        Span<SKRectI> pieces = stackalloc SKRectI[Covers.MostPieces];
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Surface is not Graphic graphic || !IsVisible(item, graphic, offScreenToo))
                continue;
            if (cullFrom >= 0 && !looks[cullFrom + i].Bounds.IntersectsWith(drawing))
                continue;
            var (bounds, count) = (SKRectI.Empty, 1);
            pieces[0] = bounds;
            if (cutFrom >= 0)
            {
                bounds = looks[cutFrom + i].Bounds;
                var whole = graphic is not Image { Hole: not null } and not Image { Hollow: true };
                count = covers.Cut(cutFrom + i, item, bounds, pieces, whole ? Covers.MostPieces : 1);
            }
            if (count == 0)
                continue;
            if (item.State.Clip != appliedClip)
            {
                canvas.RestoreToCount(unclipped);
                canvas.Save();
                ApplyClip(canvas, appliedClip = item.State.Clip, outerClip);
            }

            // The pieces do not overlap, and each is the whole item under a scissor, so every pixel comes out as in one draw.
            foreach (var shown in pieces[..count])
            {
                DrawPiece(canvas, item, graphic, shown, bounds);
                if (!graphic.Enabled)
                    break;
            }
        }
        canvas.RestoreToCount(unclipped);
    }

    /// <summary>Draws an item whole, cut by a scissor to one of its pieces unless that piece is all of it.</summary>
    private void DrawPiece(SKCanvas canvas, in DrawItem item, Graphic graphic, SKRectI shown, SKRectI bounds)
    {
        var mark = canvas.Save();
        if (shown != bounds)
        {
            canvas.ResetMatrix();
            canvas.ClipRect(SKRect.Create(shown.Left, shown.Top, shown.Width, shown.Height));
        }
        Place(canvas, item.Projection, graphic.DrawnArea);
        if (graphic.Side == Side.Back)
            canvas.Scale(-1f, 1f);
        try
        {
            graphic.Render(canvas, item.State.Alpha);
        }
        catch (Exception exception) when (!drawingAhead)
        {
            // It would fail again sixty times a second.
            graphic.Enabled = false;
            Log.Exception(exception, $"[Renderer] {graphic.Node.Path} could not be drawn.");
        }
        catch (Exception)
        {
            // One that cannot be drawn ahead is drawn for the first time when it shows, and any fault is told then.
        }
        canvas.RestoreToCount(mark);
    }

    /// <summary>Sums up how each item will look, and where on the target it may draw.</summary>
    private void LookAt(ReadOnlySpan<DrawItem> items, SKRect target)
    {
        looks.Clear();
        places.Clear();
        changedParts.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (ref readonly var item in items)
        {
            if (item.Surface is not Graphic graphic)
            {
                looks.Add(new(item.Surface, null, 0, IsKnown: true, SKRectI.Empty, 0f));
                places.Add(new(0, -1, 0));
                continue;
            }

            // What draws nothing looks the same wherever it is, and whatever it would do if it were seen.
            if (!IsVisible(item, graphic))
            {
                looks.Add(new(graphic, null, 0, IsKnown: true, SKRectI.Empty, 0f));
                places.Add(new(0, -1, 0));
                continue;
            }

            var place = PlaceOf(item, graphic);
            var look = new LookHash();
            var known = graphic.DescribeLook(ref look);
            look.Add(item.Projection.ToSkia(graphic.DrawnArea));
            look.Add(place);

            var (bounds, cost) = Footprint(item, graphic, target, corners);
            looks.Add(new(graphic, graphic.ArtShown, look.Value, known, bounds, cost));
            if (graphic.ArtShown is Sprite sprite)
                sprite.MarkShown(frameStarted);
            places.Add(WithChangingParts(item, graphic, target, corners, place));
        }
    }

    /// <summary>Where an item stands and how it is faded, apart from what it shows there.</summary>
    private ulong PlaceOf(in DrawItem item, Graphic graphic)
    {
        var place = new LookHash();
        place.Add(item.Projection.ToSkia(graphic.Node.Rect));
        place.Add(graphic.Node.Rect);
        place.Add(graphic.Color);
        place.Add(graphic.Greyscale);
        place.Add((int)graphic.Side);
        place.Add(item.State.Alpha);
        AddClip(ref place, item.State.Clip);
        return place.Value;
    }

    /// <summary>Where on the target an item may draw, and what drawing it costs: the pixels of its body, text dearer.</summary>
    private static (SKRectI Bounds, float Cost) Footprint(
        in DrawItem item,
        Graphic graphic,
        SKRect target,
        Span<Vector2> corners
    )
    {
        if (!item.Projection.TryOutline(graphic.DrawnArea, corners, out var drawn))
            return (SKRectI.Empty, 0f);
        var bounds = SKRectI.Intersect(ToTarget(drawn.Grown(2f / Sprite.PixelScale), target), SKRectI.Ceiling(target));
        item.Projection.TryOutline(graphic.Node.Rect, corners, out var body);
        var shown = SKRectI.Intersect(ToTarget(body, target), bounds);
        return (bounds, (float)shown.Width * shown.Height * (graphic is Label ? TextCost : 1f));
    }

    /// <summary>The item's place, with the parts of it that change of themselves, which are added onto the target.</summary>
    private ItemPlace WithChangingParts(
        in DrawItem item,
        Graphic graphic,
        SKRect target,
        Span<Vector2> corners,
        ulong place
    )
    {
        localParts.Clear();
        var first = changedParts.Count;
        if (!graphic.FindChangingParts(localParts))
            return new(place, -1, 0);
        foreach (var part in localParts)
        {
            if (item.Projection.TryOutline(part, corners, out var onScreen))
            {
                var area = SKRectI.Intersect(
                    ToTarget(onScreen.Grown(2f / Sprite.PixelScale), target),
                    SKRectI.Ceiling(target)
                );
                if (!area.IsEmpty)
                    changedParts.Add(area);
            }
        }
        return new(place, first, changedParts.Count - first);
    }

    private void AddClip(ref LookHash look, int index)
    {
        for (; index != DrawList.NoClip; index = list.Clips[index].Outer)
        {
            var clip = list.Clips[index];
            look.Add(clip.Projection.ToSkia(clip.Area));
            look.Add(clip.Area);
            look.Add(clip.Radius);
        }
    }

    /// <summary>From the screen's units, y up, to the target's pixels, y down, rounded outwards.</summary>
    private static SKRectI ToTarget(Rect area, SKRect target)
    {
        var (x, y) = (target.Width / Display.Width, target.Height / Display.Height);
        return SKRectI.Ceiling(
            new SKRect(
                target.Left + area.X * x,
                target.Top + (Display.Height - area.Max.Y) * y,
                target.Left + area.Max.X * x,
                target.Top + (Display.Height - area.Y) * y
            ),
            outwards: true
        );
    }

    /// <param name="offScreenToo">Counts what lies off the screen as seen, as a picture that may be moved onto it must.</param>
    /// <remarks>
    /// One that is smaller than a screen unit both ways, like a popup in the first moment of its opening, shows as little
    /// as a faint pixel, and is left out: a graphics card draws such a speck by programs of its own.
    /// </remarks>
    internal static bool IsVisible(in DrawItem item, Graphic graphic, bool offScreenToo = false)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return item.State.Alpha * graphic.Color.A > 1f / 512f
            && (offScreenToo || !item.Projection.IsOutOfView(graphic.DrawnArea))
            && item.Projection.TryOutline(graphic.DrawnArea, corners, out var bounds)
            && bounds is { Width: > 0f, Height: > 0f }
            && (bounds.Width >= 1f || bounds.Height >= 1f)
            && (item.Camera is null || item.Projection.OriginDepth > 0f || !item.Camera.IsOrthographic)
            && (graphic.Side == Side.Both || graphic.Side == SideSeen(graphic.Node, item.Camera));
    }

    private static Side SideSeen(Node node, Camera? camera)
    {
        var sight = camera switch
        {
            null => Vector3.UnitZ,
            { IsOrthographic: true } => camera.Node.Forward,
            _ => node.Position - camera.Node.Position,
        };
        return Vector3.Dot(sight, node.Forward) >= 0f ? Side.Front : Side.Back;
    }

    /// <summary>The topmost item that hides the whole screen, or -1. Filling pixels twice is what a frame costs most.</summary>
    private static int LastFullCover(ReadOnlySpan<DrawItem> items)
    {
        var screen = Display.Bounds.Grown(-0.5f);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (
                item
                is not {
                    Surface: Graphic { IsOpaque: true, Side: Side.Both } graphic,
                    State: { Alpha: >= 1f, Clip: DrawList.NoClip }
                }
            )
                continue;
            var area = graphic.Node.Rect;
            if (
                item.Projection.Contains(area, screen.Min)
                && item.Projection.Contains(area, screen.Max)
                && item.Projection.Contains(area, new(screen.X, screen.Max.Y))
                && item.Projection.Contains(area, new(screen.Max.X, screen.Y))
                && IsVisible(item, graphic)
            )
                return i;
        }
        return -1;
    }

    private void ApplyClip(SKCanvas canvas, int index, int outerClip)
    {
        if (index == outerClip || index == DrawList.NoClip)
            return;
        var clip = clips[index];
        ApplyClip(canvas, clip.Outer, outerClip);
        Place(canvas, clip.Projection, clip.Area);
        var radius = MathF.Min(clip.Radius, MathF.Min(clip.Area.Width, clip.Area.Height) / 2f);
        if (
            radius > 0f
            && TryCutOnTarget(canvas.TotalMatrix, clip.Area.ToSkia(), radius, out var onTarget, out var corner)
        )
        {
            roundClip.SetRect(onTarget, corner, corner);
            canvas.ResetMatrix();
            canvas.ClipRoundRect(roundClip, SKClipOperation.Intersect, antialias: true);
            return;
        }
        roundClip.SetRect(clip.Area.ToSkia(), radius, radius);
        canvas.ClipRoundRect(roundClip, SKClipOperation.Intersect, antialias: radius > 0f);
    }

    /// <summary>
    /// Where a rounded mask square to the target and scaled alike both ways, as a popup's is while it grows and shrinks,
    /// lies in the target's own pixels, with its corners exactly round there, or square when under a pixel. Cut where it
    /// lies, its corners would differ by a hair at most scales, and come out under half a pixel, round, or not quite round,
    /// each of which the graphics card draws by a program of its own: a popup that closes would meet programs that its
    /// opening did not. False for a mask turned, slanted or squashed, which is cut where it lies.
    /// </summary>
    internal static bool TryCutOnTarget(in SKMatrix m, SKRect area, float radius, out SKRect onTarget, out float corner)
    {
        var (across, down) = (MathF.Abs(m.ScaleX), MathF.Abs(m.ScaleY));
        if (
            m is not { SkewX: 0f, SkewY: 0f, Persp0: 0f, Persp1: 0f }
            || MathF.Abs(across - down) > AlikeScales * across
        )
        {
            (onTarget, corner) = (default, 0f);
            return false;
        }
        onTarget = m.MapRect(area);
        corner = radius * across < SquareCornerPixels ? 0f : radius * across;
        return true;
    }

    private void Place(SKCanvas canvas, in Projection projection, Rect area) =>
        canvas.SetMatrix(SKMatrix.Concat(screenToTarget, projection.ToSkia(area)));
}
