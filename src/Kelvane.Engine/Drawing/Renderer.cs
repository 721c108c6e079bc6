using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>Draws the stage on a Skia canvas, on the graphics card or on the processor alike.</summary>
public sealed class Renderer : IDisposable
{
    private readonly DrawList list = new();
    private readonly StillBackdrop backdrop = new();
    private readonly SKRoundRect roundClip = new();
    private readonly DrawAhead ahead = new();
    private SKMatrix screenToTarget;
    private int appliedClip;

    /// <summary>Draws the screen so that it fills <paramref name="target"/>, given in the canvas's pixels.</summary>
    public static void Draw(SKCanvas canvas, SKRect target) => Stage.System<Renderer>().DrawFrame(canvas, target);

    /// <summary>
    /// Has what the node would show, once switched on, drawn out of sight over the next frames, so that the frame that first
    /// shows it does not also have to bring its pictures to the graphics card.
    /// </summary>
    public static void DrawAhead(Node root) => Stage.System<Renderer>().ahead.Add(root);

    /// <summary>A picture of the screen as it stands.</summary>
    public static Texture Screenshot(int width = Display.Width, int height = Display.Height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var renderer = new Renderer();
        renderer.DrawFrame(surface.Canvas, SKRect.Create(width, height));
        return new Texture(surface.Snapshot());
    }

    void IDisposable.Dispose()
    {
        backdrop.Dispose();
        ahead.Dispose();
    }

    private void DrawFrame(SKCanvas canvas, SKRect target)
    {
        ahead.Run(canvas);
        list.Rebuild();
        Sprite.PixelScale = target.Width / Display.Width;
        var items = CollectionsMarshal.AsSpan(list.Items);
        var cover = LastFullCover(items);
        items = items[Math.Max(0, cover)..];
        var background = cover < 0 && list.Cameras is [{ Background: { } color }, ..] ? color : Color.Black;

        canvas.Clear(SKColors.Black);
        var outermost = canvas.Save();
        canvas.ClipRect(target);
        var still = backdrop.CountStill(items, canvas, target);
        if (still > 0)
        {
            using (var surface = backdrop.BeginPicture(canvas))
            {
                if (surface is not null)
                {
                    DrawItems(surface.Canvas, SKRect.Create(target.Size), items[..still], background);
                    backdrop.EndPicture(surface);
                }
            }
            backdrop.CopyTo(canvas);
        }
        DrawItems(canvas, target, items[still..], still > 0 ? Color.Black : background);
        canvas.RestoreToCount(outermost);
    }

    private void DrawItems(SKCanvas canvas, SKRect target, ReadOnlySpan<DrawItem> items, Color background)
    {
        if (background != Color.Black)
            canvas.Clear(background.ToSkia());
        screenToTarget = SKMatrix.CreateScaleTranslation(
            target.Width / Display.Width,
            target.Height / Display.Height,
            target.Left,
            target.Top
        );
        while (!items.IsEmpty)
        {
            var count = 1;
            while (count < items.Length && ReferenceEquals(items[count].Camera, items[0].Camera))
                count++;
            DrawPass(canvas, items[0].Camera, items[..count]);
            items = items[count..];
        }
    }

    private void DrawPass(SKCanvas canvas, Camera? camera, ReadOnlySpan<DrawItem> items)
    {
        var before = canvas.SaveCount;
        if (camera?.Filter is { } filter)
        {
            using var filtered = new SKPaint { ImageFilter = filter };
            canvas.SaveLayer(filtered);
        }

        var unclipped = canvas.Save();
        appliedClip = DrawList.NoClip;
        foreach (ref readonly var item in items)
        {
            if (item.Surface is not Graphic graphic || !IsVisible(item, graphic))
                continue;
            if (item.State.Clip != appliedClip)
            {
                canvas.RestoreToCount(unclipped);
                canvas.Save();
                ApplyClip(canvas, appliedClip = item.State.Clip);
            }

            var mark = canvas.Save();
            Place(canvas, item.Projection, graphic.DrawnArea);
            if (graphic.Side == Side.Back)
                canvas.Scale(-1f, 1f);
            try
            {
                graphic.Render(canvas, item.State.Alpha);
            }
            catch (Exception exception)
            {
                // It would fail again sixty times a second.
                graphic.Enabled = false;
                Log.Exception(exception, $"[Renderer] {graphic.Node.Path} could not be drawn.");
            }
            canvas.RestoreToCount(mark);
        }
        canvas.RestoreToCount(before);
    }

    private static bool IsVisible(in DrawItem item, Graphic graphic)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return item.State.Alpha * graphic.Color.A > 1f / 512f
            && !item.Projection.IsOutOfView(graphic.DrawnArea)
            && item.Projection.TryOutline(graphic.DrawnArea, corners, out var bounds)
            && bounds is { Width: > 0f, Height: > 0f }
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

    private void ApplyClip(SKCanvas canvas, int index)
    {
        if (index == DrawList.NoClip)
            return;
        var clip = list.Clips[index];
        ApplyClip(canvas, clip.Outer);
        Place(canvas, clip.Projection, clip.Area);
        var radius = MathF.Min(clip.Radius, MathF.Min(clip.Area.Width, clip.Area.Height) / 2f);
        roundClip.SetRect(clip.Area.ToSkia(), radius, radius);
        canvas.ClipRoundRect(roundClip, SKClipOperation.Intersect, antialias: radius > 0f);
    }

    private void Place(SKCanvas canvas, in Projection projection, Rect area) =>
        canvas.SetMatrix(SKMatrix.Concat(screenToTarget, projection.ToSkia(area)));
}
