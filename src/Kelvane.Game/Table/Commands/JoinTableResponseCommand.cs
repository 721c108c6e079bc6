namespace Kelvane.Game.Table;

/// <summary>Seats the player: fills the model with the table, and with its game when one is already running.</summary>
public sealed class JoinTableResponseCommand : SeatResponseCommand<JoinTableResponse>
{
    [Inject]
    public ITimeBonusManager timeBonusManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public FeaturesAnalytics featuresAnalytics { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public JoinTableSignal joinTableSignal { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    public override void Execute()
    {
        loadingWidgetController.HideLoadingWidget();
        if (!response.isSuccess)
        {
            ShowError();
            return;
        }
        AddDrawnCardToHand();
        gameModel.spectators = response.spectators;
        if (response.position < 0)
            LeaveAsSpectator();
        else
            SitDown();
    }

    private void ShowError()
    {
        lobbyModel.didPressPlayNow = false;
        ShowCannotJoinPopup();
    }

    /// <summary>The server may still list the card that the player has just drawn as the top of the stock only.</summary>
    private void AddDrawnCardToHand()
    {
        if (
            response.game is { turnInfo: { isCardPicked: true } turn } game
            && userModel.IsMe(turn.currentPlayerId)
            && !game.userHand.GetUserCards().Contains(game.desktop.topCard)
        )
            game.userHand.leftCards.Add(game.desktop.topCard);
    }

    private void SitDown()
    {
        if (IsNewPrivateTable() && userModel.IsInStandard)
            featuresAnalytics.SendFeaturePrivateTableEvent("create", response);
        userModel.user?.position = response.position;
        userModel.user?.deck = response.players.Find(player => userModel.IsMe(player.uid))?.deck;
        timeBonusManager.SetCurrentTime(response.timeBonus);

        // A rival's ready that no start popup heard was said at the table that the player sat at before.
        GameStartPopup.opponentReadyBeforePopup = false;
        FillModel();
        if (gameModel.reconnectedGame)
        {
            timeBonusManager.StartCountdown(Time.Now);
            gameModel.WinStreakData = response.winLoseInfo;
        }
        gameModel.NoteWinStreaks();

        if (lobbyModel.didPressPlayNow)
            jTrackHelper.SendPlayNowEvent();
        joinTableSignal.Dispatch();
    }

    /// <summary>
    /// The owner's seat at a private table that has just been made. A table made a moment ago has no game yet: one that
    /// has is the owner's own, given back after a lost line or a new start, and was reported when it was made.
    /// </summary>
    private bool IsNewPrivateTable() =>
        response is { tableInfo.isPrivate: true, position: 0 }
        && response.game is not { gameId: not GameModel.DEFAULT_ID };

    private void FillModel()
    {
        // After a lost line the table is joined again in the middle of the round that it dealt.
        var dealtHere = gameModel.RoundDealtHere;
        gameModel.Reset();
        gameModel.roomId = response.roomId;
        gameModel.players = response.players;
        gameModel.TableInfo = response.tableInfo;
        gameModel.ForgetLastResult();
        gameModel.DeckType = response.deck;
        gameModel.rivalChampionshipMultiplier = response.rivalChampionshipMultiplier;
        gameModel.rivalChampionshipPoints = response.rivalChampionshipPoints;
        gameModel.blitzTableData = response.blitzTableData;
        gameModel.UpdateGameModelWithOngoingGame(response.game, dealtHere);
    }

    /// <summary>The friend whom the player wanted to join is already playing someone else.</summary>
    private void LeaveAsSpectator()
    {
        var friendId = gameModel.lastJoinedFriendId;
        var friend = response.players.Concat(response.spectators).FirstOrDefault(user => user.uid == friendId);
        var rival = response.players.Find(user => user.uid != friendId);
        var points = Table.GetGameType(response.tableInfo.gameType);

        leaveTableRequestSignal.Dispatch();
        notificationManager.ShowNotification(
            $"{friend?.GetShortName()} has started a {points} point game with {rival?.GetShortName()} Therefore, you cannot join the table at this moment. Please try to join again later.",
            id: NotificationId.Spectator
        );
    }
}
