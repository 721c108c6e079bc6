namespace Kelvane.Game.Rewards;

/// <summary>Greets a player who is new to the game, and offers the tutorial.</summary>
public sealed class WelcomePopupFlow : FlowItem
{
    public WelcomePopupFlow() => ShowInLobby(place: 37);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public OpenTutorialSignal OpenTutorialSignal { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && UserModel is { isUserNewAmongAllPlatforms: true, welcomeDisplayed: false };

    protected override void ShowFlow()
    {
        UserModel.welcomeDisplayed = true;
        LobbyModel.ClearChallenges();
        var popup = PopupManager.GetWelcomePopup();
        popup.tutorialPressedDelegate = OpenTutorialSignal.Dispatch;

        // Only when it has gone: its closing is long, and the next item would open beneath it.
        popup.dismissAction = CloseFLow;
        popup.Present();
    }
}
