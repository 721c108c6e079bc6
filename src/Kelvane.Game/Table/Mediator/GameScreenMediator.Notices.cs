namespace Kelvane.Game.Table;

// What goes on around the cards: players coming and going, invitations, friendships and streaks.
public sealed partial class GameScreenMediator
{
    private const string FIRST_PRIVATE_TABLE = "FirstPrivateTable";
    private const int FirstPrivateTableSeconds = 20;
    private const float EnvelopeFlightSeconds = 2.2f;
    private const float RecoveredStreakDelay = 0.75f;

    /// <summary>How many points' worth of coins a blitz player should have.</summary>
    private const int BlitzReservePoints = 50;

    private bool didShowChipOfferNotification;

    [Inject]
    public ProductModel productModel { get; set; } = null!;

    [Inject]
    public CampaignModel campaignModel { get; set; } = null!;

    /// <summary>Sorting is free in the VIP room, so it is switched on, once.</summary>
    public void TurnOnAutoSortIfVip()
    {
        if (!userModel.IsInVip || userModel.didAutoSortTurnedOnForVip || binder.GetInstance<SettingsModel>().AutoSortOn)
            return;
        view.DeadwoodPanel.autoSortSwitch.OnPointerClick();
        userModel.didAutoSortTurnedOnForVip = true;
    }

    /// <summary>Offers coins, once a round, to a player who could not afford the next game after losing this one.</summary>
    private void CheckChipAmountForNextGame(TurnChangeResponse response)
    {
        if (
            response.turnInfo?.TurnState != TurnInfo.State.PLAY_TIME
            || didShowChipOfferNotification
            || Views.Get<HowToPlayManager>() is { IsTutorialActive: true }
            || campaignModel.IsThereAnyCampaign
            || ChipsNeededForNextGame() is not { } needed
        )
            return;
        didShowChipOfferNotification = true;
        var product = productModel.GetProxyCoinProductWithNeededChipAmount(needed);
        ChipOfferNotificationView.ShowNotification(product, productModel.GetProxyCoinProductSortOrder(product));
    }

    private long? ChipsNeededForNextGame()
    {
        var (chips, bet, blitz) = (userModel.user?.chips, gameModel.TableInfo?.bet, gameModel.blitzTableData);
        return chips < bet ? bet - chips
            : chips < BlitzReservePoints * (long?)blitz?.pointValue ? blitz?.maxWinLose - chips
            : null;
    }

    private void OnUserJoin(UserJoinedResponse response)
    {
        if (response.player is not { IsPlayer: true })
            return;
        view.HUD.opponentPlayerView.UpdateOpponent();
        // The scoreboard still holds the last game's scores; the rival who sits down now has none yet.
        view.TableInfo.UpdateTableInfo();
        view.HideChallengeTabs();
    }

    private void OnUserLeave(UserLeftResponse response)
    {
        if (response.player is { IsPlayer: true } && !userModel.IsInTournament && !userModel.IsInZedadUruzo)
            view.HUD.opponentPlayerView.Reset();
    }

    private void OnUserInfoChange(UserInfoChangeResponse response, bool shouldNotInstantUpdate)
    {
        if (response.user is not { } changed)
            return;
        if (changed.uid == gameModel.Opponent?.uid)
        {
            if (response.IsWinStreak && popupManager.GetActiveGameStartPopup() is null)
                ShowOpponentsRecoveredStreak();
        }
        else if (userModel.IsMe(changed.uid) && !shouldNotInstantUpdate)
            view.HUD.profileView.SetUserInfo(changed);
        // A level reached in a game that ends at the table, with no meld screen after which the table shows the player anew.
        else if (userModel.IsMe(changed.uid) && response.IsLevelUp && userModel.user is { } me)
            view.HUD.profileView.SetLevel(me);
    }

