/*
 * Moves the main camera between the screens of a scene and tells each screen when it comes and
 * goes. Start claims the static slot, indexes the screens by type and shows the first.
 * SwitchScreen completes any unfinished switch, records a new transition and starts the routine
 * that moves the camera. The routine ends in Arrive, which hides the old screen and clears the
 * transition; FinalizeCurrentSwitchScreen reaches the same end early by stopping the routine and
 * placing the camera itself.
 */
using System.Collections;
using System.Numerics;

namespace TrellLibrary.Navigation;

/// <summary>A routine that takes the camera from one viewpoint to another.</summary>
public delegate IEnumerator CameraTranslation(
    Vector3 fromPosition,
    Vector3 toPosition,
    Vector3 fromRotation,
    Vector3 toRotation,
    float duration,
    Vector3? lookAt,
    float? fov
);

/// <summary>
/// Shows one at a time of some screens that stand side by side in a scene, and moves the main camera between them. The
/// first manager to start is the one that the static members speak for.
/// </summary>
public sealed class ScreenManager : View
{
    private const float TurnSeconds = 0.5f;

    private static ScreenManager? instance;

    public Curve cameraInterpolation = Curve.EaseInOut;

    /// <summary>The first is shown at the start.</summary>
    public List<ScreenView> screens = [];

    /// <summary>While the camera looks at a point, its top turns towards this node; without one, upwards.</summary>
    public Node? cameraLookAt;

    /// <summary>
    /// Keyed by each screen's runtime type, so two screens of one type make Start throw, and asking
    /// for a base class does not find a derived screen.
    /// </summary>
    private Dictionary<Type, ScreenView> screenDictionary = [];
    private ScreenView? currentScreen;
    private ScreenView? previousScreen;
    /// <summary>
    /// Set from the start of a switch until Arrive; null means that there is nothing to finalize.
    /// </summary>
    private ScreenTransition? inProgressScreenTransition;

    [Inject]
    public ILoggingSystem? logger { get; set; }

    public static ScreenView? CurrentScreen => instance?.currentScreen;
    public static ScreenView? PreviousScreen => instance?.previousScreen;

    private static Camera Eye => Camera.Main ?? throw new InvalidOperationException("There is no main camera.");

    /// <summary>
    /// The subtraction binds before the fallback: with no node the difference is null, and the
    /// world's Y axis is used.
    /// </summary>
    private Vector3 Upwards => cameraLookAt?.Position - Eye.Node.Position ?? Vector3.UnitY;

    /// <summary>
    /// Throws both when no manager has started and when the list has no screen of exactly this
    /// type.
    /// </summary>
    public static T GetScreen<T>()
        where T : ScreenView =>
        instance?.screenDictionary.GetValueOrDefault(typeof(T)) as T
        ?? throw new KeyNotFoundException("So such screen found in ScreenManager.");

    public static void SwitchScreen<T>(
        IReadOnlyDictionary<string, object?>? parameters = null,
        float duration = 0,
        CameraTranslation? cameraTranslation = null,
        bool animate = true,
        Vector3? lookAt = null,
        float? fov = null
    )
        where T : ScreenView
    {
        if (instance is not { currentScreen: { } from } manager)
            return;
        // Looked up before anything changes, so an unknown type throws while a switch in progress
        // carries on undisturbed.
        if (!manager.screenDictionary.TryGetValue(typeof(T), out var to))
            throw new ArgumentException($"There is no {typeof(T).Name} attached on ScreenManager.");

        manager.logger?.I($"Switch to: {to.Node.Name}");
        // With A to B under way, a switch to C first puts the camera at B and sends A and B their
        // closing calls; the new transition then runs from B, which has been the current screen
        // since its own switch began.
        FinalizeCurrentSwitchScreen();
        var transition = manager.inProgressScreenTransition = new ScreenTransition(from, to);
        (manager.previousScreen, manager.currentScreen) = (from, to);
        // Set before the routine starts, so the screen can read them in ScreenWillAppear; a switch
        // without parameters clears the earlier ones.
        to.parameters = parameters;
        manager.StartRoutine(manager.TranslateCamera(transition, duration, cameraTranslation, animate, lookAt, fov));
    }

    /// <summary>Completes the switch in progress, if any, at once.</summary>
    public static void FinalizeCurrentSwitchScreen()
    {
        if (instance is not { inProgressScreenTransition: { } transition } manager)
            return;
        manager.logger?.I(
            $"FinalizeCurrentSwitchScreen {transition.fromScreen.Node.Name} -> {transition.toScreen.Node.Name}"
        );
        // Must come before Arrive, or the routine would go on moving the camera and arrive a
        // second time.
        manager.StopAllRoutines();
        Place(ViewpointOf(transition.toScreen), transition.toScreen.Rotation);
        manager.Arrive(transition);
    }

    protected override void Start()
    {
        // A later manager leaves its screens and the camera untouched.
        if (instance is not null)
            return;
        instance = this;
        screenDictionary = screens.ToDictionary(screen => screen.GetType());
        screens.ForEach(screen => screen.SetActive(false));
        currentScreen = screens[0];
        currentScreen.SetActive(true);
        Place(ViewpointOf(currentScreen), currentScreen.Rotation);
        currentScreen.ScreenDidAppear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A manager that never took the slot must not clear it for the one that holds it.
        if (instance == this)
            instance = null;
    }

