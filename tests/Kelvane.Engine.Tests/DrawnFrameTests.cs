using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>
/// A stage drawn frame after frame into a window of its own, to be held against the same screen drawn afresh in one go.
/// </summary>
public abstract class DrawnFrameTests : IDisposable
{
    protected const int Width = 320;
    protected const int Height = 200;

    protected readonly TestStage stage = new();
    protected readonly SKSurface window = SKSurface.Create(
        new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul)
    );

    /// <summary>Draws the stage as it stands into the window, over what the window kept of the frame before.</summary>
    protected void DrawFrame() => Renderer.Draw(window.Canvas, SKRect.Create(Width, Height), keepsLast: true);

    /// <inheritdoc cref="FreshFrame.DifferenceFrom"/>
    protected (int Worst, double Mean) DifferenceFromFresh() => FreshFrame.DifferenceFrom(window, Width, Height);

    public virtual void Dispose()
    {
        window.Dispose();
        stage.Dispose();
        GC.SuppressFinalize(this);
    }
}
