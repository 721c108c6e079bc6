namespace Kelvane.Engine;

/// <summary>
/// A room is a few huge pictures in perspective, and drawing them is most of a frame. While they and the camera stand still, they
/// are drawn once into a picture of their own, which is then simply copied.
/// </summary>
internal sealed class StillBackdrop : IDisposable
{
    /// <summary>A picture counts as scenery when it spans this share of the screen.</summary>
    private const float LeastShare = 0.15f;

    private readonly List<Look> looks = [];
    private SKRect drawnFor;
    private nint drawnBy;
    private SKImage? picture;

    /// <summary>How many of the first items are scenery that has not changed since the last frame.</summary>
    public int CountStill(ReadOnlySpan<DrawItem> items, SKCanvas canvas, SKRect target)
    {
        var (count, isSame) = (0, drawnFor == target && drawnBy == canvas.Handle);
        for (
            ;
            count < items.Length
                && ReferenceEquals(items[count].Camera, items[0].Camera)
                && LookOf(items[count]) is { } look;
            count++
        )
        {
            if (count == looks.Count)
                looks.Add(default);
            isSame &= looks[count] == look;
            looks[count] = look;
        }

        isSame &= count == looks.Count;
        looks.RemoveRange(count, looks.Count - count);
        (drawnFor, drawnBy) = (target, canvas.Handle);
        if (!isSame)
            Dispose();
        return isSame ? count : 0;
    }

    /// <summary>A surface to draw the scenery on, like the target's own; null when the picture is already there.</summary>
    public SKSurface? BeginPicture(SKCanvas canvas)
    {
        if (picture is not null)
            return null;
        var info = new SKImageInfo((int)drawnFor.Width, (int)drawnFor.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var surface = canvas.Context is { } gpu ? SKSurface.Create(gpu, budgeted: true, info) : SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Black);
        return surface;
    }

    public void EndPicture(SKSurface surface) => picture = surface.Snapshot();

    public void CopyTo(SKCanvas canvas) =>
        canvas.DrawImage(picture, drawnFor.Left, drawnFor.Top, SKSamplingOptions.Default);

    public void Dispose()
    {
        picture?.Dispose();
        picture = null;
    }

    private static Look? LookOf(in DrawItem item)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (
            item
            is not {
                Surface: Image { FillAmount: >= 1f, ShineWidth: 0f, Sprite.Texture: null } image,
                State.Clip: DrawList.NoClip,
                Camera: not { Filter: not null }
            }
        )
            return null;
        var area = image.Node.Rect;
        item.Projection.TryOutline(area, corners, out var bounds);

        // Scenery that is out of sight costs nothing, and must not end the run.
        if (
            bounds.Overlaps(Display.Bounds)
            && bounds.Width * bounds.Height < LeastShare * Display.Width * Display.Height
        )
            return null;
        return new(
            image.Sprite,
            item.Projection.ToSkia(area),
            area,
            image.Color with
            {
                A = image.Color.A * item.State.Alpha,
            },
            image.Greyscale,
            image.Tiling,
            image.TextureOffset
        );
    }

    private readonly record struct Look(
        Sprite? Sprite,
        SKMatrix Matrix,
        Rect Area,
        Color Color,
        bool Grey,
        Vector2 Tiling,
        Vector2 Offset
    );
}
