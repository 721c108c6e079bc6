/*
 * Fills in the level and the prize, then plays them as a short sequence: the popup grows, the
 * confetti starts, the level and its coefficient appear as a product, and the prize takes their
 * place. ActivateAnimation runs that sequence and leaves the product to AnimateChips; both grow
 * their nodes through AnimateTransform. The node fields must have been set by LevelUpLayout.Build
 * before it starts.
 */
using System.Collections;

namespace Kelvane.Game.Rewards;

/// <summary>Shows the level reached, and works out its prize before the player's eyes.</summary>
public sealed class LevelUpPopup : Popup
{
    private const float LaunchSeconds = 0.5f;
    private const float FactorSeconds = 0.4f;
    private const float FactorGap = 0.2f;
    /// <summary>
    /// Follows the last factor in place of FactorGap. That factor's growth takes 0.4 of this
    /// second, so the finished product stands for about 0.6 seconds.
    /// </summary>
    private const float ReadingPause = 1f;
    private const float ChipsSeconds = 1f;

    private static readonly Curve Overshooting = Curve.Of(Ease.OutBack);
    /// <summary>
    /// Pairs of time and scale: over one second the prize reaches 1.35 at 0.25 s, dips to 0.9 at
    /// 0.5 s, and settles at 1.
    /// </summary>
    private static readonly Curve Bouncing = Curve.Smooth((0, 0), (0.25f, 1.35f), (0.5f, 0.9f), (0.75f, 1.06f), (1, 1));

    public Label levelText = null!;
    public Label completedLevelText = null!;
    public Label xText = null!;
    public Label bonusPerLevelText = null!;
    public Label chipsText = null!;
    public Node prize = null!;
    public ParticleEmitter confetti = null!;

    [Inject]
    public TransparentBackgroundController transparentBackgroundController { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    protected override string PopupOpenAudioClipName => GinAudioConstants.LEVEL_UP_POPUP_OPEN;

    public void CloseLevelUpPopup() => Dismiss();

    protected override IEnumerator ActivateAnimation()
    {
        if (userModel is not { user: { } user, config: not null })
        {
            // Not while the manager is still presenting the popup.
            yield return null;
            transparentBackgroundController.ResetColor();
            Dismiss();
            yield break;
        }

        // Without level-up data a blank one stands in, so the popup still opens and shows the
        // level.
        var data = userModel.levelUpData ?? new();
        levelText.Text = completedLevelText.Text = $"{user.level}";
        bonusPerLevelText.Text = $"{data.chipsCoefficient}";
        // The VIP part counts only when its flag is set: a prize of 500 with 200 for VIP shows
        // 700, otherwise 500.
        chipsText.Text = ProfileView.Format(data.chipsPrize + (data.isGettingVIPBonus ? data.chipsForVIP : 0));
        yield return AnimateTransform(Overshooting, Node, LaunchSeconds);
        confetti.Play();
        yield return AnimateChips();
    }

    protected override IEnumerator DeactivateAnimation()
    {
        audioManager.PlaySfx(GinAudioConstants.CLOSE_POPUP);
        DisableCanvas();
        yield return null;
        FinishDismissal();
    }

    private static IEnumerator AnimateTransform(Curve curve, Node target, float duration)
    {
        // Shrunk before it is activated, so a hidden node does not flash at full size.
        target.Scaled(0).SetActive(true);
        yield return ViewUtil.BaseCoroutine(scale => target.Scaled(scale), duration, curve);
        target.Scaled(1);
    }

    private IEnumerator AnimateChips()
    {
        Node[] factors = [completedLevelText, xText, bonusPerLevelText];
        foreach (var factor in factors)
        {
            // Started without being waited for, so the growths overlap: each lasts 0.4 s, but the
            // next factor begins after 0.2 s.
            StartRoutine(AnimateTransform(Overshooting, factor, FactorSeconds));
            yield return Wait.Seconds(factor == factors[^1] ? ReadingPause : FactorGap);
        }

        Array.ForEach(factors, factor => factor.SetActive(false));
        yield return null;
        yield return AnimateTransform(Bouncing, prize, ChipsSeconds);
    }
}
