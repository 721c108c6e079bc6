/*
 * Shows one player in a recycled cell and works out the single action, if any, that its button
 * offers. FriendsTab first sets the send checks and the click callback, then calls UpdateCell,
 * which stores the friend and the kind of list and ends in RefreshCellView. The offer made there
 * is remembered in action, and OnButtonClicked passes it back with the friend's uid. FriendsTab
 * then carries it out, or calls RefreshCellView to bring the button back if it ignores the press.
 */
using System.Globalization;

namespace Kelvane.Game.Lobby;

public enum BottomTabButtonActionType
{
    SendChips,
    Join,
    Invite,
}

/// <summary>One player of a friend list or a ranking, with the one thing that can be done with them.</summary>
public sealed class FriendCell : PlayerCell
{
    private const int HighestShownRank = 99;

    /// <summary>Centres the player in a cell that never has a button.</summary>
    private const float moveDistance = -28;

    public Label rank = null!;
    public Label statusText = null!;
    public Node rankGroup = null!;
    public Node leaderboardTopCrown = null!;
    public UserProfileOpener profileOpener = null!;

    public List<string> unsendableFriends = [];

    /// <summary>Whether coins to a friend are on their way, which offers them to nobody a second time.</summary>
    public Predicate<string> isSending = _ => false;
    public Action<long, BottomTabButtonActionType>? onButtonClicked;

    private Friend friend = new();
    private FriendTabType tabType;
    private long myUserId;
    private BottomTabButtonActionType action;

    /// <summary>
    /// The friends' ranking is left out on purpose: its rows can still offer coins.
    /// </summary>
    public bool ShouldHideButton => tabType is FriendTabType.LeaderboardTop25 or FriendTabType.LeaderboardDaily;

    private bool IsFriendList => tabType == FriendTabType.Friend;
    /// <summary>
    /// Checked when the button is updated, so a change in either source shows after the next
    /// refresh. The uid test keeps players from sending coins to themselves.
    /// </summary>
    private bool CanBeSentCoins =>
        !friend.IsGuest
        && friend.uid != myUserId
        && !unsendableFriends.Contains(GetFriendId())
        && !isSending(GetFriendId());

    public string GetFriendId() => friend.uid.ToString(CultureInfo.InvariantCulture);

    public void UpdateCell(FriendTabType type, Friend shown, int dataIndex, long me)
    {
        (tabType, friend, myUserId) = (type, shown, me);
        ShowPlayer(friend, friend.GetShortName(), dataIndex);
        profileOpener.userId = ShouldHideButton || friend.invitable ? "" : GetFriendId();

        rank.Text = $"{dataIndex + 1}";
        // Index 98 shows rank 99; from index 99 on the badge is hidden, though its text is still
        // set.
        rankGroup.SetActive(!IsFriendList && dataIndex < HighestShownRank);
        content.At(0, ShouldHideButton ? moveDistance : 0);
        levelImage.SetActive(!friend.invitable);
        chipImage.SetActive(!friend.invitable);

        var isLeader = !IsFriendList && dataIndex == 0;
        leaderboardTopCrown.SetActive(isLeader);
        if (isLeader)
            crown.Hide();
        RefreshCellView();
    }

    /// <summary>
    /// Works from the stored friend alone, so it can be called without new data, as FriendsTab does
    /// to restore a button hidden by a press.
    /// </summary>
    public void RefreshCellView()
    {
        ShowPresence(IsFriendList && !friend.invitable ? friend.online : null);
        winStreakImage.SetActive(friend.isOnFire);
        UpdateButton();
    }

    public override void OnButtonClicked()
    {
        if (onButtonClicked is null)
            return;
        // JOIN stays for another try, while INVITE and SEND COINS vanish at once to stop a second
        // press. This comes before the callback, which may refresh the cell and show the button
        // again; the other order would undo that.
        button.SetActive(action == BottomTabButtonActionType.Join);
        onButtonClicked(friend.uid, action);
    }

    private void UpdateButton()
    {
        // The cell may still carry another player's button and text, so both are reset before a
        // case sets what it needs.
        button.SetActive(false);
        statusText.Text = "";
        // The first match wins: a friend in a tournament gets the text even if isInTable is also
        // set, and one at a table gets JOIN rather than ONLINE. Rankings switch on null and fall
        // to the default, where an offline friend who is not invitable ends up too.
        switch (IsFriendList ? friend : null)
        {
            case { IsInTournament: true }:
                statusText.Text = "PLAYING\nAT ZIREV ARIDI";
                break;
            case { isInTable: true }:
                Offer(BottomTabButtonActionType.Join, "JOIN", ButtonStyle.Go, "JoinFriendButton");
                break;
            case { isInPrivate: true }:
                statusText.Text = "PLAYING\nAT PRIVATE TABLE";
                break;
            case { online: true }:
                statusText.Text = "ONLINE";
                break;
            case { invitable: true }:
                Offer(BottomTabButtonActionType.Invite, "INVITE", ButtonStyle.Go, "FriendTabInviteButton");
                break;
            default:
                if (!ShouldHideButton && CanBeSentCoins)
                    Offer(
                        BottomTabButtonActionType.SendChips,
                        "SEND COINS",
                        ButtonStyle.Reward,
                        "FriendTabSendChipsButton"
                    );
                break;
        }
    }

    /// <summary>
    /// Sets action together with the label, so a press carries out what the button says. Cases that
    /// show text leave the old action in place, which does no harm while the button is hidden.
    /// </summary>
    private void Offer(BottomTabButtonActionType offered, string text, ButtonStyle style, string name)
    {
        (action, button.Text, button.Style) = (offered, text, style);
        button.Named(name).SetActive(true);
    }
}
