/*
 * Gives each coin of a FlyerController stream its own look. Instantiate runs once per coin and
 * fixes a random spin speed and sideways offset; Notify then derives scale, alpha and offset from
 * the flight's progress alone, so nothing carries over from one flight to the next.
 */
namespace Kelvane.Game.Common;

/// <summary>A spinning coin that grows, strays from the path on its way and fades as it arrives.</summary>
public sealed class FlyerCoin : FlyerController.Flyer
{
    public float positionDeviation = 70f;
    public Node coin = null!;
    public Curve scaleCurve = Curve.Smooth((0f, 0.4f), (0.3f, 1.1f), (1f, 0.6f));
    public Curve alphaCurve = new((0f, 0f), (0.05f, 1f), (0.92f, 1f), (1f, 0f));

    private Image? image;
    private Vector2 maxDeviation;

    public override void Instantiate()
    {
        image = coin.Require<Image>();
        coin.Require<Animator>().Speed = Dice.Range(0.5f, 2f);
        maxDeviation = new Vector2(Dice.Range(-1f, 1f), Dice.Range(-1f, 1f)) * positionDeviation;
    }

    public override void Notify(float t)
    {
        Node.Scaled(scaleCurve.Evaluate(t));
        image?.Alpha = alphaCurve.Evaluate(t);
        coin.LocalPosition = (maxDeviation * InverseParabola01(t)).WithZ(0f);
    }

    /// <summary>
    /// Zero at both ends and 1 halfway, so the coin leaves and rejoins the path exactly: t = 0.25
    /// gives 1 - 0.25 = 0.75 of the deviation.
    /// </summary>
    private static float InverseParabola01(float t) => 1f - (2f * t - 1f) * (2f * t - 1f);
}
