namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    private const int LockedTableNoticeSeconds = 20;

    public ChallengeMissedNotificationView challengeMissedNotificationView = null!;
    public PlayWithFriendsAnimationController duvAnimationController = null!;

    private ConfirmPopup? quitQuestion;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    public void HandleBackButton()
    {
        var taker =
            leaderboardPanel.HandleBackButtonPress() ? "LeaderboardPanel"
            : friendsPanel.HandleBackButtonPress() ? "FriendsPanel"
            : createTableUI.HandleBackButtonPress() ? "CreateTableUI"
            : createPrivateTableUI.HandleBackButtonPress() ? "CreatePrivateTableUI"
            : null;
        if (taker is not null)
            logger.D($"{taker} consumed back button press event");
        // Once a table is on its way the question would come up over the lobby and stay, unseen, under the table.
        else if (!BuildInfo.isWebGL && !lobbyModel.didPressPlayNow)
            ShowQuitGamePopup();
    }

    public void ShowNotEnoughChipsNotification() => NoticeLayouts.NotEnoughChips.Instantiate(ViewUtil.TopCanvas);

    public void ShowCampaignSuccessNotificationView(CampaignNotificationView.ResultType result, long chips) =>
        ShowCampaignNotice(NoticeLayouts.CampaignSuccess, result, chips);

    public void ShowCampaignFailNotificationView(CampaignNotificationView.ResultType result, long chips) =>
        ShowCampaignNotice(NoticeLayouts.CampaignFail, result, chips);

    public void ShowChallengeMissedNotificationView()
    {
        challengeMissedNotificationView.Node.MoveToFront();
        challengeMissedNotificationView.mayAskForSeat = Mediator.MayAskForQuickGame;
        challengeMissedNotificationView.Open();
    }

    public void PlayChestRewardAnimation(Action? onCompleted) =>
        duvAnimationController.PlayChestRewardAnimation(onCompleted);

    public void ShowLevelUpPopup() => popupManager.GetLevelUpPopup().Present();

    public void ShowTutorialWarningPopup()
    {
        TutorialWarningPopup.InformDefeatPopupShow();
        var popup = popupManager.GetTutorialWarningPopup(TutorialWarningPopup.State.FIRST_DEFEAT);
        popup.greenButtonAction = TutorialButtonPressed;
        popup.Present();
    }

    public void ShowQuitGamePopup()
    {
        var popup = popupManager.GetConfirmPopup().SetTexts("QUIT GAME", "Are you sure you want to quit?", "YES", "NO");
        popup.yesButtonAction = Application.Quit;
        // Let go as it starts to close, which a question still waiting its turn does too.
        popup.preDismissAction = () =>
        {
            if (quitQuestion == popup)
                quitQuestion = null;
        };
        quitQuestion = popup;
        popup.Present();
    }

    /// <summary>
    /// The question belongs to the lobby: a table that comes while it is up, as one asked for just before the back key,
    /// takes it away, where it would stay over the game and quit it at a yes.
    /// </summary>
    private void WithdrawQuitQuestion()
    {
        quitQuestion?.Dismiss();
        quitQuestion = null;
    }

    /// <summary>
    /// A profile opened in the lobby belongs to it too. The lobby takes clicks while a popup closes, so one can open as
    /// the welcome makes way for the tutorial, or just before a table comes, and would stay over the game.
    /// </summary>
    private void WithdrawProfile() => popupManager.DismissPopups<UserProfilePopup>();

    public void ShowPushNotificationListView(bool autoShow, Action? onClosed = null)
    {
        Views.Get<PushNotificationListView>()?.Show(autoShow, lobbyCanvasGroup, onClosed);
        if (autoShow)
            ActiveFooter.settings.SetCount(1);
    }

    public InfoPopup ShowLeaveTableAutoKickPopup()
    {
        var popup = popupManager
            .GetInfoPopup()
            .SetTexts(
                "SORRY...",
                "You hadn't played 3 in a row on your turns and you were kicked out from table.",
                "CLOSE"
            );
        popup.Present();
        return popup;
    }

    public void ShowLockedPrivateTableNotification() =>
        notificationManager.ShowNotification(
            "KEEP PLAYING TO UNLOCK SPECIAL FEATURES!\nInviting is simple - Random Players can't join your table without your invitation.\nSet your own rules - STRAIGHT GIN or GiN & KNOCK",
            LockedTableNoticeSeconds,
            NotificationId.RuzTip
        );

    private void ShowCampaignNotice(Template notice, CampaignNotificationView.ResultType result, long chips) =>
        notice
            .Instantiate<CampaignNotificationView>(ViewUtil.TopCanvas)
            .ShowAndDestroy(result, chips, userModel.user is { IsGuest: true });
}
