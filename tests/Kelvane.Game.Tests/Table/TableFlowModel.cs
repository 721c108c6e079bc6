using static Kelvane.Game.Table.FsmEvent;
using static Kelvane.Game.Table.FsmState;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// A second, plain reading of how a hand moves at the table, written from the rules of the game's flow and not from the
/// mediator: which event leads from which state to which, and what the player may do in each state.
/// </summary>
/// <remarks>
/// Where the rules leave a choice open the model says nothing: how long the deal and the knock take to show (it takes
/// those ends from the table), and when exactly the stock and the pile open after the rival's move has been shown.
/// </remarks>
internal sealed class TableFlowModel
{
    /// <summary>The table's own transitions, and the meld screen's from its first state.</summary>
    private static readonly Dictionary<(FsmState, FsmEvent), FsmState> Moves = new()
    {
        [(GAME_START, SERVER_TURN_CHANGE_ME_FIRST_TURN)] = SHUFFLE_AND_DEAL,
        [(GAME_START, SERVER_TURN_CHANGE_OPPONENT_FIRST_TURN)] = OPPONENT_TURN,
        [(OPPONENT_TURN, CLIENT_CARD_DEAL_FINISHED)] = OPPONENT_TURN,
        [(SHUFFLE_AND_DEAL, CLIENT_CARD_DEAL_FINISHED)] = MY_TURN_PASS,
        [(MY_TURN_PASS, CLIENT_PASS_BUTTON_CLICKED)] = WAITING_PASS_RESPONSE,
        [(MY_TURN_PASS, CLIENT_PICK_CARD)] = MY_TURN_THROW,
        [(MY_TURN_PASS, SERVER_PASS_RESPONSE_FOR_ME)] = WAITING_PASS_RESPONSE,
        [(MY_TURN_PICK, SERVER_AUTO_PLAY_RESPONSE_FOR_ME)] = WAITING_PLAY_RESPONSE,
        [(WAITING_PASS_RESPONSE, SERVER_PASS_RESPONSE_FOR_ME)] = WAITING_PASS_RESPONSE,
        [(WAITING_PASS_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN)] = OPPONENT_TURN,
        [(WAITING_PASS_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_PLAY)] = OPPONENT_TURN,
        [(OPPONENT_TURN, SERVER_TURN_CHANGE_ME_SECOND_TURN)] = MY_TURN_PASS,
        [(OPPONENT_TURN, SERVER_AWAITING_TURN_CHANGE)] = WAITING_TURN_CHANGE,
        [(OPPONENT_TURN, SERVER_TURN_CHANGE_ME_PLAY)] = MY_TURN_PICK,
        [(WAITING_TURN_CHANGE, SERVER_TURN_CHANGE_ME_PLAY)] = MY_TURN_PICK,
        [(MY_TURN_PICK, CLIENT_PICK_CARD)] = MY_TURN_THROW,
        [(MY_TURN_THROW, CLIENT_THROW_CARD)] = WAITING_PLAY_RESPONSE,
        [(MY_TURN_THROW, SERVER_PASS_RESPONSE_FOR_ME)] = WAITING_TURN_CHANGE_FOR_OPPONENT,
        [(MY_TURN_THROW, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN)] = OPPONENT_TURN,
        [(MY_TURN_THROW, SERVER_AUTO_PLAY_RESPONSE_FOR_ME)] = WAITING_TURN_CHANGE_FOR_OPPONENT,
        [(MY_TURN_THROW, SERVER_TURN_CHANGE_OPPONENT_PLAY)] = OPPONENT_TURN,
        [(WAITING_PLAY_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_PLAY)] = OPPONENT_TURN,
        [(WAITING_PLAY_RESPONSE, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN)] = OPPONENT_TURN,
        [(WAITING_PLAY_RESPONSE, SERVER_PASS_RESPONSE_FOR_ME)] = WAITING_PLAY_RESPONSE,
        [(WAITING_PLAY_RESPONSE, SERVER_AUTO_PLAY_RESPONSE_FOR_ME)] = WAITING_PLAY_RESPONSE,
        [(WAITING_TURN_CHANGE_FOR_OPPONENT, SERVER_TURN_CHANGE_OPPONENT_PLAY)] = OPPONENT_TURN,
        [(WAITING_TURN_CHANGE_FOR_OPPONENT, SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN)] = OPPONENT_TURN,
        [(OPPONENT_TURN, SERVER_MELD_PLAY_RESPONSE)] = KNOCK_ANIMATION_STARTED,
        [(WAITING_PLAY_RESPONSE, SERVER_MELD_PLAY_RESPONSE)] = KNOCK_ANIMATION_STARTED,
        [(KNOCK_ANIMATION_STARTED, CLIENT_KNOCK_FINISHED)] = WAITING_ROUND_FINISH,
        [(KNOCK_ANIMATION_STARTED, SERVER_END_ROUND)] = WAITING_KNOCK_ANIMATION,
        [(WAITING_KNOCK_ANIMATION, CLIENT_KNOCK_FINISHED)] = MELD_START,
        [(WAITING_ROUND_FINISH, SERVER_END_ROUND)] = MELD_START,
        [(WAITING_PLAY_RESPONSE, APP_MELD_TIME_OUT)] = WAITING_GAME_START,
        [(OPPONENT_TURN, APP_MELD_TIME_OUT)] = WAITING_GAME_START,
        [(WAITING_KNOCK_ANIMATION, APP_MELD_TIME_OUT)] = WAITING_GAME_START,
        [(WAITING_ROUND_FINISH, APP_MELD_TIME_OUT)] = WAITING_GAME_START,
        [(WAITING_KNOCK_ANIMATION, SERVER_END_GAME)] = WAITING_KNOCK_ANIMATION,
        [(MELD_START, SERVER_END_GAME)] = MELD_START,
    };

