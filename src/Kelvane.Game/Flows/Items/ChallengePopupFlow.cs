using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Flows;

/// <summary>Shows the challenges that wait in the lobby's queues, one at a time and with a pause between them.</summary>
public sealed class ChallengePopupFlow : PopupFlowItem
{
    private const float PollSeconds = 2;
    private const float JoinTimeout = 10;
    private const float JoinSpinnerDelay = 0.3f;

    private static readonly TimeSpan PauseAfterAnswer = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan PauseAfterClose = TimeSpan.FromSeconds(1.9);

    private FlowEntry _latestEntry;
    private Routine? _checkChallengePopupCoroutine;
    private Type? _currentPopupType;

    // On the steady clock: a date and time set back by the player or a time sync would hold every challenge for as long.
    private long? _challengePopupCloseTime;
    private long _closeTime = Time.Provider.GetTimestamp();

    /// <summary>When the accepted challenge's table was asked for, while the item waits for it.</summary>
    private long? _joinAskedAt;

    public ChallengePopupFlow()
    {
        ShowInLobby(place: 8, priority: -10);
        AddToEntry(FlowEntry.BlitzLobby);
    }

    [Inject]
    public ICoroutineRunner CoroutineRunner { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public JoinFriendTableResponseSignal JoinFriendTableResponseSignal { get; set; } = null!;

    [Inject]
    public ChallengeAcceptedSignal ChallengeAcceptedSignal { get; set; } = null!;

    protected override Type? PopupType => _currentPopupType;

    private bool CanShowChallengePopup => CanShowPrivateChallengePopup() || CanShowPublicChallengePopup();

    private bool HasJustAnswered =>
        _challengePopupCloseTime is { } answered && Time.Provider.GetElapsedTime(answered) < PauseAfterAnswer;

    /// <summary>A lost connection stops every routine of the runner, so each login starts the polling anew.</summary>
    [PostConstruct]
    public void PostConstruct()
    {
        LoginSuccessSignal.AddListener((_, _) => StartPolling());
        JoinFriendTableResponseSignal.AddListener(OnJoinAnswered);
    }

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        _latestEntry = toEntry;
        return base.ShouldBeShownAt(toEntry, fromEntry)
            && Time.Provider.GetElapsedTime(_closeTime) > PauseAfterClose
            && CanShowChallengePopup;
    }

    protected override void ShowFlow()
    {
        if (CanShowPrivateChallengePopup() && TakeFresh(LobbyModel.PrivateChallengeRequests) is { } invitation)
            Present(PrivateChallenge(invitation));
        else if (CanShowPublicChallengePopup() && TakeFresh(LobbyModel.ChallengeRequests) is { } challenge)
            Present(PublicChallenge(challenge));
        else
            CloseFLow();
    }

    protected override void OnFlowClosed()
    {
        _joinAskedAt = null;
        _closeTime = Time.Provider.GetTimestamp();
        base.OnFlowClosed();
    }

    private static InviteUserResponse? TakeFresh(Queue<InviteUserResponse> queue) =>
        queue.TryDequeue(out var invitation)
        && invitation.invitingUser is not null
        && !invitation.IsStale(InviteUserResponse.INVITE_DURATION_SECONDS)
            ? invitation
            : null;

    private void StartPolling()
    {
        if (_checkChallengePopupCoroutine is { } earlier)
        {
            earlier.Stop();
            Logger.I("Stopped the earlier polling for challenges.");
        }
        _checkChallengePopupCoroutine = CoroutineRunner.startCoroutine(CheckChallengePopup());
        Logger.I("Started polling for challenges.");
    }

    private IEnumerator CheckChallengePopup()
    {
        while (true)
        {
            yield return Wait.Seconds(PollSeconds);
            if (_joinAskedAt is { } asked && Time.Provider.GetElapsedTime(asked).TotalSeconds > JoinTimeout)
                CloseFLow();
            if (!IsOpen && ShouldBeShownAt(_latestEntry, FlowEntry.None))
                OnFlowStateChanged();
        }
    }

