namespace Kelvane.Engine;

/// <summary>The services of the window system that the engine asks its host for.</summary>
public interface IHostShell
{
    /// <summary>The text on the clipboard, empty when there is none or it cannot be read.</summary>
    string Clipboard { get; }

    /// <summary>
    /// Puts a text on the clipboard. False when the window system refused it, as one does while another program holds the
    /// clipboard open: the text is then not there to paste.
    /// </summary>
    bool Copy(string text);

    /// <summary>Switches typing on while a text field has the focus. Switched off, it forgets where typing went.</summary>
    void SetTextEntry(bool wanted);

    /// <summary>
    /// Where typing goes: the focused field's area on the screen, and how far its caret stands from the area's left edge. An
    /// input method opens its candidates and the text being composed there, beside the caret.
    /// </summary>
    void SetTypingArea(Rect area, float caret);

    void SetCursor(CursorShape shape);

    /// <summary>
    /// Opens a web address outside the game. Only http and https addresses get this far. False when no program would
    /// open it: nothing was opened.
    /// </summary>
    bool OpenInBrowser(Uri address);
}

public enum CursorShape
{
    Arrow,
    Hand,
    Text,
}
