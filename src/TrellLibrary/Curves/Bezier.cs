using System.Numerics;

namespace TrellLibrary.Curves;

/// <summary>Bézier curves of any degree. The parameter is clamped to 0..1.</summary>
public static class Bezier
{
    public static Vector3 GetPoint(float t, params ReadOnlySpan<Vector3> points) => Reduce(t, points, Vector3.Lerp);

    public static Quaternion GetPoint(float t, params ReadOnlySpan<Quaternion> rotations) =>
        Reduce(t, rotations, Quaternion.Lerp);

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Maths.Clamp01(t);
        var u = 1 - t;
        return 3 * u * u * (p1 - p0) + 6 * u * t * (p2 - p1) + 3 * t * t * (p3 - p2);
    }

    /// <summary>Blends neighbours until one is left: de Casteljau's construction.</summary>
    private static T Reduce<T>(float t, ReadOnlySpan<T> controls, Func<T, T, float, T> blend)
        where T : unmanaged
    {
        ArgumentOutOfRangeException.ThrowIfZero(controls.Length);
        t = Maths.Clamp01(t);
        Span<T> work = stackalloc T[controls.Length];
        controls.CopyTo(work);
        for (var count = work.Length - 1; count > 0; count--)
        for (var i = 0; i < count; i++)
            work[i] = blend(work[i], work[i + 1], t);
        return work[0];
    }
}
