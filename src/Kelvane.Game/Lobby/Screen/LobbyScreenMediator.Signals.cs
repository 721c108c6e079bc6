/*
 * Connects the lobby to the game's signals while it is active. Activate adds its listeners through
 * Listen, which also records how to remove each one, and Deactivate runs those records. The seat
 * and table signals set and clear the marks that hold back other ways to a table, while others
 * refresh the player, the rooms, the inbox and the friends shown by the view.
 */
namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenMediator
{
    private const string AdAfterLosingChips = "REWARDED_AD_LOBBY_AFTER_LOST_CHIPS";

    /// <summary>
    /// Holds one removal per listener, chained into a single delegate; null while nothing is
    /// listened to.
    /// </summary>
    private Action? stopListening;

    public void Activate()
    {
        // Clears an earlier activation first, so that activating twice does not run each handler
        // twice per signal.
        Deactivate();
        Listen(Signal<JoinTableSignal>(), OnJoinTable);
        Listen(Signal<PlayNowResponseSignal>(), OnPlayNowAnswered);
        Listen(Signal<JokerPlayNowResponseSignal>(), OnPlayNowAnswered);
        Listen(Signal<SendJoinFriendRequestSignal>(), SendJoinFriendRequest);
        Listen(Signal<JoinFriendTableErrorSignal>(), OnJoinFriendTableError);
        Listen(Signal<ChallengeAcceptedSignal>(), OnChallengeAccepted);
        Listen(Signal<OfflineInviteJoinRequestedSignal>(), OnOfflineInviteJoinRequested);
        Listen(Signal<JoinTableResponseSignal>(), _ => OnSeatAnswered());
        // No answer to the friend's table comes on a later line.
        Listen(Signal<SocketDisconnectedSignal>(), _ => OnSeatAnswered());
        Listen(Signal<LobbyCreateTableRequestSignal>(), (_, _) => OnTableCreated());
        Listen(Signal<LobbyCreatePrivateTableRequestSignal>(), (_, _) => OnTableCreated());
        Listen(Signal<JoinRoomResponseSignal>(), OnTableAnswered);
        Listen(Signal<CreateTableResponseSignal>(), OnTableAnswered);
        Listen(Signal<FriendStatusChangeSignal>(), View.OnFriendStatusChanged);
        Listen(Signal<FriendListUpdatedSignal>(), View.OnFriendListUpdated);
        Listen(Signal<FriendsReceivedSignal>(), View.OnFriendsReceived);
        Listen(Signal<ShowCampaignNotificationSignal>(), OnCampaignResult);
        Listen(Signal<InboxCountSignal>(), RefreshInboxItemCount);
        Listen(Signal<ExclusiveOfferCountChangedSignal>(), RefreshInboxBadge);
        Listen(Signal<UlvoUpdateSignal>(), RefreshInboxBadge);
        Listen(Signal<UserInfoChangeSignal>(), OnUserInfoChange);
        Listen(Signal<QuestEventSignal>(), RefreshRoomInfo);
        Listen(Signal<LoginSuccessSignal>(), OnLoginSuccess);
        Listen(Signal<ShowPushNotificationListSignal>(), fromLobby => View.ShowPushNotificationListView(fromLobby));
        Listen(Signal<UserAgreementResponseSignal>(), _ => View.SetHelpButtonIndicator());
        Listen(Signal<BlitzEventStatusChangedSignal>(), _ => View.ForceCarouselOrder());
        Listen(Signal<RewardedAdChipsClaimed>(), OnRewardedAdChipsClaimed);
        Listen(Signal<WheelOfFortuneLobbyButtonPressedSignal>(), View.sideEventsPanelScript.BotButtonPressed);
        // Lets users of the model ask whether a seat is pending. The removal below puts a constant
        // false back, so the model no longer calls into an inactive mediator.
        lobbyModel.IsSeatOnItsWay = () => IsSeatAsked;
        stopListening += () => lobbyModel.IsSeatOnItsWay = static () => false;

        // Changes signalled while nothing was listening were missed, so the player's details are
        // drawn afresh.
        RefreshPlayer();
        Signal<GameModeChangeCompletedSignal>().Dispatch();
    }

    public void Deactivate()
    {
        stopListening?.Invoke();
        stopListening = null;
        // The wait ends with the listening and leaves didPressPlayNow as it stands.
        playNowGiveUp?.Stop();
    }

    /// <summary>
    /// The closure keeps the very delegate that was added; a lambda written again for the removal
    /// would be a different one and would not match.
    /// </summary>
    private void Listen<TListener>(SignalBase<TListener> signal, TListener listener)
        where TListener : Delegate
    {
        signal.AddListener(listener);
        stopListening += () => signal.RemoveListener(listener);
    }

    /// <summary>
    /// A missing user fails the pattern and so gets the guest's card.
    /// </summary>
    private void RefreshPlayer()
    {
        View.carousel.playPellow.Initialize(userModel);
        if (userModel.user is { IsGuest: false })
            View.carousel.wildCard.InitializeFacebook();
        else
            View.carousel.wildCard.InitializeGuest();
        View.SetOnlineFriendsCount(userModel.GetNumberOfOnlineFriends());
        View.profile.SetUserInfo(userModel.user);
        View.profile.UpdateProfilePicture();
    }

    private void RefreshInboxBadge() => RefreshInboxItemCount(userModel.unreadMessages);

    private void OnJoinTable() => GameScreenView.SetGameScreen(gameModel.IsPrivateTable);

    /// <summary>
    /// Level and chips decide a room's banner through HasOutgrown, so only a change to the player's
    /// own record matters here.
    /// </summary>
    private void OnUserInfoChange(UserInfoChangeResponse response, bool _)
    {
        if (response.user is { } user && userModel.IsMe(user.uid))
            RefreshRoomInfo();
    }

    private void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        RefreshPlayer();
        RefreshRoomInfo();
        RefreshBotButton();
        // The login brings the agreement's state afresh, also after a line that dropped before a reading was answered.
        View.SetHelpButtonIndicator();
        loadingWidgetController.HideLoadingWidget();
        View.ForceCarouselOrder();
    }

    /// <summary>
    /// A status other than SUCCESS goes to the failure view, even a number the enum does not
    /// define, since the cast accepts it.
    /// </summary>
    private void OnCampaignResult(int status, long chips)
    {
        var result = (CampaignNotificationView.ResultType)status;
        if (result == CampaignNotificationView.ResultType.SUCCESS)
            View.ShowCampaignSuccessNotificationView(result, chips);
        else
            View.ShowCampaignFailNotificationView(result, chips);
    }

    /// <summary>
    /// Only the ad tied to losing chips leads on to a table. It asks for the first card's room
    /// through AskForSeat, so it is dropped, like a press, while a seat is pending or the loading
    /// overlay is up.
    /// </summary>
    private void OnRewardedAdChipsClaimed(string place)
    {
        if (place == AdAfterLosingChips)
            AskForSeat(Signal<LobbyPlayNowRequestSignal>(), View.carousel.rooms[0], "after_ad_watch");
    }
}
