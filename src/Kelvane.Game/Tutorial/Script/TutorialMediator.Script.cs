/*
 * Plays the tutorial's round as a fixed chain of states, from the greeting to the request for a
 * real table. BuildScript pairs each state with an action that sets its scene, through the bubble,
 * the table and the pointers. A state is left through the callback given to the bubble, through a
 * handler such as ThrowCard or OpponentPlayFinished, or, after a pick, when the deadwood changes
 * with a full hand. Handlers such as PassButtonPressed compare State first, so that a press
 * outside its lesson does nothing.
 */
using static Kelvane.Game.Tutorial.TutorialState;

namespace Kelvane.Game.Tutorial;

// The same deal every time, and one possible move at each step: gin on the fourth turn.
public sealed partial class TutorialMediator
{
    /// <summary>
    /// Cards are numbered from 1 in suits of thirteen: spades, diamonds, hearts, clubs. The seven
    /// of diamonds is 13 + 7 = 20, the nine of hearts 26 + 9 = 35.
    /// </summary>
    private const int AceOfSpades = 1;
    private const int KingOfSpades = 13;
    private const int SevenOfDiamonds = 20;
    private const int JackOfDiamonds = 24;
    private const int NineOfHearts = 35;
    private const int SevenOfClubs = 46;
    private const int StockAfterSeven = 29;
    private const float OpponentPassSeconds = 2.25f;
    private const float OpponentPlaySeconds = 3;

    /// <summary>
    /// Lets only the first deadwood change in PickAce schedule SortInAce; the state stays PickAce
    /// until that has run, so further changes may arrive meanwhile.
    /// </summary>
    private bool didSortCardsOnPickAceState;
    /// <summary>
    /// The deadwood when the throw was asked for, against which a card that was put back is
    /// recognised.
    /// </summary>
    private int turnStartDeadwoodValue;

    private TutorialNotificationView Bubble => View.tutorialNotificationView!;
    private MeldScreenMediator MeldScreen => View.meldScreenView!.mediator;
    /// <summary>
    /// Follows the current state: the king in ThrowKing, the nine in any other.
    /// </summary>
    private int CardToThrow => State == ThrowKing ? KingOfSpades : NineOfHearts;

    /// <summary>
    /// Ends CardDeal. The hand stays disabled, because the first lesson is about the pass button
    /// and not about a card.
    /// </summary>
    public void CardDealFinished()
    {
        Table.hud.ShowBottomPanel();
        Table.hand.Disable();
        Table.hand.SetDeadwoodAndCardHighlights();
        TimerTurn(myTurn: true);
        MoveToNextState();
    }

    /// <summary>
    /// Only ends the lesson; the move to the next state is the callback that AskToPress gave to the
    /// bubble.
    /// </summary>
    public void PassButtonPressed()
    {
        if (State == Pass)
            EndLesson();
    }

    /// <summary>
    /// Does not advance the script itself: OnDeadwoodValueChanged does, once the hand has taken the
    /// card. Deck and pile are closed first, so that no second card can be picked in between.
    /// </summary>
    public void PickCard(Card card)
    {
        Table.DisableDeckAndPile();
        EndLesson();
        if (State == PickSeven)
            Table.deck.UpdateStackCount(StockAfterSeven);

        // The hand has yet to take the card. Once it has, the press is ended, so that the card cannot be thrown straight back.
        Stage.Post(IfStillHere(() => card.OnPointerUp(new PointerEvent())));
    }

    /// <summary>
    /// Called when the card has been thrown, and by OnDeadwoodValueChanged when it was put back
    /// instead. Setting OPPONENT_TURN also keeps later deadwood changes from counting as another
    /// throw.
    /// </summary>
    public void ThrowCard()
    {
        if (State is not (ThrowKing or ThrowNine))
            return;
        Table.hand.Disable();
        GameModel.GameState = FsmState.OPPONENT_TURN;
        MoveToNextState();
    }

    /// <summary>
    /// The caller names the lesson its button belongs to, so the group button does nothing during
    /// RunSort, nor the run button during GroupSort.
    /// </summary>
    public void SortButtonPressed(TutorialState lesson)
    {
        if (State != lesson)
            return;
        Table.DisableSortButtons();
        EndLesson();
    }

