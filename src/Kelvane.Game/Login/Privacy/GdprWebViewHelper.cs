namespace Kelvane.Game.Login;

/// <summary>Shows Vorla's privacy pages inside the window, one at a time.</summary>
public sealed class GdprWebViewHelper
{
    private IWebViewPopup? webViewPopup;

    [Inject]
    public WebViewPopups WebViewPopups { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    public void OpenGdprPopup(string url)
    {
        RemoveCurrentPopup();
        webViewPopup = WebViewPopups.CreateNewWebViewPopup();
        webViewPopup.WebView?.PageFinished += OnPageFinished;
        webViewPopup.WebView?.PageFailed += (_, _) => LoadingWidgetController.HideLoadingWidget();
        webViewPopup.WebView?.MessageReceived += OnMessageReceived;
        webViewPopup.LoadAndConditionalDisplayUrl(url, () => true);
    }

    public void RemoveCurrentPopup()
    {
        WebViewPopups.DestroyPopup(webViewPopup);
        webViewPopup = null;
    }

    private void OnPageFinished(WebView view, int statusCode, string address)
    {
        view.PageFinished -= OnPageFinished;
        LoadingWidgetController.HideLoadingWidget();
    }

    private void OnMessageReceived(WebView view, WebViewMessage message)
    {
        view.MessageReceived -= OnMessageReceived;
        switch (message.Path)
        {
            case "close":
                RemoveCurrentPopup();
                break;
            case "move" when message.Args.TryGetValue("url", out var url):
                URLHandler.OpenURL(url);
                RemoveCurrentPopup();
                break;
            case "move":
                Logger.E("GDPR move failed: the message has no url.");
                break;
        }
    }
}
