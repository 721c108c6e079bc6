using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Table;

/// <summary>The opponent's picture and figures. It stands open over the table between games, and folds up to their seat for a game.</summary>
public sealed class OpponentView : View, SceneListener
{
    private const float scaleRatio = 0.8f;
    private const float defaultAnimationDuration = 0.5f;
    private const float CloseDelay = 1f;

    public Image userImage = null!;
    public Label nameText = null!;
    public Label chipsText = null!;
    public Label chipsHeaderText = null!;
    public Label levelText = null!;
    public Label levelHeaderText = null!;
    public Node wings = null!;

    /// <summary>The name, coins and level in small, for while the panel is closed.</summary>
    public Node namePlate = null!;
    public Label plateName = null!;
    public Label plateChips = null!;

    /// <summary>The level on the picture's corner, for while the panel is closed: the open panel shows it in its wing.</summary>
    public Image levelBadge = null!;
    public Label plateLevel = null!;

    /// <summary>The point of the table that the closed panel stands on.</summary>
    public Node placeholder = null!;
    public Flag flag = null!;
    public Crown crown = null!;
    public WinStreak winStreak = null!;
    public FrameSetter frameSetter = null!;
    public UserProfileOpener profileOpener = null!;

    private Vector2 initialPosition;
    private Vector2 targetPosition;
    private bool isOpen = true;
    private Routine? closing;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    [Inject]
    public StartGameSignal startGameSignal { get; set; } = null!;

    [Inject]
    public UserInfoChangeSignal userInfoChangeSignal { get; set; } = null!;

    public void UpdateOpponent()
    {
        if (gameModel.Opponent is { } opponent)
            Show(opponent);
        else
            Reset();
    }

    public void Reset()
    {
        Show(null);
        ShowWinStreak(null);
    }

    public void SetTargetPosition()
    {
        var height = RidAvirev.MainCamera.WorldToViewportPoint(placeholder.Position).Y;
        targetPosition = new(0f, Node.Height * 0.5f * scaleRatio - ViewUtil.GetCanvasSize().Y * (1f - height));
        if (gameModel.IsGameInProgress() && gameModel.reconnectedGame)
            Close(defaultAnimationDuration);
    }

    public void Open()
    {
        StopRoutine(closing);
        Pose(1f);
        ActivateTexts(true);
        ShowPlate(false);
        isOpen = true;
    }

    public void Close(float duration = defaultAnimationDuration)
    {
        if (isOpen && Node.ActiveInHierarchy && closing is not { IsDone: false })
            closing = StartRoutine(Closing(duration));
    }

    public void ShowWinStreak(User? user)
    {
        if (!userModel.IsInChampionship)
            winStreak.Show(user);
    }

    public void ActivateTexts(bool isActive)
    {
        foreach (var text in new[] { chipsText, chipsHeaderText, levelText, levelHeaderText, nameText })
            text.SetActive(isActive);
    }

    public void SceneShown(SceneMeta.Type type)
    {
        if (!gameModel.IsGameInProgress())
            Open();
    }

    public void SceneUnloading(SceneMeta.Type type)
    {
        ShowWinStreak(null);
        frameSetter.Reset();
    }

    protected override void Awake()
    {
        base.Awake();
        Node.SizeDelta *= TableScaler.InterfaceScale;
        initialPosition = Node.AnchoredPosition;
        startGameSignal.AddListener(OnStartGame);
        userInfoChangeSignal.AddListener(OnUserInfoChange);
        this.GameSceneRegister();
    }

    protected override void OnDestroy()
    {
        startGameSignal.RemoveListener(OnStartGame);
        userInfoChangeSignal.RemoveListener(OnUserInfoChange);
        this.GameSceneUnregister();
        base.OnDestroy();
    }

    private void OnStartGame(StartGameResponse response)
    {
        if (isOpen)
            Close(defaultAnimationDuration);
        else if (gameModel.Opponent is { } opponent)
            ShowWinStreak(opponent);
    }

    private void Show(User? user)
    {
        nameText.Text = plateName.Text = user?.name ?? "";
        ShowChips(user);
        levelText.Text = plateLevel.Text = user?.level.ToString(CultureInfo.InvariantCulture) ?? "";
        pictureUtil.RequestUserProfilePicture(user, userImage);
        profileOpener.userId = user?.uid.ToString(CultureInfo.InvariantCulture) ?? "";
        crown.Show(user, CrownSize.Default);
        flag.Show(user);
        frameSetter.SetFrame(user);
        if (!isOpen)
            ShowPlate(true);
    }

    /// <summary>
    /// Only a change of the rival's own account is theirs to show; the tutorial's rival is drawn by hand, and the player's
    /// own changes would put the canned join record's coins in its place. The rival's winnings or losses of a game arrive
    /// with the knock that ends it, before the meld screen has told who won: they show when the table comes back after
    /// it, as the player's own do.
    /// </summary>
    private void OnUserInfoChange(UserInfoChangeResponse response, bool flag)
    {
        if (gameModel.Opponent is { } opponent && response.user?.uid == opponent.uid && !response.IsGameEnd)
            ShowChips(opponent);
    }

    private void ShowChips(User? user) =>
        chipsText.Text = plateChips.Text = user is null ? "" : ProfileView.Format(user.chips);

    private IEnumerator Closing(float duration)
    {
        yield return Wait.Seconds(CloseDelay);
        ActivateTexts(false);
        yield return ViewUtil.BaseCoroutine(t => Pose(1f - t), duration, Curve.Linear);
        ShowPlate(true);
        ShowWinStreak(gameModel.Opponent);
        isOpen = false;
    }

    /// <summary>The folded panel's plate and badge, which a seat that nobody holds goes without: it shows its empty picture.</summary>
    private void ShowPlate(bool shown)
    {
        shown &= plateName.Text.Length > 0;
        namePlate.SetActive(shown);
        levelBadge.SetActive(shown);
    }

    private void Pose(float openness)
    {
        var scale = Maths.Lerp(scaleRatio, 1f, openness);
        wings.LocalScale = new(openness, openness, 1f);
        Node.LocalScale = new(scale, scale, 1f);
        Node.AnchoredPosition = Vector2.Lerp(targetPosition, initialPosition, openness);
    }
}