    /// <summary>
    /// The opponent's two turns end here; AskToPick opens the stack that the next lesson needs.
    /// </summary>
    public void OpponentPlayFinished()
    {
        Table.DisableDeckAndPile();
        if (State is OpponentPlaysAce or OpponentPlaysJack)
            MoveToNextState();
    }

    public void GinButtonPressed()
    {
        if (State != Gin)
            return;
        EndLesson();
        // ShowMelds brings it back in the bottom left corner.
        View.leaveButton.SetActive(false);
        // Completion is reported at the press for gin, before the melds and the score are
        // explained, so a player who leaves during those still counts.
        AnalyticsService.TrackEventForAppsFlyer(AnalyticsConstants.APPSFLYER_TUTORIAL_COMPLETE);
        AnalyticsService.TrackEventForFirebaseAnalytics(AnalyticsConstants.FIREBASE_TUTORIAL_COMPLETE);
        TutorialEndSignal.Dispatch();
    }

    public void CardLayoffFinished()
    {
        if (State == CardLayoff)
            stateMachine.MoveToNextState();
    }

    [ListensTo(typeof(HandCardBeganDraggingSignal))]
    public void OnHandCardBeganDragging()
    {
        // The two states form one pattern, so isRunning guards both. The hint goes when the drag
        // begins, since ThrowCard does not remove it.
        if (isRunning && State is ThrowKing or ThrowNine)
            EndLesson();
    }

    /// <summary>
    /// The player's name is escaped before it enters the greeting, so that markup in it is shown as
    /// text. Steps without a callback of their own in this table, such as PickQueen and ThrowKing,
    /// wait for a handler to move them on.
    /// </summary>
    private void BuildScript()
    {
        (TutorialState, Action)[] script =
        [
            (Intro, () => Explain(string.Format(TutorialTexts.Intro, RichText.Escape(UserModel.user?.name)), "HELLO")),
            (GoOn, () => Explain(TutorialTexts.GoOn, "GO ON", then: stateMachine.MoveToNextState)),
            (CardDeal, Deal),
            (Pass, () => AskToPress(Table.hud.passButton, TutorialTexts.Pass, Mood.Wink, () => MoveToNextState())),
            (OpponentPass, LetOpponentPass),
            (PickQueen, () => AskToPick(Table.deck, TutorialTexts.PickQueen)),
            (GroupSort, () => AskToSort(Table.deadwoodPanel.GroupSortButton, TutorialTexts.GroupSort)),
            (ThrowKing, () => AskToThrow(TutorialTexts.ThrowKing)),
            (OpponentPlaysAce, () => LetOpponentPlay(CardSource.DECK, AceOfSpades)),
            (PickAce, AskForAce),
            (RunRule, () => Explain(TutorialTexts.RunRule, "I SEE", Mood.Wink)),
            (CheckKnock, ExplainKnock),
            (ThrowNine, () => AskToThrow(TutorialTexts.ThrowNine)),
            (OpponentPlaysJack, () => LetOpponentPlay(CardSource.PILE, JackOfDiamonds)),
            (PickSeven, AskForSeven),
            (RunSort, () => AskToSort(Table.deadwoodPanel.RunSortButton, TutorialTexts.RunSort, Mood.Wink)),
            (Gin, () => AskToPress(Table.hud.ginButton, TutorialTexts.Gin, Mood.Happy, PlayGin)),
            (CardLayoff, ShowMelds),
            (DeadwoodDisplay, CountDeadwood),
            (LayoffInfo, () => Explain(TutorialTexts.LayoffInfo, "GOT IT", then: stateMachine.MoveToNextState)),
            (GinAnimation, () => MeldScreen.ContinueTutorialBalloons(IfStillHere(CountScore))),
            (PlayNow, FindTable),
        ];
        foreach (var (state, action) in script)
            stateMachine.AddState(state, action);
    }

    /// <summary>Says something that the player answers with the bubble's button.</summary>
    private void Explain(string text, string button, Mood? mood = null, Action? then = null) =>
        Bubble.Say(text, button, mood, then ?? (() => MoveToNextState()));

    /// <summary>The player has done as they were asked.</summary>
    private void EndLesson()
    {
        StopPointing();
        Bubble.Hide();
    }

