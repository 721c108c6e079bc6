using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>One step of a view routine, given the eased progress. The last step's may lie a little past 1.</summary>
public delegate void TrellCoroutine(float t);

// Each routine reads its start values when it first runs, so one that waits in a chain starts from where the view then is.
public static partial class ViewUtil
{
    private const float HeartbeatDepth = 0.05f;

    /// <summary>Calls the step once a frame until the duration is over, and the callback a frame after the last step.</summary>
    public static IEnumerator BaseCoroutine(
        TrellCoroutine step,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    )
    {
        if (duration <= 0)
            step(1);
        for (var elapsed = 0f; elapsed < duration; )
        {
            elapsed += Time.DeltaTime;
            step(interpolation?.Evaluate(elapsed / duration) ?? elapsed / duration);
            yield return null;
        }
        callback?.Invoke();
    }

    public static IEnumerator BaseCoroutine<T>(
        TrellCoroutine step,
        float duration,
        Curve? interpolation,
        Action<T>? callback,
        T param
    ) => BaseCoroutine(step, duration, interpolation, () => callback?.Invoke(param));

    /// <summary>Fades everything that is drawn on the target and its active descendants.</summary>
    public static IEnumerator FadeCoroutine(
        Node target,
        float iAlpha,
        float fAlpha,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    )
    {
        var graphics = target.GetAllInChildren<Graphic>();
        yield return BaseCoroutine(
            t => SetAlpha(graphics, Maths.Lerp(iAlpha, fAlpha, t)),
            duration,
            interpolation,
            callback
        );
    }

    public static IEnumerator FadeCoroutine(
        ColorManipulator cManipulator,
        float iAlpha,
        float fAlpha,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    ) => BaseCoroutine(t => cManipulator.SetAlpha(Maths.Lerp(iAlpha, fAlpha, t)), duration, interpolation, callback);

    /// <summary>Sets the alpha of the interface elements on an object and its active descendants, at once.</summary>
    public static void Fade(Node gObject, float fAlpha) => SetAlpha(gObject.GetAllInChildren<Graphic>(), fAlpha);

    public static IEnumerator ScaleCoroutine(
        Node target,
        Vector3 fromScale,
        Vector3 toScale,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    ) => Blend(() => fromScale, scale => target.LocalScale = scale, toScale, duration, interpolation, callback);

    public static IEnumerator ScaleCoroutine(
        Node target,
        Vector3 toScale,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    ) => Blend(() => target.LocalScale, scale => target.LocalScale = scale, toScale, duration, interpolation, callback);

    /// <summary>An interface element moves its anchored position, whatever <paramref name="local"/> says.</summary>
    public static IEnumerator MoveCoroutine(
        Node target,
        Vector3 destination,
        float duration,
        bool local,
        Curve? interpolation = null,
        Action? callback = null
    )
    {
        Func<Vector3> read;
        Action<Vector3> write;
        if (target.GetInParents<Canvas>() is not null)
            (read, write) = (
                () => target.AnchoredPosition.WithZ(target.LocalPosition.Z),
                to => target.At(to.X, to.Y, to.Z)
            );
        else if (local)
            (read, write) = (() => target.LocalPosition, to => target.LocalPosition = to);
        else
            (read, write) = (() => target.Position, to => target.Position = to);
        yield return Blend(read, write, destination, duration, interpolation, callback);
    }

    public static IEnumerator MoveCoroutine(
        Node rect,
        Vector2 destination,
        float duration,
        Curve? interpolation = null,
        Action? callback = null
    ) =>
        Blend(
            () => rect.AnchoredPosition.WithZ(0),
            to => rect.AnchoredPosition = to.XY(),
            destination.WithZ(0),
            duration,
            interpolation,
            callback
        );

    /// <summary>Each angle is blended as a plain number: from 350 to 10 goes back through 180.</summary>
    public static IEnumerator RotateCoroutine(
        Node target,
        Vector3 finalRotation,
        float duration,
        bool local,
        Curve? interpolation = null,
        Action? callback = null
    ) =>
        local
            ? Blend(
                () => target.LocalEuler,
                angles => target.LocalEuler = angles,
                finalRotation,
                duration,
                interpolation,
                callback
            )
            : Blend(
                () => target.Euler,
                angles => target.Euler = angles,
                finalRotation,
                duration,
                interpolation,
                callback
            );

    public static IEnumerator PathCoroutine(
        Node target,
        BezierSpline path,
        float duration,
        Curve? interpolation = null
    ) =>
        BaseCoroutine(
            t => target.Position = path.GetPoint(t),
            duration,
            interpolation,
            () => target.Position = path.GetPoint(1)
        );

    /// <summary>Swells and shrinks once a second, and ends at the scale that it began with.</summary>
    public static IEnumerator HeartbeatCoroutine(Node target, float duration)
    {
        var rest = target.LocalScale;
        yield return BaseCoroutine(
            t => target.LocalScale = rest + new Vector3(MathF.Sin(t * duration * MathF.Tau) * HeartbeatDepth),
            duration
        );
        target.LocalScale = rest;
    }

    private static IEnumerator Blend(
        Func<Vector3> read,
        Action<Vector3> write,
        Vector3 to,
        float duration,
        Curve? interpolation,
        Action? callback
    )
    {
        var from = read();
        yield return BaseCoroutine(
            t => write(Vector3.Lerp(from, to, Maths.Clamp01(t))),
            duration,
            interpolation,
            callback
        );
    }

    private static void SetAlpha(IEnumerable<Graphic> graphics, float alpha)
    {
        foreach (var graphic in graphics)
            graphic.Color = graphic.Color.WithAlpha(alpha);
    }
}
