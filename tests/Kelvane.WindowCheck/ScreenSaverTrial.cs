using Kelvane.Desktop;
using Kelvane.Engine;
using SDL;
using static SDL.SDL3;

namespace Kelvane.WindowCheck;

/// <summary>
/// The game keeps the screen awake while it is played, and lets it sleep, and lock, once it is minimised. The window system
/// tells of minimising and restoring by the events that a window manager's buttons bring.
/// </summary>
internal static unsafe class ScreenSaverTrial
{
    public static void Play(FrameLoop loop)
    {
        var kept = Display.KeepAwake;
        Display.KeepAwake = true;
        try
        {
            loop.RunPacedFrame();
            Expect(asleepAllowed: false, "while the game is in sight");

            Tell(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
            loop.RunPacedFrame();
            Expect(asleepAllowed: true, "once the window is minimised");

            Tell(SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
            loop.RunPacedFrame();
            loop.RunPacedFrame();
            Expect(asleepAllowed: false, "once the window is restored");
        }
        finally
        {
            Display.KeepAwake = kept;
        }
    }

    private static void Tell(SDL_EventType happened)
    {
        var told = new SDL_Event { type = (uint)happened };
        if (!SDL_PushEvent(&told))
            throw new InvalidOperationException($"SDL would not take the event: {SDL_GetError()}");
    }

    private static void Expect(bool asleepAllowed, string when)
    {
        if (SDL_ScreenSaverEnabled() != asleepAllowed)
            throw new InvalidOperationException(
                $"The screen saver was {(asleepAllowed ? "held off" : "let run")} {when}."
            );
    }
}
