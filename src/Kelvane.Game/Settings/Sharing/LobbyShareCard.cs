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

    /// <summary>A popup is being built: a second press of a double click would build another behind it.</summary>
    private bool opening;

    public void OnSharePressed()
    {
        if (opening)
            return;
        opening = true;
        SharePopup.Open(PopupManager, SharePopup.DisplayedFrom.Carousel, () => opening = false);
    }

    public override void InFront() => PopIn(shareButton);

    public override void CarouselMoved() => PopOut(shareButton);

    protected override void Start()
    {
        SharePopup.SetReward(prizeLabel, UserModel);
        if (BuildInfo.isWebGL)
            (shareButton.Interactable, shareButton.Text) = (false, "COMING SOON");
    }
}
