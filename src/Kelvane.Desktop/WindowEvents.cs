using static SDL.SDL_EventType;

namespace Kelvane.Desktop;

/// <summary>Hands the window system's events to the stage.</summary>
internal static unsafe class WindowEvents
{
    private static readonly LeftButton Left = new();
    private static readonly ShortcutText Shortcuts = new();

    /// <summary>The press under way came from a finger or a pen.</summary>
    private static bool pressedByFinger;

    public static void Pump(Window window, Stage stage)
    {
        SDL_Event native;
        while (SDL_PollEvent(&native))
        {
            switch (native.Type)
            {
                case SDL_EVENT_QUIT:
                    stage.RequestQuit();
                    break;

                // Only minimising pauses: a player who looks at another window is still at the table.
                case SDL_EVENT_WINDOW_MINIMIZED:
                    stage.SetPaused(true);
                    break;
                case SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                    stage.SetPaused(false);
                    window.ShowWholeNext();
                    break;
                case SDL_EVENT_WINDOW_EXPOSED:
                    window.ShowWholeNext();
                    break;
                default:
                    // The button is followed while minimised too, so that a release there is not later taken as lost.
                    var inputs = Shortcuts.Admits(native) ? Translate(native, window) : [];
                    if (!stage.IsPaused)
                    {
                        foreach (var input in inputs)
                            Input.Feed(input);
                    }
                    break;
            }
        }
        if (WindowWatch.IsDisplayLost && !stage.IsQuitRequested)
        {
            Log.Warn("[Window] The connection to the display was lost.");
            stage.RequestQuit();
        }
        else if (WindowWatch.IsGone && !stage.IsQuitRequested)
        {
            Log.Warn("[Window] Another program destroyed the window.");
            stage.RequestQuit();
        }
    }

    private static IEnumerable<InputEvent> Translate(SDL_Event native, Window window) =>
        native.Type switch
        {
            SDL_EVENT_MOUSE_MOTION => Left.Moved(
                window.ToScreen(native.motion.x, native.motion.y),
                IsFinger(native.motion.which) ? Held : IsLeftHeld
            ),
            SDL_EVENT_MOUSE_BUTTON_DOWN when native.button.button == SDL_BUTTON_LEFT => Press(native.button, window),
            SDL_EVENT_MOUSE_BUTTON_UP when native.button.button == SDL_BUTTON_LEFT => Left.Released(
                window.ToScreen(native.button.x, native.button.y)
            ),
            SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_MOUSE_ENTER => Left.Returned(
                pressedByFinger ? Held : IsLeftHeld
            ),
            _ => TranslateOther(native) is { } input ? [input] : [],
        };

    private static bool Held() => true;

    private static IEnumerable<InputEvent> Press(SDL_MouseButtonEvent press, Window window)
    {
        pressedByFinger = IsFinger(press.which);
        var age = pressedByFinger ? TimeSpan.Zero : PressTimes.AgeOfNextPress();
        return Left.Pressed(window.ToScreen(press.x, press.y)).Select(input => input with { Age = age });
    }

    /// <summary>A finger or a pen is no button the window system can be asked about: its lift always comes.</summary>
    private static bool IsFinger(SDL_MouseID mouse) => mouse == SDL_TOUCH_MOUSEID || mouse == SDL_PEN_MOUSEID;

    /// <summary>
    /// Whether the left button is held, as the window system has it now rather than as its events told SDL. A release on its
    /// way counts as the button still held, so that it is not taken for lost: the window system sends it before its answer.
    /// </summary>
    private static bool IsLeftHeld()
    {
        if ((SDL_GetGlobalMouseState(null, null) & SDL_MouseButtonFlags.SDL_BUTTON_LMASK) != 0)
            return true;
        SDL_PumpEvents();
        return SDL_HasEvent((uint)SDL_EVENT_MOUSE_BUTTON_UP);
    }

    internal static InputEvent? TranslateOther(SDL_Event native) =>
        native.Type switch
        {
            SDL_EVENT_WINDOW_MOUSE_LEAVE when !Input.IsPointerDown => new InputEvent.Moved(new(-1f)),
            SDL_EVENT_MOUSE_WHEEL => new InputEvent.Wheel(new(native.wheel.x, native.wheel.y)),
            SDL_EVENT_TEXT_INPUT => new InputEvent.Typed(native.text.GetText() ?? ""),
            SDL_EVENT_KEY_DOWN when KeyOf(native.key) is { } key => new InputEvent.KeyDown(
                key,
                (native.key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0
            ),
            _ => null,
        };

    private static Key? KeyOf(SDL_KeyboardEvent press)
    {
        // Windows reports AltGr as Control with Alt, and the letters that it makes are text, such as a Polish ą or a
        // Hungarian @: with Alt held, Control makes no shortcut of a key.
        var command =
            (press.mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0
            && (press.mod & SDL_Keymod.SDL_KMOD_ALT) == 0;
        var control = (press.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0;
        return press.key switch
        {
            // A held Escape must not back out of one screen after another.
            SDL_Keycode.SDLK_ESCAPE when !press.repeat => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_BACKSPACE => control ? Key.DeleteWordBefore : Key.Backspace,
            SDL_Keycode.SDLK_DELETE => control ? Key.DeleteWordAfter : Key.Delete,
            SDL_Keycode.SDLK_LEFT => control ? Key.WordLeft : Key.Left,
            SDL_Keycode.SDLK_RIGHT => control ? Key.WordRight : Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => command ? Key.TextStart : Key.Home,
            SDL_Keycode.SDLK_END => command ? Key.TextEnd : Key.End,
            SDL_Keycode.SDLK_A when command => Key.SelectAll,
            SDL_Keycode.SDLK_C when command => Key.Copy,
            SDL_Keycode.SDLK_X when command => Key.Cut,
            SDL_Keycode.SDLK_V when command => Key.Paste,
            _ => null,
        };
    }
}
