namespace Kelvane.Game.Lobby;

public enum FriendTabType
{
    LeaderboardTop25,
    LeaderboardFriend,
    LeaderboardDaily,
    Friend,
}

/// <summary>A row of player cells that scrolls sideways, and what their buttons do.</summary>
public sealed class FriendsTab : View, IListSource
{
    public RecyclingList scroller = null!;
    public Node emptyState = null!;

    private FriendTabType tabType;
    private List<Friend> users = [];

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    [Inject]
    public SendJoinFriendRequestSignal sendJoinFriendRequestSignal { get; set; } = null!;

    [Inject]
    public InboxHelper inboxHelper { get; set; } = null!;

    [Inject]
    public FacebookHelper FacebookHelper { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public int CellCount => users.Count;

    public void SetUsers(FriendTabType type, List<Friend> friends)
    {
        (tabType, users) = (type, [.. friends]);
        Reload(position: 0);
    }

    public void ReloadData(List<Friend> friends)
    {
        users = [.. friends];
        Reload(position: null);
    }

    public bool IsInView(string friendId) =>
        scroller.VisibleCells.Values.OfType<FriendCell>().Any(cell => cell.GetFriendId() == friendId);

    public float CellSize(int index) => PanelLayouts.CellWidth;

    public Component CellAt(RecyclingList list, int index)
    {
        var (cell, friend) = (list.TakeCell<FriendCell>(PanelLayouts.Cell).Named($"FriendCell_{index}"), users[index]);
        (cell.unsendableFriends, cell.onButtonClicked) = (userModel.unsendableFriends, OnFriendCellButtonClicked);
        cell.UpdateCell(tabType, friend, index, userModel.user?.uid ?? 0);
        pictureUtil.ResetProfilePicture(cell.profileImage);
        if (friend.invitable)
            pictureUtil.RequestUrlPicture(friend.pictureURL, cell.profileImage);
        else
            pictureUtil.RequestUserIdProfilePicture(friend.uid, cell.profileImage);
        return cell;
    }

    /// <summary>Cells are only made while the tab is shown: they need to be awake to be filled.</summary>
    protected override void Start() => Reload(position: 0);

    protected override void OnEnable()
    {
        if (HasStarted)
            this.After(0, () => Reload(position: 0));
    }

    private void Reload(float? position)
    {
        emptyState.SetActive(users.Count == 0);
        if (!IsActiveAndEnabled)
        {
            scroller.Source = null;
            return;
        }
        scroller.Source = this;
        scroller.Reload(position);
    }

    private void OnFriendCellButtonClicked(long uid, BottomTabButtonActionType action)
    {
        switch (action)
        {
            case BottomTabButtonActionType.Invite:
                FacebookHelper.SendInviteRequest();
                break;
            case BottomTabButtonActionType.Join:
                sendJoinFriendRequestSignal.Dispatch(uid);
                break;
            default:
                audioManager.PlaySfx(GinAudioConstants.FRIEND_LIST_SEND_CHIPS);
                inboxHelper.SendCoinsRequest(OnCoinsSent, [FormattableString.Invariant($"{uid}")]);
                break;
        }
    }

    private void OnCoinsSent(SendCoinsResponse response, string[] uids)
    {
        if (!response.WasSent && IsActiveAndEnabled)
            scroller.RefreshVisible();
    }
}
