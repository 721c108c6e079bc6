/*
 * Builds one chain for both outcomes of a jackpot: a shared entrance, a branch for the winner or
 * the loser, and a shared exit that ends in Reset. Count drives the number through ShowAmount,
 * upwards from zero for a win and down to zero for a loss. Emitters and flying coins run outside
 * the chain's own steps, so Reset has to stop them by name.
 */
using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>The table's jackpot slams down and is counted out: into the player's lap, or away to the opponent.</summary>
public sealed class JackpotAnimationController : ResultAnimation
{
    public const float ANIMATION_DURATION = 4;

    private const float SCALE_DURATION = 0.5f;
    private const float VALUE_DURATION = 2.5f;
    private const float EntryScale = 5;
    private const float Beat = 0.15f;
    /// <summary>
    /// Both starts are measured from the beginning of the act; the chain subtracts the delay that
    /// it has already spent.
    /// </summary>
    private const float CountStartsWon = 1;
    private const float CountStartsLost = 0.85f;

    public CanvasGroup jackpot = null!;
    public Label amount = null!;
    public Graphic lens = null!;
    public ParticleEmitter left = null!;
    public ParticleEmitter right = null!;
    public ParticleEmitter coins = null!;
    public Node flyingCoinPlaceholder = null!;
    public FlyerController flyingCoinController = null!;

    public CoroutineChain GetJackpotAnimationChain(long value, bool winner)
    {
        // Begin's Reset switches the sign off, so it has to be switched on after that. The scale
        // is given a start of 5 here, which is why Reset leaves it alone.
        var chain = Begin()
            .Add(() => ShowAmount(winner ? 0 : value))
            .Add(() => jackpot.SetActive(true))
            .Parallel(ViewUtil.ScaleCoroutine(jackpot, new(EntryScale), Vector3.One, SCALE_DURATION, Curve.EaseIn))
            .Parallel(FadeSign(0, 1))
            .Parallel(Fade(lens, 0, LensAlpha, LensSeconds));
        // The results of these calls are dropped, so both branches rely on the steps being added
        // to this same chain. Won: 0.15 + 0.85 starts the count at 1 s. Lost: the coins leave at
        // 0.5 s, when the sign has landed, and the count starts at 0.85.
        if (winner)
            chain.Delay(Beat).Parallel(Confetti()).Add(coins.Play).Delay(CountStartsWon - Beat).Add(Count(0, value));
        else
            chain.Delay(SCALE_DURATION).Add(FlyCoinsAway).Delay(CountStartsLost - SCALE_DURATION).Add(Count(value, 0));
        return chain
            .Delay(Beat)
            .Parallel(Scale(jackpot, 0, SCALE_DURATION))
            .Parallel(Fade(lens, LensAlpha, 0, LensSeconds))
            .Add(FadeSign(1, 0))
            .Add(Reset);
    }

    public override void Reset()
    {
        jackpot.Alpha = lens.Alpha = 0;
        jackpot.Node.AnchoredPosition = Vector2.Zero;
        jackpot.SetActive(false);
        left.Stop();
        right.Stop();
        coins.Stop();
        flyingCoinController.StopAnimation();
    }

    private void ShowAmount(long value) => amount.Text = TextUtil.GetFormattedChipString(value);

    /// <summary>The coins end their flight across from the rival's picture, at the height that their path was drawn to.</summary>
    private void FlyCoinsAway()
    {
        var path = flyingCoinController.Node.Require<BezierSpline>();
        // The picture's place is read as the coins leave, not when the chain is built. It has to
        // be set before the flight starts.
        path.SetControlPoint(3, path.GetControlPoint(3) with { X = Local(flyingCoinPlaceholder.Position).X });
        flyingCoinController.StartAnimation();
    }

    private IEnumerator FadeSign(float from, float to) =>
        ViewUtil.BaseCoroutine(t => jackpot.Alpha = Maths.Lerp(from, to, Maths.Clamp01(t)), SCALE_DURATION);

    /// <summary>
    /// The double keeps large amounts exact where a float would round them above about 16 million.
    /// Losing 1000, a t of 0.25 shows 1000 - 250 = 750.
    /// </summary>
    private IEnumerator Count(long from, long to) =>
        ViewUtil.BaseCoroutine(t => ShowAmount(from + (long)((to - from) * (double)t)), VALUE_DURATION, Curve.EaseOut);

    private IEnumerator Confetti()
    {
        // Confetti starts one beat into the act, so the right side fires at 0.65 s, after the sign
        // lands at 0.5, and the left at 0.8.
        yield return Wait.Seconds(SCALE_DURATION);
        right.Play();
        yield return Wait.Seconds(Beat);
        left.Play();
    }
}
