/*
 * Shows the private table card either locked, with chains and the level it needs, or open, with a
 * button to create a table. Initialize and the unlock signal lead to EvaluateState, which compares
 * the player's level with the feature's. An unlocking is only noted there; the chains drop when
 * InFront next runs, so that the player sees it. InFront also pops the button and sets the
 * balloons swaying, and CarouselMoved undoes both.
 */
using System.Collections;

namespace Kelvane.Game.Lobby;

/// <summary>The card that leads to a private table. It is chained shut below the feature's level.</summary>
public sealed class LobbyPlayWithFriends : CarouselItem
{
    public const string CardName = "PlayPellow";
    public const string CreateText = "CREATE PRIVATE TABLE";

    private const float UnlockDuration = 0.5f;
    private const float UnlockDrop = 150;
    private const float TitleSlide = 80;
    private const float TitleSlideDuration = 0.5f;
    private const float PulseDepth = 0.05f;

    public Button button = null!;
    public Label buttonText = null!;
    public Node[] balloons = null!;

    /// <summary>The two chains and the padlock.</summary>
    public CanvasGroup cardLock = null!;

    /// <summary>
    /// The balloons' resting places, noted at the first StopBalloons, which InFront calls before it
    /// starts a sway.
    /// </summary>
    private Vector3[]? balloonPositions;
    private UserModel? userModel;
    /// <summary>
    /// Set on the step from locked to unlocked, and cleared once the chains drop or the card locks
    /// again.
    /// </summary>
    private bool unlockWhenInFront;
    private bool suppressButtonPop;

    public enum LockState
    {
        LOCKED,
        UNLOCKED,
    }

    [Inject]
    public PrivateTableUnlockedSignal privateTableUnlockedSignal { get; set; } = null!;

    public LockState State { get; private set; }

    public void Initialize(UserModel model)
    {
        userModel = model;
        // A new card counts as LOCKED although its chains are hidden. For a player already at the
        // level, EvaluateState therefore notes an unlocking, and this value serves to take it
        // back.
        var wasChained = cardLock.Node.ActiveSelf;
        EvaluateState(model.features);
        // Only chains that the player has seen are worth dropping.
        if (State == LockState.UNLOCKED && !wasChained)
            unlockWhenInFront = false;
    }

    public void EvaluateState(Features? features)
    {
        // Without features the level needed is 0.
        var minimumLevel = features?.private_table.rules.minimum_level ?? 0;
        // With no user the comparison is false, so the card stays locked.
        if (userModel?.user?.level >= minimumLevel)
        {
            // Keeps a drop that is still waiting when the state is evaluated again before the card
            // comes to the front.
            unlockWhenInFront |= State == LockState.LOCKED;
            (State, buttonText.Text) = (LockState.UNLOCKED, CreateText);
            return;
        }
        (State, buttonText.Text, unlockWhenInFront) = (LockState.LOCKED, $"UNLOCKS AT LEVEL {minimumLevel}", false);
        // Undoes the move and the fade that an earlier drop left on the chains.
        cardLock.At(0, 0).Alpha = 1;
        cardLock.SetActive(true);
    }

    /// <summary>Keeps the button from popping in the next time the card comes to the front.</summary>
    public void SuppressButtonPop() => suppressButtonPop = true;

    public override void InFront()
    {
        if (!suppressButtonPop)
            PopIn(button);
        suppressButtonPop = false;
        if (unlockWhenInFront)
            DropChains();

        // Sends the balloons home first; otherwise each call would sway from wherever the last one
        // stopped, and they would wander.
        StopBalloons();
        foreach (var balloon in balloons)
        {
            // A random width, direction and pace for each balloon keeps them out of step.
            var sway = Dice.Range(5, 9) * Dice.Pick([-1, 1]);
            balloon
                .TweenLocalMoveX(balloon.LocalPosition.X + sway, Dice.Range(0.7f, 0.9f))
                .WithEase(Ease.InOutSine)
                .WithLoops(Tween.Forever, LoopKind.Yoyo);
        }
    }

    public override void InBack() => CarouselMoved();

    public override void CarouselMoved()
    {
        PopOut(button);
        StopBalloons();
    }

    public void StopBalloons()
    {
        balloonPositions ??= [.. balloons.Select(balloon => balloon.LocalPosition)];
        foreach (var (balloon, home) in balloons.Zip(balloonPositions))
        {
            // The tween must end before the place is set, or it would move the balloon off again.
            // This also undoes SlideTitle.
            Tween.Kill(balloon);
            balloon.LocalPosition = home;
        }
    }

    public void SlideTitle()
    {
        foreach (var balloon in balloons)
            balloon.TweenLocalMoveY(balloon.LocalPosition.Y - TitleSlide, TitleSlideDuration);
    }

    /// <summary>Swells the button once a second, until the routine is stopped.</summary>
    public IEnumerator PulsateButton()
    {
        // The turn runs from 0 to 1 each second: at 0.25 the scale is 1.05, at 0.75 it is 0.95.
        for (var turns = 0f; ; turns = (turns + Time.DeltaTime) % 1)
        {
            button.Scaled(1 + PulseDepth * MathF.Sin(turns * MathF.Tau));
            yield return null;
        }
    }

    protected override void Start() => privateTableUnlockedSignal.AddListener(OnUnlocked);

    protected override void OnDestroy()
    {
        privateTableUnlockedSignal?.RemoveListener(OnUnlocked);
        base.OnDestroy();
    }

    private void OnUnlocked()
    {
        // Before the first Initialize there is no model to judge by, and that call will evaluate
        // the state itself.
        if (userModel is not null)
            Initialize(userModel);
    }

    private void DropChains()
    {
        unlockWhenInFront = false;
        cardLock.TweenAnchoredMoveY(-UnlockDrop, UnlockDuration).WithEase(Ease.Linear);
        // Hiding the chains at the end makes the next Initialize see them as gone.
        cardLock.TweenAlpha(0, UnlockDuration).OnComplete(() => cardLock.SetActive(false));
    }
}
