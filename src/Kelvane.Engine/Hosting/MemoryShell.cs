namespace Kelvane.Engine;

/// <summary>A shell with no window behind it: it only remembers what it was asked.</summary>
public sealed class MemoryShell : IHostShell
{
    public string Clipboard { get; set; } = "";

    /// <summary>Has every copy refused, as a clipboard that another program holds.</summary>
    public bool RefusesCopies { get; set; }

    /// <summary>Has every address refused, as a desktop with no browser set up.</summary>
    public bool HasNoBrowser { get; set; }
    public bool IsTextEntryOn { get; private set; }

    /// <summary>The area that typing was last said to go to, and its caret; null while typing is off.</summary>
    public (Rect Area, float Caret)? TypingArea { get; private set; }
    public CursorShape Cursor { get; private set; }
    public List<Uri> OpenedAddresses { get; } = [];

    public bool Copy(string text)
    {
        if (!RefusesCopies)
            Clipboard = text;
        return !RefusesCopies;
    }

    public void SetTextEntry(bool wanted)
    {
        IsTextEntryOn = wanted;
        if (!wanted)
            TypingArea = null;
    }

    public void SetTypingArea(Rect area, float caret) => TypingArea = (area, caret);

    public void SetCursor(CursorShape shape) => Cursor = shape;

    public bool OpenInBrowser(Uri address)
    {
        if (!HasNoBrowser)
            OpenedAddresses.Add(address);
        return !HasNoBrowser;
    }
}
