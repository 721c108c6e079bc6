/*
 * Builds tweens that move, turn, resize or scale a node. Most methods pair the node with an
 * Aspect, a getter and setter for one property, and pass both to AllAxes or OneAxis, which build
 * the ValueTween through Tween.Property. Size goes there directly, and quaternion turns go through
 * Slerp. Punches and shakes meet in Swing, which replaces the straight way to an end value by an
 * offset from the start. Constructing a tween registers it with the TweenRunner, so a caller need
 * not keep or start the result.
 */
namespace Kelvane.Engine;

/// <summary>Tweens of a node's place, turn and size. Their target is the node, also when they are called on a component.</summary>
public static class NodeTweens
{
    /// <summary>
    /// Tween.Kill and its siblings match objects by identity, so they find these tweens by
    /// item.Node and not by the component, unless WithTarget files them under another key.
    /// </summary>
    extension(INodeHolder item)
    {
        public ValueTween TweenMove(Vector3 to, float duration) => AllAxes(item.Node, World, to, duration);

        public ValueTween TweenMoveX(float to, float duration) => OneAxis(item.Node, World, 0, to, duration);

        public ValueTween TweenMoveY(float to, float duration) => OneAxis(item.Node, World, 1, to, duration);

        public ValueTween TweenMoveZ(float to, float duration) => OneAxis(item.Node, World, 2, to, duration);

        public ValueTween TweenLocalMove(Vector3 to, float duration) => AllAxes(item.Node, Local, to, duration);

        public ValueTween TweenLocalMoveX(float to, float duration) => OneAxis(item.Node, Local, 0, to, duration);

        public ValueTween TweenLocalMoveY(float to, float duration) => OneAxis(item.Node, Local, 1, to, duration);

        public ValueTween TweenLocalMoveZ(float to, float duration) => OneAxis(item.Node, Local, 2, to, duration);

        // The added Z only fits the three-number Aspect; Anchored drops it again when it writes.
        public ValueTween TweenAnchoredMove(Vector2 to, float duration) =>
            AllAxes(item.Node, Anchored, to.WithZ(0), duration);

        public ValueTween TweenAnchoredMoveX(float to, float duration) => OneAxis(item.Node, Anchored, 0, to, duration);

        public ValueTween TweenAnchoredMoveY(float to, float duration) => OneAxis(item.Node, Anchored, 1, to, duration);

        // Uses the two-number overload of Tween.Property directly, so it needs no Aspect.
        public ValueTween TweenSizeDelta(Vector2 to, float duration) =>
            Tween.Property(item.Node, () => item.Node.SizeDelta, value => item.Node.SizeDelta = value, to, duration);

        public ValueTween TweenScale(Vector3 to, float duration) => AllAxes(item.Node, Scale, to, duration);

        public ValueTween TweenScale(float to, float duration) => item.TweenScale(new Vector3(to), duration);

        public ValueTween TweenScaleX(float to, float duration) => OneAxis(item.Node, Scale, 0, to, duration);

        public ValueTween TweenScaleY(float to, float duration) => OneAxis(item.Node, Scale, 1, to, duration);

        /// <summary>Turns to world Euler angles, each angle by its shortest way.</summary>
        public ValueTween TweenRotation(Vector3 degrees, float duration) =>
            AllAxes(item.Node, WorldAngles, degrees, duration).TheShortWay();

        /// <summary>Turns to local Euler angles, each angle by its shortest way.</summary>
        public ValueTween TweenLocalRotation(Vector3 degrees, float duration) =>
            AllAxes(item.Node, LocalAngles, degrees, duration).TheShortWay();

        /// <summary>Turns about one axis straight to a world orientation.</summary>
        public ValueTween TweenRotation(Quaternion to, float duration) =>
            Slerp(item.Node, () => item.Node.Rotation, value => item.Node.Rotation = value, to, duration);

        public ValueTween TweenLocalRotation(Quaternion to, float duration) =>
            Slerp(item.Node, () => item.Node.LocalRotation, value => item.Node.LocalRotation = value, to, duration);

