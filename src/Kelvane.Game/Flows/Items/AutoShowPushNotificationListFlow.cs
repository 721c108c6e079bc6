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
    public FriendsReceivedSignal FriendsReceivedSignal { get; set; } = null!;

    [Inject]
    public GetFriendsRequestSignal GetFriendsRequestSignal { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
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
