using System.Diagnostics;
using System.Text.Json;
using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Testing;

namespace Kelvane.WindowCheck;

/// <summary>
/// The X server that the game is drawn on ends under it, as a remote desktop or a virtual display does when it is shut
/// down. The game closes as a player who closed its window would have it close: what it had not yet written, such as a
/// setting changed a moment before, is saved, and the rest of the close runs to its end.
/// </summary>
internal static class DisplayLostTrial
{
    private const string Key = "DisplayLostTrial";

    /// <param name="xServer">The process of the X server that the game is on, which the trial ends.</param>
    public static void Play(string profile, int xServer, Func<FrameLoop, XdotoolDriver> driverAt)
    {
        using (var game = DesktopGame.Open(new LaunchOptions(profile)))
        {
            var window = driverAt(game.Loop);
            new Player(window).WaitFor("PLAY AS GUEST", 60);
            // Written between the stage's saves, which come every few seconds: only the close saves it in time.
            Prefs.SetString(Key, "kept");
            using (var server = Process.GetProcessById(xServer))
            {
                server.Kill();
                server.WaitForExit();
            }
            window.RunUntil(() => Stage.Running!.IsQuitRequested, 5, "the game to notice that the display is gone");
        }
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, "preferences.json")));
        if (!saved.RootElement.TryGetProperty(Key, out var value) || value.GetString() != "kept")
            throw new InvalidOperationException("A setting changed just before the display went was not saved.");
        Console.WriteLine("Closed and saved as the display went.");
    }
}
