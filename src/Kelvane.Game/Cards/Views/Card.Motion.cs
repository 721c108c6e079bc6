/*
 * Animates one card: shifts, turns and scalings in local space, the deal into the hand, the knock
 * onto the pile and a small hop. Simple changes run as tweens kept in fields, while slides along
 * the fan, deals and knocks run as routines whose step functions place the card for a progress t.
 * Move and Sort both write the local position, so each first calls StopMoving. Both knocks meet in
 * Knock, which runs flight, tint and camera over one duration and hands the card to the pile on
 * landing, as a deal ends by handing it to the hand.
 */
using System.Collections;

namespace Kelvane.Game.Cards;

// A card runs one motion of each kind at a time: a new one takes over from where the old one stands.
public sealed partial class Card
{
    public const float KNOCK_DURATION = 1.8f;
    public const float BOUNCE_DURATION = 0.2f;
    public const float BOUNCE_HEIGHT = 0.6f;

    public static readonly Curve motionInterpolation = Curve.Of(Ease.OutCubic);

    private const float Negligible = 0.001f;
    private const float NegligibleAngle = 0.01f;
    private const float RotateDuration = 0.25f;
    private const float ShadowDuration = 0.1f;
    private const float HalfTurn = 180f;

    /// <summary>The pitch at which a dealt card, flying face down and head first, has come to face the player.</summary>
    private const float DealtPitch = 150f;
    /// <summary>
    /// Taken off the zoom's length as well, so the camera settles just as the card lands: 0.1 + 1.7
    /// = 1.8 seconds.
    /// </summary>
    private const float CloseUpDelay = 0.1f;
    private const float KnockFieldOfView = 25f;
    private const float FlameDelay = 1.17f;
    private const float GinSpin = 720f;
    /// <summary>
    /// A share of the path's progress, not of time. knockCurve reaches 0.45 at 0.4 of the duration,
    /// so the spin is over within the quick rise, before 0.72 seconds.
    /// </summary>
    private const float GinSpinShare = 0.4f;

    // Up quickly, a long breath at the top, and down with a slam.
    private static readonly Curve knockCurve = new(
        (0f, 0f),
        (0.4f, 0.45f, Ease.OutCubic),
        (0.82f, 0.55f),
        (1f, 1f, Ease.InCubic)
    );
    private static readonly Curve colorCurve = Curve.EaseInOut;
    private static readonly Curve bounce = new((0f, 0f), (0.4f, 1f, Ease.OutQuad), (1f, 0f, Ease.InQuad));
    private static readonly Curve knockCameraInterpolation = Curve.EaseInOut;

    public ParticleEmitter knockTrail = null!;
    public ParticleEmitter flameTrail = null!;

    private Tween? moveTween;
    private Tween? rotateTween;
    private Tween? scaleTween;
    private Tween? shadowTween;
    private Routine? sort;
    private Routine? dealToSelf;

    public bool IsBeingDealt => dealToSelf is { IsDone: false };

    /// <summary>Moves to a local position. The card takes no touches on the way.</summary>
    public void Move(Vector3 destination, float duration)
    {
        if (Vector3.Distance(Node.LocalPosition, destination) < Negligible)
            return;
        StopMoving();
        if (duration <= 0f)
        {
            Node.LocalPosition = destination;
            return;
        }
        // Read only after StopMoving: killing an unfinished move puts the flag back through its
        // OnKill. Read earlier, it would be the false set by that move, and the card would stay
        // untouchable after this one.
        var wasClickable = InstanceClickable;
        InstanceClickable = false;
        moveTween = this.TweenLocalMove(destination, duration).OnKill(() => InstanceClickable = wasClickable);
    }

    /// <summary>Turns to local angles. Every turn takes the same time, so that a fan turns as one.</summary>
    public void Rotate(Vector3 angles)
    {
        rotateTween?.Kill();
        // The largest difference on a single axis decides whether a turn is worth starting.
        var turn = Vector3.Abs(Maths.WrapAngles(angles) - Node.LocalEuler);
        if (MathF.Max(turn.X, MathF.Max(turn.Y, turn.Z)) >= NegligibleAngle)
            rotateTween = this.TweenLocalRotation(Maths.FromEuler(angles), RotateDuration);
    }

