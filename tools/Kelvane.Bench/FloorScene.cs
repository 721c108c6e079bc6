/*
 * Supplies the baseline that the game's start and frame times are divided by. One entry point
 * presents a single frame and answers with no figures, since its caller times the process from
 * outside; the other times a run of frames and answers with one percentile. Both present through
 * the same drawing method, whose frame counter keeps the cards turning. The window, pictures and
 * font are made with the instance, so they count towards the start but not towards any frame.
 */
using SkiaSharp;

namespace Kelvane.Bench;

/// <summary>The least that a card game could cost: a bare window drawing one backdrop, 40 turned cards and 20 texts straight through Skia.</summary>
internal sealed class FloorScene : IDisposable
{
    /// <summary>
    /// These frames are drawn and timed like the rest, then left out of the figure.
    /// </summary>
    private const int WarmUpFrames = 60;
    private const int Frames = 400;
    private const int Cards = 40;
    private const int Texts = 20;

    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear);
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>
    /// Without vertical sync, presenting does not wait for the display's refresh, which would
    /// otherwise be counted as drawing time.
    /// </summary>
    private readonly Window window = new("Kelvane", verticalSync: false);
    private readonly SKImage backdrop = Picture(Display.Width, Display.Height, SKColors.DarkGreen, radius: 0f);
    private readonly SKImage card = Picture(140, 196, SKColors.White, radius: 12f);
    private readonly SKFont font = new(
        SKTypeface.FromFile(Path.Combine(Application.AssetPath, "fonts", "LilitaOne-Regular.ttf")),
        28f
    );
    private readonly SKPaint paint = new() { IsAntialias = true, Color = SKColors.White };
    private int frame;

    public static void ShowFirstFrame(Action<Figures> answer)
    {
        using var floor = new FloorScene();
        floor.window.Present(floor.Draw);
        answer([]);
    }

    public static void MeasureFrames(Action<Figures> answer)
    {
        using var floor = new FloorScene();
        var times = Enumerable.Range(0, WarmUpFrames + Frames).Select(_ => floor.TimeOneFrame()).ToList();
        // Of the 400 frames left after the warm-up, this is the 380th fastest.
        answer(new() { ["floor_frame_ms"] = Report.Percentile(times.Skip(WarmUpFrames), 0.95) });
    }

    public void Dispose() => window.Dispose();

    /// <summary>Paced like the game, so that both find the processor equally rested.</summary>
    private double TimeOneFrame()
    {
        var clock = Stopwatch.StartNew();
        window.Present(Draw);
        // Read before the sleep, so that the rest is not counted as part of the frame.
        var took = clock.Elapsed;
        // A frame over its 16.7 ms gets no rest; the difference would be negative, which Sleep
        // does not accept.
        if (took < FrameTime)
            Thread.Sleep(FrameTime - took);
        return took.TotalMilliseconds;
    }

    private void Draw(SKCanvas canvas, SKRect screen)
    {
        frame++;
        canvas.DrawImage(backdrop, screen, Linear);
        for (var i = 0; i < Cards; i++)
        {
            canvas.Save();
            // Ten columns by four rows, with whole-number division giving the row: card 23 lands
            // at 465, 490.
            canvas.Translate(120f + i % 10 * 115f, 130f + i / 10 * 180f);
            // Cards stand 9 degrees apart and turn one degree a frame. The move comes first and
            // the picture is drawn around the origin, so each turns about its own middle.
            canvas.RotateDegrees(i * 9f + frame);
            canvas.DrawImage(card, -card.Width / 2f, -card.Height / 2f, Linear, paint);
            canvas.Restore();
        }
        // Five columns by four rows: text 7 starts at 540, 260.
        for (var i = 0; i < Texts; i++)
            canvas.DrawText("DEADWOOD 14", 40f + i % 5 * 250f, 60f + i / 5 * 200f, SKTextAlign.Left, font, paint);
    }

    private static SKImage Picture(int width, int height, SKColor color, float radius)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var fill = new SKPaint { Color = color, IsAntialias = true };
        surface.Canvas.DrawRoundRect(0f, 0f, width, height, radius, radius, fill);
        // The snapshot stays valid after its surface is disposed.
        return surface.Snapshot();
    }
}
