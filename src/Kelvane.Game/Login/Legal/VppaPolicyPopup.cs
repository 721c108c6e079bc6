namespace Kelvane.Game.Login;

/// <summary>The video privacy terms, which must be accepted before the login goes on.</summary>
public sealed class VppaPolicyPopup : Popup
{
    public const string TemplateKey = nameof(VppaPolicyPopup);

    private Action? _onAccepted;

    public void Present(Action onAccepted)
    {
        _onAccepted = onAccepted;
        screenSizeScaleRatio = 1;
        Present();
    }

    public void OnAcceptClicked() => Interlocked.Exchange(ref _onAccepted, null)?.Invoke();

    public override void HandleBackButton() { }
}
