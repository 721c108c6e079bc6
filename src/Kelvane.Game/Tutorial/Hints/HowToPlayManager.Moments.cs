using static Kelvane.Game.Tutorial.TutorialType;

namespace Kelvane.Game.Tutorial;

// When each hint is wanted, and what ends it.
public sealed partial class HowToPlayManager
{
    private const int ThrowHintSecondsLeft = 10;
    private const int SlowTurnSecondsLeft = 7;
    private const int FirstDragHintTurn = 3;
    private const float DragHintDelay = 2;
    internal const string AutoSortPitch = "\nLet <size=36>\"AUTO SORT\"</size> button do for you! TRY NOW!";

    private Routine? cardThrowWait;
    private Routine? cardDragWait;
    private Routine? autoSortWait;
    private int sortButtonPressCountOnTurn;
    private bool autoSortButtonPress;
    private bool autoSortTimeExpire;
    private bool isTakenOver;

    [Inject]
    public DisplayAutoSortTutorialSignal DisplayAutoSortTutorialSignal { get; set; } = null!;

    [Inject]
    public DisplayAutoSortExpiredSignal DisplayAutoSortExpiredSignal { get; set; } = null!;

    private AutoSortFeature? AutoSortFeature => UserModel.features?.auto_card_sort;
    private string AutoSortWasOpenKey => "AutoSortWasOpenKey" + UserModel.UserId;

    [ListensTo(typeof(StartGameSignal))]
    public void OnStartGame() => isTutorialDisplayedInCurrentRound = false;

    [ListensTo(typeof(MyPickTurnStartedSignal))]
    public void OnMyPickTurnStarted()
    {
        if (table.hud.passButton.Node.ActiveInHierarchy)
            ShowTutorial(
                new(
                    FirstTurn,
                    "TAP ON \"PASS\", OR THE \"FACE UP CARD\", TO COMPLETE YOUR FIRST TURN, PLEASE.",
                    [table.pile],
                    [table.hud.passButton],
                    Sound: GinAudioConstants.HOW_TO_PLAY_FIRST_TURN
                )
            );
        else if (GameModel.GameState == FsmState.MY_TURN_PICK)
            ShowTutorial(
                new(
                    CardPick,
                    "TAP ON THE \"FACE DOWN\" CARD OR \"FACE UP\" CARD PLEASE.",
                    table.pile.isEnabled ? [table.deck, table.pile] : [table.deck],
                    [],
                    AnimationType.SwipeDown,
                    GinAudioConstants.HOW_TO_PLAY_CARD_PICK
                )
            );
    }

    [ListensTo(typeof(MyPickTurnEndedSignal))]
    public void OnMyPickTurnEnded(bool isAutoPlay)
    {
        if (!isAutoPlay)
            SetTutorialPlayed(currentTutorialType);
        HideTutorial(FirstTurn);
        HideTutorial(CardPick);
    }

    [ListensTo(typeof(TurnChangeSignal))]
    public void OnTurnChange(TurnChangeResponse response)
    {
        if (response.turnInfo is not { } turn)
            return;

        var isMine = UserModel.IsMe(turn.currentPlayerId);
        foreach (var wait in new[] { cardThrowWait, cardDragWait, autoSortWait })
            StopRoutine(wait);

        if (!isMine)
            HideTutorial(CardThrow);
        else if (IsDue(CardThrow))
            cardThrowWait = this.After(turn.remainingSeconds - ThrowHintSecondsLeft, ShowThrowHint);

        if (isMine || turn.turnId < FirstDragHintTurn)
            HideTutorial(CardDrag);
        else if (IsDue(CardDrag))
            cardDragWait = this.After(DragHintDelay, ShowDragHint);

        if (isMine && !autoSortTimeExpire && IsDue(AutoSort))
            autoSortWait = this.After(turn.remainingSeconds - SlowTurnSecondsLeft, () => autoSortTimeExpire = true);

        if (!isMine && !isTutorialDisplayedInCurrentRound && turn.TurnState == TurnInfo.State.PLAY_TIME)
        {
            CheckAutoSort();
            CheckAutoSortExpiry();
        }

        sortButtonPressCountOnTurn = 0;
        isTutorialDisplayedInCurrentTurn = false;
    }

