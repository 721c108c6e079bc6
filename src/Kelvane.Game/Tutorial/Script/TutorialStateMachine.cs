/*
 * Keeps the tutorial's script as a list of states paired with actions, and remembers which one is
 * playing. AddState fills the list, PlayState(0) starts it, and MoveToNextState plays the entry
 * after the current one. The playing order is that of the AddState calls, not that of the enum.
 * The stage name and number go into the mediator's log line when the player leaves early.
 */
namespace Kelvane.Game.Tutorial;

public enum TutorialState
{
    Intro,
    GoOn,
    CardDeal,
    Pass,
    OpponentPass,
    PickQueen,
    GroupSort,
    ThrowKing,
    OpponentPlaysAce,
    PickAce,
    RunRule,
    CheckKnock,
    ThrowNine,
    OpponentPlaysJack,
    PickSeven,
    RunSort,
    Gin,
    CardLayoff,
    DeadwoodDisplay,
    LayoffInfo,
    GinAnimation,
    PlayNow,
}

/// <summary>The steps of the script, which run strictly in order.</summary>
public sealed class TutorialStateMachine
{
    /// <summary>The stages as the player meets them: a step that asks nothing shares one with its neighbour.</summary>
    private static readonly Dictionary<TutorialState, StateEvent> stateNameDictionary = new()
    {
        [TutorialState.Intro] = new("Greetings", 1),
        [TutorialState.GoOn] = new("GoOn", 2),
        [TutorialState.CardDeal] = new("PassStage", 3),
        [TutorialState.Pass] = new("PassStage", 3),
        [TutorialState.OpponentPass] = new("TurnChangeBack", 4),
        [TutorialState.PickQueen] = new("Tapping 1", 5),
        [TutorialState.GroupSort] = new("7777ButtonStage", 6),
        [TutorialState.ThrowKing] = new("Throw 1", 7),
        [TutorialState.OpponentPlaysAce] = new("Throw 1", 7),
        [TutorialState.PickAce] = new("PickingAce", 8),
        [TutorialState.RunRule] = new("RunSetInfo", 9),
        [TutorialState.CheckKnock] = new("KnockInfo", 10),
        [TutorialState.ThrowNine] = new("Throw 2", 11),
        [TutorialState.OpponentPlaysJack] = new("PickingCard", 12),
        [TutorialState.PickSeven] = new("PickingCard", 12),
        [TutorialState.RunSort] = new("1234ButtonStage", 13),
        [TutorialState.Gin] = new("GinStage", 14),
        [TutorialState.CardLayoff] = new("PointCalculate", 15),
        [TutorialState.DeadwoodDisplay] = new("PointCalculate", 15),
        [TutorialState.LayoffInfo] = new("LayOffInfo", 16),
        [TutorialState.GinAnimation] = new("ScoreInfo", 17),
        [TutorialState.PlayNow] = new("PlayNowStage", 18),
    };

    private readonly List<TutorialStep> steps = [];

    public int currentIndex { get; private set; }
    /// <summary>
    /// Indexes the list directly, so at least one step must have been added. Before the first
    /// PlayState it already reports step 0.
    /// </summary>
    public TutorialState currentState => steps[currentIndex].state;

    /// <summary>
    /// Used for a state that has no dictionary entry, so the log still tells which one it was, for
    /// example UnknownState#Pass.
    /// </summary>
    private string UnknownState => $"UnknownState#{currentState}";

    public string GetStateName() => stateNameDictionary.GetValueOrDefault(currentState)?.name ?? UnknownState;

    public string GetStateNo() =>
        stateNameDictionary.TryGetValue(currentState, out var stage) ? $"{stage.no}" : UnknownState;

    public void AddState(TutorialState state, Action action) => steps.Add(new(state, action));

    /// <summary>
    /// An index outside the list is ignored and the position stays, so moving on from the last step
    /// does nothing. The index is stored before the action runs, so an action that reads
    /// currentState finds its own step: PlayState(3) sets currentIndex to 3 and then calls the
    /// fourth action.
    /// </summary>
    public void PlayState(int index)
    {
        if (index >= 0 && index < steps.Count)
            steps[currentIndex = index].action();
    }

    public void MoveToNextState() => PlayState(currentIndex + 1);

    private sealed record StateEvent(string name, int no);

    private sealed record TutorialStep(TutorialState state, Action action);
}
