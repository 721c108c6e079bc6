namespace Kelvane.Game.Tutorial;

/// <summary>The tutorial's pieces on the table screen, and the ear through which the table and the meld screen report to its script.</summary>
public sealed class TutorialView : View, SceneListener
{
    public GameScreenView gameScreenView = null!;

    /// <summary>Dims the room, and keeps the pointer from every button that the script has not raised.</summary>
    public Node tutorialComponents = null!;
    public Canvas overlayCanvas = null!;
    public Node deadwoodBubble = null!;
    public Node groupSortTag = null!;
    public Node runSortTag = null!;
    public Button leaveButton = null!;
    public TutorialNotificationView? tutorialNotificationView;
    public MeldScreenView? meldScreenView;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    public TutorialMediator mediator { get; set; } = null!;
    public Sprite opponentImage => Art.Get("guests/guest-0");

    /// <summary>Null unless the tutorial is being played, so that every report of an ordinary game goes unheard.</summary>
    private TutorialMediator? Script => gameModel.isTutorialActive ? mediator : null;

    public void StartTutorial() => Script?.StartTutorial();

    public void CardDealFinished() => Script?.CardDealFinished();

    public void PassButtonPressed() => Script?.PassButtonPressed();

    public void PickCard(Card card) => Script?.PickCard(card);

    public void ThrowCard() => Script?.ThrowCard();

    public void GroupButtonPressed() => Script?.SortButtonPressed(TutorialState.GroupSort);

    public void RunButtonPressed() => Script?.SortButtonPressed(TutorialState.RunSort);

    public void OpponentPlayFinished() => Script?.OpponentPlayFinished();

    public void GinButtonPressed() => Script?.GinButtonPressed();

    public void CardLayoffFinished() => Script?.CardLayoffFinished();

    public void LeaveButtonPressed() => Script?.LeaveButtonPressed();

    /// <returns>Whether the tutorial took the key.</returns>
    public bool HandleBackButton()
    {
        LeaveButtonPressed();
        return gameModel.isTutorialActive;
    }

    public void SceneShown(SceneMeta.Type type)
    {
        if (Script is null || Scenes.FindComponent<MeldScreenView>() is not { } meld)
            return;
        meldScreenView = meld;
        meld.rightPanel.opponent.image.Sprite = opponentImage;
        pictureUtil.RequestUserProfilePicture(userModel.user, meld.rightPanel.player.image);
        // She explains the sums of the melds and leaves the scores that she celebrates in view.
        if (tutorialNotificationView is { } bubble)
            bubble.Beside = (leaveButton.Node, meld.rightPanel.Node);
    }

    public void SceneUnloading(SceneMeta.Type type) => Script?.ResetComponents();

    protected override void Awake()
    {
        base.Awake();
        Views.AddView(this);
        this.MeldSceneRegister();
    }

    protected override void OnDestroy()
    {
        this.MeldSceneUnregister();
        Views.Remove(this);
        base.OnDestroy();
    }
}