    /// <summary>
    /// Starts the round from the fixed deal; the script goes on when CardDealFinished is called.
    /// </summary>
    private void Deal()
    {
        var deal = WireJson.Read<StartGameResponse>(TutorialJsonResponses.startGameResponseString);
        GameModel.StartRound(deal);
        GameModel.turnInfo = new TurnInfo();
        Table.StartShuffle(animate: true);
        Table.UpdateStackCount(deal.desktop.stackCount);
    }

    private void AskToPress(TableInfoButton button, string text, Mood mood, Action then)
    {
        Bubble.Say(text, button: null, mood, then);
        // The button's former parent, index and pose are recorded as it is raised, so that it can
        // be put back later.
        tutorialObjects.SetTutorialObject(button, View.overlayCanvas);
        button.Show();
        PointHand(AnimationType.Tap, button);
    }

    private void LetOpponentPass()
    {
        TimerTurn(myTurn: false);
        // The bubble speaks only once the pass has been played. The pile's top card is then
        // closed, because the queen of the next lesson comes from the deck.
        Later(OpponentPassSeconds, () => Table.RivalPassed(IfStillHere(OnPassed), tutorial: true));

        void OnPassed()
        {
            TimerTurn(myTurn: true);
            Explain(TutorialTexts.OpponentPass, "I SEE", Mood.Happy);
            Table.pile.DisableAndDarkenTopCard();
        }
    }

    /// <summary>
    /// In the second of these turns she takes from the pile the nine that the player has just
    /// thrown, which is why 35 is among her cards in the round's result.
    /// </summary>
    private void LetOpponentPlay(CardSource source, int discard)
    {
        TimerTurn(myTurn: false);
        Later(OpponentPlaySeconds, () => Table.OpponentPlay(new() { from = (int)source, throwCard = discard }));
    }

    private void AskToPick(CardStack stack, string text, Mood? mood = null)
    {
        Bubble.Say(text, button: null, mood);
        GameModel.GameState = FsmState.MY_TURN_PICK;
        stack.Enable();
        PointHand(AnimationType.SwipeDown, stack);
    }

    private void AskForAce()
    {
        // Cleared on each entry, so that a tutorial played again sorts the ace in again.
        didSortCardsOnPickAceState = false;
        TimerTurn(myTurn: true);
        AskToPick(Table.pile, TutorialTexts.PickAce);
    }

    private void AskForSeven()
    {
        TimerTurn(myTurn: true);
        // The deal named only the queen as the deck's top card, so the seven has to be set before
        // the player is asked to draw it.
        GameModel.deck?.topCard = SevenOfDiamonds;
        AskToPick(Table.deck, TutorialTexts.PickSeven, Mood.Happy);
    }

    private void AskToSort(Button button, string text, Mood? mood = null)
    {
        Bubble.Say(text, button: null, mood, () => MoveToNextState());
        // The button becomes usable and gets its arrow only when the bubble has opened, so it
        // cannot be pressed ahead of the text.
        Bubble.openAction = () =>
        {
            button.Interactable = true;
            PointArrow(button);
        };
    }

    private void AskToThrow(string text)
    {
        Bubble.Say(text, button: null);
        // Taken before the card can be touched, since lifting it changes the deadwood.
        turnStartDeadwoodValue = GameModel.DeadwoodValue;
        GameModel.GameState = FsmState.MY_TURN_THROW;
        // Without the card in the hand there is nothing to point at, and only the text is shown.
        if (Table.hand.GetCardFromRawIndex(CardToThrow) is not { } card)
            return;
        card.Touchable = true;
        PointHand(AnimationType.SwipeUp, card);
    }

    private void ExplainKnock()
    {
        Explain(
            TutorialTexts.CheckKnock,
            "GOTCHA",
            Mood.Sad,
            () =>
            {
                // The bubble's own button does not pass through EndLesson, so the arrow has to be
                // removed here.
                StopPointing();
                MoveToNextState();
            }
        );
        View.deadwoodBubble.SetActive(true);
        // From above, the arrow would stand on the hand and seem to point at a card.
        PointArrow(View.deadwoodBubble, ArrowDirection.Left);
    }

