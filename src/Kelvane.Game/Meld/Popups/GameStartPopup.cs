using System.Collections;

namespace Kelvane.Game.Meld;

public enum PopupKind
{
    None,

    /// <summary>Alone at the table.</summary>
    Invite,
    Start,

    /// <summary>The player has said that they are ready.</summary>
    Ready,
}

/// <summary>Stands over the table between games: it looks for an opponent, then counts down to the server's start.</summary>
public sealed class GameStartPopup : VersusPopup
{
    private const int startTime = 10;
    private const int ReadyWarningAt = 8;
    private const float SearchStepSeconds = 0.25f;
    private const float ShineSeconds = 1.2f;
    private const string searchString = "searching for\nplayers";

    private static readonly string[] searchStrings =
    [
        searchString,
        $"{searchString}.",
        $"{searchString}..",
        $"{searchString}...",
    ];

    public TableTermsView terms = null!;
    public Node searching = null!;
    public Label searchingText = null!;
    public Node countdownImage = null!;
    public Label countdownText = null!;
    public Node greenInfo = null!;
    public Node greenWaiting = null!;

    private bool opponentReady;

    /// <summary>The table whose start the count runs to; a table joined anew comes with its own seconds to the start.</summary>
    private Table.Table? table;

    private bool isNewTable;
    private Routine? searchingRoutine;

    /// <summary>A rival who sits down or gets up turns the green button from a challenge to the game's start, or back.</summary>
    private readonly SettlingRows seat = new();

    /// <summary>The opponent said that they were ready while no popup was there to hear it.</summary>
    public static bool opponentReadyBeforePopup
    {
        get => Shared.OpponentReady;
        set => Shared.OpponentReady = value;
    }

    /// <summary>False while the player is asked whether to leave: if they stay, the countdown goes on where it is by then.</summary>
    public static bool gameStartReset
    {
        get => Shared.Reset;
        set => Shared.Reset = value;
    }

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics firstUserAnalytics { get; set; } = null!;

    [Inject]
    public GameStartPopupToggledSignal toggledSignal { get; set; } = null!;

