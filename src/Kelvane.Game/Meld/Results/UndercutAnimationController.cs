/*
 * Strikes twice with one lightning picture: over the sign in the middle, then at the destination,
 * where the points change. GetUndercutAnimationChain times the steps, Flash drives the bolt's
 * alpha, and Reset puts sign, bolt and lens back before a run or after a skip.
 */
using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>Lightning strikes the UNDERCUT sign, and then the player who beat the knock.</summary>
public sealed class UndercutAnimationController : ResultAnimation
{
    private const float SCALE_DURATION = 1;
    private const float LIGHTNING_DURATION = 0.3f;
    private const float MOVE_DURATION = 0.6f;
    private const float HoldSeconds = 0.5f;
    private const float SecondStrikeScale = 0.5f;

    /// <summary>
    /// Two peaks of light, at 0.045 s and 0.18 s of the 0.3 s, with a dip between. It ends at 0, so
    /// the bolt is unseen once a flash is over.
    /// </summary>
    private static readonly Curve lightningAnimation = new((0, 0), (0.15f, 1), (0.4f, 0.3f), (0.6f, 1), (1, 0));

    public Node undercut = null!;
    public Image lightning = null!;
    public ParticleEmitter sparks = null!;
    public Graphic lens = null!;

    public CoroutineChain GetUndercutAnimationChain(Vector3 destination, Action pointUpdate)
    {
        var to = Local(destination);
        // The bolt grows while its alpha is 0; that step holds the chain for the second in which
        // the sign grows. HoldSeconds has to outlast the flash, 0.5 against 0.3, or the bolt would
        // be seen jumping to the destination.
        return Begin()
            .Add(Sound(GinAudioConstants.UNDERCUT))
            .Parallel(Fade(lens, 0, LensAlpha, LensSeconds))
            .Parallel(Scale(undercut, 1, SCALE_DURATION, Curve.EaseOut))
            .Add(Scale(lightning, 1, SCALE_DURATION))
            .Parallel(Flash())
            .Add(sparks.Play)
            .Delay(HoldSeconds)
            .Parallel(Fade(lens, LensAlpha, 0, LensSeconds))
            .Parallel(ViewUtil.MoveCoroutine(undercut, to, MOVE_DURATION, Curve.EaseIn))
            .Parallel(Scale(undercut, 0, MOVE_DURATION, Curve.EaseIn))
            .Add(() => lightning.At(to.X, to.Y).Scaled(SecondStrikeScale))
            .Delay(MOVE_DURATION)
            .Add(pointUpdate)
            .Add(Flash());
    }

    public override void Reset()
    {
        undercut.At(0, 0).Scaled(0);
        lightning.At(0, 0).Scaled(0).Alpha = lens.Alpha = 0;
    }

    private IEnumerator Flash() =>
        ViewUtil.BaseCoroutine(t => lightning.Alpha = lightningAnimation.Evaluate(t), LIGHTNING_DURATION);
}
