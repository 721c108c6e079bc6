/*
 * Runs the intro's motion, from the first fade to the endless loops. SceneStartAnimations shows
 * the buttons at once, waits for steady frames, then starts the gift, lights, sparkles and suits.
 * OpenGuestPanel is separate: the first guest press triggers it, and it ends by setting
 * isGuestPanelOpen, which makes the next press log in. The nodes it moves come from IntroLayout,
 * which builds them transparent or hidden.
 */
using System.Collections;

namespace Kelvane.Game.Login;

public sealed partial class IntroScreenView
{
    private const float FadeSeconds = 0.25f;
    private const float SettleSeconds = 0.5f;
    private const float SlowFrameSeconds = 0.3f;
    private const int SmoothFramesWanted = 3;
    /// <summary>
    /// One speed per light, in the order in which IntroLayout.Wall creates them.
    /// </summary>
    private static readonly float[] LightDegreesPerSecond = [-15f, 10f, -15f];

    private IEnumerator SceneStartAnimations()
    {
        // Done before the wait, so the player can already sign in while the frames settle.
        EnableButtons();
        yield return WaitForStableFrame();
        // The wait lasts half a second or more, enough for a login to have begun leaving the
        // scene.
        if (SceneIsUnloading)
            yield break;
        StartFacebookButtonAnimation();
        StartBackgroundAnimation();
    }

    private void EnableButtons()
    {
        // Comes before the fades, so the buttons are in place before they become visible.
        IntroLayout.ArrangeButtons(this, AppleSignInManager.IsAvailable);
        FadeIn(facebookButton, 0.15f);
        FadeIn(guestButton, 0.2f);
        FadeIn(appleButton, 0.2f);
        FadeIn(innerBackground, FadeSeconds);

        static void FadeIn(Node node, float seconds) => node.Require<CanvasGroup>().TweenAlpha(1f, seconds);
    }

    /// <summary>
    /// The first frames of a run are slow, and motion that began in them would jump. The frames are timed as they
    /// really took: game time never counts more than a quarter of a second for one frame, so no frame would be slow.
    /// </summary>
    private static IEnumerator WaitForStableFrame()
    {
        var (elapsed, smoothFrames) = (0f, 0);
        // Both conditions must hold. Two frames of 0.4 seconds give 0.8 elapsed but no smooth
        // frame, so three quick ones must still follow.
        while (elapsed < SettleSeconds || smoothFrames < SmoothFramesWanted)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            // A slow frame sets the count back to zero: the smooth frames have to be consecutive.
            smoothFrames = Time.UnscaledDeltaTime < SlowFrameSeconds ? smoothFrames + 1 : 0;
        }
    }

    private void OpenGuestPanel()
    {
        // Blocks a second press while the panel opens. The header's fade hands the button back
        // after a 0.25 second delay and 0.25 seconds of fading.
        guestButton.Interactable = false;
        illustration.TweenAlpha(0f, FadeSeconds);
        // Changes the height from 132 to 420 and keeps the width that ArrangeButtons chose for the
        // number of buttons.
        innerBackground.TweenSizeDelta(innerBackground.SizeDelta with { Y = IntroLayout.OpenPanelHeight }, FadeSeconds);
        additionalFeatures.TweenAlpha(1f, FadeSeconds).WithDelay(0.3f);
        header
            .TweenAlpha(1f, FadeSeconds)
            .WithDelay(FadeSeconds)
            .OnComplete(() =>
            {
                guestButton.caption.Text = "CONTINUE AS GUEST";
                // Both change together at the end, so the button cannot be pressed again before it
                // means logging in.
                guestButton.Interactable = isGuestPanelOpen = true;
                ScaleFacebookButton();
            });
    }

    private void ScaleFacebookButton() =>
        facebookButton.TweenScale(1.15f, 0.45f).WithEase(Ease.InCirc).WithLoops(Tween.Forever, LoopKind.Yoyo);

    private void StartFacebookButtonAnimation()
    {
        // One round takes 1 + 0.05 + 0.66 + 0.4 + 2 = 4.11 seconds, where 0.66 is the sum of the
        // four tilts. Tilt and height both end at 0, so the next round starts without a jump.
        Tween
            .Sequence()
            .AppendWait(1f)
            .Append(fbGift.TweenAnchoredMoveY(5f, 0.05f))
            .Append(Tilt(-10f, 0.15f))
            .Append(Tilt(15f, 0.16f))
            .Append(Tilt(-18f, 0.17f))
            .Append(Tilt(0f, 0.18f))
            .Append(fbGift.TweenAnchoredMoveY(0f, 0.4f))
            .AppendWait(2f)
            .WithLoops(Tween.Forever)
            .TiedTo(fbGift);

        Tween Tilt(float degrees, float seconds) => fbGift.TweenLocalRotation(new Vector3(0f, 0f, degrees), seconds);
    }

    private void StartBackgroundAnimation()
    {
        dotParticles.ForEach(dots => dots.SetActive(true));
        // Zip stops at the shorter list, so a light added without a speed would stand still. The
        // sign is turned: -15 becomes Spin(15).
        foreach (var (light, degrees) in lights.Zip(LightDegreesPerSecond))
            light.Add(new Spin(-degrees));
        suitSpawner.StartSpawning();
    }
}
