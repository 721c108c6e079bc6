using System.Text;
using Kelvane.Engine;
using SDL;
using static SDL.SDL_EventType;

namespace Kelvane.Desktop.Tests;

// The keyboard as X reports it to SDL: a key goes down with its modifiers, the text it types, if any, follows, and the key
// comes up. With the Super key held the letter still comes as text; an input method's text comes with no key of its own.
public sealed unsafe class ShortcutTextTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly Player player;
    private readonly ShortcutText shortcuts = new();

    public ShortcutTextTests() => player = new Player(stage);

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData("Super+C=c", "Hello there", "Hello there")] // copied, and not typed over
    [InlineData("Super+V=v", "Hi", "Hi")] // pasted, and no v after it
    [InlineData("Super+A=a Right =!", "Hello there!", "Hi")] // selected all, then typed after
    [InlineData("Ctrl+Alt+E=€", "€", "Hi")] // AltGr on Windows types its letter
    [InlineData("Right Ctrl+Alt+A=ą", "Hello thereą", "Hi")] // a Polish letter selects nothing
    [InlineData("Ctrl+Alt+C=ć", "ć", "Hi")] // nor copies
    [InlineData("Right Ctrl+Alt+V=@", "Hello there@", "Hi")] // nor does a Hungarian @ paste
    [InlineData("Super+Space =你好", "你好", "Hi")] // an input method switched by a shortcut commits what was typed
    public void A_shortcut_with_the_system_key_types_nothing_of_its_own(string keys, string text, string clipboard)
    {
        var field = new InputField(new TextStyle()).On("Name").Sized(600f, 60f);
        new Canvas().On("Canvas", field).Node.Instantiate();
        stage.Shell.Clipboard = "Hi";
        player.Fill("Name", "Hello there");
        player.Press(Key.SelectAll);

        foreach (var step in keys.Split(' '))
        {
            var (key, typed) = step.Split('=') is [var k, var t] ? (k, t) : (step, "");
            if (key.Length > 0)
                Window(Keyboard(SDL_EVENT_KEY_DOWN, key));
            if (typed.Length > 0)
                Type(typed);
            if (key.Length > 0)
                Window(Keyboard(SDL_EVENT_KEY_UP, key));
        }

        Assert.Equal(text, field.Text);
        Assert.Equal(clipboard, stage.Shell.Clipboard);
    }

    private void Window(SDL_Event native)
    {
        if (shortcuts.Admits(native) && WindowEvents.TranslateOther(native) is { } input)
            stage.Send(input);
    }

    private static SDL_Event Keyboard(SDL_EventType type, string chord)
    {
        var parts = chord.Split('+');
        var native = new SDL_Event { type = (uint)type };
        native.key.type = type;
        native.key.down = type == SDL_EVENT_KEY_DOWN;
        native.key.key = parts[^1] switch
        {
            "Space" => SDL_Keycode.SDLK_SPACE,
            "Right" => SDL_Keycode.SDLK_RIGHT,
            var letter => (SDL_Keycode)char.ToLowerInvariant(letter[0]),
        };
        foreach (var modifier in parts[..^1])
            native.key.mod |= modifier switch
            {
                "Super" => SDL_Keymod.SDL_KMOD_LGUI,
                "Ctrl" => SDL_Keymod.SDL_KMOD_LCTRL,
                _ => SDL_Keymod.SDL_KMOD_RALT,
            };
        return native;
    }

    private void Type(string text)
    {
        fixed (byte* utf8 = Encoding.UTF8.GetBytes(text + "\0"))
        {
            var native = new SDL_Event { type = (uint)SDL_EVENT_TEXT_INPUT };
            native.text.type = SDL_EVENT_TEXT_INPUT;
            native.text.text = utf8;
            Window(native);
        }
    }
}