    /// <summary>The player is on the way to a table: by PLAY NOW, or by another way whose seat may still come.</summary>
    private bool IsBeingSeated => LobbyModel.didPressPlayNow || LobbyModel.IsSeatOnItsWay();

    private bool CanShowPrivateChallengePopup() =>
        !IsBeingSeated
        && PopupManager.GetActivePopup<PrivateTableChallengePopup>() is null
        && LobbyModel.PrivateChallengeRequests.TryPeek(out var invitation)
        && !HasJustAnswered
        && LobbyModel.ShouldShowChallengeRequest(IsFromFriend(invitation));

    /// <summary>
    /// The login's summary knows the friends before the full list has been asked for; once the list has come it is no
    /// longer kept, and the list says who has become a friend or stopped being one since.
    /// </summary>
    private bool IsFromFriend(InviteUserResponse invitation) =>
        invitation.invitingUser is { uid: var uid }
        && (
            UserModel.GetFriendWithUserId(uid) is not null
            || UserModel.UseFriendsData && UserModel.friendsData!.uids.Contains(uid)
        );

    /// <summary>Strangers' challenges are not kept for later: they are dropped while the player is busy.</summary>
    private bool CanShowPublicChallengePopup()
    {
        if (IsBeingSeated)
            return false;
        if (!LobbyModel.ShouldShowChallengeRequest(fromFriend: false))
            LobbyModel.ChallengeRequests.Clear();
        return LobbyModel.ChallengeRequests.Count > 0
            && !HasJustAnswered
            && PopupManager.GetActivePopup<ChallengePopup>() is null
            && PopupManager.GetActivePopup<PrivateTableChallengePopup>() is null;
    }

    private PrivateTableChallengePopup PrivateChallenge(InviteUserResponse invitation)
    {
        PopupManager.GetActivePopup<ChallengePopup>()?.Dismiss();
        var popup = PopupManager.GetPrivateTableChallengePopup();
        var joinType = IsFromFriend(invitation) ? "join_invite_friend" : "join_invite_random";
        popup.SetData(UserModel.user!, invitation, () => Accept(invitation, joinType), NoteAnswer);
        return popup;
    }

    private ChallengePopup PublicChallenge(InviteUserResponse challenge)
    {
        var popup = PopupManager.GetChallengePopup();
        popup.RightUser = challenge.invitingUser;
        UserModel.user?.deck = challenge.deck;
        popup.LeftUser = UserModel.user;
        popup.CurrentTable = challenge.table;
        popup.CountFromArrival(challenge);
        popup.greenButtonAction = () => Accept(challenge, "join_invite");
        popup.greyButtonAction = NoteAnswer;
        return popup;
    }

    private void Present(Popup popup)
    {
        _currentPopupType = popup.GetType();
        AddPopupDismissListener();
        popup.Present();
    }

    /// <summary>
    /// An accepted challenge keeps the item open until its table comes, whose scene closes it: what the lobby would show
    /// next, such as a new level, would otherwise come up as the lobby goes and stay over the table. A refusal, or no
    /// answer in the time the spinner waits, gives the lobby back its turn.
    /// </summary>
    private void Accept(InviteUserResponse challenge, string joinType)
    {
        NoteAnswer();
        _joinAskedAt = Time.Provider.GetTimestamp();
        _currentPopupType = null;
        GameModel.tableJoinType = joinType;
        NetworkService.Send(
            JoinFriendTableRequest.CreateAcceptChallengeRequest(
                challenge.invitingUser!.uid.ToString(CultureInfo.InvariantCulture)
            )
        );
        LoadingWidgetController.ShowLoadingWidget(JoinTimeout, JoinSpinnerDelay);
        ChallengeAcceptedSignal.Dispatch();
    }

    private void OnJoinAnswered(JoinFriendTableResponse response)
    {
        if (_joinAskedAt is not null && !response.isSuccess)
            CloseFLow();
    }

    private void NoteAnswer() => _challengePopupCloseTime = Time.Provider.GetTimestamp();
}
