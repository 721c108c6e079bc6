using System.IO.Compression;

namespace Kelvane.Engine;

/// <summary>
/// A painted picture's pixels, deflated, for a picture that waits to be drawn. Art is mostly flat colour and clear space: a card
/// face of 280 KB keeps in about 10 KB and a backdrop of 4 MB in a few hundred, and they come back in a tenth of a millisecond
/// and a few milliseconds.
/// </summary>
internal sealed class PackedPixels
{
    // Pictures are packed one at a time, through one buffer that keeps the size of the largest packed so far.
    private static readonly Lock Packing = new();
    private static readonly MemoryStream Scratch = new();

    private readonly byte[] bytes;
    private readonly SKImageInfo info;

    private PackedPixels(byte[] bytes, SKImageInfo info, float density) =>
        (this.bytes, this.info, Density) = (bytes, info, density);

    /// <summary>Window pixels to one of the picture's units, as for the raster that it was packed from.</summary>
    public float Density { get; }

    public int Length => bytes.Length;

    /// <exception cref="ArgumentException">The image's pixels are not in memory.</exception>
    public static PackedPixels Pack(SKImage image, float density)
    {
        using var pixels =
            image.PeekPixels() ?? throw new ArgumentException("Only pixels in memory can be packed.", nameof(image));
        if (pixels.RowBytes != pixels.Info.RowBytes)
            throw new ArgumentException(
                "Only pixels without padding at the end of each row can be packed.",
                nameof(image)
            );
        lock (Packing)
        {
            Scratch.SetLength(0);
            using (var deflater = new DeflateStream(Scratch, CompressionLevel.Optimal, leaveOpen: true))
                deflater.Write(pixels.GetPixelSpan());
            return new(Scratch.ToArray(), pixels.Info, density);
        }
    }

    /// <summary>The pixels again, in an image of their own.</summary>
    public SKImage Unpack()
    {
        using var bitmap = new SKBitmap(info);
        using (var inflater = new DeflateStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress))
            inflater.ReadExactly(bitmap.GetPixelSpan());

        // An image of an unchangeable bitmap shares its pixels rather than copying them.
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }
}
