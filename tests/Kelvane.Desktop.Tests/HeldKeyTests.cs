using Kelvane.Engine;
using SDL;
using static SDL.SDL_EventType;

namespace Kelvane.Desktop.Tests;

// A key held down comes from the window system as one press followed by repeats, about thirty a second.
public sealed class HeldKeyTests
{
    [Theory]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Key.Escape, 1)] // one step back, however long it is held
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace, 4)] // deletes on while held
    [InlineData(SDL_Keycode.SDLK_LEFT, Key.Left, 4)] // moves the caret on while held
    public void A_held_key_acts_once_only_when_it_is_the_back_key(SDL_Keycode held, Key key, int presses)
    {
        var heard = Enumerable
            .Range(0, 4)
            .Select(repeat => WindowEvents.TranslateOther(KeyDown(held, repeat > 0)))
            .Count(input => input is InputEvent.KeyDown(var k, _) && k == key);

        Assert.Equal(presses, heard);
    }

    private static SDL_Event KeyDown(SDL_Keycode key, bool repeat)
    {
        var native = new SDL_Event { type = (uint)SDL_EVENT_KEY_DOWN };
        native.key.type = SDL_EVENT_KEY_DOWN;
        native.key.down = true;
        native.key.key = key;
        native.key.repeat = repeat;
        return native;
    }
}