    [Inject]
    public OpponentReadyTextChatSignal opponentReadyTextChatSignal { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    public PopupKind Kind
    {
        get;
        set
        {
            var counting = field is PopupKind.Start or PopupKind.Ready;
            field = value;
            if (value != PopupKind.None)
                ApplyKind(counting);
        }
    }

    public Table.Table CurrentTable
    {
        set
        {
            terms.Show(value);
            timeout = value.gameStartTime;
            (isNewTable, table) = (!ReferenceEquals(value, table), value);
        }
    }

    protected override Node[] Controls => [countdownImage, .. base.Controls];

    private static Memory Shared => Stage.System<Memory>();

    private static float GameStartDuration
    {
        get => Time.RealTime - Shared.CountdownBeganAt;
        set => Shared.CountdownBeganAt = Time.RealTime - value;
    }

    public void UpdateTableInfo(GameModel model)
    {
        if (model.TableInfo is { } table)
            CurrentTable = table;
        terms.Jackpot = model.safeChips;
        RightUser = model.Opponent;
        Kind = model.Opponent is null ? PopupKind.Invite : PopupKind.Start;
    }

    public void GreenButtonPressed()
    {
        if (IsClosing || seat.AreSettling)
            return;
        firstUserAnalytics.SendGameStartPopup(true);
        switch (Kind)
        {
            case PopupKind.Start:
                networkService.Send(new ReadyToStartRequest());
                Kind = PopupKind.Ready;
                break;
            case PopupKind.Invite:
                if (!userModel.IsFriendsReceived)
                    networkService.Send(new GetFriendsRequest());
                networkService.Send(new InvitableUserListRequest());
                break;
            default:
                Dismiss();
                break;
        }
    }

    public void GreyButtonPressed()
    {
        if (IsClosing)
            return;

        // Before the request, which sets it back as soon as the player really leaves.
        (GameStartDuration, gameStartReset) = (currentDuration, false);
        leaveTableRequestSignal.Dispatch();
        greyButton.Interactable = false;
        firstUserAnalytics.SendGameStartPopup(false);
        Dismiss();
    }

    public override void HandleBackButton() => GreyButtonPressed();

    public override void StartTimeout()
    {
        currentDuration = gameStartReset ? 0 : MathF.Round(GameStartDuration);
        base.StartTimeout();
    }

    public override void Restore()
    {
        base.Restore();
        (Kind, opponentReady) = (PopupKind.None, false);
    }

    internal void UserJoined(UserJoinedResponse response)
    {
        if (response.player is not { IsPlayer: true } player)
            return;
        if (!IsOpen)
        {
            // The player asked to leave from this popup and is still being asked: if they stay, the popup comes back
            // counting on from when the countdown began, which is now this rival's arrival, as the server counts.
            if (gameStartReset)
                return;
            gameModel.TableInfo?.gameStartTime = response.CalculateRemainingSeconds(startTime);
            GameStartDuration = 0;
            return;
        }
        (opponentReady, gameStartReset) = (false, true);
        SetUserJoined(player, response.CalculateRemainingSeconds(startTime));
    }

    internal void UserLeft(UserLeftResponse response)
    {
        if (!IsOpen || response.player is not { IsPlayer: true } player || player.uid != RightUser?.uid)
            return;
        SetUserLeft();
        SendReadyToNewGameRequestIfNecessary();
    }

    internal void OnOpponentReady()
    {
        if (Kind != PopupKind.Start)
            return;
        ShowReadyWarning();
        opponentReadyTextChatSignal.Dispatch(Dice.Pick(VidEdizeTexts.GspRandomIMReadyChatStrings));
        opponentReady = true;
    }

    internal void OnJoinTable()
    {
        if (gameModel.IsGameInProgress())
            DismissIfOpen();
        else if (IsOpen)
            UpdateTableInfo(gameModel);
    }

    protected override IEnumerator ActivateAnimation()
    {
        StopShine();
        if (Kind == PopupKind.Invite)
            StartSearching();
        yield return base.ActivateAnimation();
        CheckOpponent();
        if (opponentReadyBeforePopup)
            OnOpponentReady();
        opponentReadyBeforePopup = false;
    }

    protected override void OnActivate()
    {
        greyButton.Interactable = true;
        toggledSignal.Dispatch(true);
        base.OnActivate();
        SendReadyToNewGameRequestIfNecessary();
        if (gameModel.IsGameInProgress())
            Dismiss();
    }

    // A seat that was lost while the window was minimised ends in the lobby, with this popup already on its way.
    protected override void LateUpdate()
    {
        if (RidAvirev.Director is { IsIdle: true, TopScene: SceneMeta.Type.LOBBY })
            DismissIfOpen();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        // A "NO" to the leave question while this one still shrinks away has opened another start popup already.
        if (popupManager.GetActiveGameStartPopup() is null)
            toggledSignal.Dispatch(false);
        searchingRoutine?.Stop();
        StopShine();
    }

    protected override void OnCountdown(float remainingTime)
    {
        countdownText.Text = $"{remainingTime:00}";
        if ((int)remainingTime == ReadyWarningAt && Kind == PopupKind.Start)
            ShowReadyWarning();
    }

    /// <summary>It is the server that starts the game; the popup waits for it at zero.</summary>
    protected override void OnTimeOut() => countdownText.Text = "00";

    /// <param name="counting">Whether the layout before had the countdown, which then goes on as it is.</param>
    private void ApplyKind(bool counting)
    {
        var alone = Kind == PopupKind.Invite;
        right.SetActive(!alone);
        searching.SetActive(alone);
        greenInfo.SetActive(Kind == PopupKind.Start);
        greenWaiting.SetActive(Kind == PopupKind.Ready);
        (greenButton.Interactable, greenButton.Text) = (Kind != PopupKind.Ready, alone ? "SEND\nCHALLENGE" : "");
        searchingRoutine?.Stop();
        StopShine();
        if (alone)
        {
            countdownText.Text = $"{startTime}";
            StopTimeout();
            StartSearching();
        }
        else if (Kind == PopupKind.Start)
        {
            // The same table shown again, as when the player comes back to it from another screen, leaves a running count
            // where it is: its start time is that of the rival's arrival, and counting again would set the seconds back.
            // A table joined anew counts from the seconds that it came with.
            if (!IsOpen)
                countdownText.Text = $"{timeout:00}";
            else if (!counting)
                StartTimeout();
            else if (isNewTable)
                CountAgain();
        }
        isNewTable = false;
    }

    /// <summary>Starts the count again from its whole length, on the second from now.</summary>
    private void CountAgain()
    {
        var seconds = timeout;
        StopTimeout();
        timeout = seconds;
        StartTimeout();
    }

    /// <summary>Joins and leaves go unheard while the popup waits for its turn.</summary>
    private void CheckOpponent()
    {
        if (gameModel.Opponent is null && RightUser is not null)
            SetUserLeft();
        else if (gameModel.Opponent is { } opponent && RightUser is null)
            SetUserJoined(opponent, startTime);
    }

    private void SetUserJoined(User player, int remaining)
    {
        // The table's start time is what a popup shown again, as when the player stays after asking to leave, counts
        // on from: it is now this rival's, where the last game's would have put the count seconds beyond the start.
        gameModel.TableInfo?.gameStartTime = remaining;
        (RightUser, timeout) = (player, remaining);
        Kind = PopupKind.Start;
        seat.Moved();
    }

    /// <summary>What the rival was still saying goes with them, so that it is not heard from the next rival to sit.</summary>
    private void SetUserLeft()
    {
        right.Clear();
        Kind = PopupKind.Invite;
        seat.Moved();
        foreach (var bubble in Node.GetAllInChildren<ChatBubble>().Where(bubble => bubble.isOpponent))
            bubble.Reset();
    }

    private void SendReadyToNewGameRequestIfNecessary()
    {
        if (Kind == PopupKind.Invite && gameModel.AnyGameStartedInThisTable())
            networkService.Send(new ReadyToNewGameRequest());
    }

    private void ShowReadyWarning()
    {
        StopShine();
        if (!opponentReady)
            greenButton.face.TweenShine(1, ShineSeconds).StartingFrom(0).WithLoops(Tween.Forever);
    }

    private void StopShine()
    {
        Tween.Kill(greenButton.face);
        greenButton.face.ShineLocation = 0;
    }

    private void StartSearching()
    {
        searchingRoutine?.Stop();
        searchingRoutine = StartRoutine(Search());

        IEnumerator Search()
        {
            for (var i = 0; ; i = (i + 1) % searchStrings.Length)
            {
                searchingText.Text = searchStrings[i];
                yield return Wait.Seconds(SearchStepSeconds);
            }
        }
    }

    /// <summary>What one showing of the popup leaves for the next.</summary>
    private sealed class Memory
    {
        public bool OpponentReady;
        public bool Reset = true;
        public float CountdownBeganAt;
    }
}
