/*
 * Greets the player by name and runs the popup's opening and closing animations. Start fills in
 * the text and asks for the picture; ActivateAnimation grows the popup and its title, then leaves
 * the lamps swinging and the shine looping. A press on the tutorial button is only recorded in
 * tutorialPressed. DeactivateAnimation reports that flag to analytics, and OnDestroy reads it
 * last, so the tutorial opens after the popup has closed and not on the press.
 */
using System.Collections;

namespace Kelvane.Game.Rewards;

/// <summary>Puts a new player in the spotlight. As it closes, their picture flies to its place in the lobby.</summary>
public sealed class WelcomePopup : Popup
{
    private const float scaleDuration = 1f;
    private const float spotlightDuration = 5f;
    private const float spotlightMaxAngle = 30f;
    private const float shiningDuration = 2f;
    private const float avatarMoveDuration = 1f;
    private const float TitleDelay = 0.1f;
    private const float SpotlightSwings = 2;
    private const float ShineTravel = 1031;
    private const float AvatarInset = 75;

    /// <summary>Gathers speed to half its size and goes straight on through it to a small overshoot.</summary>
    private static readonly Curve scaleCurve = new(
        (0, 0),
        (0.45f, 0.55f, Ease.InSine),
        (0.75f, 1.06f, Ease.OutSine),
        (1, 1, Ease.InOutSine)
    );

    public Node scaleGroup = null!;
    public Node welcomeTitle = null!;
    public Label welcomeText = null!;
    public Node leftSpot = null!;
    public Node rightSpot = null!;
    public Node shine = null!;
    public CanvasGroup playerAvatar = null!;
    public Image playerImage = null!;

    /// <summary>Called when the popup is destroyed, if the player chose the tutorial.</summary>
    public Action? tutorialPressedDelegate;

    private bool tutorialPressed;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics firstUserAnalytics { get; set; } = null!;

    public void TutorialButtonPressed() => Answer(() => tutorialPressed = true);

    protected override void Start()
    {
        welcomeText.Text =
            $"Dear {userModel.user?.name}, THANKS FOR BEING HERE.\nHERE IS 5.000 COINS BONUS TO GET YOU STARTED!";
        pictureUtil.RequestUserProfilePicture(userModel.user, playerImage);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (tutorialPressed)
            tutorialPressedDelegate?.Invoke();
    }

    protected override IEnumerator ActivateAnimation()
    {
        StartRoutine(Scale(Node, growing: true));
        yield return Wait.Seconds(TitleDelay);
        yield return Scale(welcomeTitle, growing: true);
        StartRoutine(ViewUtil.BaseCoroutine(SwingSpotlights, spotlightDuration));
        // Has no end of its own: each pass takes the shine from 0 to 1031 in 2 seconds and starts
        // over, so nothing placed after this loop would run.
        while (true)
            yield return ViewUtil.BaseCoroutine(t => shine.At(t * ShineTravel, 0), shiningDuration);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        audioManager.PlaySfx(GinAudioConstants.CLOSE_POPUP);
        // Shrinks scaleGroup and not the popup's own node, which would carry everything under it
        // along. It runs beside MoveAvatar for the same 1 second, so waiting for the flight covers
        // both.
        StartRoutine(Scale(scaleGroup, growing: false));
        yield return MoveAvatar();
        firstUserAnalytics.SendTutorial(tutorialPressed);
        FinishDismissal();
    }

    /// <summary>
    /// Closing plays the curve backwards, so the target first swells to 1.06 a quarter of the way
    /// in and then shrinks to 0.
    /// </summary>
    private static IEnumerator Scale(Node target, bool growing) =>
        ViewUtil.BaseCoroutine(
            t => target.Scaled(scaleCurve.Evaluate(Maths.Clamp01(growing ? t : 1 - t))),
            scaleDuration
        );

    /// <remarks>The last frame can run past the swings, and the lamps stay as it leaves them: there they hang straight.</remarks>
    private void SwingSpotlights(float t)
    {
        // Two full sine waves in 5 seconds: at t = 0.125 the lamps stand at 30 and -30 degrees,
        // and at t = 0.25 they are straight again.
        var angle = MathF.Sin(Maths.Clamp01(t) * SpotlightSwings * MathF.Tau) * spotlightMaxAngle;
        leftSpot.Turned(angle);
        rightSpot.Turned(-angle);
    }

    private IEnumerator MoveAvatar()
    {
        var (from, scale) = (playerAvatar.Node.AnchoredPosition, playerAvatar.Node.LocalScale.X);
        // Half the canvas less the inset, mirrored to the left: a canvas of 1920 by 1080 gives
        // (-885, 465).
        var corner = (ViewUtil.GetCanvasSize() / 2 - new Vector2(AvatarInset)) * new Vector2(-1, 1);
        return ViewUtil.BaseCoroutine(
            progress =>
            {
                // Alpha below falls with the fourth power of this, so it is still about 0.94
                // halfway and reaches 0 on arrival.
                var t = Maths.Clamp01(progress);
                playerAvatar.Node.AnchoredPosition = Vector2.Lerp(from, corner, t);
                playerAvatar.Scaled(Maths.Lerp(scale, 1, t)).Alpha = 1 - MathF.Pow(t, 4);
            },
            avatarMoveDuration
        );
    }
}
