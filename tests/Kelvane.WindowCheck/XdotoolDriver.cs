using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.WindowCheck;

/// <summary>
/// Sends every event round through the X server, as a real mouse and keyboard would. A point of the screen goes where the window
/// shows it: the window may sit anywhere on the display, at any size, with the screen letterboxed in it.
/// </summary>
internal sealed class XdotoolDriver(FrameLoop loop) : RealTimeDriver(loop.RunPacedFrame)
{
    /// <summary>Frames for an event to come back from the X server.</summary>
    private const int DeliveryFrames = 2;

    /// <summary>Frames for the window system to hand the new size over and for the window to draw at it.</summary>
    private const int SettlingFrames = 30;

    private const int GridStep = 4;

    private Letterbox box = new(0, 0, 1f);

    public override void Send(params ReadOnlySpan<InputEvent> events)
    {
        // A click goes out as one, its release hard on its press, as a quick finger or a touchpad's tap makes it.
        if (events is [InputEvent.Pressed(var at), InputEvent.Released(var to)] && at == to)
            Xdotool([.. MoveTo(at), "click", "1"]);
        else
        {
            foreach (var input in events)
                Xdotool(CommandFor(input));
        }
        Step(DeliveryFrames);
    }

    /// <summary>
    /// With no window manager, nobody else gives the window the keyboard. Then finds where the window shows the screen: xdotool
    /// gives its size truly, but under a window manager that frames it, the corner that it gives is off by the frame's
    /// border and title bar, so the corner is set right from where the window sees the pointer put on a known pixel.
    /// </summary>
    public void Focus()
    {
        Step();
        Xdotool("search", "--sync", "--onlyvisible", "--name", "Kelvane", "windowfocus");
        box = Letterbox.Of(Read("search", "--onlyvisible", "--name", "Kelvane", "getwindowgeometry", "--shell"));
        Step(DeliveryFrames);
        box = box.Shifted(Misplacement());
    }

    /// <summary>
    /// How far, in whole display pixels, the window really lies from where the letterbox has it. The pointer goes to a pixel
    /// near the screen's middle, from one beside it so that the window sees it come, and stays there.
    /// </summary>
    private (int X, int Y) Misplacement()
    {
        var (x, y) = box.Place(Display.Size / 2f);
        var (px, py) = ((int)MathF.Round(x), (int)MathF.Round(y));
        Xdotool("mousemove", $"{px + 1}", $"{py}");
        Step(DeliveryFrames);
        var before = Input.PointerPosition;
        Xdotool("mousemove", $"{px}", $"{py}");
        RunUntil(() => Input.PointerPosition != before, seconds: 5f, what: "the window to see the pointer");
        var (seenX, seenY) = box.Place(Input.PointerPosition);
        return ((int)MathF.Round(px - seenX), (int)MathF.Round(py - seenY));
    }

    /// <summary>The window's size on the display, in its pixels.</summary>
    public (int Width, int Height) Size => (box.Width, box.Height);

    /// <summary>
    /// Gives the window a new size, as a player dragging its corner would, and lets it settle. Its corner goes to the display's,
    /// so that a window larger than it was still lies wholly on the display to be photographed.
    /// </summary>
    public void Resize(int width, int height, int settling = SettlingFrames)
    {
        Xdotool(
            "search",
            "--onlyvisible",
            "--name",
            "Kelvane",
            "windowmove",
            "0",
            "0",
            "windowsize",
            $"{width}",
            $"{height}"
        );
        Step(settling);
        Focus();
    }

