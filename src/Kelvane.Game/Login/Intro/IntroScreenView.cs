/*
 * Holds the intro's nodes, forwards its buttons to the mediator and follows the scene's coming and
 * going. Awake registers it as a listener for the intro scene, SceneShown passes on an error left
 * in the scene parameters, and SceneUnloading locks the overlay. Presses go through Press, which
 * runs the action and then reports it to the analytics. SceneIsUnloading is shared with the
 * mediator and the animations, which stop short when it is set.
 */
namespace Kelvane.Game.Login;

/// <summary>The first screen, and the one to which every failed login returns.</summary>
public sealed partial class IntroScreenView : View, SceneListener, IBackButtonHandler
{
    private const float FieldOfView = 60f;
    /// <summary>
    /// Set when the intro unloads, so the scene that follows starts with this angle; Awake puts the
    /// intro's own back.
    /// </summary>
    private const float LobbyFieldOfView = 35f;

    public CanvasGroup screenGroup = null!;
    public Image illustration = null!;
    public Label versionText = null!;
    public ThemedButton guestButton = null!;
    public Button facebookButton = null!;
    public Button appleButton = null!;

    /// <summary>The panel behind the buttons, which grows to make room for the header and the features.</summary>
    public Node innerBackground = null!;
    public CanvasGroup header = null!;
    public CanvasGroup additionalFeatures = null!;
    public Node fbGift = null!;
    public List<Node> lights = [];
    public List<Node> dotParticles = [];
    public IntroSuitSpawner suitSpawner = null!;

    /// <summary>
    /// Set when the panel's opening animation completes, not when it starts. Nothing here clears
    /// it, so it holds for the life of this view.
    /// </summary>
    private bool isGuestPanelOpen;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics FirstUserAnalytics { get; set; } = null!;

    /// <summary>
    /// Filled in by the mediator's OnRegister. The button methods and SceneShown use it without a
    /// null check.
    /// </summary>
    public IntroScreenMediator Mediator { private get; set; } = null!;
    public bool SceneIsUnloading { get; private set; }

    public void FacebookButtonPressed() => Press(Mediator.FacebookButtonPressed, "facebook_connect");

    public void AppleSignInButtonPressed() => Press(Mediator.AppleSignInButtonPressed, "apple_sign_in");

    /// <summary>The first press shows what signing in would bring; only the second logs in.</summary>
    public void GuestButtonPressed()
    {
        if (isGuestPanelOpen)
            Press(Mediator.GuestButtonPressed, "continue_as_guest");
        else
            Press(OpenGuestPanel, "guest_connect");
    }

    /// <summary>
    /// Called without Press, so it leaves no step in the funnel.
    /// </summary>
    public void FairCardPressed() => Mediator.FairCardPressed();

    public void HandleBackButton()
    {
        // An open popup gets the back button first. The application quits if no popup took it and
        // the scene is not already on its way out.
        if (!PopupManager.HandleBackButtonPress() && !SceneIsUnloading)
            Application.Quit();
    }

    public void SceneShown(SceneMeta.Type type)
    {
        // Must come before the error is passed on, because OnLoginFailed returns at once while
        // this is true.
        SceneIsUnloading = false;
        // Without an error parameter the pattern fails and nothing is shown. A login or reconnect
        // in progress also suppresses the error, since it belongs to an earlier attempt.
        if (
            RidAvirev.GetParameter<Error>(SceneParameter.LoginError) is { } error
            && AppModel.loginStatus is not (LoginState.LOGIN_INPROGRESS or LoginState.RECONNECT_INPROGRESS)
        )
            Mediator.OnLoginFailed(RidAvirev.GetParameter<LoginType>(SceneParameter.LoginType), error);
    }

    public void SceneUnloading(SceneMeta.Type type)
    {
        SceneIsUnloading = true;
        // Stops presses on the overlay from starting a login while the scene is leaving.
        screenGroup.Interactable = false;
        RidAvirev.MainCamera.FieldOfView = LobbyFieldOfView;
    }

    protected override void Awake()
    {
        base.Awake();
        RidAvirev.RequiredDirector.RegisterListener(SceneMeta.Type.INTRO, this);
        RidAvirev.MainCamera.FieldOfView = FieldOfView;
    }

    protected override void Start() => StartRoutine(SceneStartAnimations());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Tolerates a missing director, which may already be gone at teardown, whereas Awake
        // insists on one.
        RidAvirev.Director?.UnregisterListener(SceneMeta.Type.INTRO, this);
    }

    /// <summary>
    /// The action runs first, so one that throws is not reported. A press the mediator refuses, for
    /// lack of network for instance, is still reported.
    /// </summary>
    private void Press(Action action, string funnelState)
    {
        action();
        FirstUserAnalytics.SendIntroButton(funnelState);
    }

    /// <summary>
    /// Keys shared with LoginFailedHandler, which stores the type and the error under them when it
    /// sends the player back here.
    /// </summary>
    public static class SceneParameter
    {
        public const string LoginType = "LoginType";
        public const string LoginError = "LoginError";
    }
}