    public void Scale(float scale, float duration)
    {
        scaleTween?.Kill();
        if (MathF.Abs(scale - Node.LocalScale.X) >= Negligible)
            scaleTween = this.TweenScale(new Vector3(scale, scale, 1f), duration);
    }

    /// <summary>Slides along the fan's circle to a slot, keeping its depth.</summary>
    public void Sort(Vector3 destination, float radius, float duration)
    {
        StopMoving();
        var start = Node.LocalPosition;
        sort = StartRoutine(ViewUtil.BaseCoroutine(Step, duration, motionInterpolation));

        void Step(float t)
        {
            var x = Maths.Lerp(start.X, destination.X, t);
            // The circle's top is the local origin and its centre lies one radius below. With
            // radius 10, x = 6 gives y = 8 - 10 = -2; the destination's own Y is not used. Beyond
            // the radius the root would be NaN, so the card holds its place for that step.
            if (MathF.Abs(x) <= radius)
                Node.LocalPosition = new(x, MathF.Sqrt(radius * radius - x * x) - radius, start.Z);
        }
    }

    public void SetShadowOffset(Vector3 offset)
    {
        shadowTween?.Kill();
        shadow.LocalPosition = Vector3.Zero;
        shadowTween = shadow.TweenLocalMove(offset, ShadowDuration);
    }

    /// <summary>Lays the shadow on the table, straight under the card.</summary>
    public void CastShadowOnTable()
    {
        var pile = Table.Pile.Node;
        shadowTween?.Kill();
        // Dropping Z in the pile's own space keeps this right for a tilted table: a card at (2, 3,
        // -5) there casts its shadow at (2, 3, 0).
        shadow.Position = pile.TransformPoint(pile.InverseTransformPoint(Node.Position) with { Z = 0f });
    }

    public void StopAllAnimations()
    {
        StopAllRoutines();
        foreach (var tween in new[] { moveTween, rotateTween, scaleTween, shadowTween })
            tween?.Kill();
        knockTrail.Stop();
        flameTrail.Stop();
    }

    /// <summary>Flies to a world point, turns over and joins the hand.</summary>
    public void DealToSelf(Vector3 destination, float flyDuration, float flipDuration, float addDuration)
    {
        StopRoutine(dealToSelf);
        dealToSelf = StartRoutine(Deal());

        IEnumerator Deal()
        {
            var (start, angles) = (Node.Position, Node.Euler);
            if (flyDuration > 0f)
                yield return ViewUtil.BaseCoroutine(
                    t =>
                        (Node.Position, Node.Euler) = (
                            Vector3.Lerp(start, destination, t),
                            angles with
                            {
                                Z = angles.Z - HalfTurn * t,
                            }
                        ),
                    flyDuration,
                    motionInterpolation
                );
            // Z is held where the flight leaves it, half a turn on, and only the pitch changes. If
            // the flight is skipped, the first step of the flip applies that half turn at once.
            if (flipDuration > 0f)
                yield return ViewUtil.BaseCoroutine(
                    t => Node.Euler = new(Maths.LerpAngle(angles.X, DealtPitch, t), angles.Y, angles.Z - HalfTurn),
                    flipDuration
                );
            Table.Hand.AddCard(this, addDuration);
        }
    }

    /// <summary>Throws the card high and slams it on the pile. A gin spins it and sets it alight.</summary>
    public void KnockForPlayer(Action? callback)
    {
        // Gin means that nothing is left once this card's points are taken off: 7 - 7 = 0 is gin,
        // 10 - 4 = 6 is not.
        var isGin = gameModel.DeadwoodValue - DeadwoodPoints < 1;
        // Must come before the effects below, since it would stop the trail and the routines they
        // start.
        StopAllAnimations();
        Highlight = CardModel.HighlightType.DARK;
        SetShadowOffset(Vector3.Zero);
        knockTrail.Play();
        StartRoutine(FlashLens());
        if (isGin)
            this.After(FlameDelay, flameTrail.Play);
        Knock(
            Table.playerKnockPath,
            Node.Position,
            Node.Rotation,
            new(-50f, 45f, 10f),
            isGin ? GinSpin : 0f,
            colorCurve,
            callback
        );
    }

