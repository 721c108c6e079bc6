namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    public Footer sideEventsPanelFooter = null!;
    public SideEventsPanel sideEventsPanelScript = null!;
    public BottomMenuButtonsPanel bottomMenuButtonsPanel = null!;
    public OnlineFriendsIndicator onlineFriendsIndicator = null!;

    [Inject]
    public ScreenshotUtil screenshotUtil { get; set; } = null!;

    [Inject]
    public DisplayHelpViewSignal displayHelpViewSignal { get; set; } = null!;

    public Footer ActiveFooter => sideEventsPanelFooter;

    public void SetActiveFooter()
    {
        sideEventsPanelScript.SetActive(true);
        bottomMenuButtonsPanel.SetActive(true);
        MakeRoomForSidePanel();
    }

    /// <summary>Counts the updated terms that the player has not been made to read.</summary>
    public void SetHelpButtonIndicator() =>
        ActiveFooter.help.SetCount(
            userModel.userAgreement is { IsMandatory: false } terms
                ? (terms.ppUpdated ? 1 : 0) + (terms.tosUpdated ? 1 : 0)
                : 0
        );

    public void SetOnlineFriendsCount(int count) => onlineFriendsIndicator.SetCount(count);

    public void TutorialButtonPressed() => Mediator.DispatchTutorialSignal();

    public void ConnectNow() => Mediator.ConnectNow();

    private bool helpOpenedHere;

    public void SettingButtonPressed()
    {
        RidAvirev.AddScene(SceneMeta.Type.SETTINGS);
        ActiveFooter.settings.SetCount(0);
    }

    public void InboxButtonPressed()
    {
        RidAvirev.AddScene(SceneMeta.Type.INBOX);
        Mediator.SendBlitzClickEvent("inbox");
    }

    public void HelpButtonPressed()
    {
        ActiveFooter.help.button.Interactable = false;
        screenshotUtil.TakeScreenshot(picture =>
        {
            displayHelpViewSignal.Dispatch(
                lobbyModel.IsGameModeBlitz ? "BlitzLobbyScreenshot" : "LobbyScreenScreenshot",
                picture
            );
            helpOpenedHere = true;
            ActiveFooter.help.button.Interactable = true;
        });
    }

    /// <summary>
    /// The help asked for in the lobby speaks of the lobby: a table that comes while it is up, as the tutorial that the
    /// welcome opens as it finishes closing, takes it away, where it would cover the game. What was typed is kept.
    /// </summary>
    private void WithdrawHelp()
    {
        if (helpOpenedHere && Scenes.FindByTag(HelpView.Tag)?.Get<HelpView>() is { IsVisible: true } help)
            help.CloseCanvas();
        helpOpenedHere = false;
    }
}
