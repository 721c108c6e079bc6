/*
 * Drives the turn between a lobby card and its dialog from one number, progress, which Show
 * spreads over both nodes, the dimming and the menus. TurnCardBack runs it up to 1 and
 * TurnCardFront down to 0, both through TurnTo, which starts from wherever progress stands. The
 * camera's tweens share this object as their target, so Finish and Reset reach them along with the
 * turn.
 */
namespace Kelvane.Game.Lobby;

/// <summary>
/// Turns a card over into the dialog on its back, and back again. Both ways run along one line from 0 (the card) to 1
/// (the dialog), so a turn can be reversed at any moment.
/// </summary>
public sealed class CardTurnAnimation(Node back, Graphic transparentBackground, CanvasGroup[] hideList)
{
    private const float Duration = 0.7f;
    private const float Dimming = 0.5f;
    private const float EdgeOn = 0.5f;
    private const float QuarterTurn = 90;
    private const float CardSwell = 1.08f;
    private const float DialogStart = 0.85f;

    private Node? front;
    private Action? turnFrontCallback;
    private float progress;

    /// <param name="onFront">Runs when the card has come back in place of the dialog.</param>
    public void TurnCardBack(Node card, bool isPrivate, Action onFront)
    {
        // Puts the previous card upright while front still holds it, before the new card takes its
        // place.
        Reset();
        (front, turnFrontCallback) = (card, onFront);
        // Must come before the camera glide, since TurnTo kills every tween with this target.
        TurnTo(1);
        if (isPrivate)
            GlideCameraTo(SceneMeta.Type.PRIVATE_GAME);
    }

    public void TurnCardFront()
    {
        TurnTo(0)
            .OnUpdate(() =>
            {
                // Waits for the card to show again, just below 0.5. The callback leaves its field
                // before it runs, so later updates find null and do not repeat it.
                if (progress >= EdgeOn)
                    return;
                (var callback, turnFrontCallback) = (turnFrontCallback, null);
                callback?.Invoke();
            });
        GlideCameraTo(SceneMeta.Type.LOBBY);
    }

    /// <summary>Skips to the end of a running turn.</summary>
    public void Finish() => Tween.Complete(this);

    public void Reset()
    {
        Tween.Kill(this);
        Show(0);
        SetLobbyBlocked(false);
        (front, turnFrontCallback) = (null, null);
    }

    private ValueTween TurnTo(float end)
    {
        Tween.Kill(this);
        SetLobbyBlocked(end > 0);
        // The time shrinks with the distance left: turning back from 0.3 takes 0.7 * 0.3 = 0.21
        // seconds.
        return Tween
            .Value(progress, end, Duration * MathF.Abs(end - progress), Show)
            .WithEase(Ease.InOutSine)
            .WithTarget(this)
            .TiedTo(back);
    }

    private void Show(float value)
    {
        progress = value;
        // At 0.25 first is 0.5, so the card stands at 45 degrees and scale 1.04; at 0.75 second is
        // 0.5, so the back stands at -45 degrees and scale 0.925. At 0.5 both are edge on, which
        // hides the swap.
        var (first, second) = (Maths.InverseLerp(0, EdgeOn, value), Maths.InverseLerp(EdgeOn, 1, value));
        front?.Turned(0, QuarterTurn * first, 0).Scaled(Maths.Lerp(1, CardSwell, first)).SetActive(value < EdgeOn);
        back.Turned(0, QuarterTurn * (second - 1), 0)
            .Scaled(Maths.Lerp(DialogStart, 1, second))
            .SetActive(value >= EdgeOn);
        transparentBackground.Alpha = Dimming * value;
        foreach (var group in hideList)
            group.Alpha = 1 - first;
    }

    private void SetLobbyBlocked(bool blocked)
    {
        transparentBackground.CatchesPointer = blocked;
        foreach (var group in hideList)
            group.Interactable = !blocked;
    }

    private void GlideCameraTo(SceneMeta.Type scene)
    {
        if (RidAvirev.GetSceneMeta(scene) is not { cameraSettings: var shot, duration: var duration })
            return;
        var camera = RidAvirev.MainCamera;
        if (shot.Position is { } position)
            camera.TweenMove(position, duration).WithTarget(this).TiedTo(back);
        if (shot.Rotation is { } rotation)
            camera.TweenRotation(rotation, duration).WithTarget(this).TiedTo(back);
        if (shot.Fov is { } fov)
            camera.TweenFieldOfView(fov, duration).WithTarget(this).TiedTo(back);
    }
}
