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
    private readonly List<TutorialStep> steps = [];

    public int currentIndex { get; private set; }
    public TutorialState currentState => steps[currentIndex].state;

    public void AddState(TutorialState state, Action action) => steps.Add(new(state, action));

    public void PlayState(int index)
    {
        if (index >= 0 && index < steps.Count)
            steps[currentIndex = index].action();
    }

    public void MoveToNextState() => PlayState(currentIndex + 1);

    private sealed record TutorialStep(TutorialState state, Action action);
}
