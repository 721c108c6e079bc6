using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>The one dimming behind modal popups and the loading overlay. It stays until every show has had its hide.</summary>
public sealed class TransparentBackgroundController
{
    public const string TOP_CANVAS_BACKGROUND_NAME = "TransparentBackground";

    private readonly Graphic image;
    private readonly Color color;
    private int refCount;
    private IEnumerator? showBackgroundEnumerator;
    private IEnumerator? hideBackgroundEnumerator;
    private long takenAwayInFrame = -1;

    public TransparentBackgroundController()
    {
        Background =
            ViewUtil.GetGameObjectInTopCanvas(TOP_CANVAS_BACKGROUND_NAME)
            ?? throw new InvalidOperationException($"The top canvas has no {TOP_CANVAS_BACKGROUND_NAME}.");
        image = Background.Require<Graphic>();
        color = image.Color;
    }

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    public Node Background { get; }
    public bool IsDisplayed => Background.ActiveSelf;

    public void Display() => DisplayWithAction(() => Background.SetActive(true));

    public void Hide() => HideWithAction(HideImmediately);

    /// <summary>Counts a show; the action runs only when the dimming is not there yet.</summary>
    public void DisplayWithAction(Action action)
    {
        if (!IsDisplayed)
            action();
        refCount++;
    }

    /// <summary>Counts a hide; the action runs only when no show is left unmatched.</summary>
    public void HideWithAction(Action action)
    {
        refCount = Math.Max(0, refCount - 1);
        if (refCount == 0)
            action();
    }

    public void DisplayWithAnimation(float duration)
    {
        if (Stop(ref hideBackgroundEnumerator))
            Background.SetActive(IsDisplayed && refCount > 0);
        // Taken away earlier in this frame, as when a loading overlay hands over to a popup, it was never seen gone:
        // fading it in anew would flash the screen bright.
        if (!IsDisplayed && takenAwayInFrame == Time.FrameCount)
            Display();
        else
            DisplayWithAction(() =>
                coroutineRunner.startCoroutine(showBackgroundEnumerator = BackgroundAnimation(duration, opening: true))
            );
    }

    public void HideWithAnimation(float duration)
    {
        Stop(ref showBackgroundEnumerator);
        HideWithAction(() =>
        {
            Stop(ref hideBackgroundEnumerator);
            coroutineRunner.startCoroutine(hideBackgroundEnumerator = BackgroundAnimation(duration, opening: false));
        });
    }

    public void ForceHide()
    {
        refCount = 0;
        Hide();
    }

    /// <summary>Takes the dimming away, with any fade that is under way, and leaves the count alone.</summary>
    public void HideImmediately()
    {
        Stop(ref showBackgroundEnumerator);
        Stop(ref hideBackgroundEnumerator);
        if (IsDisplayed)
            takenAwayInFrame = Time.FrameCount;
        Background.SetActive(false);
    }

    public void ResetColor() => image.Color = color;

    public void UpdateColorAlpha(float alpha) => image.Color = color.WithAlpha(alpha);

    private bool Stop(ref IEnumerator? fade)
    {
        if (fade is null)
            return false;
        coroutineRunner.stopCoroutine(fade);
        fade = null;
        ResetColor();
        return true;
    }

    private IEnumerator BackgroundAnimation(float duration, bool opening)
    {
        if (opening)
            Background.SetActive(true);
        var full = image.Color;
        yield return ViewUtil.BaseCoroutine(
            t => image.Color = full.WithAlpha(full.A * Maths.Clamp01(opening ? t : 1 - t)),
            duration
        );
        if (opening)
            yield break;
        // A show that came during the fade keeps the dimming.
        Background.SetActive(refCount > 0);
        ResetColor();
    }
}