    private IEnumerator TranslateCamera(
        ScreenTransition transition,
        float duration,
        CameraTranslation? translation,
        bool animate,
        Vector3? lookAt,
        float? fov
    )
    {
        var (previous, current) = transition;
        // Both screens stay active while the camera travels; the old one is hidden only on
        // arrival.
        current.SetActive(true);
        previous.ScreenWillDisappear();
        current.ScreenWillAppear();

        // Read after the callbacks, so the move starts from wherever they may have left the
        // camera.
        var (from, to, fromRotation) = (Eye.Node.Position, ViewpointOf(current), Eye.Node.Euler);
        // The default movement also steps in when the given translation returns null. Without
        // animation the camera jumps, and duration, translation and look-at point go unused.
        if (animate)
            yield return translation?.Invoke(from, to, fromRotation, current.Rotation, duration, lookAt, null)
                ?? DefaultCameraTranslation(from, to, fromRotation, current.Rotation, duration, lookAt, fov);
        else
            Place(to, current.Rotation, fov);
        Arrive(transition);
    }

    private void Arrive(ScreenTransition transition)
    {
        // Cleared before the callbacks, so a screen that switches again from within one does not
        // finalize this transition once more.
        inProgressScreenTransition = null;
        // A switch from a screen to itself keeps it active; otherwise the old screen is hidden.
        transition.fromScreen.SetActive(transition.fromScreen == transition.toScreen);
        transition.fromScreen.ScreenDidDisappear();
        transition.toScreen.ScreenDidAppear();
    }

    private IEnumerator DefaultCameraTranslation(
        Vector3 from,
        Vector3 to,
        Vector3 fromRotation,
        Vector3 toRotation,
        float duration,
        Vector3? lookAt,
        float? fov
    )
    {
        // The turn towards the point comes before the travel and adds its half second to the
        // duration.
        if (lookAt is { } target && Eye.Node.Rotation != Facing(target))
            yield return ArticulateToLookAtRotation(Facing(target));
        // The loop below does not run for such a duration, which also keeps it from dividing by
        // zero.
        if (duration <= 0)
            Place(to, toRotation, fov);

        var initialFov = Eye.FieldOfView;
        for (var elapsed = 0f; elapsed < duration; )
        {
            elapsed += Time.DeltaTime;
            // Time is added first, so the last frame reaches or passes the end: with a duration of
            // 1 and frames of 0.4, the ratios are 0.4, 0.8 and 1.2. The clamp acts on the curve's
            // result, so an overshooting curve cannot carry the camera beyond its goal.
            var progress = Maths.Clamp01(cameraInterpolation.Evaluate(elapsed / duration));
            Eye.Node.Rotation = lookAt is { } point
                ? Facing(point)
                : Maths.FromEuler(
                    new Vector3(
                        Maths.LerpAngle(fromRotation.X, toRotation.X, progress),
                        Maths.LerpAngle(fromRotation.Y, toRotation.Y, progress),
                        Maths.LerpAngle(fromRotation.Z, toRotation.Z, progress)
                    )
                );
            Eye.FieldOfView = Maths.Lerp(initialFov, fov ?? initialFov, progress);
            Eye.Node.Position = Vector3.Lerp(from, to, progress);
            yield return null;
        }
    }

    private static IEnumerator ArticulateToLookAtRotation(Quaternion goal)
    {
        for (var elapsed = 0f; elapsed < TurnSeconds; )
        {
            elapsed += Time.DeltaTime;
            // Each step starts from the rotation already reached, so the turn runs ahead of a
            // linear one. With frames of 0.125 seconds the factors are 0.25, 0.5, 0.75 and 1, and
            // the last lands on the goal.
            Eye.Node.Rotation = Quaternion.Lerp(Eye.Node.Rotation, goal, Maths.Clamp01(elapsed / TurnSeconds));
            yield return null;
        }
    }

    /// <summary>
    /// CreateWorld points the Z axis against the direction it is given, so passing the way from the
    /// point to the camera aims positive Z at the point. The point must lie apart from the camera,
    /// and the up direction must not run along the line of sight.
    /// </summary>
    private Quaternion Facing(Vector3 point) =>
        Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Eye.Node.Position - point, Upwards));

    /// <summary>
    /// A screen's position is an offset from its node, added without the node's rotation: a node at
    /// (10, 0, 0) with offset (0, 2, -5) gives (10, 2, -5).
    /// </summary>
    private static Vector3 ViewpointOf(ScreenView screen) => screen.Position + screen.Node.Position;

    private static void Place(Vector3 position, Vector3 euler, float? fov = null) =>
        (Eye.Node.Position, Eye.Node.Euler, Eye.FieldOfView) = (position, euler, fov ?? Eye.FieldOfView);

    private sealed record ScreenTransition(ScreenView fromScreen, ScreenView toScreen);
}
