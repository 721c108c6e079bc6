using static SDL.SDL_EventType;

namespace Kelvane.Desktop;

/// <summary>
/// Keeps the letter of a shortcut out of the text. Under X a key pressed with the system key held (Super, the Windows key)
/// is reported as typed too, so Super+C would copy the selection and then type a "c" over it. A letter with Control held
/// brings no text, and Control with Alt can be AltGr, whose letters are text, so only the system key is watched. The key's
/// release ends it: what an input method commits after a shortcut that switched it is typed.
/// </summary>
internal sealed class ShortcutText
{
    private bool held;

    public bool Admits(in SDL_Event native)
    {
        switch (native.Type)
        {
            case SDL_EVENT_KEY_DOWN:
                held = (native.key.mod & SDL_Keymod.SDL_KMOD_GUI) != 0;
                return true;
            case SDL_EVENT_KEY_UP:
                held = false;
                return true;
            case SDL_EVENT_TEXT_INPUT:
                return !held;
            default:
                return true;
        }
    }
}