        /// <summary>Springs out by <paramref name="punch"/> and swings back to rest.</summary>
        /// <param name="vibrato">Swings a second.</param>
        /// <param name="elasticity">How far, from 0 to 1, it swings to the other side.</param>
        public ValueTween TweenPunchScale(Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
            Punch(item.Node, Scale, punch, duration, vibrato, elasticity);

        public ValueTween TweenPunchPosition(Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
            Punch(item.Node, Local, punch, duration, vibrato, elasticity);

        public ValueTween TweenPunchRotation(Vector3 degrees, float duration, int vibrato = 10, float elasticity = 1) =>
            Punch(item.Node, LocalAngles, degrees, duration, vibrato, elasticity);

        /// <summary>Rattles to and fro and ends where it began.</summary>
        /// <param name="randomness">How unequal the swings are, from 0 (all alike) to 180.</param>
        public ValueTween TweenShakeRotation(
            float duration,
            Vector3 degrees,
            int vibrato = 10,
            float randomness = 90,
            bool fadeOut = true
        ) => Shake(item.Node, LocalAngles, degrees, duration, vibrato, randomness, fadeOut);

        // Takes the duration before the strength, the other way round from the punches.
        public ValueTween TweenShakePosition(
            float duration,
            Vector3 strength,
            int vibrato = 10,
            float randomness = 90,
            bool fadeOut = true
        ) => Shake(item.Node, Local, strength, duration, vibrato, randomness, fadeOut);
    }

    /// <summary>
    /// These aspects are shared by all tweens, which works because they hold no node and are handed
    /// one at each call.
    /// </summary>
    private static readonly Aspect World = new(node => node.Position, (node, value) => node.Position = value);
    private static readonly Aspect Local = new(node => node.LocalPosition, (node, value) => node.LocalPosition = value);
    private static readonly Aspect Anchored = new(
        node => node.AnchoredPosition.WithZ(0),
        (node, value) => node.AnchoredPosition = value.XY()
    );
    private static readonly Aspect Scale = new(node => node.LocalScale, (node, value) => node.LocalScale = value);
    /// <summary>
    /// TweenRotation adds TheShortWay to this: from 350 to 10 degrees, the end is shifted by one
    /// turn to 370, so the node turns 20 degrees on and not 340 back.
    /// </summary>
    private static readonly Aspect WorldAngles = new(node => node.Euler, (node, value) => node.Euler = value);
    private static readonly Aspect LocalAngles = new(node => node.LocalEuler, (node, value) => node.LocalEuler = value);

    /// <summary>
    /// The getter runs when the tween begins, after any delay, so the way starts from where the
    /// node is then and not from where it was at this call.
    /// </summary>
    private static ValueTween AllAxes(Node node, Aspect aspect, Vector3 to, float duration) =>
        Tween.Property(node, () => aspect.Read(node), value => aspect.Write(node, value), to, duration);

    /// <summary>
    /// Each write reads the whole vector afresh and replaces one element. Tweens of X and Y can
    /// therefore run together on one node without undoing each other's axis.
    /// </summary>
    private static ValueTween OneAxis(Node node, Aspect aspect, int axis, float to, float duration) =>
        Tween.Property(
            node,
            () => aspect.Read(node)[axis],
            value => aspect.Write(node, aspect.Read(node).WithElement(axis, value)),
            to,
            duration
        );

    /// <summary>
    /// Tweens a plain number from 0 to 1 and uses it as the share of the turn, because a ValueTween
    /// would blend the four quaternion numbers separately.
    /// </summary>
    private static ValueTween Slerp(
        Node node,
        Func<Quaternion> read,
        Action<Quaternion> write,
        Quaternion to,
        float duration
    )
    {
        // Filled by the first write and kept from then on, so later steps and loops turn from the
        // same orientation, not from the one just written.
        Quaternion? from = null;
        return Tween.Property(node, () => 0f, t => write(Quaternion.Slerp(from ??= read(), to, t)), 1f, duration);
    }

    /// <summary>
    /// Even swings go out by the share left, odd ones go back by that share times elasticity. With
    /// 10 swings and elasticity 0.5 the turns are 1, -0.45, 0.8, -0.35 and so on.
    /// </summary>
    private static ValueTween Punch(
        Node node,
        Aspect aspect,
        Vector3 punch,
        float duration,
        int vibrato,
        float elasticity
    ) => Swing(node, aspect, punch, duration, vibrato, (swing, left) => swing % 2 == 0 ? left : -left * elasticity);

    /// <summary>
    /// One draw scales all three axes of a swing alike: with randomness 90, a draw of 0.5 gives 1 -
    /// 0.25 = 0.75 of the reach. Draws happen while the tween is built, so its loops repeat the
    /// same pattern.
    /// </summary>
    private static ValueTween Shake(
        Node node,
        Aspect aspect,
        Vector3 strength,
        float duration,
        int vibrato,
        float randomness,
        bool fadeOut
    ) =>
        Swing(
            node,
            aspect,
            strength,
            duration,
            vibrato,
            (swing, left) => (swing % 2 == 0 ? 1 : -1) * (fadeOut ? left : 1) * (1 - Dice.Value * randomness / 180)
        );

    /// <param name="height">The reach of a swing, from its number and the share of the swings that is still to come.</param>
    private static ValueTween Swing(
        Node node,
        Aspect aspect,
        Vector3 reach,
        float duration,
        int vibrato,
        Func<int, float, float> height
    )
    {
        // The cast drops the fraction, and at least 2 swings are kept so that one turn remains
        // between the two points at rest: 10 a second for 0.25 seconds gives 2.
        var swings = Math.Max(2, (int)(vibrato * duration));
        // With 4 swings the turns fall at 0.25, 0.5 and 0.75 of the time, with shares 1, 0.75 and
        // 0.5 left.
        var turns = Enumerable.Range(0, swings - 1).Select(i => ((i + 1f) / swings, height(i, 1 - (float)i / swings)));
        var curve = Curve.Smooth([(0, 0), .. turns, (1, 0)]);
        // Linear easing keeps the swings evenly spaced, where the default would crowd them towards
        // the start. The reach passed as end value is not shown, since Offset takes over.
        var tween = AllAxes(node, aspect, reach, duration).WithEase(Ease.Linear);
        tween.Offset = progress => reach.AsVector4() * curve.Evaluate(progress);
        return tween;
    }

    private sealed record Aspect(Func<Node, Vector3> Read, Action<Node, Vector3> Write);
}
