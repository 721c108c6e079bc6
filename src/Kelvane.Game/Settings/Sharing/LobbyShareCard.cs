namespace Kelvane.Game.Settings;

/// <summary>The carousel's way to the share popup.</summary>
public sealed class LobbyShareCard : CarouselItem
{
    public ThemedButton shareButton = null!;
    public Label prizeLabel = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public void OnSharePressed() => SharePopup.Open(PopupManager, SharePopup.DisplayedFrom.Carousel);

    public override void InFront() => PopIn(shareButton);

    public override void CarouselMoved() => PopOut(shareButton);

    protected override void Start()
    {
        SharePopup.SetReward(prizeLabel, UserModel);
        if (BuildInfo.isWebGL)
            (shareButton.Interactable, shareButton.Text) = (false, "COMING SOON");
    }
}
