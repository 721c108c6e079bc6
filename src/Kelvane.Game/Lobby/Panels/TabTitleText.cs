namespace Kelvane.Game.Lobby;

/// <summary>The header of a bottom panel's tab. The selected one is lit and its title larger.</summary>
public sealed class TabTitleText : Component
{
    private const float ActiveSize = 28;
    private const float PassiveSize = 22;

    public Label text = null!;
    public Node activeHeader = null!;

    public void SetText(string title) => text.Text = title;

    public void SetSelected(bool selected)
    {
        text.FontSize = selected ? ActiveSize : PassiveSize;
        activeHeader.SetActive(selected);
    }
}
