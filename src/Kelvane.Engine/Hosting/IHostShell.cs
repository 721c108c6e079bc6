namespace Kelvane.Engine;

/// <summary>The services of the window system that the engine asks its host for.</summary>
public interface IHostShell
{
    string Clipboard { get; set; }

    /// <summary>Switches typing on while a text field has the focus.</summary>
    void SetTextEntry(bool wanted);

    void SetCursor(CursorShape shape);

    /// <summary>Opens a web address outside the game. Only http and https addresses get this far.</summary>
    void OpenInBrowser(Uri address);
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
    public bool IsTextEntryOn { get; private set; }
    public CursorShape Cursor { get; private set; }
    public List<Uri> OpenedAddresses { get; } = [];

    public void SetTextEntry(bool wanted) => IsTextEntryOn = wanted;

    public void SetCursor(CursorShape shape) => Cursor = shape;

    public void OpenInBrowser(Uri address) => OpenedAddresses.Add(address);
}
