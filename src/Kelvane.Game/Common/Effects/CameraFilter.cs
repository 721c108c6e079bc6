using SkiaSharp;

namespace Kelvane.Game.Common;

/// <summary>Runs a filter over all that its node's camera draws. The filter is made again only when its settings change.</summary>
public abstract class CameraFilter<TSettings> : Component
    where TSettings : struct, IEquatable<TSettings>
{
    private SKImageFilter? filter;
    private TSettings madeFor;

    protected abstract TSettings Settings { get; }

    protected abstract SKImageFilter MakeFilter();

    protected override void LateUpdate()
    {
        if (filter is not null && Settings.Equals(madeFor))
            return;
        filter?.Dispose();
        madeFor = Settings;
        Node.Require<Camera>().Filter = filter = MakeFilter();
    }

    protected override void OnDisable()
    {
        if (Node.Get<Camera>() is { } camera && camera.Filter == filter)
            camera.Filter = null;
        filter?.Dispose();
        filter = null;
    }
}

/// <summary>Blurs what a camera sees, wherever a mask laid over the screen is solid; without a mask, everywhere.</summary>
public sealed class BlurMask : CameraFilter<(float, Sprite?)>
{
    public float BlurAmount = 2f;
    public Sprite? maskTexture;

    protected override (float, Sprite?) Settings => (BlurAmount, maskTexture);

    protected override SKImageFilter MakeFilter()
    {
        var blur = SKImageFilter.CreateBlur(BlurAmount, BlurAmount, SKShaderTileMode.Clamp);
        if (maskTexture is null)
            return blur;

        var screen = SKRect.Create(Display.Width, Display.Height);
        using var recorder = new SKPictureRecorder();
        maskTexture.DrawInto(recorder.BeginRecording(screen), screen);
        using var picture = recorder.EndRecording();
        using var mask = SKImageFilter.CreatePicture(picture);
        using var masked = SKImageFilter.CreateBlendMode(SKBlendMode.SrcIn, mask, blur);
        blur.Dispose();
        return SKImageFilter.CreateBlendMode(SKBlendMode.SrcOver, null, masked);
    }
}

/// <summary>Turns the hue of what a camera sees, and changes its contrast, brightness and saturation. 0 leaves each alone.</summary>
public sealed class ImageFilter : CameraFilter<(int, float, float, float)>
{
    private static readonly Vector3 GreyAxis = Vector3.Normalize(Vector3.One);
    private static readonly Vector3 Luminance = new(0.3f, 0.59f, 0.11f);

    /// <summary>Degrees.</summary>
    public int Hue;
    public float Contrast;
    public float Brightness;
    public float Saturation;

    protected override (int, float, float, float) Settings => (Hue, Contrast, Brightness, Saturation);

    /// <summary>What becomes of a colour, given as red, green and blue.</summary>
    public Vector3 Grade(Vector3 color)
    {
        var turned = Vector3.Transform(color, Quaternion.CreateFromAxisAngle(GreyAxis, Hue * Maths.ToRadians));
        var lit = (turned - new Vector3(0.5f)) * (Contrast + 1f) + new Vector3(0.5f + Brightness * 0.5f);
        return Vector3.Lerp(new Vector3(Vector3.Dot(lit, Luminance)), lit, Saturation + 1f);
    }

    // The grading is affine, so black and the three primaries give its whole matrix.
    protected override SKImageFilter MakeFilter()
    {
        var black = Grade(Vector3.Zero);
        var (red, green, blue) = (
            Grade(Vector3.UnitX) - black,
            Grade(Vector3.UnitY) - black,
            Grade(Vector3.UnitZ) - black
        );
        using var matrix = SKColorFilter.CreateColorMatrix([.. Row(0), .. Row(1), .. Row(2), 0f, 0f, 0f, 1f, 0f]);
        return SKImageFilter.CreateColorFilter(matrix);

        float[] Row(int channel) => [red[channel], green[channel], blue[channel], 0f, black[channel]];
    }
}
