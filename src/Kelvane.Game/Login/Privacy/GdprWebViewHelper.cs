namespace Kelvane.Game.Login;

/// <summary>Shows Vorla's privacy pages.</summary>
public sealed class GdprWebViewHelper
{
    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    public void OpenGdprPopup(string url)
    {
        LoadingWidgetController.HideLoadingWidget();
        URLHandler.OpenURL(url);
    }
}
