/*
 * Hides a scene change behind an animation, using two queued changes. OpenScene asks for the
 * TRANSITION scene with the target and options as parameters; Start reads them back, builds the
 * animation and registers for both scenes. The loading of TRANSITION closes the animation, its
 * SceneShown queues the change to the target, and the target's SceneLoaded runs the caller's
 * action and opens the animation. The camera delegates supply the waiting time, so their seconds
 * and the animation lengths have to agree.
 */
using System.Collections;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Common;

public enum TransitionType
{
    /// <summary>
    /// Being first, Curtain has the value 0, which is what GetParameter returns when a change
    /// carries no TransitionTypeKey.
    /// </summary>
    Curtain,
    Coins,
    RedCurtain,
    Clash,
    Spaceship,
    CarRace,
}

/// <summary>Closes an animation over the screen, has the scenes swapped behind it, and opens it again.</summary>
public sealed class AnimatedSceneTransition : View, SceneListener
{
    public const string TargetSceneKey = "TargetSceneKey";
    public const string PreOpenActionKey = "preOpenActionKey";
    public const string TransitionTypeKey = "transitionTypeKey";
    public const string KickedFromTournamentKey = "KickedFromTournament";
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>The time that an animation has to cover the screen.</summary>
    public const float CloseSeconds = 1;

    /// <summary>The time that an animation has to clear the screen.</summary>
    public const float OpenSeconds = 1.2f;

    private const float WheelFadeSeconds = 0.5f;

    public CanvasGroup canvasGroup = null!;

    private Animator animator = null!;
    private SceneMeta.Type nextScene;
    private Action? preOpenAction;
    private TransitionType transitionType;
    private string? kickedFromTournament;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    /// <param name="sceneType">The scene behind the animation.</param>
    /// <param name="preOpenAction">Runs when that scene has loaded, just before the animation opens.</param>
    /// <param name="transitionType">Which animation.</param>
    /// <param name="reason">Reaches that scene as its <see cref="KickedFromTournamentKey"/> parameter.</param>
    /// <param name="cameraDelegate">Replaces the wait while the animation closes.</param>
    public static void OpenScene(
        SceneMeta.Type sceneType,
        Action? preOpenAction = null,
        TransitionType transitionType = TransitionType.Curtain,
        string? reason = null,
        CameraTranslationDelegate? cameraDelegate = null
    ) =>
        RidAvirev.SetScene(
            TRANSITION,
            SetSceneParameters(sceneType, preOpenAction, transitionType, reason),
            cameraDelegate ?? OpenSceneCameraTranslation
        );

    public static Dictionary<string, object?> SetSceneParameters(
        SceneMeta.Type sceneType,
        Action? preOpenAction,
        TransitionType transitionType,
        string? reason = null
    ) =>
        new()
        {
            [TargetSceneKey] = sceneType,
            [PreOpenActionKey] = preOpenAction,
            [TransitionTypeKey] = transitionType,
            [KickedFromTournamentKey] = reason,
        };

    public static IEnumerator OpenSceneCameraTranslation(Camera camera, SceneMeta scene)
    {
        // The camera stays where it is; the wait alone holds the change open for 1 second while
        // the animation covers the screen.
        yield return Wait.Seconds(CloseSeconds);
    }

    public static IEnumerator CurtainCameraTranslation(Camera camera, SceneMeta scene)
    {
        // The camera jumps without gliding, and the wait then keeps this change running for the
        // 1.2 seconds allowed for opening, so later changes stay queued.
        scene.cameraSettings.JumpTo(camera);
        yield return Wait.Seconds(OpenSeconds);
    }

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        if (type == TRANSITION)
        {
            Close();
            return;
        }
        // Only the target type gets this far, as Start registers for no third scene. Curtain into
        // WHEEL_OF_FORTUNE fades the canvas group without a sound; Curtain into another scene
        // plays its opening sound here, whereas Coins plays its own in Open.
        if (transitionType == TransitionType.Curtain && type == WHEEL_OF_FORTUNE)
            canvasGroup.TweenAlpha(0, WheelFadeSeconds);
        else if (transitionType == TransitionType.Curtain)
            AudioManager.PlaySfx(GinAudioConstants.WOF_CURTAIN, true);
        preOpenAction?.Invoke();
        Open();
    }

    public void SceneShown(SceneMeta.Type type)
    {
        // SetScene only queues, so it can be called from this callback. With NOT_LOGGED_IN nothing
        // is queued here and the animation stays closed. The new parameters hold just the reason,
        // so the target scene cannot read the other keys.
        if (type == TRANSITION && AppModel.loginStatus != LoginState.NOT_LOGGED_IN)
            RidAvirev.SetScene(
                nextScene,
                new() { [KickedFromTournamentKey] = kickedFromTournament },
                CurtainCameraTranslation
            );
    }

    public void Close()
    {
        // Pointer input is blocked from here until Open, so that taps do not land during the swap.
        canvasGroup.BlocksPointer = true;
        animator.SetTrigger(CloseTrigger);
        if (transitionType == TransitionType.Curtain)
            AudioManager.PlaySfx(GinAudioConstants.WOF_CURTAIN, true);
        else if (transitionType == TransitionType.Coins)
            AudioManager.PlaySfx(GinAudioConstants.TournamentTransitionClose, true);
    }

    public void Open()
    {
        canvasGroup.BlocksPointer = false;
        animator.SetTrigger(OpenTrigger);
        if (transitionType == TransitionType.Coins)
            AudioManager.PlaySfx(GinAudioConstants.TournamentTransitionOpen, true);
    }

    protected override void Start()
    {
        // Parameters belong to the latest change, so they are copied to fields before the change
        // queued by SceneShown replaces them.
        nextScene = RidAvirev.GetParameter<SceneMeta.Type>(TargetSceneKey);
        preOpenAction = RidAvirev.GetParameter<Action>(PreOpenActionKey);
        transitionType = RidAvirev.GetParameter<TransitionType>(TransitionTypeKey);
        kickedFromTournament = RidAvirev.GetParameter<string>(KickedFromTournamentKey);
        animator = TransitionLayout.Animation(transitionType).Instantiate(Node).Require<Animator>();
        // Registration comes last because the callbacks use the animator and the fields set above.
        this.Register(nextScene);
        this.Register(TRANSITION);
    }

    protected override void OnDestroy()
    {
        this.Unregister(nextScene);
        this.Unregister(TRANSITION);
        base.OnDestroy();
    }
}
