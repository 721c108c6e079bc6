namespace Kelvane.Engine;

/// <summary>The keys that mean something to the game. Escape is the back key.</summary>
public enum Key
{
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,

    /// <summary>The start of the whole text, where Home goes to the start of a line.</summary>
    TextStart,

    /// <summary>The end of the whole text, where End goes to the end of a line.</summary>
    TextEnd,

    /// <summary>A word at a time, as Ctrl with an arrow.</summary>
    WordLeft,
    WordRight,

    /// <summary>Deletes to the start of the word before the caret, as Ctrl+Backspace, or to the end of the one after it.</summary>
    DeleteWordBefore,
    DeleteWordAfter,
    SelectAll,
    Copy,
    Cut,
    Paste,
}

/// <summary>What a host reports of the mouse and keyboard. Positions are screen pixels, origin bottom left.</summary>
public abstract record InputEvent
{
    /// <summary>
    /// How long before it was handed over the window system saw it. Events that wait out a frame held up for seconds all
    /// reach the stage together, and only this tells two presses a second apart from a double click.
    /// </summary>
    public TimeSpan Age { get; init; }

    public sealed record Moved(Vector2 Position) : InputEvent;

    public sealed record Pressed(Vector2 Position) : InputEvent;

    public sealed record Released(Vector2 Position) : InputEvent;

    /// <summary>The window system lost the release of the press under way: the press ends without a click.</summary>
    public sealed record ReleaseLost : InputEvent;

    /// <param name="Notches">Positive y is away from the player, positive x to the right.</param>
    public sealed record Wheel(Vector2 Notches) : InputEvent;

    public sealed record KeyDown(Key Key, bool Shift = false) : InputEvent;

    public sealed record Typed(string Text) : InputEvent;
}
