using System.Globalization;

namespace Kelvane.Game.Flows;

/// <summary>Takes the player to the table of the friend whose push notification they opened.</summary>
public sealed class OfflineInviteDeepLinkFlow : FlowItem
{
    public OfflineInviteDeepLinkFlow() => ShowInLobby(place: 4);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public OfflineInviteJoinRequestedSignal OfflineInviteJoinRequestedSignal { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && RidAvirev.GetTopScene().IsLobby()
        && UserModel.offlineInviterUid != 0;

    protected override void ShowFlow()
    {
        Logger.I("[LobbyScreenView.CheckForOfflineInviteDeepLink] sending req.");
        var inviter = UserModel.offlineInviterUid.ToString(CultureInfo.InvariantCulture);
        (GameModel.lastJoinedFriendId, GameModel.tableJoinType) = (UserModel.offlineInviterUid, "offline_invite");
        NetworkService.Send(JoinFriendTableRequest.CreateJoinFriendTableRequest(inviter));
        OfflineInviteJoinRequestedSignal.Dispatch();
        JTrackManager.SendTableInviteEvent(null, new Taxonomy("return", "offline", inviter));
        UserModel.offlineInviterUid = 0;
        CloseFLow();
    }
}