    /// <summary>
    /// Tells from the deadwood that a card has reached the hand or come back to it. In a throw
    /// lesson, a full hand whose deadwood is no lower than at the start means the card was not
    /// thrown: a start of 30 and a value of 30 count as put back.
    /// </summary>
    private void OnDeadwoodValueChanged(int deadwoodValue)
    {
        // While a card is held, it is not among the hand's.
        if (Table.hand.CardCount < Hand.MAX_CARD_SIZE)
            return;

        switch (State)
        {
            case PickQueen or PickSeven:
                Table.hand.Disable();
                MoveToNextState();
                break;
            case PickAce when !didSortCardsOnPickAceState:
                didSortCardsOnPickAceState = true;
                Table.hand.Disable();
                Later(StepDelay, SortInAce);
                break;
            case ThrowKing
            or ThrowNine when deadwoodValue >= turnStartDeadwoodValue && GameModel.GameState == FsmState.MY_TURN_THROW:
                // The card was lifted and put back, so the script throws it for the player.
                ThrowCard();
                StartRoutine(Table.hand.ReturnCardToPile(CardToThrow, animate: true));
                break;
        }
    }

    private void SortInAce()
    {
        // Groups the hand before moving on, so that the ace already lies with the two and three
        // when RunRule explains runs.
        Table.Group();
        MoveToNextState();
    }

    /// <summary>
    /// The seven of clubs is the one card outside the melds by now, so throwing it leaves no
    /// deadwood.
    /// </summary>
    private void PlayGin() =>
        Table.OnPlayerKnock(new() { throwCard = SevenOfClubs }, IfStillHere(stateMachine.MoveToNextState));

    private void ShowMelds()
    {
        Bubble.IsAtBottom = true;
        View.leaveButton.At(Anchor.BottomLeft, LeaveButtonInset, LeaveButtonInset).SetActive(true);
        var result = WireJson.Read<RoundFinishResponse>(TutorialJsonResponses.roundFinishResponseString);
        // The fixed reply cannot know who is playing; without a user the value is 0.
        result.roundResult.meltUser = UserModel.user?.uid ?? 0;
        GameModel.roundFinishResponse = result;
        GameModel.GameState = FsmState.MELD_START;
        // Scores are looked up by seat position: from [0, 109], seat 1, the player's, gets 109.
        GameModel.players?.ForEach(seat => seat.score = (uint)result.roundResult.scores.scores[seat.position]);
        // Comes last, because it is handed nothing and the result, state and scores have to be in
        // the model by then.
        TableMediator.HandleEndRound();
    }

    private void CountDeadwood()
    {
        Explain("", "GOT IT", then: stateMachine.MoveToNextState);
        // The 84 repeats the sum of the opponent's hand in the round's result, and has to change
        // with it.
        Bubble.ShowCalculation(
            "SO LET'S CALCULATE ALL THE POINTS",
            new("YOUR DEADWOOD", "0", Color.White),
            new("HER DEADWOOD", "84", Palette.Bad),
            new("TOTAL", "84", Palette.Good)
        );
        MeldScreen.ShowTutorialBalloons();
    }

    private void CountScore()
    {
        Explain("", "FIND\nTABLE", Mood.Happy, stateMachine.MoveToNextState);
        // 25 for gin and 84 of deadwood make the 109 that the result gives the player.
        Bubble.ShowCalculation(
            "CONGRATS! YOU WON BY REACHING DETERMINED GAME POINTS",
            new("GIN BONUS", "25", Palette.Good),
            new("SCORE", "84", Palette.Good),
            new("TOTAL", "109", Palette.Good)
        );
    }

    private void FindTable()
    {
        // Fetched before ResetComponents, so that the call after it does not go through the view
        // again.
        var meldScreen = MeldScreen;
        TutorialWarningPopup.InformTutorialEnd();
        ResetComponents();
        // The player waits for the seat behind the loading widget, as for a seat asked for in the lobby.
        meldScreen.SwitchToGameScreen();
        isFindingTable = true;
        LoadingWidgetController.ShowLoadingWidget(SeatWidgetSeconds, SeatWidgetDelay);
        // Sent last, so that a listener answering at once finds isFindingTable set and the widget
        // already requested.
        PlayNowRequestSignal.Dispatch();
    }
}
