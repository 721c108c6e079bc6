namespace Kelvane.Engine;

/// <summary>One colour, or a blend from top to bottom through an optional middle colour.</summary>
public readonly record struct Fill(Color Top, Color Bottom, Color? Middle = null)
{
    public bool IsPlain => Top == Bottom && Middle is null;

    public static implicit operator Fill(Color color) => new(color, color);

    internal SKShader ToShader(float top, float bottom) =>
        SKShader.CreateLinearGradient(
            new(0f, top),
            new(0f, bottom),
            Middle is { } middle ? [Top.ToSkia(), middle.ToSkia(), Bottom.ToSkia()] : [Top.ToSkia(), Bottom.ToSkia()],
            SKShaderTileMode.Clamp
        );
}

/// <summary>Keeps the shader of a fill for as long as neither its colours nor its height change.</summary>
internal sealed class FillShader
{
    private (Fill Fill, float Top, float Bottom) madeFor;
    private SKShader? shader;

    public SKShader For(Fill fill, float top, float bottom)
    {
        if (shader is null || madeFor != (fill, top, bottom))
        {
            shader?.Dispose();
            (shader, madeFor) = (fill.ToShader(top, bottom), (fill, top, bottom));
        }
        return shader;
    }
}
