/*
 * Plays the end of a hand as two balloons that carry the deadwood counts, meet, and send the
 * difference to the winner's score. GetBaloonAnimationChain composes the whole course;
 * ShowBalloon, Gather and MoveBalloons offer parts of it for other sequences. The methods build
 * chains, and the changes they hold happen as a chain plays. Reset puts the balloons back over
 * their deadwood, invisible and in the neutral colour, which a new run needs because the last one
 * moved, recoloured and faded them.
 */
using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Meld;

/// <summary>A hand's deadwood as a number in a balloon, and the way from the middle to its owner's score.</summary>
public sealed class PointBalloon : Component
{
    public Image baloon = null!;
    public Label pointsText = null!;
    public BezierSpline path = null!;

    /// <summary>
    /// Setting the number also writes the label, so the two cannot drift apart.
    /// </summary>
    public int points
    {
        get;
        set => pointsText.Text = $"{field = value}";
    }
}

/// <summary>Both deadwood counts rise as balloons and meet; what is left over floats to the winner's score.</summary>
public sealed class BalloonAnimationController : ResultAnimation
{
    private const float POP_DURATION = 0.5f;
    private const float MOVE_MID_DURATION = 0.25f;
    private const float WAIT_MID_DURATION = 0.25f;
    private const float MOVE_SCORE_DURATION = 0.75f;
    private const float FADE_OUT_DURATION = 0.1f;
    private const float FadeSeconds = 0.25f;
    private const float ReadingSeconds = 1;
    private const float MeetingScale = 1.2f;
    private const float PopDrift = -60;

    private static readonly Curve popOut = Curve.Of(Ease.OutBack);
    private static readonly Color passiveColor = Palette.Sky;
    private static readonly Color playerColor = Palette.Good;
    private static readonly Color opponentColor = Palette.Bad;

    public PointBalloon opponent = null!;
    public PointBalloon player = null!;
    public MeldRightPanel rightPanel = null!;
    public Node opponentDeadwood = null!;
    public Node playerDeadwood = null!;
    public Vector2 mergePoint;

    /// <summary>
    /// The lower count wins: with 12 for the opponent and 30 for the player, the opponent's balloon
    /// carries 18. Equal counts take the player's branch with 0. Gather does not wait for its
    /// moves, so the delay after it, as long as the moves themselves, lets the balloons arrive
    /// before they merge.
    /// </summary>
    public CoroutineChain GetBaloonAnimationChain(int opponentScore, int playerScore)
    {
        ConfigureBalloonPaths(mergePoint);
        return Begin()
            .Add(Sound(GinAudioConstants.RESULT_POINTS_APPEAR))
            .Link(Appear(opponent, opponentScore))
            .Link(Appear(player, playerScore))
            .Delay(ReadingSeconds)
            .Parallel(Scale(opponent, MeetingScale, MOVE_MID_DURATION))
            .Parallel(Scale(player, MeetingScale, MOVE_MID_DURATION))
            .Link(Gather(MOVE_MID_DURATION))
            .Delay(WAIT_MID_DURATION)
            .Link(
                MoveBalloons(
                    opponentScore < playerScore ? UserType.OPPONENT : UserType.PLAYER,
                    Math.Abs(opponentScore - playerScore)
                )
            );
    }

    /// <summary>
    /// Leaves the paths alone. If MoveBalloons is to follow, ConfigureBalloonPaths must have been
    /// given the same destination, or the balloon would jump to the start of its path.
    /// </summary>
    public CoroutineChain ShowBalloon(PointBalloon balloon, int score, Vector2 destination) =>
        Appear(balloon, score)
            .Add(Sound(GinAudioConstants.RESULT_POINTS_APPEAR))
            .Delay(ReadingSeconds)
            .Parallel(Scale(balloon, MeetingScale, MOVE_MID_DURATION))
            .Parallel(Move(balloon, destination, MOVE_MID_DURATION));

    /// <summary>Sets both balloons off to the meeting, and does not wait for them.</summary>
    public CoroutineChain Gather(float seconds) =>
        NewChain().Parallel(Move(opponent, mergePoint, seconds)).Parallel(Move(player, mergePoint, seconds));

    public CoroutineChain MoveBalloons(UserType winnerType, int scoreDelta)
    {
        var (winner, loser, color, score) =
            winnerType == UserType.PLAYER
                ? (player, opponent, playerColor, rightPanel.player.score)
                : (opponent, player, opponentColor, rightPanel.opponent.score);
        // The loser fades and shrinks in parallel while the chain waits for the winner's scaling,
        // which takes equally long; only then does the winner take on the difference and its
        // colour. The score is parsed when the last step runs, so its text must be a whole number:
        // "40" and 18 give "58".
        return NewChain()
            .Parallel(Fade(loser, 1, 0, FadeSeconds))
            .Parallel(Scale(loser, 1, FadeSeconds))
            .Add(Scale(winner, 1, FadeSeconds))
            .Add(Sound(GinAudioConstants.RESULT_POINTS_MERGE_WINNER))
            .Add(() => (winner.points, winner.baloon.Color) = (scoreDelta, color))
            .Add(ViewUtil.PathCoroutine(winner, winner.path, MOVE_SCORE_DURATION, Curve.EaseInOut))
            .Add(Fade(winner, 1, 0, FADE_OUT_DURATION))
            .Add(() => score.Text = $"{int.Parse(score.Text, CultureInfo.InvariantCulture) + scoreDelta}");
    }

    public void ConfigureBalloonPaths(Vector2 mergeLocation)
    {
        foreach (var (balloon, side) in new[] { (opponent, rightPanel.opponent), (player, rightPanel.player) })
        {
            // Sets only the two ends of the curve, the meeting point and the owner's score; points
            // 1 and 2, which shape the bend, stay as they are.
            balloon.path.SetControlPoint(0, mergeLocation.WithZ(0));
            balloon.path.SetControlPoint(3, Local(side.score.Node.Position).WithZ(0));
        }
    }

    public override void Reset()
    {
        foreach (var (balloon, row) in new[] { (opponent, opponentDeadwood), (player, playerDeadwood) })
        {
            balloon.Node.LocalPosition = Local(row.Position).WithZ(0);
            balloon.baloon.Color = passiveColor;
            ViewUtil.Fade(balloon, 0);
        }
    }

    private static IEnumerator Move(Node balloon, Vector2 to, float seconds) =>
        ViewUtil.MoveCoroutine(balloon, to, seconds, Curve.EaseInOut);

    private static IEnumerator PopOut(Node balloon)
    {
        // Read when the routine first runs, not when the chain is built, so the drift of 60 to the
        // left starts from where the balloon then is.
        var start = balloon.AnchoredPosition;
        yield return ViewUtil.BaseCoroutine(
            t => balloon.Scaled(popOut.Evaluate(t)).At(start.X + PopDrift * Maths.Clamp01(t), start.Y),
            POP_DURATION
        );
    }

    /// <summary>
    /// Both effects run in parallel, so the chain moves on at once and two balloons can appear
    /// together. The callers' reading delay of 1 second covers the pop of 0.5 and leaves half a
    /// second at full size.
    /// </summary>
    private CoroutineChain Appear(PointBalloon balloon, int score) =>
        NewChain()
            .Add(() => balloon.points = score)
            .Parallel(Fade(balloon, 0, 1, FadeSeconds))
            .Parallel(PopOut(balloon));
}
