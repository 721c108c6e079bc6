using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>The one full-screen loading overlay. A download locks it: only the download's own hide takes it away.</summary>
public sealed class LoadingWidgetController
{
    public const string OverlayName = "LoadingWidget";
    public const string DownloadLabelName = "LoadingWidgetDownloadLabel";

    private readonly Node? loadingWidgetObject = ViewUtil.GetGameObjectInTopCanvas(OverlayName);
    private readonly Label? downloadLabel = ViewUtil.GetGameObjectInTopCanvas(DownloadLabelName)?.Get<Label>();
    private IEnumerator? showEnumerator;
    private bool downloadInProgress;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public TransparentBackgroundController transparentBackgroundController { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    /// <summary>True from a show, its delay included, until the hide.</summary>
    public bool IsLoadingWidgetActive => showEnumerator is not null;

    /// <summary>
    /// How many shows it has taken. The overlay has no owner, so a wait that ends long after its own show, and may find
    /// another wait's spinner up, compares this with what it was after that show before taking the overlay down.
    /// </summary>
    public int ShowCount { get; private set; }

    /// <param name="timeout">The seconds after which it hides by itself; 0 or less for never.</param>
    /// <param name="delay">The seconds before it appears, so that a quick answer causes no flicker.</param>
    /// <param name="isDownload">Sets the lock and shows the download label.</param>
    /// <param name="setToTop">Covers the open popups too.</param>
    public void ShowLoadingWidget(float timeout, float delay = 0, bool isDownload = false, bool setToTop = false)
    {
        if (downloadInProgress)
        {
            logger.E("LoadingWidgetController::ShowLoadingWidget::Failed to show because download is in progress.");
            return;
        }
        Arrange(setToTop);
        ShowCount++;
        downloadInProgress = isDownload;
        coroutineRunner.stopCoroutine(showEnumerator);
        coroutineRunner.startCoroutine(showEnumerator = ShowWithTimeoutAndDelay(timeout, delay));
        logger.I(FormattableString.Invariant($"Loading Widget is shown. With timeout: {timeout} and delay: {delay}"));
    }

    public void HideLoadingWidget() => HideLoadingWidget(isDownload: false);

    public void HideLoadingWidget(bool isDownload)
    {
        if (downloadInProgress && !isDownload)
        {
            logger.E("LoadingWidgetController::HideLoadingWidget::Failed to hide because download is in progress.");
            return;
        }
        Arrange(onTop: false);
        downloadInProgress = false;
        CheckDownloadLabel();
        coroutineRunner.stopCoroutine(showEnumerator);
        showEnumerator = null;
        if (loadingWidgetObject is { ActiveSelf: true })
        {
            loadingWidgetObject.SetActive(false);
            transparentBackgroundController.Hide();
        }
        logger.I("Hide Loading Widget is called.");
    }

    /// <summary>For whoever stops the runner's routines: the time-out dies with them, and the overlay would stay for ever.</summary>
    public void Reset() => HideLoadingWidget(isDownload: true);

    private IEnumerator ShowWithTimeoutAndDelay(float timeout, float delay)
    {
        yield return Wait.Seconds(delay);
        if (loadingWidgetObject is { ActiveSelf: false })
        {
            transparentBackgroundController.Display();
            loadingWidgetObject.SetActive(true);
            CheckDownloadLabel();
        }
        if (timeout <= 0)
            yield break;
        yield return Wait.Seconds(timeout);
        HideLoadingWidget();
    }

    private void CheckDownloadLabel() => downloadLabel?.Enabled = downloadInProgress;

    private void Arrange(bool onTop)
    {
        Node?[] backToFront = [transparentBackgroundController.Background, loadingWidgetObject, downloadLabel];
        foreach (var (place, node) in backToFront.OfType<Node>().Index())
            node.SiblingIndex = onTop ? int.MaxValue : place;
    }
}
