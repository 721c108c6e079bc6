/*
 * Shows a web page as a popup, with loading kept apart from display. LoadAndConditionalDisplayUrl
 * stores the callbacks and starts the load; once the page finishes, CheckAndDisplay asks the
 * caller's predicate and queues the popup, and Activate and Deactivate handle its showing and
 * hiding. Page commands, failed loads and the back button end in Close, which tells dismissAction
 * before it dismisses. The flags loadingDidSucceed and isRequeueing link these callbacks, so the
 * order in which they change matters.
 */
using System.Collections;

namespace Kelvane.Game.Common;

public interface IWebViewPopup : IPopup
{
    /// <summary>Null once a failed load has torn it down.</summary>
    WebView? WebView { get; }

    /// <param name="shouldPresentOnLoad">Asked when the page has loaded.</param>
    /// <param name="dismissAction">Gets the address of the page's command, or <see cref="WebViewPopup.ClosePopup"/>.</param>
    void LoadAndConditionalDisplayUrl(
        string url,
        ShouldPresentOnLoad? shouldPresentOnLoad,
        Action<string>? dismissAction = null,
        Action? presentAction = null,
        bool shouldPlaySound = false
    );

    void DismissPopup();
}

/// <summary>A web page as a popup. It loads out of sight, and joins the queue only when there is something to show.</summary>
public sealed class WebViewPopup : IWebViewPopup, SceneListener
{
    public const string ClosePopup = "?closePopup";
    private const string ObjectName = "WebViewPopup ";
    private const float MusicFadeSeconds = 1;
    private const float OfferSoundSeconds = 4;

    /// <summary>
    /// An address that contains one of these is a command to the game, not a page to show. The
    /// match is on a case-sensitive substring.
    /// </summary>
    private static readonly string[] CommandMarkers =
    [
        "?buyItem=",
        ClosePopup,
        "?openBuyCoins",
        "?openStore",
        "?buyFeatureByGems",
    ];

    private Action<string>? dismissAction;
    private Action? presentAction;
    private ShouldPresentOnLoad? shouldPresentOnLoad;
    private bool shouldPlaySound;
    private bool didHideForBackground;
    /// <summary>
    /// True from the end of a page load until the next page starts.
    /// </summary>
    private bool loadingDidSucceed;
    private bool isRequeueing;
    private Routine? soundEnumerator;
    private string popupUrl = "";

    public WebViewPopup()
    {
        WebView = WebViewLayout.Build(ObjectName);
        WebView.PageStarted += OnLoadBegin;
        WebView.PageFinished += OnLoadComplete;
        WebView.PageFailed += OnLoadFailed;
        WebView.ShouldClose += OnWebViewShouldClose;
        Node = WebView.Node.Instantiate(ViewUtil.TopCanvas);
    }

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    public Node Node { get; }
    public bool IsDestroyed => Node.IsDestroyed;
    public WebView? WebView { get; private set; }
    public PopupPriorty Priority { get; set; }
    public bool IsModal { get; set; } = true;

    /// <summary>The popup manager logs it, and the address of a privacy page holds the player's PIN.</summary>
    public string Name => Secrets.Mask(popupUrl);

    public void LoadAndConditionalDisplayUrl(
        string url,
        ShouldPresentOnLoad? shouldPresentOnLoad,
        Action<string>? dismissAction = null,
        Action? presentAction = null,
        bool shouldPlaySound = false
    )
    {
        (popupUrl, this.shouldPresentOnLoad, this.shouldPlaySound) = (url, shouldPresentOnLoad, shouldPlaySound);
        (this.dismissAction, this.presentAction) = (dismissAction, presentAction);
        // Read before Load, because the start of a page clears the flag. If a page was already
        // there, the popup can be offered at once; if the predicate refuses, it is kept and asked
        // again when the new load completes.
        var hasPage = loadingDidSucceed;
        WebView?.Load(url);
        if (hasPage)
            CheckAndDisplay();
    }

    public void DismissPopup() => popupManager.DismissPopup(this);

    public void HandleBackButton() => Close(ClosePopup);

