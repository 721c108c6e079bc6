using Kelvane.Engine;
using SkiaSharp;

namespace Kelvane.Testing;

/// <summary>
/// A picture with enough detail that its encoded rows run through most of the file, so that a file cut short is cut
/// well inside the picture, as a write or a download broken off is.
/// </summary>
public static class SpeckledPicture
{
    public static Texture Paint(int side = 64) =>
        Texture.Paint(
            side,
            side,
            canvas =>
            {
                var random = new Random(7);
                using var paint = new SKPaint();
                for (var i = 0; i < 400; i++)
                {
                    paint.Color = new SKColor((uint)random.Next() | 0xFF000000);
                    canvas.DrawRect(random.Next(side), random.Next(side), 3, 3, paint);
                }
            }
        );
}
