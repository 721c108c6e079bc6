using System.Globalization;

namespace Kelvane.Game.Lobby;

/// <summary>One list of the challenge panel. Everybody in it can be asked once per table.</summary>
public sealed class ChallengeTab(ChallengeType tabType, ChallengePanelController panel) : View, IListSource
{
    public RecyclingList scroller = null!;

    private readonly HashSet<long> sentChallengeList = [];
    private readonly Template challengeAllCell = PanelLayouts.ChallengeAllCell(panel);
    private List<ChallengeUser> dataList = [];

    /// <summary>Whether the challenge-all cell comes first.</summary>
    private bool mockUser;

    /// <summary>The offline friend's invitation, while it is open or closing.</summary>
    private Popup? invitation;

    /// <summary>
    /// A friend who goes away or comes back keeps their row, but its CHALLENGE becomes INVITE or the other way round under
    /// the pointer: such a row holds back a press for a moment, so the player is not taken to have asked for the other.
    /// </summary>
    private readonly SettlingRows rows = new();

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    [Inject]
    public InviteUserRequestSignal inviteUserRequestSignal { get; set; } = null!;

    [Inject]
    public InviteOfflineFriendRequestSignal inviteOfflineFriendRequestSignal { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    public int CellCount => dataList.Count + (mockUser ? 1 : 0);

    private string TableType =>
        !gameModel.IsPrivateTable ? "public_table"
        : userModel.IsInVip ? "vip"
        : "private_table";

    public void SetData(List<ChallengeUser> users, bool withChallengeAll)
    {
        (dataList, mockUser) = (users, withChallengeAll && users.Count > 0);
        Reload(position: 0);
    }

    /// <summary>Cells are only made while the tab is shown. A null position keeps the scroll where it is.</summary>
    public void Reload(float? position)
    {
        scroller.Source = IsActiveAndEnabled ? this : null;
        if (IsActiveAndEnabled)
            scroller.Reload(position);
    }

    /// <summary>Shows the friends' news where the list stands.</summary>
    public void Refresh()
    {
        var (offered, inView) = (Offered(), SettlingRows.InSight(scroller));
        Reload(position: null);
        rows.CompareOffers(offered, Offered(), inView);
    }

    /// <summary>What the button of each row in view offers, for the rows whose button can be pressed.</summary>
    private Dictionary<int, string> Offered() =>
        scroller
            .VisibleCells.Select(row => (row.Key, button: (row.Value as ChallengeCell)?.button))
            .Where(row => row.button is { Interactable: true })
            .ToDictionary(row => row.Key, row => row.button!.Text);

    /// <summary>The press was meant for what the row offered before: the button is given back as it now stands.</summary>
    private bool HeldBack(long uid)
    {
        var row = dataList.FindIndex(user => user.uid == uid);
        if (row < 0 || !rows.IsSettling(mockUser ? row + 1 : row))
            return false;
        scroller.RefreshVisible();
        return true;
    }

    public void ClearSentList() => sentChallengeList.Clear();

    public void CloseInvitation()
    {
        invitation.OrNull()?.Dismiss();
        invitation = null;
    }

    public float CellSize(int index) => PanelLayouts.CellWidth;

    public Component CellAt(RecyclingList list, int index)
    {
        if (mockUser && index == 0)
            return list.TakeCell<Box>(challengeAllCell);
        var (cell, user) = (
            list.TakeCell<ChallengeCell>(PanelLayouts.ChallengeCell),
            dataList[mockUser ? index - 1 : index]
        );
        (cell.challengeCellDelegate, cell.inviteOfflineCellDelegate) = (
            ChallengeButtonPressed,
            InviteOfflineButtonPressed
        );
        cell.SetData(user, index, sentChallengeList.Contains(user.uid), tabType);
        pictureUtil.ResetProfilePicture(cell.profileImage);
        pictureUtil.RequestUserIdProfilePicture(user.uid, cell.profileImage);
        return cell;
    }

    public void ChallengeAllButtonPressed()
    {
        panel.Hide(animate: true);
        foreach (var user in dataList.Where(user => sentChallengeList.Add(user.uid)))
            inviteUserRequestSignal.Dispatch(Text(user.uid));
    }

    private static string Text(long uid) => uid.ToString(CultureInfo.InvariantCulture);

    private void ChallengeButtonPressed(long uid)
    {
        if (HeldBack(uid))
            return;
        sentChallengeList.Add(uid);
        inviteUserRequestSignal.Dispatch(Text(uid));
        TrackInvitation("online", uid);
    }

    private void InviteOfflineButtonPressed(long uid)
    {
        if (HeldBack(uid))
            return;
        sentChallengeList.Add(uid);
        var name = dataList.Find(user => user.uid == uid)?.name ?? "";
        if (!gameModel.IsPrivateTable)
        {
            PresentOverPanel(
                popupManager.GetInviteOfflineFriendDisabledPopup().Tuned(popup => popup.SetFriendName(name))
            );
            jTrackManager.SendTableInviteEvent(
                null,
                new Taxonomy("warning_popup", "offline", Text(uid), TableType, $"{dataList.Count}")
            );
            return;
        }
        if (InviteOfflineFriendPopup.ShouldShow)
        {
            var popup = popupManager.GetInviteOfflineFriendPopup();
            (popup.friendUid, popup.friendName, popup.tableType, popup.userCount) = (
                uid,
                name,
                TableType,
                dataList.Count
            );
            PresentOverPanel(popup);
        }
        else
            inviteOfflineFriendRequestSignal.Dispatch(uid);
        TrackInvitation("offline", uid);
    }

    private void PresentOverPanel(Popup popup)
    {
        invitation = popup;
        popup.dismissAction += () => invitation = invitation == popup ? null : invitation;
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.Node.SetParent(panel.Node.Parent);
        popup.Present();
    }

    private void TrackInvitation(string presence, long uid) =>
        jTrackManager.SendTableInviteEvent(
            InviteOfflineFriendPopup.ShouldShow ? 0 : 1,
            new Taxonomy("send", presence, Text(uid), TableType, $"{dataList.Count}")
        );
}