    private void ShowOpponentsRecoveredStreak()
    {
        if (gameModel is not { DidOpponentRecoverWinStreak: true, Opponent.winLoseCount: > 1 })
            return;
        gameModel.DidOpponentRecoverWinStreak = false;
        this.After(
            RecoveredStreakDelay,
            () =>
            {
                Signal<DisplayTextChatSignal>().Dispatch(true, "I brought back my WINNING STREAK!");
                Signal<DisplayTextChatSignal>().Dispatch(true, "Break one more time,\nif you can?!");
                view.HUD.opponentPlayerView.ShowWinStreak(gameModel.Opponent);
            }
        );
    }

    private void OnTimeBonusRequest(TimeBonusResponse response)
    {
        if (response is not { isSuccess: true, addedChips: not 0 })
            return;

        var hud = view.HUD;
        hud.coinFlyerController.OnFinish += OnCoinsLanded;
        hud.coinFlyerController.StartAnimation();

        void OnCoinsLanded()
        {
            hud.coinFlyerController.OnFinish -= OnCoinsLanded;
            hud.profileView.UpdateProfile(response.addedChips, true);
            hud.timeBonusView.FlyerAnimationFinished();
        }
    }

    private void OnInvitableUserListSignal(InvitableUserListResponse response)
    {
        // The panel asks someone to the empty seat, and goes as a player sits down. A list asked for just before that,
        // and answered after, would raise it over the full table, where it would cover the hand for the whole game.
        if (gameModel.TableInfo is not { } table || gameModel.Opponent is not null)
            return;
        view.OpenChallengeTabs(response.users, GetSortedFriends(table), gameModel.IsPrivateTable);
        if (!gameModel.IsPrivateTable || !PlayerPrefsUtil.GetBool(FIRST_PRIVATE_TABLE, true))
            return;
        notificationManager.ShowNotification(
            new Notification
            {
                id = NotificationId.RuzTip,
                timeout = FirstPrivateTableSeconds,
                audioClipName = GinAudioConstants.DUV_OPEN_FIRST_TIME,
                message =
                    "CONGRATULATIONS!\nYou created your own private table with custom settings to challenge your friends, or any player of your choice! Let's select anyone you want to challenge...",
            }
        );
        PlayerPrefsUtil.SetBool(FIRST_PRIVATE_TABLE, false);
    }

    /// <summary>Those likeliest to come are first. The web game has no gin-only tables.</summary>
    private List<ChallengeUser> GetSortedFriends(Table table) =>
        [
            .. userModel
                .friends.Where(friend => !(table.isOnlyGin && friend.userType == VidEdizeConstants.USER_TYPE_WEB))
                .Select(friend => new ChallengeUser(friend, table.bet))
                .OrderByDescending(friend => friend.online)
                .ThenBy(friend => friend.isInTable)
                .ThenByDescending(friend => friend.chips),
        ];

    private void OnIncomingFriendshipSignal(IncomingFriendshipResponse response)
    {
        view.HUD.PlayReceivedFriendshipAnimation();
        // A logout during the envelope's flight takes the request with it, as it takes one on show: the next account,
        // or nobody while it signs in, is not the one asked, and the banner's countdown would refuse in its name.
        var asked = userModel.user?.uid;
        this.After(
            EnvelopeFlightSeconds,
            () =>
            {
                if (asked is not null && userModel.user?.uid == asked)
                    ShowFriendshipNotice(FriendshipNotificationView.ViewType.IncomingFriendship, response.user);
            }
        );
    }

    private void OnSentFriendshipSignal(SentFriendshipResponse response) =>
        ShowFriendshipNotice(
            FriendshipNotificationView.ViewType.SentFriendshipResponse,
            response.user,
            response.accepted
        );

    private static void ShowFriendshipNotice(
        FriendshipNotificationView.ViewType type,
        User? user,
        bool accepted = false
    )
    {
        if (ViewUtil.TopCanvas?.GetInChildren<FriendshipNotificationView>(includeInactive: true) is not { } banner)
            Log.Error("Could not find friendship notification view!");
        else if (user is not null)
            banner.ShowNotification(new(type, user, accepted));
    }
}
