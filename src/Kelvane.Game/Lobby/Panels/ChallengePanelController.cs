/*
 * Keeps the full lists of players and friends and shows the selected one, filtered by the search
 * text, in its own ChallengeTab. SetPlayers, SetFriends and SelectTab change one part of that
 * state and then call ShowList, which works out the rows and the no-match text afresh. Two signals
 * reach the panel from outside: a friend's change of status redraws the friends' rows, and leaving
 * the table forgets who was asked and closes the panel. The tabs themselves send the challenges
 * and invitations.
 */
namespace Kelvane.Game.Lobby;

public enum ChallengeType
{
    Players,
    Friends,
}

/// <summary>The players and friends who can be asked to the player's table, with a search by name.</summary>
public sealed class ChallengePanelController : AbstractBottomPanel, IBackButtonHandler
{
    private const string SearchFriends = "Search for a friend";
    private const string NobodyOnline = "YOU CURRENTLY HAVE NO GAME BUDDIES ONLINE.";

    public TabTitleText playersHeaderText = null!;
    public TabTitleText friendssHeaderText = null!;
    public ChallengeTab playersContent = null!;
    public ChallengeTab friendsContent = null!;
    public InputField searchFriendInputField = null!;
    public Label noFriendText = null!;

    /// <summary>Says that nobody can be asked just now, where the players' tab would otherwise stand empty.</summary>
    public Label noPlayerText = null!;

    /// <summary>Says that the search found nobody, where the tab would otherwise stand empty.</summary>
    public Label noMatchText = null!;

    private List<ChallengeUser> players = [];
    private List<ChallengeUser> friends = [];
    private ChallengeType challengeType;
    private bool offersChallengeAll;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public FriendStatusChangeSignal friendStatusChangeSignal { get; set; } = null!;

    [Inject]
    public LeaveTableSignal leaveTableSignal { get; set; } = null!;

    public void HandleBackButton() => HandleBackButtonPress();

    /// <summary>
    /// While the field is disabled its placeholder gives the reason, and SelectTab leaves that text
    /// alone. While it is enabled, SelectTab replaces the prompt with one that suits the tab.
    /// </summary>
    public void SetSearchFriendEnable(bool enable)
    {
        searchFriendInputField.Interactable = enable;
        searchFriendInputField.Placeholder =
            enable ? SearchFriends
            : gameModel.IsBlitzTable ? "Invite players who are in Dada Vorud Mode!"
            : "Searching names is available at private tables only.";
    }

    /// <summary>
    /// The search flag also decides whether the challenge-all cell is offered; it does not enable
    /// the search field, which is SetSearchFriendEnable's work.
    /// </summary>
    public void SetPlayers(List<ChallengeUser> users, bool isSearchFriendEnabled)
    {
        (players, offersChallengeAll) = (users, isSearchFriendEnabled);
        noPlayerText.SetActive(users.Count == 0);
        ShowList();
    }

    public void SetFriends(List<ChallengeUser> users)
    {
        friends = users;
        noFriendText.SetActive(users.Count == 0 && !gameModel.IsPrivateTable);
        // A missing user does not match the guest pattern, so it gets the longer text, as a
        // signed-in player does.
        noFriendText.Text = userModel.user is { IsGuest: true }
            ? NobodyOnline
            : NobodyOnline + "\nWOULD YOU LIKE TO ADD MORE FRIENDS?";
        ShowList();
    }

    public void SelectTab(ChallengeType type)
    {
        challengeType = type;
        var showsPlayers = type == ChallengeType.Players;
        playersHeaderText.SetSelected(showsPlayers);
        playersContent.SetActive(showsPlayers);
        friendssHeaderText.SetSelected(!showsPlayers);
        friendsContent.SetActive(!showsPlayers);
        // Cleared before ShowList reads it, or the search typed for one tab would filter the
        // other.
        searchFriendInputField.SetWithoutNotice("");
        if (searchFriendInputField.Interactable)
            searchFriendInputField.Placeholder = showsPlayers ? "Search for a player" : SearchFriends;
        ShowList();
    }

    /// <summary>Fills the selected tab with those whose name starts with the search text.</summary>
    public void ShowList()
    {
        var search = searchFriendInputField.Text;
        var showsPlayers = challengeType == ChallengeType.Players;
        var everyone = showsPlayers ? players : friends;
        // FindAll makes a new list but keeps the same user objects. The full lists survive the
        // filter, and a status written to a friend later shows in the filtered rows too.
        var found = everyone.FindAll(Matches);
        // Challenge-all goes away during a search: 8 players give 9 cells, but a search that 3 of
        // them match gives 3.
        if (showsPlayers)
            playersContent.SetData(found, offersChallengeAll && search.Length == 0);
        else
            friendsContent.SetData(found, withChallengeAll: false);
        noMatchText.Text = showsPlayers
            ? "No player's name starts with your search."
            : "No friend's name starts with your search.";
        // An empty source list is left to noPlayerText and noFriendText; this one speaks up when
        // there were names and the search ruled them out.
        noMatchText.SetActive(found.Count == 0 && everyone.Count > 0);

        bool Matches(ChallengeUser user) => NameSearch.StartsWith(user.name, search);
    }

    /// <summary>An offline friend's invitation speaks of an empty seat, which is gone once someone sits down.</summary>
    protected override void OnHide()
    {
        playersContent.CloseInvitation();
        friendsContent.CloseInvitation();
    }

    protected override void Awake()
    {
        base.Awake();
        // Listening lasts from Awake to OnDestroy, not just while the panel is open, so leaving a
        // table clears the sent lists of a closed panel as well. Each listener added here needs
        // its removal in OnDestroy.
        friendStatusChangeSignal.AddListener(OnFriendStatusChange);
        leaveTableSignal.AddListener(OnLeaveTable);
    }

    protected override void OnDestroy()
    {
        friendStatusChangeSignal.RemoveListener(OnFriendStatusChange);
        leaveTableSignal.RemoveListener(OnLeaveTable);
        base.OnDestroy();
    }

    private void OnFriendStatusChange(FriendStatusChangeResponse change)
    {
        // News that comes while the panel is closed, or about somebody not in the list, is dropped
        // without touching the stored friends.
        if (!IsCanvasEnabled || friends.Find(friend => friend.UidText == change.userId) is not { } friend)
            return;
        (friend.isInTable, friend.online, friend.isVip) = (
            change.isInTable || change.isInPrivate,
            change.online,
            change.isVip
        );
        // Redraws the rows where they stand and lets the tab hold back presses on buttons that
        // changed; ShowList would scroll back to the start.
        friendsContent.Refresh();
    }

    private void OnLeaveTable(LeaveTableResponse response)
    {
        // Cleared so that the same people can be asked again at the next table. The cells pick
        // this up when they are next filled.
        playersContent.ClearSentList();
        friendsContent.ClearSentList();
        Hide(animate: false);
    }
}
