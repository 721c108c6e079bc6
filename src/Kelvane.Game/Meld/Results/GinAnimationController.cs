/*
 * Plays the act for a gin as one chain of timed steps: GetGinAnimationChain lists them, Whirl
 * moves the suits meanwhile, and Reset puts back the scales, the sign's place and the lens that
 * they change. Reset runs on Awake, as the first step of the chain and when the act is skipped, so
 * it has to work from whatever state a cut leaves. Steps given to Parallel run on while the chain
 * proceeds, whereas Add and Delay hold it, so the constants have to fit together across steps.
 */
using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>The four suits whirl, collapse into the GIN sign amid fireworks, and the sign flies to the winner's score.</summary>
public sealed class GinAnimationController : ResultAnimation
{
    private const float ROTATION_DURATION = 2;
    private const float START_SCALE_DURATION = 1.3f;
    private const float END_SCALE_DURATION = 0.2f;
    private const float GIN_SCALE_DURATION = 0.3f;
    private const float MOVE_DURATION = 0.6f;
    private const float SELF_ROTATION_DEGREE = 360;
    private const float SHINE_ROTATION_DEGREE = 45;

    /// <summary>Radians a second.</summary>
    private const float OrbitSpeed = 3;
    private const float OrbitRadius = 200;
    private const float OrbitPhase = 180;
    private const float Beat = 0.1f;
    private const float GatheredScale = 0.8f;
    private const float SignScale = 1.6f;

    public Node suits = null!;
    public Node clubs = null!;
    public Node diamonds = null!;
    public Node spades = null!;
    public Node hearts = null!;
    public Node gin = null!;
    public Node shine = null!;
    public Graphic lens = null!;
    public ParticleEmitter green = null!;
    public ParticleEmitter blue = null!;
    public ParticleEmitter purple = null!;

    /// <summary>
    /// Local(target) is worked out while the chain is built, so the target has to be in its place
    /// by then. On the clock, the suits grow until 1.3 s, draw in until 1.6 and are gone by 1.8,
    /// within the whirl's 2 s. The sign grows from 1.7 to 2.0, which the three beats among the
    /// fireworks fill exactly, so its growth is over before the flight begins to shrink it. The
    /// points change at about 2.6 s, once the sign has vanished.
    /// </summary>
    public CoroutineChain GetGinAnimationChain(Vector3 target, Action pointUpdate) =>
        Begin()
            .Add(Sound(GinAudioConstants.GIN_ANIMATION))
            .Parallel(Fade(lens, 0, LensAlpha, LensSeconds))
            .Parallel(Scale(suits, 1, START_SCALE_DURATION, Curve.EaseIn))
            .Parallel(Whirl())
            .Delay(START_SCALE_DURATION)
            .Add(Scale(suits, GatheredScale, GIN_SCALE_DURATION, Curve.EaseOut))
            .Parallel(Scale(suits, 0, END_SCALE_DURATION, Curve.EaseIn))
            .Delay(Beat)
            .Parallel(Scale(gin, SignScale, GIN_SCALE_DURATION, Curve.EaseOut))
            .Parallel(
                ViewUtil.BaseCoroutine(
                    t => shine.Turned(-SHINE_ROTATION_DEGREE * ROTATION_DURATION * t),
                    ROTATION_DURATION
                )
            )
            .Add(green.Play)
            .Delay(Beat)
            .Add(blue.Play)
            .Delay(Beat)
            .Add(purple.Play)
            .Delay(Beat)
            .Parallel(ViewUtil.MoveCoroutine(gin, Local(target), MOVE_DURATION, Curve.EaseIn))
            .Parallel(Fade(lens, LensAlpha, 0, LensSeconds))
            .Add(Scale(gin, 0, MOVE_DURATION, Curve.EaseIn))
            .Add(pointUpdate);

    public override void Reset()
    {
        suits.Scaled(0);
        // The flight leaves the sign at the target, so it needs its place back as well as its
        // scale.
        gin.Scaled(0).At(0, 0);
        lens.Alpha = 0;
    }

    /// <summary>The black suits circle about the x axis and the red ones about the y axis, each spinning as it goes.</summary>
    private IEnumerator Whirl() =>
        ViewUtil.BaseCoroutine(
            t =>
            {
                // At the end this is 2: the orbit has covered 6 radians, just short of a circle,
                // and each suit has spun 720 degrees, so it faces the front again.
                var seconds = t * ROTATION_DURATION;
                var (redSin, redCos) = MathF.SinCos(-OrbitSpeed * seconds);
                var (blackSin, blackCos) = MathF.SinCos(OrbitPhase - OrbitSpeed * seconds);
                var spin = SELF_ROTATION_DEGREE * seconds;
                PlacePair(clubs, spades, new(0, blackSin, blackCos), spin);
                PlacePair(diamonds, hearts, new(redSin, 0, redCos), spin);
            },
            ROTATION_DURATION
        );

    /// <summary>
    /// The direction is made of one angle's sine and cosine, so its length is 1 and both suits stay
    /// 200 from the centre, facing each other across it.
    /// </summary>
    private static void PlacePair(Node suit, Node opposite, Vector3 direction, float spin)
    {
        suit.Turned(0, spin, 0).LocalPosition = OrbitRadius * direction;
        opposite.Turned(0, spin, 0).LocalPosition = -OrbitRadius * direction;
    }
}
