using System.Collections;

namespace Kelvane.Game.Common;

public sealed partial class TrellDirector
{
    /// <summary>A camera move that fails must not cost the player the scene, so the change goes on without it.</summary>
    private IEnumerator MoveCamera(SceneMeta row, CameraTranslationDelegate? cameraDelegate)
    {
        return Guarded(Move(), exception => Log.Exception(exception));

        IEnumerator Move()
        {
            yield return cameraDelegate is null ? TransformCamera(row) : cameraDelegate(parentCamera, row);
        }
    }

    private IEnumerator TransformCamera(SceneMeta row)
    {
        var settings = row.cameraSettings;
        if (!row.doNotChangeProjection)
            settings.ApplyProjection(parentCamera);
        if (row.IsTransformEquals(parentCamera))
            yield break;

        Tween.Kill(Node);
        Tween.Kill(parentCamera);
        var move = settings.Position is { } position ? Node.TweenMove(position, row.duration) : null;
        if (settings.Rotation is { } rotation)
            Node.TweenRotation(rotation, row.duration);
        if (settings.Fov is { } fov)
            parentCamera.TweenFieldOfView(fov, row.duration);
        yield return move is null ? Wait.Seconds(row.duration) : move.UntilDone();
    }

    /// <summary>Where the main camera goes for a scene. What is left unset stays as it is.</summary>
    public sealed record RidAvirevSettings(
        bool IsOrthographic = false,
        Vector3? Position = null,
        Vector3? Rotation = null,
        float? Fov = null,
        float OrthographicSize = 4
    )
    {
        public void ApplyProjection(Camera camera)
        {
            camera.IsOrthographic = IsOrthographic;
            camera.OrthographicSize = OrthographicSize;
        }

        /// <summary>Puts the camera there without a move.</summary>
        public void JumpTo(Camera camera)
        {
            if (Position is { } position)
                camera.Node.Position = position;
            if (Rotation is { } rotation)
                camera.Node.Euler = rotation;
            camera.FieldOfView = Fov ?? camera.FieldOfView;
            ApplyProjection(camera);
        }
    }
}