    /// <summary>
    /// How far what the display shows of the screen lies from the screen drawn afresh at the same size: the mean difference of
    /// a colour channel, from 0 to 1, over a grid of its pixels. The two are drawn by different renderers a frame apart, so
    /// smoothed edges and moving sparkles keep it a little above 0; a picture torn or shifted takes it far above.
    /// </summary>
    public float DifferenceFromDrawn()
    {
        var path = Path.Combine(Path.GetTempPath(), $"kelvane-shown-{Environment.ProcessId}.png");
        Shot.Save(path);
        using var shown = Texture.Decode(File.ReadAllBytes(path)) ?? throw new InvalidOperationException("No picture.");
        File.Delete(path);
        var (left, top, width, height) = box.Pixels;
        // Pixels are read unchecked: one outside the picture would end the process.
        if (left < 0 || top < 0 || left + width > shown.Width || top + height > shown.Height)
            throw new InvalidOperationException(
                $"The window at {left},{top}, {width}x{height}, lies partly off the display of {shown.Width}x{shown.Height}."
            );
        using var drawn = Renderer.Screenshot(width, height);
        var (sum, count) = (0f, 0);
        for (var y = 0; y < height; y += GridStep)
        for (var x = 0; x < width; x += GridStep)
        {
            var (a, b) = (drawn.GetPixel(x, height - 1 - y), shown.GetPixel(left + x, shown.Height - 1 - (top + y)));
            (sum, count) = (sum + MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B), count + 3);
        }
        return sum / count;
    }

    private string[] CommandFor(InputEvent input) =>
        input switch
        {
            InputEvent.Moved(var point) => MoveTo(point),
            InputEvent.Pressed(var point) => [.. MoveTo(point), "mousedown", "1"],
            InputEvent.Released(var point) => [.. MoveTo(point), "mouseup", "1"],
            InputEvent.Wheel(var notches) =>
            [
                "click",
                "--delay",
                "1",
                "--repeat",
                $"{MathF.Abs(notches.Y):0}",
                notches.Y > 0f ? "4" : "5",
            ],
            InputEvent.Typed(var text) => ["type", text],
            InputEvent.KeyDown(var key, var shift) => ["key", (shift ? "shift+" : "") + NameOf(key)],
            _ => throw new ArgumentOutOfRangeException(nameof(input)),
        };

    private string[] MoveTo(Vector2 point)
    {
        var (x, y) = box.Place(point);
        return ["mousemove", $"{x:0}", $"{y:0}"];
    }

    private static string NameOf(Key key) =>
        key switch
        {
            Key.Enter => "Return",
            Key.Backspace => "BackSpace",
            Key.SelectAll => "ctrl+a",
            Key.Copy => "ctrl+c",
            Key.Cut => "ctrl+x",
            Key.Paste => "ctrl+v",
            _ => key.ToString(),
        };

    /// <summary>Runs a command of the window system's tools, such as wmctrl, and waits for it.</summary>
    public static void Run(string tool, params string[] arguments)
    {
        using var process = Process.Start(tool, arguments);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', arguments)} failed.");
    }

    private static void Xdotool(params string[] arguments) => Run("xdotool", arguments);

    private static string Read(params string[] arguments)
    {
        using var process = Process.Start(
            new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true }
        )!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed.");
        return output;
    }

    /// <summary>
    /// Where the screen lies on the display: its top left corner and display pixels to one screen unit; and the whole pixels
    /// that the window paints it into.
    /// </summary>
    private readonly record struct Letterbox(
        float Left,
        float Top,
        float Scale,
        int Width = 0,
        int Height = 0,
        (int Left, int Top, int Width, int Height) Pixels = default
    )
    {
        /// <summary>From the X=, Y=, WIDTH= and HEIGHT= lines that xdotool prints, of the first window that it found.</summary>
        public static Letterbox Of(string geometry)
        {
            var values = new Dictionary<string, float>();
            foreach (
                var line in geometry.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            )
                if (line.Split('=') is [var key, var value])
                    values.TryAdd(key, float.Parse(value, CultureInfo.InvariantCulture));
            var (width, height) = (values["WIDTH"], values["HEIGHT"]);
            var scale = MathF.Min(width / Display.Width, height / Display.Height);
            var (x, y) = ((int)values["X"], (int)values["Y"]);
            var painted = Window.Letterbox(new SKSizeI((int)width, (int)height));
            return new(
                x + (width - Display.Width * scale) / 2f,
                y + (height - Display.Height * scale) / 2f,
                scale,
                (int)width,
                (int)height,
                (x + (int)painted.Left, y + (int)painted.Top, (int)painted.Width, (int)painted.Height)
            );
        }

        public Letterbox Shifted((int X, int Y) by) =>
            this with
            {
                Left = Left + by.X,
                Top = Top + by.Y,
                Pixels = (Pixels.Left + by.X, Pixels.Top + by.Y, Pixels.Width, Pixels.Height),
            };

        public (float X, float Y) Place(Vector2 point) =>
            (Left + point.X * Scale, Top + (Display.Height - point.Y) * Scale);
    }
}
