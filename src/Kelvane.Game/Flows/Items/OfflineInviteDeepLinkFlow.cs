using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Flows;

/// <summary>Takes the player to the table of the friend whose push notification they opened.</summary>
public sealed class OfflineInviteDeepLinkFlow : FlowItem
{
    private Routine? waitForSeat;

    public OfflineInviteDeepLinkFlow() => ShowInLobby(place: 4);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public OfflineInviteJoinRequestedSignal OfflineInviteJoinRequestedSignal { get; set; } = null!;

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && RidAvirev.GetTopScene().IsLobby()
        && UserModel.offlineInviterUid != 0
        && !IsWaitingForSeat();

    /// <summary>
    /// A table taken in the lobby before the invitation went out, such as one of the player's own, may still be on its way:
    /// a second seat would move the player off it. The invitation waits for it, and goes out at once if it is refused or
    /// given up, or once the player is back in the lobby if it comes.
    /// </summary>
    private bool IsWaitingForSeat()
    {
        if (!LobbyModel.IsSeatOnItsWay())
            return false;
        if (waitForSeat is not { IsDone: false })
            waitForSeat = Routines.Start(AskAgainOnceNoSeatIsOnItsWay());
        return true;
    }

    /// <summary>A seat that comes starts a scene change, which the lobby sees out before the lobby's flows go on.</summary>
    private IEnumerator AskAgainOnceNoSeatIsOnItsWay()
    {
        yield return Wait.Until(() => !LobbyModel.IsSeatOnItsWay() && RidAvirev.Director is { IsIdle: true });
        OnFlowStateChanged();
    }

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