    /// <summary>A rival who knocks ends the round: there are no more turns to sort the hand in, and the cards are locked.</summary>
    [ListensTo(typeof(OpponentPlaySignal))]
    public void OnOpponentPlay(PlayResponse response)
    {
        if (!response.isMelded)
            return;
        StopRoutine(cardDragWait);
        HideTutorial(CardDrag);
    }

    /// <summary>The player's own knock lays a card down too, and no turn change follows it to end the discarding hint.</summary>
    [ListensTo(typeof(PlayerPlaySignal))]
    public void OnPlayerPlay(PlayResponse response)
    {
        if (response.isMelded)
            HideTutorial(CardThrow);
    }

    /// <summary>
    /// The line came back and the table is laid out again. The game may have gone on meanwhile, the server playing a turn
    /// that ran out, and no turn change is heard for what was missed: a hint, or a wait for one, that belongs to a turn
    /// which is over goes now.
    /// </summary>
    [ListensTo(typeof(RestoreGameSignal))]
    public void OnRestoreGame() => DropHintsOfTurnsGoneBy();

    /// <summary>
    /// Another device has taken the account, and the table waits under the notice for the player's word: a hint timed for
    /// this turn would come up there, voice and all, for a turn that this window no longer plays.
    /// </summary>
    [ListensTo(typeof(UserSecondConnectionSignal))]
    public void OnUserSecondConnection()
    {
        foreach (var wait in new[] { cardThrowWait, cardDragWait, autoSortWait })
            StopRoutine(wait);
        isTakenOver = true;
    }

    /// <summary>
    /// A lost line comes back through the login, which joins the running game again and lays the table out from that
    /// answer, with no restore after it; the turns may have moved on just as far.
    /// </summary>
    [ListensTo(typeof(JoinTableSignal))]
    public void OnJoinTable()
    {
        if (GameModel.reconnectedGame)
            DropHintsOfTurnsGoneBy();
    }

    private void DropHintsOfTurnsGoneBy()
    {
        var isPlaying = GameModel.onGoingGameState == OnGoingGameState.PLAYING;
        var isMine = isPlaying && GameModel.IsMyTurn();
        var isDiscarding = isMine && GameModel.userHand?.Count == Hand.MAX_CARD_SIZE;
        var isDrawing = isMine && !isDiscarding;
        var mayPass = GameModel.turnInfo?.TurnState == TurnInfo.State.FIRST_CARD_TAKE;
        if (!isDrawing || !mayPass)
            HideTutorial(FirstTurn);
        if (!isDrawing || mayPass)
            HideTutorial(CardPick);
        if (!isDiscarding)
        {
            StopRoutine(cardThrowWait);
            HideTutorial(CardThrow);
        }
        if (isMine || !isPlaying)
        {
            StopRoutine(cardDragWait);
            HideTutorial(CardDrag);
        }

        // Taken back from another device within the turn: the waits that the takeover stopped are set again for the
        // turn as the server now counts it.
        if (!isTakenOver)
            return;
        isTakenOver = false;
        if (GameModel.turnInfo is not { } turn)
            return;
        // A wait may have been set since, by a turn of a later game that this window heard: only the one timed by the
        // server's count may stay, or the other would outlast the turn and bring the hint early into the next one.
        if (isDiscarding && IsDue(CardThrow))
        {
            StopRoutine(cardThrowWait);
            cardThrowWait = this.After(turn.remainingSeconds - ThrowHintSecondsLeft, ShowThrowHint);
        }
        if (isPlaying && !isMine && turn.turnId >= FirstDragHintTurn && IsDue(CardDrag))
        {
            StopRoutine(cardDragWait);
            cardDragWait = this.After(DragHintDelay, ShowDragHint);
        }
    }

    [ListensTo(typeof(HandCardBeganDraggingSignal))]
    public void OnHandCardBeganDragging() => HideTutorial(CardDrag);

