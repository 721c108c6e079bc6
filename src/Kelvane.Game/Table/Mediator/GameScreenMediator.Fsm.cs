/*
 * Defines which event moves the table from one state to the next, and which method of the mediator
 * runs on the way. The player's moves and finished animations raise the CLIENT events, and
 * messages from the server lead to the SERVER ones. Rows added with a type argument hand the
 * event's payload to their action; the others run an action without one, or none at all.
 */
using static Kelvane.Game.Table.FsmEvent;
using static Kelvane.Game.Table.FsmState;

namespace Kelvane.Game.Table;

// The table's transitions. The meld screen adds its own, from MELD_START back to GAME_START, to the same machine.
public sealed partial class GameScreenMediator
{
    /// <summary>
    /// An ordinary cycle runs MY_TURN_PICK, MY_TURN_THROW, WAITING_PLAY_RESPONSE, OPPONENT_TURN,
    /// WAITING_TURN_CHANGE and back to MY_TURN_PICK.
    /// </summary>
    private void setupFsm()
    {
        Fsm.logger = logger;
        Fsm.Initialize(GAME_START);

        // The deal
        Add<bool>(GAME_START, SERVER_TURN_CHANGE_ME_FIRST_TURN, SHUFFLE_AND_DEAL, StartShuffleAnimation);
        // The rival's turn starts while the cards are still being dealt, so their move can arrive
        // before the deal ends; HandleOpponentPlay then cuts the deal short.
        Add<bool>(GAME_START, SERVER_TURN_CHANGE_OPPONENT_FIRST_TURN, OPPONENT_TURN, StartShuffleAnimation);
        Add(OPPONENT_TURN, CLIENT_CARD_DEAL_FINISHED, OPPONENT_TURN, HandleOpponentTurn);
        Add(SHUFFLE_AND_DEAL, CLIENT_CARD_DEAL_FINISHED, MY_TURN_PASS, HandleMyTurnFirstCardTake);

        // The upcard is offered to each player in turn
        Add(MY_TURN_PASS, CLIENT_PASS_BUTTON_CLICKED, WAITING_PASS_RESPONSE, HandlePassButtonClick);
        Add(MY_TURN_PASS, CLIENT_PICK_CARD, MY_TURN_THROW, HandlePickCardOnPassState);
        // The reply to a pass changes nothing: the table goes on waiting for the turn change.
        Add(WAITING_PASS_RESPONSE, SERVER_PASS_RESPONSE_FOR_ME, WAITING_PASS_RESPONSE);
        Add(WAITING_PASS_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN, OPPONENT_TURN, HandleOpponentTurn);
        Add(WAITING_PASS_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_PLAY, OPPONENT_TURN, HandleOpponentTurn);
        Add(OPPONENT_TURN, SERVER_TURN_CHANGE_ME_SECOND_TURN, MY_TURN_PASS, HandleMyTurnFirstCardTake);
        // A player who took the upcard on the first turn has a card to throw instead of a pass, so
        // the rival's second turn can also arrive here or in WAITING_PLAY_RESPONSE.
        Add(MY_TURN_THROW, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN, OPPONENT_TURN, HandleOpponentTurn);
        Add(WAITING_PLAY_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN, OPPONENT_TURN, HandleOpponentTurn);

        // Ordinary turns
        Add<PlayResponse>(OPPONENT_TURN, SERVER_AWAITING_TURN_CHANGE, WAITING_TURN_CHANGE, HandleOpponentPlay);
        // No discard came before this turn change, so both stacks open at once. On turn 3 the top
        // card is barred if it is still the first upcard.
        Add(OPPONENT_TURN, SERVER_TURN_CHANGE_ME_PLAY, MY_TURN_PICK, HandleOpponentPassMyPick);
        Add(WAITING_TURN_CHANGE, SERVER_TURN_CHANGE_ME_PLAY, MY_TURN_PICK, HandleMyTurnPickState);
        // HandlePlayerPickedCard offers knock or gin only if gameModel.GameState is MY_TURN_THROW,
        // so it relies on the new state being set before the action runs.
        Add(MY_TURN_PICK, CLIENT_PICK_CARD, MY_TURN_THROW, HandlePlayerPickedCard);
        Add(MY_TURN_THROW, CLIENT_THROW_CARD, WAITING_PLAY_RESPONSE, HandleThrowCard);
        Add(MY_TURN_THROW, SERVER_TURN_CHANGE_OPPONENT_PLAY, OPPONENT_TURN, HandleOpponentTurn);
        Add(WAITING_PLAY_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_PLAY, OPPONENT_TURN, HandleOpponentTurn);

        // The server has moved for the player
        Add<bool>(MY_TURN_PASS, SERVER_PASS_RESPONSE_FOR_ME, WAITING_PASS_RESPONSE, HandlePassTimeout);
        Add<PlayResponse>(MY_TURN_PICK, SERVER_AUTO_PLAY_RESPONSE_FOR_ME, WAITING_PLAY_RESPONSE, HandleThrowTimeout);
        Add<bool>(MY_TURN_THROW, SERVER_PASS_RESPONSE_FOR_ME, WAITING_TURN_CHANGE_FOR_OPPONENT, HandlePassTimeout);
        Add<PlayResponse>(
            MY_TURN_THROW,
            SERVER_AUTO_PLAY_RESPONSE_FOR_ME,
            WAITING_TURN_CHANGE_FOR_OPPONENT,
            HandleThrowTimeout
        );
        // The player's own move may already be on its way when the server's arrives, so this row
        // and the next handle it without leaving the state.
        Add<bool>(
            WAITING_PLAY_RESPONSE,
            SERVER_PASS_RESPONSE_FOR_ME,
            WAITING_PLAY_RESPONSE,
            HandlePassResponseWhileWaitingPlayResponse
        );
        Add<PlayResponse>(
            WAITING_PLAY_RESPONSE,
            SERVER_AUTO_PLAY_RESPONSE_FOR_ME,
            WAITING_PLAY_RESPONSE,
            HandleThrowTimeoutWhileWaitingResponse
        );
        Add(WAITING_TURN_CHANGE_FOR_OPPONENT, SERVER_TURN_CHANGE_OPPONENT_PLAY, OPPONENT_TURN, HandleOpponentTurn);
        Add(
            WAITING_TURN_CHANGE_FOR_OPPONENT,
            SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN,
            OPPONENT_TURN,
            HandleOpponentTurn
        );

        // The round ends once the knock has been shown and its result has come, in either order
        Add<PlayResponse>(OPPONENT_TURN, SERVER_MELD_PLAY_RESPONSE, KNOCK_ANIMATION_STARTED, StartKnockAnimation);
        // Play raises CLIENT_THROW_CARD for a knock as well as a discard, so the player's own
        // knock is told apart only by this reply.
        Add<PlayResponse>(
            WAITING_PLAY_RESPONSE,
            SERVER_MELD_PLAY_RESPONSE,
            KNOCK_ANIMATION_STARTED,
            StartKnockAnimation
        );
        // If the animation ends first, WAITING_ROUND_FINISH holds until the result comes; if the
        // result is first, WAITING_KNOCK_ANIMATION holds until the animation ends. HandleEndRound
        // needs both, as it moves the cards using the stored result.
        Add(KNOCK_ANIMATION_STARTED, CLIENT_KNOCK_FINISHED, WAITING_ROUND_FINISH);
        Add(KNOCK_ANIMATION_STARTED, SERVER_END_ROUND, WAITING_KNOCK_ANIMATION);
        Add(WAITING_KNOCK_ANIMATION, CLIENT_KNOCK_FINISHED, MELD_START, HandleEndRound);
        Add(WAITING_ROUND_FINISH, SERVER_END_ROUND, MELD_START, HandleEndRound);

        // The meld screen's countdown has run out
        Add(WAITING_PLAY_RESPONSE, APP_MELD_TIME_OUT, WAITING_GAME_START, HandleTimeOut);
        Add(OPPONENT_TURN, APP_MELD_TIME_OUT, WAITING_GAME_START, HandleTimeOut);
        Add(WAITING_KNOCK_ANIMATION, APP_MELD_TIME_OUT, WAITING_GAME_START, HandleTimeOut);
        Add(WAITING_ROUND_FINISH, APP_MELD_TIME_OUT, WAITING_GAME_START, HandleTimeOut);
    }

    private void Add(FsmState from, FsmEvent on, FsmState to, Action? action = null) =>
        Fsm.AddTransition(from, on, to, action);

    /// <summary>
    /// T must match the payload raised with the event, such as the PlayResponse that
    /// HandleOpponentPlay keeps for the next turn change.
    /// </summary>
    private void Add<T>(FsmState from, FsmEvent on, FsmState to, Action<T> action) =>
        Fsm.AddTransition(from, on, to, action);
}
