namespace Kelvane.Game.Flows;

/// <summary>Asks a settled player, once, which friends they want to hear about when they come online.</summary>
public sealed class AutoShowPushNotificationListFlow : FlowItem
{
    private const int MinimumLevel = 5;
    private const int MinimumFriendCount = 5;

    public AutoShowPushNotificationListFlow() => ShowInLobby(place: 83);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public FriendsReceivedSignal FriendsReceivedSignal { get; set; } = null!;

    [Inject]
    public GetFriendsRequestSignal GetFriendsRequestSignal { get; set; } = null!;

    /// <remarks>
    /// Not while the list is on screen, opened from the settings: it would refuse to open over itself and the item would
    /// close at once, still wanted, and be shown again in the same search, without end.
    /// </remarks>
    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && !LobbyModel.IsPushNotificationListActive
        && Prefs.GetInt(PushNotificationListView.ShownKey) != 1
        && UserModel.user?.level >= MinimumLevel
        && UserModel.friends.Count >= MinimumFriendCount;

    protected override void ShowFlow()
    {
        LogShowing("PushNotificationList");
        if (UserModel.IsFriendsReceived)
        {
            ShowList();
            return;
        }

        FriendsReceivedSignal.AddListener(ShowList);
        GetFriendsRequestSignal.Dispatch();
    }

    protected override void OnFlowClosed() => FriendsReceivedSignal.RemoveListener(ShowList);

    private void ShowList()
    {
        FriendsReceivedSignal.RemoveListener(ShowList);
        if (UserModel.friends.Count >= MinimumFriendCount)
            Lobby.ShowPushNotificationListView(autoShow: true, CloseFLow);
        else
            CloseFLow();
    }
}
