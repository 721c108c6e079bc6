/*
 * Sends pictures flying into a target and bounces a node at each landing. PlayCoin and PlayGem
 * share Play, which creates a burst of copies with staggered delays, while PlayCustom passes an
 * existing node straight to Fly. Fly runs one tween sequence per picture: wait, grow, linger, step
 * back, arc. Its completion calls Hit and then the put-away action it was given, which destroys a
 * copy or hides a custom node.
 */
namespace Kelvane.Game.Common;

/// <summary>A burst of coins or gems that pop up, step back and fly on an arc into a balance, which bounces as each arrives.</summary>
public sealed class CoinParticleBouncyController : Component
{
    public ParticleEmitter emitter = null!;

    /// <summary>The parent of the emitter and of everything that flies.</summary>
    public Node coinRoot = null!;
    public Node targetRoot = null!;
    public Node? bounceRoot;
    public ParticleEmitter? hitParticle;
    public Template coinVisualPrefab = null!;
    public Template gemVisualPrefab = null!;
    public int coinsPerBurst = 12;
    public float minDuration = 0.4f;
    public float maxDuration = 0.55f;
    public float arcHeightMin = 40f;
    public float arcHeightMax = 170f;
    public float spreadRadius = 95f;
    public float backOffset = 28f;
    public float backTime = 0.14f;
    public float lingerTime = 0.15f;
    public float scaleTime = 0.22f;
    public float scaleValue = 1f;
    public float delayBetweenCoins = 0.04f;
    public float randomDelayJitter = 0.05f;
    public float targetPunchScale = 0.18f;
    public float targetPunchDuration = 0.2f;
    public int targetPunchVibrato = 10;
    public float targetPunchElasticity = 0.5f;
    /// <summary>
    /// Hit resets bounceRoot to this before each punch, so it has to equal that node's resting
    /// scale.
    /// </summary>
    public Vector3 targetBaseScale = Vector3.One;

    /// <summary>
    /// A quadratic curve: at a when t = 0, at c when t = 1, and only drawn toward b. Halfway it
    /// stands at a/4 + b/2 + c/4, so lifting the control point by 100 raises the path there by 50.
    /// </summary>
    public static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t) =>
        Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);

    public void PlayCoin(float speedMultiplier = 1f) => Play(coinVisualPrefab, speedMultiplier);

    public void PlayGem(float speedMultiplier = 1f) => Play(gemVisualPrefab, speedMultiplier);

    /// <summary>Flies a picture from where it is, and hides it on arrival.</summary>
    public void PlayCustom(Node customItem, float speedMultiplier = 1f) =>
        Fly(customItem, 0f, speedMultiplier, () => customItem.SetActive(false));

    /// <summary>The longest that a burst can take, the last bounce included.</summary>
    public float GetDuration(float speedMultiplier = 1f) =>
        (
            maxDuration
            + backTime
            + lingerTime
            + scaleTime
            + delayBetweenCoins * (coinsPerBurst - 1)
            + randomDelayJitter
            + targetPunchDuration
        ) / speedMultiplier;

    private void Play(Template prefab, float speed)
    {
        emitter.Emit(coinsPerBurst);
        for (var i = 0; i < coinsPerBurst; i++)
        {
            var picture = prefab.Instantiate(coinRoot);
            picture.LocalPosition = emitter.Node.LocalPosition + (Dice.InsideUnitCircle() * spreadRadius).WithZ(0f);
            // With the default values, the picture at i = 3 waits 0.12 to 0.17 seconds. The jitter
            // exceeds the 0.04 spacing, so neighbours may start out of order.
            Fly(picture, Dice.Range(0f, randomDelayJitter) + delayBetweenCoins * i, speed, picture.Destroy);
        }
    }

    private void Fly(Node picture, float delay, float speed, Action putAway)
    {
        // Zero scale keeps the picture unseen until its delay is over.
        picture.Scaled(0f).MoveToFront();
        if (picture.GetInChildren<Animator>() is { CurrentState: { } spin } animator)
            animator.Play(spin, Dice.Value);

        var start = picture.LocalPosition;
        // The flight is tweened in local positions, so the target is converted into the space of
        // the picture's parent. It is read once, here: a target that moves later is not followed.
        var endPos = (picture.Parent ?? coinRoot).InverseTransformPoint(targetRoot.Position);
        // Normalizing a zero vector gives NaN, so a picture already at the target gets no
        // direction and no step back.
        var direction = Vector3.Distance(start, endPos) > 1e-5f ? Vector3.Normalize(endPos - start) : Vector3.Zero;
        var backPos = start - direction * backOffset;
        var control = (start + endPos) / 2f + Vector3.UnitY * Dice.Range(arcHeightMin, arcHeightMax);

        Tween
            .Sequence()
            .AppendWait(delay)
            .Append(picture.TweenScale(scaleValue, scaleTime).WithEase(Ease.OutBack))
            .AppendWait(lingerTime)
            .Append(picture.TweenLocalMove(backPos, backTime).WithEase(Ease.OutCirc))
            .Append(
                Tween
                    .Value(
                        0f,
                        1f,
                        Dice.Range(minDuration, maxDuration),
                        t => picture.LocalPosition = Bezier(backPos, control, endPos, t)
                    )
                    .WithEase(Ease.InSine)
            )
            .WithTimeScale(speed)
            .TiedTo(picture)
            .OnComplete(() =>
            {
                Hit(speed);
                putAway();
            });
    }

    private void Hit(float speed)
    {
        if (bounceRoot.OrNull() is { } bouncing)
        {
            // Pictures can land about 0.04 seconds apart while a punch lasts 0.2. Starting over
            // from the base scale stops one punch from building on another's half-finished scale.
            Tween.Kill(bouncing);
            bouncing.LocalScale = targetBaseScale;
            bouncing.TweenPunchScale(
                new Vector3(targetPunchScale),
                targetPunchDuration / speed,
                targetPunchVibrato,
                targetPunchElasticity
            );
        }
        hitParticle?.Node.Position = targetRoot.Position;
        hitParticle?.Play();
    }
}
