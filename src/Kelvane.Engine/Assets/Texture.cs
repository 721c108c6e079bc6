namespace Kelvane.Engine;

/// <summary>A picture made of pixels, such as a download or a screenshot. Its origin is the lower left corner.</summary>
public sealed class Texture : IDisposable
{
    /// <summary>Pictures come from the network; a small file must not unpack into gigabytes.</summary>
    private const int LargestSide = 4096;

    private SKImage? image;

    public Texture(SKImage image) => (this.image, Width, Height) = (image, image.Width, image.Height);

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>True once disposed. A sprite of a destroyed texture draws nothing.</summary>
    public bool IsDestroyed => image is null;

    internal SKImage? Image => image;

    private SKImage LiveImage => image ?? throw new ObjectDisposedException(nameof(Texture));

    /// <summary>
    /// Reads a PNG or JPEG; null when the bytes are not a whole picture. A file cut short, as a download broken off or a
    /// cache file half written, would otherwise unpack into a picture blank below the cut, and be kept as if it were whole.
    /// </summary>
    public static Texture? Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty)
            return null;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is not { Info: { Width: <= LargestSide, Height: <= LargestSide } info })
            return null;
        // Unpacked as a decoder would by default: premultiplied, with no colour space of its own.
        var target = info;
        if (target.AlphaType == SKAlphaType.Unpremul)
            target.AlphaType = SKAlphaType.Premul;
        target.ColorSpace = null;
        using var bitmap = new SKBitmap(target);
        if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) != SKCodecResult.Success)
            return null;
        return new Texture(SKImage.FromBitmap(bitmap));
    }

    public static Texture Paint(int width, int height, Action<SKCanvas> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        paint(surface.Canvas);
        return new Texture(surface.Snapshot());
    }

    public Color GetPixel(int x, int y)
    {
        using var pixels = LiveImage.PeekPixels();
        var pixel = pixels.GetPixelColor(x, Height - 1 - y);
        return Color.FromBytes(pixel.Red, pixel.Green, pixel.Blue, pixel.Alpha);
    }

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] EncodeJpeg(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, quality);

    /// <summary>A copy of a part of the picture, scaled to a new size.</summary>
    public Texture Cut(Rect area, int width, int height) =>
        Paint(
            width,
            height,
            canvas =>
                canvas.DrawImage(
                    LiveImage,
                    SKRect.Create(area.X, Height - area.Max.Y, area.Width, area.Height),
                    SKRect.Create(width, height),
                    Sprite.Smooth
                )
        );

    public void Dispose() => Interlocked.Exchange(ref image, null)?.Dispose();

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        using var data = LiveImage.Encode(format, quality);
        return data.ToArray();
    }
}
