/*
 * Drives the interface over the table through references that the layout code fills in. Its public
 * methods place the action buttons, show or hide the bottom panel, toggle menus and play the
 * friendship envelope, while two injected signals and the scene callbacks are connected in
 * OnEnable and released in OnDisable. The connection light is shared state: the routine in glow
 * and the fade tween both write its colour, so the socket handler stops both before it starts
 * either again.
 */
using System.Collections;

namespace Kelvane.Game.Table;

/// <summary>The flat interface over the table: the action buttons, the bottom bar, both players, the menus and the connection light.</summary>
public sealed class GameScreenHUD : View, SceneListener
{
    public const string envelopeForward = "Forward";
    public const string envelopeReverse = "Reverse";

    /// <summary>
    /// The layout leaves the action buttons unsized; PositionUIElements multiplies this by the
    /// interface scale and applies it.
    /// </summary>
    public static readonly Vector2 buttonSize = new(196f, 136f);

    private const float BottomPanelSlide = 0.5f;
    private const float SignGap = 22f;
    private const float GreenSeconds = 5f;
    private const float LightFade = 1f;
    private const float GlowDepth = 0.3f;
    private const float GlowSpeed = 0.5f;

    public Canvas[] canvases = null!;
    public CanvasGroup canvasGroup = null!;
    public TableInfoButton knockButton = null!;
    public TableInfoButton passButton = null!;
    public TableInfoButton ginButton = null!;

    /// <summary>The point of the table over which the action buttons stand.</summary>
    public Node buttonAnchor = null!;
    public Label deadwood = null!;
    public Node bottomPanel = null!;
    public ProfileView profileView = null!;
    public OpponentView opponentPlayerView = null!;
    public MenuPopup menuPopup = null!;
    public ScorePopup scorePopup = null!;
    public TimeBonusView timeBonusView = null!;
    public FlyerController coinFlyerController = null!;
    public Graphic connectionStatusImage = null!;
    public Animator envelopeAnimator = null!;
    public GameFinishTypeView gameFinishTypeView = null!;

    /// <summary>The row of buttons in the top left corner.</summary>
    public Node topLeftLayout = null!;

    private Routine? glow;

    [Inject]
    public SocketStateChangeSignal socketStateChangeSignal { get; set; } = null!;

    [Inject]
    public PlaySendFriendshipSignal playSendFriendshipSignal { get; set; } = null!;

    public void PositionUIElements()
    {
        // WorldToViewportPoint gives fractions of the screen, and multiplying by the canvas size
        // turns them into canvas units from the bottom left: (0.5, 0.25) on an 800 by 600 canvas
        // becomes (400, 150).
        var anchor = RidAvirev.MainCamera.WorldToViewportPoint(buttonAnchor.Position).XY() * ViewUtil.GetCanvasSize();
        var size = buttonSize * TableScaler.InterfaceScale;
        foreach (var button in new[] { knockButton, passButton, ginButton })
            button.At(Anchor.BottomLeft, anchor.X, anchor.Y).Sized(size.X, size.Y);
        // At scale 1 the sign stands 136 / 2 + 22 = 90 units above the buttons' point.
        gameFinishTypeView.At(Anchor.BottomLeft, anchor.X, anchor.Y + size.Y / 2f + SignGap);
        opponentPlayerView.SetTargetPosition();
        ShowBottomPanel();
    }

    public void ShowBottomPanel()
    {
        // A hiding slide may still be running; killed first, it cannot go on moving the panel down
        // after this.
        Tween.Kill(bottomPanel);
        bottomPanel.At(0f, 0f).SetActive(true);
    }

    public void HideBottomPanel(bool animate)
    {
        Tween.Kill(bottomPanel);
        if (animate)
            bottomPanel
                .TweenAnchoredMoveY(-bottomPanel.Height, BottomPanelSlide)
                .OnComplete(() => bottomPanel.SetActive(false));
        else
            bottomPanel.SetActive(false);
    }

    public void ShowGameFinishTypeView(GameFinishType gameFinishType) => gameFinishTypeView.Animate(gameFinishType);

    public void HideGameFinishTypeView() => gameFinishTypeView.SetActive(false);

    public void PlaySentFriendshipAnimation() => PlayEnvelope(envelopeForward);

    public void PlayReceivedFriendshipAnimation() => PlayEnvelope(envelopeReverse);

    /// <summary>Opens or closes one menu. Only one is open at a time.</summary>
    public void ToggleDropdown(DropdownPopup dropdown)
    {
        // Read before the closing loop, which closes this menu too; read afterwards, an open menu
        // would look closed and be opened again.
        var wasOpen = dropdown.IsOpen;
        CloseDropdownPopups();
        if (!wasOpen)
            dropdown.OpenPopup();
    }

    public void CloseDropdownPopups()
    {
        foreach (var dropdown in Node.GetAllInChildren<DropdownPopup>())
            dropdown.ClosePopup();
    }

    public void SetCanvasesActive(bool isActive) => Array.ForEach(canvases, canvas => canvas.Enabled = isActive);

    public void OnSocketStateChage(SocketState state)
    {
        // Taken before the routine is stopped, because green is shown just after a red glow; a
        // Connected state without one hides the light at once.
        var wasGlowing = glow is { IsDone: false };
        StopRoutine(glow);
        Tween.Kill(connectionStatusImage);
        connectionStatusImage.SetActive(wasGlowing || state != SocketState.Connected);
        if (state != SocketState.Connected)
            glow = StartRoutine(GlowRed());
        else if (wasGlowing)
            connectionStatusImage.Tinted(Palette.Good).TweenAlpha(0f, LightFade).WithDelay(GreenSeconds);
    }

    public void SceneLoading(SceneMeta.Type type)
    {
        if (type.IsChest())
            (canvasGroup.Alpha, canvasGroup.BlocksPointer) = (0f, false);
    }

    public void SceneShown(SceneMeta.Type type)
    {
        // Undoes SceneLoading when play returns from the chest scene; other ways into a game scene
        // leave the group as it is.
        if (type.IsGame() && RidAvirev.GetPreviousScene().IsChest())
            (canvasGroup.Alpha, canvasGroup.BlocksPointer) = (1f, true);
    }

    protected override void OnEnable()
    {
        this.GameSceneRegister();
        this.Register(SceneMeta.Type.CHEST);
        socketStateChangeSignal.AddListener(OnSocketStateChage);
        playSendFriendshipSignal.AddListener(PlaySentFriendshipAnimation);
    }

    protected override void OnDisable()
    {
        this.GameSceneUnregister();
        this.Unregister(SceneMeta.Type.CHEST);
        socketStateChangeSignal.RemoveListener(OnSocketStateChage);
        playSendFriendshipSignal.RemoveListener(PlaySentFriendshipAnimation);
    }

    private void PlayEnvelope(string trigger)
    {
        // The trigger has to match a state name of this animator, so the layout names its two
        // flights with the same constants.
        envelopeAnimator.SetActive(true);
        envelopeAnimator.SetTrigger(trigger);
    }

    private IEnumerator GlowRed()
    {
        while (true)
        {
            // A triangle wave: a GameTime of 0 gives a dip of 0, 0.6 gives 0.3 and 1.2 gives 0
            // again, so alpha swings between 1 and 0.7 every 1.2 s.
            var dip = MathF.Abs(Maths.Repeat(Time.GameTime * GlowSpeed + GlowDepth, 2f * GlowDepth) - GlowDepth);
            connectionStatusImage.Color = Palette.SuitRed.WithAlpha(1f - dip);
            yield return null;
        }
    }
}
