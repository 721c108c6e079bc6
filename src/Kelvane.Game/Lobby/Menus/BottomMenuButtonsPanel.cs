namespace Kelvane.Game.Lobby;

/// <summary>The row of icons at the bottom of the lobby. It shrinks when it would come too near the screen's edges.</summary>
public sealed class BottomMenuButtonsPanel : View
{
    public float screenMargin = 0.1f;
    public LayoutGroup layoutGroup = null!;

    /// <summary>Call it after showing or hiding an icon.</summary>
    public void UpdateView()
    {
        layoutGroup.Arrange();
        var allowed = (1 - 2 * screenMargin) * Display.Width;
        Node.Scaled(1 - MathF.Max(0, Node.Width - allowed) / allowed);
    }

    protected override void OnEnable() => UpdateView();
}