    public void KnockForOpponent(Action? callback) =>
        Knock(
            Table.opponentKnockPath,
            Table.OpponentPosition,
            Maths.FromEuler(new(-60f, 0f, -90f)),
            new(0f, 20f, 75f),
            0f,
            // The rival's card brightens as it flies, on the flight's own curve.
            knockCurve,
            callback
        );

    /// <summary>A short hop off the pile.</summary>
    public IEnumerator BounceCoroutine()
    {
        // Taken at the call, not at the routine's first step, so call this with the card already
        // at rest.
        var rest = Node.LocalPosition;
        return ViewUtil.BaseCoroutine(
            t => Node.LocalPosition = rest with { Z = rest.Z - BOUNCE_HEIGHT * t },
            BOUNCE_DURATION,
            bounce
        );
    }

    private static IEnumerator FlashLens()
    {
        var lens = Table.knockLens;
        lens.SetActive(true);
        // The fourth power gives a flat top with steep sides: alpha is 0 at t = 0 and 1, 0.5 at
        // the middle, and above zero from about t = 0.08 to 0.92. As t follows knockCurve, the
        // lens stays near full through the card's slow stretch at the top.
        return ViewUtil.BaseCoroutine(
            t => lens.Alpha = MathF.Max(0f, 0.5f - MathF.Pow(2f * t - 1f, 4f)),
            KNOCK_DURATION,
            knockCurve,
            () => lens.SetActive(false)
        );
    }

    private static void MoveCameraForKnock()
    {
        var camera = RidAvirev.MainCamera;
        Tween.Kill(camera);
        camera.TweenFieldOfView(KnockFieldOfView, KNOCK_DURATION - CloseUpDelay).WithEase(knockCameraInterpolation);
    }

    private void Knock(
        BezierSpline path,
        Vector3 start,
        Quaternion startRotation,
        Vector3 midAngles,
        float spin,
        Curve tintCurve,
        Action? callback
    )
    {
        var pile = Table.Pile;
        var (midRotation, endRotation) = (
            Maths.FromEuler(midAngles),
            pile.Node.Rotation * Maths.FromEuler(new(0f, 0f, angleDeviation))
        );
        path.Connect(start, pile.TopCardPosition);
        this.After(CloseUpDelay, MoveCameraForKnock);
        StartRoutine(ViewUtil.BaseCoroutine(Brighten, KNOCK_DURATION, tintCurve));
        StartRoutine(ViewUtil.BaseCoroutine(Fly, KNOCK_DURATION, knockCurve, Land));

        // Blending two blends makes darkGray a waypoint that is never fully reached: at t = 0.5
        // the mix is a quarter gray, half darkGray and a quarter white.
        void Brighten(float t) =>
            TrellCard.Tint = Color.Lerp(
                Color.Lerp(CardColor.gray, CardColor.darkGray, t),
                Color.Lerp(CardColor.darkGray, Color.White, t),
                t
            );

        void Fly(float t)
        {
            Node.Position = path.GetPoint(t);
            Node.Rotation = Bezier.GetPoint(t, startRotation, midRotation, endRotation);
            // The rotation is set afresh on each step, so the whole spin so far is added, not an
            // increment. 720 degrees is two full turns and leaves the landing angle unchanged.
            Node.Rotate(new(0f, Maths.Clamp01(t / GinSpinShare) * spin, 0f));
        }

        void Land()
        {
            // The pile takes the card before the callback runs, so the callback finds it already
            // added.
            pile.AddCard(this, knock: true, proximity: 0f, animate: true);
            Table.Deck.Bounce();
            knockTrail.Stop();
            flameTrail.Stop();
            callback?.Invoke();
        }
    }

    private void StopMoving()
    {
        moveTween?.Kill();
        StopRoutine(sort);
    }
}
