using System.Globalization;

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

    /// <summary>
    /// A friend's news puts the friends in a new order, and fresh rankings the players; only the rows that then show
    /// another friend or button, or all when the list scrolls, hold back a press.
    /// </summary>
    private readonly SettlingRows rows = new();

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
        tabType = type;
        Show(friends, position: 0);
    }

    public void ReloadData(List<Friend> friends) => Show(friends, position: null);

    public bool IsInView(string friendId) => CellOf(friendId) is not null;

    public float CellSize(int index) => PanelLayouts.CellWidth;

    public Component CellAt(RecyclingList list, int index)
    {
        var (cell, friend) = (list.TakeCell<FriendCell>(PanelLayouts.Cell).Named($"FriendCell_{index}"), users[index]);
        (cell.unsendableFriends, cell.isSending, cell.onButtonClicked) = (
            userModel.unsendableFriends,
            inboxHelper.IsSending,
            OnFriendCellButtonClicked
        );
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

    /// <summary>
    /// New rows in a list on show move those under the pointer, when they come in another order or scrolled, or when a
    /// row stays but its button now offers something else, such as JOIN where SEND COINS or no button was.
    /// </summary>
    private void Show(List<Friend> friends, float? position)
    {
        var (before, offset, onShow) = (users, scroller.Offset, scroller.Source == this && IsActiveAndEnabled);
        var (offered, inView) = (Offered(), SettlingRows.InSight(scroller));
        users = [.. friends];
        Reload(position);
        if (!onShow)
            return;
        // Friends who change places out of sight move none under the pointer.
        rows.Compare(before, users, friend => friend.uid, inView);
        if (scroller.Offset != offset)
            rows.Moved();
        // A button that comes where there was none, on a row that was in sight, moves under the pointer too.
        rows.CompareOffers(offered, Offered(), inView);
    }

    /// <summary>What the button of each row in view offers, for the rows that show one.</summary>
    private Dictionary<int, string> Offered() =>
        scroller
            .VisibleCells.Select(row => (row.Key, button: (row.Value as FriendCell)?.button))
            .Where(row => row.button is { Node.ActiveSelf: true })
            .ToDictionary(row => row.Key, row => row.button!.Text);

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
        var settling = rows.IsSettling(users.FindIndex(friend => friend.uid == uid));
        audioManager.PlaySfx(
            action == BottomTabButtonActionType.SendChips && !settling
                ? GinAudioConstants.FRIEND_LIST_SEND_CHIPS
                : GinAudioConstants.BUTTON_CLICK
        );
        if (settling)
        {
            // The press was meant for the row that has moved on: the cell that took it shows its button again.
            CellOf(uid)?.RefreshCellView();
            return;
        }
        switch (action)
        {
            case BottomTabButtonActionType.Invite:
                FacebookHelper.SendInviteRequest();
                break;
            case BottomTabButtonActionType.Join:
                sendJoinFriendRequestSignal.Dispatch(uid);
                break;
            default:
                inboxHelper.SendCoinsRequest(OnCoinsSent, [FormattableString.Invariant($"{uid}")]);
                break;
        }
    }

    private FriendCell? CellOf(string friendId) =>
        scroller.VisibleCells.Values.OfType<FriendCell>().FirstOrDefault(cell => cell.GetFriendId() == friendId);

    private FriendCell? CellOf(long uid) => CellOf(uid.ToString(CultureInfo.InvariantCulture));

    private void OnCoinsSent(SendCoinsResponse response, string[] uids)
    {
        if (!response.WasSent && IsActiveAndEnabled)
            scroller.RefreshVisible();
    }
}
