/*
 * Holds one turn's data as plain fields and derives its phase and its place in the round from them
 * on each read.
 */
namespace Kelvane.Game.Table;

/// <summary>The current turn. Turns count from 1 in each round.</summary>
public class TurnInfo
{
    public enum State
    {
        FIRST_CARD_TAKE,
        PLAY_TIME,
    }

    public int turnId;
    public List<int> firstDrawCards = [];
    public long currentPlayerId;
    public int remainingSeconds;
    public string turnState = "";
    public long turnEndTime;
    public bool isCardPicked;

    /// <summary>
    /// Only the exact text FIRST_CARD_TAKE matches; anything else reads as PLAY_TIME.
    /// </summary>
    public State TurnState => turnState == nameof(State.FIRST_CARD_TAKE) ? State.FIRST_CARD_TAKE : State.PLAY_TIME;
    public bool isFirstOrSecondTurn => turnId is 1 or 2;
}
