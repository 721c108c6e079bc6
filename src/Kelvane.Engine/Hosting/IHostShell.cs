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

    /// <summary>Switches typing on while a text field has the focus.</summary>
    void SetTextEntry(bool wanted);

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

/// <summary>A shell with no window behind it: it only remembers what it was asked.</summary>
public sealed class MemoryShell : IHostShell
{
    public string Clipboard { get; set; } = "";

    /// <summary>Has every copy refused, as a clipboard that another program holds.</summary>
    public bool RefusesCopies { get; set; }

    /// <summary>Has every address refused, as a desktop with no browser set up.</summary>
    public bool HasNoBrowser { get; set; }
    public bool IsTextEntryOn { get; private set; }
    public CursorShape Cursor { get; private set; }
    public List<Uri> OpenedAddresses { get; } = [];

    public bool Copy(string text)
    {
        if (!RefusesCopies)
            Clipboard = text;
        return !RefusesCopies;
    }

    public void SetTextEntry(bool wanted) => IsTextEntryOn = wanted;

    public void SetCursor(CursorShape shape) => Cursor = shape;

    public bool OpenInBrowser(Uri address)
    {
        if (!HasNoBrowser)
            OpenedAddresses.Add(address);
        return !HasNoBrowser;
    }
}