    [ListensTo(typeof(CardIndexChangedByDraggingSignal))]
    public void OnCardIndexChangedByDragging() => SetTutorialPlayed(CardDrag);

    [ListensTo(typeof(PlayerThrewCardSignal))]
    public void OnPlayerThrewCard() => SetTutorialPlayed(CardThrow);

    [ListensTo(typeof(PlayerPressedSortButtonSignal))]
    public void OnPlayerPressedSortButton()
    {
        HideTutorial(CardDrag);
        SetTutorialPlayed(CardDrag);
        autoSortButtonPress |= ++sortButtonPressCountOnTurn > 1;
    }

    [ListensTo(typeof(AutoSortInteractionBlockedSignal))]
    public void OnAutoSortInteractionBlocked()
    {
        played.Remove(AutoSort);
        HideTutorial(AutoSort);
    }

    [ListensTo(typeof(AutoSortUnlockedSignal))]
    public void OnAutoSortUnlock()
    {
        if (!UserModel.IsInVip)
            PlayerPrefsUtil.SetBool(AutoSortWasOpenKey, AutoSortFeature is { is_trial: true });
    }

    private void ShowThrowHint()
    {
        if (GameModel.GameState == FsmState.MY_TURN_THROW)
            ShowTutorial(
                new(
                    CardThrow,
                    "PLEASE DRAG AND DROP A USELESS CARD TO DISCARD.",
                    [table.hand, table.pile, table.deck],
                    // Knock and gin stay pressable over the mask: a discard that ends the round is a discard too.
                    [table.hud.knockButton, table.hud.ginButton],
                    AnimationType.SwipeUp,
                    GinAudioConstants.HOW_TO_PLAY_CARD_THROW,
                    // A card is thrown onto the face-up pile: the drag is shown ending there.
                    GestureEnd: table.pile
                )
            );
    }

    private void ShowDragHint()
    {
        if (GameModel.GameState == FsmState.OPPONENT_TURN)
            ShowTutorial(
                new(
                    CardDrag,
                    "YOU MAY TAP AND SWIPE CARDS RIGHT OR LEFT TO MANUALLY SORT THEM.",
                    [table.hand],
                    [table.deadwoodPanel.RunSortButton, table.deadwoodPanel.GroupSortButton],
                    AnimationType.SwipeHorizontally,
                    GinAudioConstants.HOW_TO_PLAY_CARD_DRAG
                )
            );
    }

    private void CheckAutoSort()
    {
        if (
            !MayShow
            || played.Contains(AutoSort)
            || !played.IsSupersetOf(Keys.Keys)
            || AutoSortFeature is not { trigger: true }
            || UserModel is not { losingStreak: >= 1, IsInTournament: false, IsInZedadUruzo: false, IsInVip: false }
        )
            return;

        var question =
            autoSortButtonPress ? "Are you not sure which is best to go gin?"
            : autoSortTimeExpire ? "Losing time & get stressed on your turn to rearrange cards?"
            : UserModel.losingStreak >= 2 ? "Did you know that you would catch lower deadwood on last hand?"
            : null;
        if (question is null)
            return;

        // The pitch stays until the player tries the switch, so the table stays playable under it: the cards lie in its
        // light, and it dims the table alone, under the menus and the buttons of a move, which stay in reach.
        ShowTutorial(new(AutoSort, "", [table.hand, table.pile, table.deck], [], UnderInterface: true));
        DisplayAutoSortTutorialSignal.Dispatch(question + AutoSortPitch);
    }

    private void CheckAutoSortExpiry()
    {
        if (
            !MayShow
            || UserModel.IsInVip
            || AutoSortFeature is not { ActiveNow: false }
            || !Prefs.HasKey(AutoSortWasOpenKey)
        )
            return;
        DisplayAutoSortExpiredSignal.Dispatch(PlayerPrefsUtil.GetBool(AutoSortWasOpenKey));
        Prefs.DeleteKey(AutoSortWasOpenKey);
    }
}
