/*
 * Shows one of three rankings at a time and derives all visibility from the selected tab and two
 * flags. SelectTab, SetContent and SetFriendsLeaderboardEmptyContent change that state and then
 * call ShowSelectedTab, which sets headers, lists, spinner, placeholder and timer afresh.
 * StartDailyLeaderboardCountdownTimer does not call it, so a countdown that should count in the
 * refresh is started before it.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Three rankings: the top 25, the player's friends by coins, and today's winners.</summary>
public sealed class LeaderboardPanelController : AbstractBottomPanel
{
    /// <summary>By <see cref="LeaderboardType"/>, as is <see cref="content"/>.</summary>
    public TabTitleText[] headerTexts = null!;
    public FriendsTab[] content = null!;
    public DailyLeaderboardTimer dailyLeaderboardTimer = null!;
    public LeaderboardGuestPlaceholder guestPlaceholder = null!;
    public Node loadingPanel = null!;

    private LeaderboardType selected;
    private bool hasContent;
    private bool hasNoFriends;

    /// <summary>
    /// The values index headerTexts and content, so their order must match the arrays that
    /// PanelLayouts.Leaderboard builds: 0, 1, 2.
    /// </summary>
    public enum LeaderboardType
    {
        Top25,
        Friend,
        Daily,
    }

    public void SelectTab(LeaderboardType tabType)
    {
        selected = tabType;
        ShowSelectedTab();
        audioManager.PlaySfx(GinAudioConstants.LEADERBOARD_CHANGE_TAB);
    }

    public void SetContent(List<Friend> top25, List<Friend> friends, List<Friend> daily)
    {
        content[(int)LeaderboardType.Top25].SetUsers(FriendTabType.LeaderboardTop25, top25);
        content[(int)LeaderboardType.Friend].SetUsers(FriendTabType.LeaderboardFriend, friends);
        content[(int)LeaderboardType.Daily].SetUsers(FriendTabType.LeaderboardDaily, daily);
        (hasContent, hasNoFriends) = (true, false);
        ShowSelectedTab();
    }

    public void SetFriendsLeaderboardEmptyContent()
    {
        // SetContent clears this flag, so for a player without friends this call has to come after
        // it.
        hasNoFriends = true;
        ShowSelectedTab();
    }

    public void StartDailyLeaderboardCountdownTimer(long remainingTime) =>
        dailyLeaderboardTimer.StartCountDown(remainingTime);

    private void ShowSelectedTab()
    {
        // With Friend selected, content[1] gives way to the placeholder; choosing Daily brings
        // back content[2].
        var offersConnecting = hasNoFriends && selected == LeaderboardType.Friend;
        foreach (var (index, header) in headerTexts.Index())
        {
            header.SetSelected(index == (int)selected);
            content[index].SetActive(index == (int)selected && hasContent && !offersConnecting);
        }
        loadingPanel.SetActive(!hasContent);
        guestPlaceholder.SetActive(offersConnecting);
        // Until a leaderboard has said when the day ends, there is no end to count down to.
        dailyLeaderboardTimer.SetActive(
            hasContent && selected == LeaderboardType.Daily && dailyLeaderboardTimer.IsCounting
        );
    }
}
