/*
 * Gives features one static place to ask the scene director for changes and to look up cameras,
 * and shakes the node it is a component of. The director is looked for on the main camera's node.
 * It, the main camera and the active camera are cached in static fields and looked up again once
 * the cached object is destroyed. SetScene, AddScene and UnloadTopScene pass their arguments on
 * and throw when there is no director, while GetTopScene answers NONE.
 */
using System.Collections;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Common;

/// <summary>How features change scenes and find the cameras. As a component of the main camera it also shakes it.</summary>
public sealed class RidAvirev : Component
{
    public const float SHAKE_DURATION = 0.3f;

    private static readonly List<GinActiveCamera> ActiveCameras = [];
    private static Camera? _mainCamera;
    private static Camera? _activeCamera;
    private static TrellDirector? _director;

    /// <summary>The camera's rise over a shake. It ends at 0, since nothing else puts the camera back.</summary>
    public Curve shake = Curve.Smooth((0, 0), (0.12f, -0.22f), (0.35f, 0.16f), (0.58f, -0.09f), (0.8f, 0.04f), (1, 0));

    public static Camera MainCamera =>
        FindMainCamera() ?? throw new InvalidOperationException("There is no main camera.");

    public static TrellDirector? Director =>
        _director is { IsDestroyed: false } ? _director : _director = FindMainCamera()?.Node.Get<TrellDirector>();

    /// <summary>The deepest registered camera, the later of equals, or the main camera when that is deeper still.</summary>
    public static Camera ActiveCamera =>
        _activeCamera is { IsDestroyed: false }
            ? _activeCamera
            : _activeCamera = ActiveCameras.Aggregate(
                MainCamera,
                (best, extra) => extra.Depth >= best.Depth ? extra.ActiveCamera : best
            );

    internal static TrellDirector RequiredDirector =>
        Director ?? throw new InvalidOperationException("There is no scene director.");

    public static void AddActiveCamera(GinActiveCamera camera)
    {
        // A camera whose id is already listed is ignored, and the cached choice stands.
        if (ActiveCameras.Exists(other => other.CameraId == camera.CameraId))
            return;
        ActiveCameras.Add(camera);
        // Depths are compared only while this cache is empty, so the newcomer would not be
        // considered without clearing it.
        _activeCamera = null;
    }

    public static void RemoveActiveCamera(GinActiveCamera camera)
    {
        if (ActiveCameras.RemoveAll(other => other.CameraId == camera.CameraId) > 0)
            _activeCamera = null;
    }

    public static void SetScene(
        SceneMeta.Type type,
        Dictionary<string, object?>? parameters = null,
        CameraTranslationDelegate? cameraDelegate = null
    )
    {
        // This must come before the change: with INBOX over LOBBY, a move to PUBLIC_GAME then
        // starts from LOBBY, whose row names the same engine scene, and only the camera moves.
        UnloadAdditivesIfGameScene(type);
        RequiredDirector.SetScene(type, parameters, cameraDelegate);
    }

    public static void AddScene(
        SceneMeta.Type type,
        Dictionary<string, object?>? parameters = null,
        CameraTranslationDelegate? cameraDelegate = null
    ) => RequiredDirector.AddScene(type, parameters, cameraDelegate);

    public static void UnloadTopScene(
        Dictionary<string, object?>? parameters = null,
        CameraTranslationDelegate? cameraDelegate = null,
        bool resumeNetwork = true
    ) => RequiredDirector.UnloadTopScene(parameters, cameraDelegate, resumeNetwork);

    /// <summary>Closes a screen that covers the lobby first, so that going to a table is only a camera move.</summary>
    public static void UnloadAdditivesIfGameScene(SceneMeta.Type type)
    {
        // The removal leaves network delivery paused, because the change that follows it resumes
        // delivery.
        if (type.IsGame() && GetTopScene() is BUY_COINS or INBOX or SETTINGS or CHEST or CHEST_INFO)
            UnloadTopScene(resumeNetwork: false);
    }

    public static SceneMeta.Type GetTopScene() => Director?.TopScene ?? NONE;

    public static SceneMeta.Type GetPreviousScene() => RequiredDirector.PreviousScene;

    public static T? GetParameter<T>(string? key) => RequiredDirector.GetParameter<T>(key);

    public static SceneMeta? GetSceneMeta(SceneMeta.Type type) => RequiredDirector.GetSceneMeta(type);

    public static void ClearSceneQueue() => RequiredDirector.ClearSceneQueue();

    public void Shake() => StartRoutine(Shaking());

    private static Camera? FindMainCamera() =>
        _mainCamera is { IsDestroyed: false } ? _mainCamera : _mainCamera = Camera.Main;

    private IEnumerator Shaking()
    {
        // This method has no yield of its own, so the start is read when Shake is called. Each
        // step sets start plus offset instead of adding to the last position: a curve value of
        // -0.22 puts the node 0.22 below the start, and the final 0 puts it back.
        var start = Node.Position;
        return ViewUtil.BaseCoroutine(t => Node.Position = start + Vector3.UnitY * shake.Evaluate(t), SHAKE_DURATION);
    }
}
