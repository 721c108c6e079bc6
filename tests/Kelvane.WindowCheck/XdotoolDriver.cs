using System.Diagnostics;
using System.Numerics;
using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Testing;

namespace Kelvane.WindowCheck;

/// <summary>
/// Sends every event round through the X server, as a real mouse and keyboard would. The window must fill the display, as it does
/// under a bare Xvfb of the screen's size.
/// </summary>
internal sealed class XdotoolDriver(FrameLoop loop) : RealTimeDriver(loop.RunPacedFrame)
{
    /// <summary>Frames for an event to come back from the X server.</summary>
    private const int DeliveryFrames = 2;

    public override void Send(params ReadOnlySpan<InputEvent> events)
    {
        foreach (var input in events)
            Xdotool(CommandFor(input));
        Step(DeliveryFrames);
    }

    /// <summary>With no window manager, nobody else gives the window the keyboard.</summary>
    public void Focus()
    {
        Step();
        Xdotool("search", "--sync", "--onlyvisible", "--name", "Kelvane", "windowfocus");
        Step(DeliveryFrames);
    }

    private static string[] CommandFor(InputEvent input) =>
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

    private static string[] MoveTo(Vector2 point) => ["mousemove", $"{point.X:0}", $"{Display.Height - point.Y:0}"];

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

    private static void Xdotool(params string[] arguments)
    {
        using var process = Process.Start("xdotool", arguments);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed.");
    }
}