    public FsmState State { get; private set; } = GAME_START;

    /// <summary>The upcard is offered at once on the first turn, and after the rival's pass has been shown on the second;
    /// "at once" is a routine's next frame, which the model allows a tenth of a second.</summary>
    private double OfferDelay => (TurnId == 1 ? 0 : GameScreenMediator.OPPONENT_PLAY_ANIMATION_DELAY) + 0.1;

    /// <summary>The server passed for the player in this round's upcard phase: the pass button does not come back.</summary>
    public bool PassedForMe { get; private set; }

    /// <summary>Seconds of table time from which the pass button stands, while the upcard is offered.</summary>
    public double PassButtonFrom { get; private set; } = double.MaxValue;

    public int TurnId { get; private set; }

    /// <summary>Seconds of table time at which the present state was entered.</summary>
    public double EnteredAt { get; private set; }

    /// <summary>Moves by the event, or stays where a state does not expect it; gives whether it moved.</summary>
    public bool Raise(FsmEvent evt, double now)
    {
        if (!Moves.TryGetValue((State, evt), out var to))
            return false;
        if (to != MY_TURN_PASS)
            PassButtonFrom = double.MaxValue;
        else if (State != MY_TURN_PASS)
            PassButtonFrom = now + OfferDelay;
        if (to != State)
            EnteredAt = now;
        // The hand-over to the meld screen shows the end.
        if (to == MELD_START)
            endShown = true;
        State = to;
        return true;
    }

    /// <summary>The state that a restored game, or a knock given up, puts the table in at once.</summary>
    public void Restored(FsmState state, double now = 0)
    {
        if (state == MY_TURN_PASS)
            PassButtonFrom = now + OfferDelay;
        else
            PassButtonFrom = double.MaxValue;
        EnteredAt = now;
        State = state;
    }

    /// <summary>The round's result came while the player was away, and has not been shown.</summary>
    public bool EndDue { get; private set; }

    private bool endShown;
    private bool hasResult;
    private readonly List<(double At, double NextRoundAt)> notices = [];

    public void Paused()
    {
        if (hasResult && !endShown)
            EndDue = true;
    }

    public void Resumed(double now, double nextRoundAt)
    {
        if (EndDue && !endShown && State != MELD_START)
            notices.Add((now + NoticeDelay, nextRoundAt));
    }

    /// <summary>The round's result: the table looks again, a little later, for an end that is due.</summary>
    public void RoundFinished(double now, double nextRoundAt)
    {
        hasResult = true;
        notices.Add((now + NoticeDelay, nextRoundAt));
    }

    /// <summary>
    /// Where an end is due with time left before the next round, the table gives up the meld screen and says that the
    /// next round is being prepared.
    /// </summary>
    public void Tick(double now)
    {
        foreach (var notice in notices.Where(notice => notice.At <= now).ToList())
        {
            notices.Remove(notice);
            if (EndDue && !endShown && notice.NextRoundAt > now)
            {
                Restored(WAITING_GAME_START, now);
                (EndDue, endShown) = (false, true);
            }
        }
    }

    private const double NoticeDelay = 2;

    public void StartGame()
    {
        (EndDue, endShown, hasResult) = (false, false, false);
        notices.Clear();
        State = GAME_START;
        PassedForMe = false;
        PassButtonFrom = double.MaxValue;
    }

    /// <summary>The event that a turn change raises.</summary>
    public FsmEvent TurnChange(bool mine, int turnId, bool firstCardTake)
    {
        TurnId = turnId;
        return (turnId, firstCardTake && turnId == 2, mine) switch
        {
            (1, _, true) => SERVER_TURN_CHANGE_ME_FIRST_TURN,
            (1, _, false) => SERVER_TURN_CHANGE_OPPONENT_FIRST_TURN,
            (_, true, true) => SERVER_TURN_CHANGE_ME_SECOND_TURN,
            (_, true, false) => SERVER_TURN_CHANGE_OPPONENT_SECOND_TURN,
            (_, _, true) => SERVER_TURN_CHANGE_ME_PLAY,
            _ => SERVER_TURN_CHANGE_OPPONENT_PLAY,
        };
    }

    /// <summary>The server's pass for the player: own or made on a timeout.</summary>
    public void PassForMe(bool pressedPass, double now)
    {
        var was = State;
        Raise(SERVER_PASS_RESPONSE_FOR_ME, now);
        if (!pressedPass && was is MY_TURN_PASS or MY_TURN_THROW)
            PassedForMe = true;
        if (PassedForMe)
            PassButtonFrom = double.MaxValue;
    }

    public bool PassButtonStands(double now) => State == MY_TURN_PASS && !PassedForMe && now >= PassButtonFrom;

    /// <summary>A knock or gin button, or a throw, is taken only here.</summary>
    public bool MayThrow => State == MY_TURN_THROW;

    /// <summary>The stock answers only while the player is to draw.</summary>
    public bool StockMayAnswer => State == MY_TURN_PICK;

    /// <summary>The pile answers while the upcard is offered and while the player is to draw.</summary>
    public bool PileMayAnswer => State is MY_TURN_PICK or MY_TURN_PASS;
}
