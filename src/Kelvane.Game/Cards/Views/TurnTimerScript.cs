using System.Collections;

namespace Kelvane.Game.Cards;

/// <summary>The dial on the table: a pointer that swings toward whoever is to move, and a ring that fills as their time runs.</summary>
public sealed class TurnTimerScript : View
{
    private const float rotationDuration = 0.65f;
    private const float PointerOvershoot = 1.6f;

    /// <summary>The ring is full this long before the server's time is up, so that no move made in time arrives too late.</summary>
    private const float SafetyMargin = 1.5f;
    private const float WarningSeconds = 4f;

    private static readonly (float Ring, float Pointer) PlayerAngles = (135f, 45f);
    private static readonly (float Ring, float Pointer) OpponentAngles = (45f, 315f);

    public Arc timerImage = null!;
    public Node circle = null!;
    public CanvasGroup canvasGroup = null!;

    private bool myTurn;
    private bool isApplicationQuitting;
    private Routine? countdown;
    private float? pausedAt;
    private float timeAway;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    /// <param name="turn">True when it is the player's.</param>
    /// <param name="duration">The seconds that the server gives.</param>
    public void Turn(bool turn, int duration, bool animate)
    {
        EndCountdown();
        myTurn = turn;
        var angles = turn ? PlayerAngles : OpponentAngles;
        SetTimeMeterMaterial(0f, Palette.Good);
        timerImage.Turned(angles.Ring);
        StartCountdown(duration - SafetyMargin);
        Tween.Kill(circle);
        if (animate)
            circle
                .TweenLocalRotation(angles.Pointer * Vector3.UnitZ, rotationDuration)
                .WithEase(Ease.InOutBack, PointerOvershoot);
        else
            circle.Turned(angles.Pointer);
    }

    public void StartCountdown(float turnDuration)
    {
        Node.SetActive(true);
        StopRoutine(countdown);
        timeAway = 0f;
        countdown = StartRoutine(Count(turnDuration - rotationDuration));
    }

    public void EndCountdown()
    {
        audioManager.StopSfx(GinAudioConstants.LAST_SECONDS);
        StopRoutine(countdown);
    }

    /// <summary>The count goes on while the timer is hidden.</summary>
    public void SetVisibility(bool visibility) => canvasGroup.Alpha = visibility ? 1f : 0f;

    public void SetTimeMeterMaterial(float ratio, Color color) =>
        (timerImage.FillAmount, timerImage.Color) = (Maths.Clamp01(ratio), color);

    protected override void OnQuit() => isApplicationQuitting = true;

    // Frames stop while the window is minimised, and the server's clock does not: the count takes the time away on return.
    protected override void OnPause(bool paused)
    {
        if (!paused && pausedAt is { } since)
            timeAway += Time.RealTime - since;
        pausedAt = paused ? Time.RealTime : null;
    }

    protected override void OnDisable()
    {
        if (!isApplicationQuitting)
            EndCountdown();
    }

    private static Color timerGradient(float ratio) =>
        ratio < 0.6f
            ? Color.Lerp(Palette.Good, Palette.Brass, Maths.InverseLerp(0.3f, 0.6f, ratio))
            : Color.Lerp(Palette.Brass, Palette.Bad, Maths.InverseLerp(0.6f, 0.85f, ratio));

    private IEnumerator Count(float seconds)
    {
        // The pointer's turn is counted as the ring is, frame time whole: a long frame in it is the server's time too.
        var turned = 0f;
        while (turned < rotationDuration)
        {
            yield return null;
            turned += Time.UnscaledDeltaTime + timeAway;
            timeAway = 0f;
        }
        if (seconds <= 0)
            yield break;
        var didPlayLastSecondsSound = false;
        // What the frame that ended the turn carried past it is counted at once, and the frame itself again below.
        for (var elapsed = turned - rotationDuration - Time.UnscaledDeltaTime; elapsed < seconds; )
        {
            // The whole of a long frame counts: game time leaves out most of one, and the server's turn does not.
            elapsed += Time.UnscaledDeltaTime + timeAway;
            timeAway = 0f;
            // A return from the background can carry the count past its end: that turn is over, and has no last seconds.
            if (myTurn && !didPlayLastSecondsSound && seconds - elapsed < WarningSeconds && elapsed < seconds)
            {
                audioManager.PlaySfx(GinAudioConstants.LAST_SECONDS, oneShot: false);
                didPlayLastSecondsSound = true;
            }
            SetTimeMeterMaterial(elapsed / seconds, timerGradient(elapsed / seconds));
            yield return null;
        }
    }
}
