/*
 * Fills and opens the table's challenge panel, and closes it again only if its canvas is enabled.
 */
namespace Kelvane.Game.Table;

public sealed partial class GameScreenView
{
    public ChallengePanelController challengePanel = null!;

    public void OpenChallengeTabs(List<ChallengeUser> players, List<ChallengeUser> friends, bool isSearchFriendEnabled)
    {
        challengePanel.Show();
        challengePanel.SetSearchFriendEnable(isSearchFriendEnabled);
        challengePanel.SetPlayers(players, isSearchFriendEnabled);
        challengePanel.SetFriends(friends);
        // Friends come first only at a private table where at least one can be challenged; an
        // empty friends list therefore opens the players' tab.
        var friendsFirst = gameModel.IsPrivateTable && friends.Exists(friend => friend.CanChallenge);
        challengePanel.SelectTab(friendsFirst ? ChallengeType.Friends : ChallengeType.Players);
    }

    public void HideChallengeTabs()
    {
        if (!challengePanel.IsCanvasEnabled)
            return;
        challengePanel.Hide(animate: true);
        challengePanel.searchFriendInputField.Blur();
    }
}
