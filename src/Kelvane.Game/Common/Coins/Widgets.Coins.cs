/*
 * Builds the balance change label, count bubble, coin burst, coin flight and badge in code. Each
 * factory makes the nodes, fills in the fields of the component that drives them and attaches it.
 * The burst and the flight take their coins from SpinningCoin, through templates that hold a
 * factory instead of a finished node.
 */
namespace Kelvane.Game.Common;

public static partial class Widgets
{
    private const float FlyingCoinSize = 54f;

    /// <summary>The floating change of two balances. It starts <paramref name="rise"/> above the balance; below when negative.</summary>
    public static CoinAnimationText CoinAnimationText(Label coinTarget, Label gemTarget, float rise = 60f)
    {
        var label = Ui.Title("CoinAnimationText", size: 28f);
        // The offset is the rise with its sign turned, so the default of 60 is passed on as (0,
        // -60).
        return label
            .With(new IgnoreLayout())
            .Node.Add(
                new CoinAnimationText
                {
                    self = label,
                    coinTarget = coinTarget,
                    gemTarget = gemTarget,
                    offset = new(0f, -rise),
                    deltaScale = new(0.25f, 0.25f, 0f),
                }
            );
    }

    /// <summary>Already on the top right corner of its parent, and hidden until it has a count.</summary>
    public static CountBubble CountBubble(string name = "CountBubble")
    {
        var view = new CountBubble { countText = Ui.Number("CountText") };
        // Hidden from the start because CountBubble.Set plays its pop only when it finds the node
        // inactive; a bubble that began visible would show its first count without one.
        Ui.Badge(name, view.countText).At(Anchor.TopRight, -4f, -4f).Hidden().With(view);
        return view;
    }

    /// <summary>Bursts of coins or gems from where it is placed into a target, which bounces unless another node is named to.</summary>
    public static CoinParticleBouncyController CoinBurst(Node target, Node? bouncing = null)
    {
        var view = new CoinParticleBouncyController
        {
            targetRoot = target,
            bounceRoot = bouncing ?? target,
            coinVisualPrefab = new(() => Ui.Group("Coin", SpinningCoin())),
            gemVisualPrefab = new(() => Ui.Picture("Gem", "common/gem", FlyingCoinSize)),
        };
        // The root is the node that the view itself is put on, and both emitters become its
        // children, assigned to their fields in the same expression.
        view.coinRoot = view.On(
            "CoinBurst",
            view.emitter = Glints("Emitter", 320f),
            view.hitParticle = Glints("Hit", 150f)
        );
        return view;
    }

    /// <summary>A stream of coins on an arc between two points, measured from where it is placed.</summary>
    public static FlyerController CoinFlight(
        string name,
        Vector2 from,
        Vector2 to,
        int count = 12,
        float duration = 0.9f,
        float delay = 0.06f
    )
    {
        // A fifth of the distance keeps the arc in proportion: from (0, 0) to (500, 0) the lift is
        // 100, and the two middle points are (100, 100) and (350, 100).
        var lift = new Vector2(0f, Vector2.Distance(from, to) / 5f);
        Vector2[] points = [from, Vector2.Lerp(from, to, 0.2f) + lift, Vector2.Lerp(from, to, 0.7f) + lift, to];
        // The spline must be on the controller's own node, where the controller looks it up during
        // flight. With the defaults the last of 12 coins sets off at 11 × 0.06 = 0.66 seconds and
        // lands at about 1.56.
        return new FlyerController
        {
            prefab = new(FlyerCoin),
            count = count,
            duration = duration,
            delay = delay,
            interpolation = Curve.EaseInOut,
        }
            .On(name)
            .With(new BezierSpline([.. points.Select(point => point.WithZ(0f))]));
    }

    internal static Node BadgePrefab()
    {
        var view = new BadgePrefab { textMesh = Ui.Number("Text") };
        return Ui.Badge(Badge.TemplateName, view.textMesh).With(view);
    }

    private static Node FlyerCoin()
    {
        // The face is a child of the flyer's node because both are scaled: the flight sizes the
        // outer node while the spin narrows the inner one. On a single node each would overwrite
        // the other.
        var flyer = new FlyerCoin();
        return flyer.On("FlyerCoin", flyer.coin = SpinningCoin());
    }

    private static Image SpinningCoin()
    {
        var coin = Ui.Picture("Face", "common/coin", FlyingCoinSize);
        // Narrowing the width to 0.2 and back in half a second looks like a turning coin. The
        // animator has to sit on the coin's own node, since FlyerCoin.Instantiate requires it
        // there to vary the speed.
        var animator = new Animator();
        animator
            .State("Spin", 0.5f)
            .Loop()
            .Track(
                width => coin.Scaled(width, 1f),
                new Curve((0f, 1f), (0.25f, 0.2f, Ease.InSine), (0.5f, 1f, Ease.OutSine))
            );
        return coin.With(animator);
    }

    /// <summary>
    /// The given speed is the upper bound and half of it the lower, so 320 yields sparkles between
    /// 160 and 320.
    /// </summary>
    private static ParticleEmitter Glints(string name, float speed) =>
        new ParticleEmitter
        {
            Sprites = [Art.Get("common/sparkle")],
            Colors = [Palette.Cream, Palette.PaleBrass],
            Burst = 4,
            Duration = 0f,
            Lifetime = new Between(0.3f, 0.7f),
            Speed = new Between(speed / 2f, speed),
            Size = new Between(16f, 34f),
            EndScale = 0.1f,
            Drag = 2f,
        }.On(name);
}