    public void Activate()
    {
        // The scene may have changed while the popup waited in the queue. Returning here leaves
        // the view hidden and the handlers unregistered, and presentAction is not called.
        if (ShouldDismiss(RidAvirev.GetTopScene()))
        {
            Close(ClosePopup);
            return;
        }

        soundEnumerator?.Stop();
        soundEnumerator = shouldPlaySound ? coroutineRunner.startCoroutine(PlayOpenSound()) : null;
        WebView?.Show();
        coroutineRunner.OnPause += OnPause;
        coroutineRunner.OnResume += OnResume;
        foreach (var type in WebViewPopups.ScenesToDismiss)
            this.Register(type);
        presentAction?.Invoke();
    }

    public void Deactivate()
    {
        // The routine clears this field when it restores the music after 4 seconds. A popup closed
        // after 2 seconds therefore restores the music here, while one closed after 6 finds null
        // and leaves the volume alone.
        if (soundEnumerator is not null)
        {
            soundEnumerator.Stop();
            RestoreMusic();
        }
        if (shouldPlaySound)
        {
            audioManager.StopSfx(GinAudioConstants.OFFER_POPUP);
            audioManager.PlaySfx(GinAudioConstants.CLOSE_POPUP);
        }

        WebView?.Hide();
        coroutineRunner.OnPause -= OnPause;
        coroutineRunner.OnResume -= OnResume;
        foreach (var type in WebViewPopups.ScenesToDismiss)
            this.Unregister(type);

        // The manager destroys a popup that reports its end.
        if (!isRequeueing)
            popupManager.PopupDismissed(this);
    }

    public void SceneLoading(SceneMeta.Type type) => DismissIfWrongScene(type);

    public void SceneShown(SceneMeta.Type type) => DismissIfWrongScene(type);

    public void DismissIfWrongScene(SceneMeta.Type type)
    {
        if (ShouldDismiss(type))
            DismissPopup();
    }

    private static bool ShouldDismiss(SceneMeta.Type type) => WebViewPopups.ScenesToDismiss.Contains(type);

    private void CheckAndDisplay()
    {
        if (shouldPresentOnLoad?.Invoke() != true)
            return;

        // Takes the popup out of the queue, or off the screen, before it is queued anew. While the
        // flag is set, Deactivate does not report the end, so the popup survives. The flag must be
        // false again before ShowPopup, or the next real closing would go unreported. Clearing the
        // predicate stops a later page load from queueing the popup a second time.
        isRequeueing = true;
        DismissPopup();
        (isRequeueing, shouldPresentOnLoad) = (false, null);
        popupManager.ShowPopup(this);
    }

    private void Close(string command)
    {
        dismissAction?.Invoke(command);
        DismissPopup();
    }

    private void OnLoadBegin(WebView view, string address)
    {
        // Cleared before the command test, so after a command the next request waits for its own
        // load to finish.
        loadingDidSucceed = false;
        if (!CommandMarkers.Any(address.Contains))
            return;
        // The page is stopped before it can load, and dismissAction gets the whole address, so the
        // command's arguments stay readable.
        view.Stop();
        Close(address);
    }

    private void OnLoadComplete(WebView view, int statusCode, string address)
    {
        loadingDidSucceed = true;
        CheckAndDisplay();
    }

    private void OnLoadFailed(WebView view, string reason)
    {
        logger.W($"Something wrong in webview loading:{reason}");
        CrashReporter.Instance?.LogException(new InvalidOperationException("WebviewException"));
        // Closing comes first, while WebView is still set, so that Deactivate can hide it. After
        // that the null turns later calls on the view into no-ops, and the node is released last.
        Close(ClosePopup);
        WebView = null;
        Templates.Release(Node);
    }

    private void OnWebViewShouldClose(WebView view) => Close(ClosePopup);

    private void OnPause()
    {
        // Remembers whether the page was on screen, so that resuming does not reveal one that was
        // hidden already.
        didHideForBackground = WebView is { IsShown: true };
        WebView?.Hide();
    }

    private void OnResume()
    {
        if (didHideForBackground)
            WebView?.Show();
        didHideForBackground = false;
    }

    private IEnumerator PlayOpenSound()
    {
        audioManager.AdjustMusicVolume(0, MusicFadeSeconds);
        audioManager.PlaySfx(GinAudioConstants.OFFER_POPUP, oneShot: false);
        yield return Wait.Seconds(OfferSoundSeconds);
        RestoreMusic();
    }

    private void RestoreMusic()
    {
        soundEnumerator = null;
        audioManager.AdjustMusicVolume(1, MusicFadeSeconds);
    }
}
