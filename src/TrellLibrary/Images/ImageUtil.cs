using SkiaSharp;

namespace TrellLibrary.Images;

/// <summary>Recognises picture formats and cuts textures.</summary>
public static class ImageUtil
{
    public enum ImageType
    {
        NONE,
        JPEG,
        GIF,
        PNG,
    }

    public static ImageType GetImageType(byte[]? bytes) =>
        bytes switch
        {
            [0xFF, 0xD8, _, ..] => ImageType.JPEG,
            [0x89, 0x50, _, ..] => ImageType.PNG,
            [0x47, 0x49, _, ..] => ImageType.GIF,
            _ => ImageType.NONE,
        };

    /// <summary>The largest centred disc of the picture, on a clear ground. The source is destroyed.</summary>
    public static Texture RoundCrop(Texture sourceTexture)
    {
        using var source = sourceTexture;
        var area = SKRect.Create(source.Width, source.Height);
        var radius = Math.Min(area.Width, area.Height) / 2;
        return Texture.Paint(
            source.Width,
            source.Height,
            canvas =>
            {
                using var disc = new SKRoundRect(area.AspectFit(new SKSize(1, 1)), radius);
                canvas.ClipRoundRect(disc, antialias: true);
                new Sprite(source).DrawInto(canvas, area);
            }
        );
    }

    /// <summary>The sprite's own texture, or a new one painted from its art.</summary>
    public static Texture TextureFromSprite(Sprite sprite)
    {
        var (width, height) = ((int)sprite.Size.X, (int)sprite.Size.Y);
        return sprite.Texture
            ?? Texture.Paint(width, height, canvas => sprite.DrawInto(canvas, SKRect.Create(width, height)));
    }

    /// <summary>Null when the bytes are not a picture.</summary>
    public static Sprite? ByteArrayToSprite(byte[] data) =>
        Texture.Decode(data) is { } texture ? new Sprite(texture) : null;
}
