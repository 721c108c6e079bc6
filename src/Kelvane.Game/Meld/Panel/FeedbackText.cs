/*
 * Shows one randomly picked word for a feedback type and animates it over a row. Play starts from
 * Reset, which stops a running animation and hides the word, so one instance can be used again at
 * any time.
 */
using static Kelvane.Game.Meld.FeedbackText.Text;

namespace Kelvane.Game.Meld;

/// <summary>
/// The order matters: MeldPanel turns meld indices and lay-off counts into these values by
/// arithmetic, so the winner's sets must stay first and the lay-off values consecutive.
/// </summary>
public enum FeedbackType
{
    WINNER_FIRST_SET,
    WINNER_SECOND_SET,
    WINNER_THIRD_SET,
    WINNER_ONE_CARD_LEFT,
    WINNER_LESS_THAN_FIVE,
    LOSER_ONE_LAYOFF,
    LOSER_TWO_LAYOFF,
    LOSER_THREE_LAYOFF,
    LOSER_MORE_THAN_THREE,
    UNDERCUT,
}

/// <summary>A word of praise that rises over a row of cards and floats away.</summary>
public sealed class FeedbackText : View
{
    private const float StepSeconds = 0.2f;
    private const float HoldSeconds = 1;
    private const float Rise = 100;
    private const float HiddenScale = 0.5f;
    private const float ShownScale = 1.75f;
    private const float GoneScale = 3;

    /// <summary>
    /// Play looks its type up here without a fallback, so a new FeedbackType needs an entry or Play
    /// throws.
    /// </summary>
    private static readonly Dictionary<FeedbackType, Text[]> validImages = new()
    {
        [FeedbackType.WINNER_FIRST_SET] = [NICE, FANCY],
        [FeedbackType.WINNER_SECOND_SET] = [PERFECT, EXCELLENT, AMAZING, SUPERB],
        [FeedbackType.WINNER_THIRD_SET] = [SPECTACULAR, PHENOMENAL, FANTASTIC, REMARKABLE],
        [FeedbackType.WINNER_ONE_CARD_LEFT] = [GREAT, AWESOME, WONDERFUL, IMPRESSIVE],
        [FeedbackType.WINNER_LESS_THAN_FIVE] = [COOL, WOOW],
        [FeedbackType.LOSER_ONE_LAYOFF] = [FANCY, NICE, COOL],
        [FeedbackType.LOSER_TWO_LAYOFF] = [WOOW, AMAZING],
        [FeedbackType.LOSER_THREE_LAYOFF] = [PERFECT, EXCELLENT],
        [FeedbackType.LOSER_MORE_THAN_THREE] = [STUNNING],
        [FeedbackType.UNDERCUT] = [DYNAMITE, STUNNING, ASTOUNDING, LEGENDARY, STRIKING],
    };

    public Label word = null!;

    /// <summary>
    /// The names are what the player reads: Play shows NICE as "NICE!".
    /// </summary>
    public enum Text
    {
        AMAZING,
        COOL,
        EXCELLENT,
        FANCY,
        NICE,
        PERFECT,
        WOOW,
        ASTOUNDING,
        AWESOME,
        DYNAMITE,
        FANTASTIC,
        GREAT,
        IMPRESSIVE,
        LEGENDARY,
        PHENOMENAL,
        REMARKABLE,
        SPECTACULAR,
        STRIKING,
        STUNNING,
        SUPERB,
        WONDERFUL,
    }

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    public void Play(FeedbackType type, Node row, float xOffset)
    {
        // Runs before the setting is checked, so a word still on show disappears even when the
        // texts have been turned off.
        Reset();
        if (!settingsModel.MeldTextsOn)
            return;
        word.Text = $"{Dice.Pick(validImages[type])}!";
        // The word rises from below the row, stands over its cards, and floats on above them as it fades.
        Node.Position = row.TransformPoint(new(xOffset, 0, 0));
        word.At(0, -Rise);
        // The target is what lets Reset find and kill this sequence.
        var show = Tween.Sequence().WithTarget(this).TiedTo(Node);
        // The word takes 0.2 seconds to appear, stands for 1 and takes 0.2 to leave, 1.4 in all.
        Step(y: 0, ShownScale, alpha: 1).AppendWait(HoldSeconds);
        Step(y: Rise, GoneScale, alpha: 0);

        // Append begins a new step after the last one; the joined scale and fade run together with
        // its move.
        TweenSequence Step(float y, float scale, float alpha) =>
            show.Append(word.TweenAnchoredMoveY(y, StepSeconds).WithEase(Ease.InOutSine))
                .Join(word.TweenScale(scale, StepSeconds))
                .Join(word.TweenAlpha(alpha, StepSeconds).WithEase(Ease.InOutSine));
    }

    public void Reset()
    {
        // Killed first, or the running tween would overwrite the hidden state set next.
        Tween.Kill(this);
        word.Scaled(HiddenScale).Alpha = 0;
    }
}
