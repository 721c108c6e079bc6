/*
 * Plays a chest's opening, then shows each prize in turn and reports when the chest has closed.
 * StartAnimations stores the prizes and plays the claim state, whose event runs
 * ContinueWithRewards through the holder. RevealAll then walks the prizes, waiting out each
 * reveal, and plays the end state, whose event calls the dismiss callback. Start connects both
 * events, so the animator states must raise them or the sequence halts there. The waits are given
 * for speed 1 and divided by speedMultiplier, which has to stay above 0.
 */
using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>Opens a chest and lets its prizes out one after another, each flying to the balance. It does so once in its life.</summary>
public sealed class SequentialRewardController : Component
{
    public const string ClaimState = "SequentialRewardClaim";
    public const string IdleState = "SequentialRewardIdle";
    public const string EndState = "SequentialRewardEnd";

    private const float AmountSeconds = 1.7f;
    private const float PassFadeSeconds = 0.3f;
    private const float PassRestSeconds = 0.5f;
    private const float PassFlightSeconds = 1.4f;
    private const float AfterBurstSeconds = 0.5f;

    // The amount drops out of the chest, settles back a little, rests and shrinks away; the shares are of its whole time.
    private const float AmountStartY = -60f;
    private const float AmountLowestY = -176f;
    private const float AmountRestY = -162f;
    /// <summary>
    /// Of 1.7 seconds, the drop takes about 0.2, the settling 0.1, the rest 1.2 and the shrinking,
    /// which uses DropShare again, 0.2. With DropShare counted twice, the shares have to add up to
    /// about 1.
    /// </summary>
    private const float DropShare = 0.118f;
    private const float SettleShare = 0.059f;
    private const float RestShare = 0.706f;

    public Animator animator = null!;
    public AnimationEventHolder animationEventHolder = null!;
    public CoinParticleBouncyController coinParticleBouncyController = null!;
    public Label rewardAmount = null!;
    public Image rewardImage = null!;
    public Image? rewardChestIconInAnim;
    public Sprite autoSortRewardSprite = null!;
    public Sprite chatRewardSprite = null!;
    public Sprite privateTableRewardSprite = null!;
    public float speedMultiplier = 1f;

    private IReadOnlyList<RewardModel> _rewardModels = [];
    private bool _animStarted;
    private Vector3 _initialRewardPos;
    private Action? _dismissCallback;
    private bool _useSecondsFormat;

    public static string FormatTimeDays(long days) => RewardBubble.FormatTimeFromDays(days);

    /// <summary>
    /// Unlike the bubble's format, it goes down to seconds and spells out minutes: 45 gives "45
    /// seconds", 3599 gives "59 minutes" and 7200 gives "2 hours".
    /// </summary>
    public static string FormatTimeSeconds(long seconds) =>
        seconds switch
        {
            >= TimeSpan.SecondsPerHour => RewardBubble.FormatTimeFromSeconds(seconds),
            >= TimeSpan.SecondsPerMinute => $"{seconds / TimeSpan.SecondsPerMinute} minutes",
            _ => $"{seconds} seconds",
        };

    /// <param name="useSecondsFormat">Whether the lengths of the passes are seconds, or else days.</param>
    public void StartAnimations(IReadOnlyList<RewardModel> rewardModels, Action? dismissCallback, bool useSecondsFormat)
    {
        // A later call is dropped whole, its prizes and callback included, since the flag is never
        // cleared.
        if (_animStarted)
            return;
        (_rewardModels, _dismissCallback, _useSecondsFormat, _animStarted) = (
            rewardModels,
            dismissCallback,
            useSecondsFormat,
            true
        );

        // Local, because its popup may still be growing.
        _initialRewardPos = rewardImage.Node.LocalPosition;
        animator.Play(ClaimState);
    }

    public void SetChestImage(Sprite chestSprite) => rewardChestIconInAnim?.Sprite = chestSprite;

    public void ContinueWithRewards() => StartRoutine(RevealAll());

    public void OnAnimEnd() => _dismissCallback?.Invoke();

    public void CloseAnim() => animator.Play(EndState);

    public void AnimateRewardAmount(string value, float duration)
    {
        rewardAmount.Text = value;
        rewardAmount.Scaled(0.5f).At(rewardAmount.Node.AnchoredPosition.X, AmountStartY);
        Tween
            .Sequence()
            .Append(rewardAmount.TweenScale(1f, DropShare * duration))
            .Join(rewardAmount.TweenAnchoredMoveY(AmountLowestY, DropShare * duration))
            .Append(rewardAmount.TweenAnchoredMoveY(AmountRestY, SettleShare * duration))
            .AppendWait(RestShare * duration)
            .Append(rewardAmount.TweenScale(0f, DropShare * duration))
            .WithTimeScale(speedMultiplier)
            .TiedTo(Node);
    }

    protected override void Start()
    {
        // Assigned, not added, so these take the place of handlers set on the holder earlier.
        animationEventHolder.OnAnimationEventA = ContinueWithRewards;
        animationEventHolder.OnAnimationEventB = OnAnimEnd;
    }

    private IEnumerator RevealAll()
    {
        // Within one prize the passes come first, then coins, then gems, and amounts of 0 or less
        // are skipped. With an empty list, the chest closes at once.
        foreach (var reward in _rewardModels)
        {
            if (reward.autoCardSort > 0)
                yield return RevealPass(autoSortRewardSprite, reward.autoCardSort);
            if (reward.chat > 0)
                yield return RevealPass(chatRewardSprite, reward.chat);
            if (reward.privateTable > 0)
                yield return RevealPass(privateTableRewardSprite, reward.privateTable);
            if (reward.coins > 0)
                yield return RevealBurst(reward.coins.ToChipFormat("."), coinParticleBouncyController.PlayCoin);
            if (reward.gems > 0)
                yield return RevealBurst(
                    reward.gems.ToString(CultureInfo.InvariantCulture),
                    coinParticleBouncyController.PlayGem
                );
        }
        CloseAnim();
    }

    private IEnumerator RevealPass(Sprite icon, long length)
    {
        // One picture serves all three kinds of pass, so each reveal puts it back at the place
        // that StartAnimations saved.
        rewardImage.Node.LocalPosition = _initialRewardPos;
        rewardImage.SetActive(true);
        AnimateRewardAmount(
            _useSecondsFormat ? FormatTimeSeconds(length) : FormatTimeDays(length),
            AmountSeconds / speedMultiplier
        );
        animator.Play(IdleState);
        (rewardImage.Sprite, rewardImage.Alpha) = (icon, 0f);
        rewardImage.TweenAlpha(1f, PassFadeSeconds / speedMultiplier);
        // The fade of 0.3 seconds ends within this rest. Rest and flight make 1.9 seconds at speed
        // 1, which outlasts the amount's 1.7, so the next reveal doesn't cut the text short.
        yield return Wait.Seconds(PassRestSeconds / speedMultiplier);
        coinParticleBouncyController.PlayCustom(rewardImage, speedMultiplier);
        yield return Wait.Seconds(PassFlightSeconds / speedMultiplier);
    }

    /// <summary>
    /// Coins and gems differ only in the amount text and the burst method passed in. The particle
    /// controller is asked how long to wait, and a pause of half a second at speed 1 follows.
    /// </summary>
    private IEnumerator RevealBurst(string amount, Action<float> burst)
    {
        AnimateRewardAmount(amount, AmountSeconds / speedMultiplier);
        burst(speedMultiplier);
        yield return Wait.Seconds(coinParticleBouncyController.GetDuration(speedMultiplier));
        yield return Wait.Seconds(AfterBurstSeconds / speedMultiplier);
    }
}
