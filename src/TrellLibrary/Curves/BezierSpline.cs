using System.Numerics;

namespace TrellLibrary.Curves;

/// <summary>How the two handles of a knot are tied together.</summary>
public enum BezierControlPointMode
{
    Free,
    Aligned,
    Mirrored,
}

/// <summary>A path in its node's space. Every third point, from the first, is a knot; those between are handles.</summary>
public sealed class BezierSpline : Component
{
    private const float Negligible = 0.00001f;

    private Vector3[] points;
    private BezierControlPointMode[] modes;

    public BezierSpline() => Reset();

    /// <param name="points">One, and three more for each segment.</param>
    public BezierSpline(params Vector3[] points)
    {
        if (points.Length < 4 || points.Length % 3 != 1)
            throw new ArgumentException("A spline has 4, 7, 10, ... points.", nameof(points));
        this.points = points;
        modes = new BezierControlPointMode[CurveCount + 1];
    }

    public int ControlPointCount => points.Length;
    public int CurveCount => (points.Length - 1) / 3;

    [MemberNotNull(nameof(points), nameof(modes))]
    public void Reset()
    {
        points = [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 3 * Vector3.UnitX];
        modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }

    public Vector3 GetControlPoint(int index) => points[index];

    public void SetControlPoint(int index, Vector3 point)
    {
        points[index] = point;
        EnforceMode(index);
    }

    public BezierControlPointMode GetControlPointMode(int index) => modes[KnotOf(index)];

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        modes[KnotOf(index)] = mode;
        EnforceMode(index);
    }

    /// <summary>The world point on the single curve that all the points span, whatever the number of segments.</summary>
    public Vector3 GetPoint(float t) => Node.TransformPoint(Bezier.GetPoint(t, points));

    /// <summary>In world space. Unlike <see cref="GetPoint"/>, it follows the cubic segments one by one.</summary>
    public Vector3 GetVelocity(float t)
    {
        var along = Maths.Clamp01(t) * CurveCount;
        var segment = Math.Min((int)along, CurveCount - 1);
        var i = 3 * segment;
        var local = Bezier.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], along - segment);
        return Node.TransformPoint(local) - Node.Position;
    }

    public Vector3 GetDirection(float t) => Normalized(GetVelocity(t));

    public void AddCurve()
    {
        var last = points[^1];
        points = [.. points, last + Vector3.UnitX, last + 2 * Vector3.UnitX, last + 3 * Vector3.UnitX];
        modes = [.. modes, modes[^1]];
        EnforceMode(points.Length - 4);
    }

    /// <summary>Puts a spline on another node that shares this one's points: a change through one shows in both.</summary>
    public BezierSpline Clone(Node target) => target.Add(new BezierSpline(points) { modes = modes });

    /// <summary>Moves the handle opposite the edited one, as the mode of their knot demands.</summary>
    private void EnforceMode(int index)
    {
        var knot = KnotOf(index);
        if (knot == 0 || knot == modes.Length - 1 || modes[knot] == BezierControlPointMode.Free)
            return;

        var middle = 3 * knot;
        var step = index <= middle ? 1 : -1;
        var tangent = points[middle] - points[middle - step];
        if (modes[knot] == BezierControlPointMode.Aligned)
            tangent = Normalized(tangent) * Vector3.Distance(points[middle], points[middle + step]);
        points[middle + step] = points[middle] + tangent;
    }

    private static int KnotOf(int index) => (index + 1) / 3;

    private static Vector3 Normalized(Vector3 vector) =>
        vector.Length() <= Negligible ? Vector3.Zero : Vector3.Normalize(vector);
}
