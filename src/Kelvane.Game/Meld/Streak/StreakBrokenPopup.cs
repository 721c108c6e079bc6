/*
 * Tells a player that a win streak has ended and offers a way back to the table or out of it.
 * Start dresses the portrait, then ActivateAnimation puts the flame out and brings up the two
 * texts. The return button, the back button and the countdown's end share one answer,
 * timeoutAction; the leave button answers with the leave request instead.
 */
using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>After the loss that ended a win streak: the player's flame goes out, and the streak's length rises from it.</summary>
public sealed class StreakBrokenPopup : Popup
{
    private const float RiseDelay = 1.5f;
    private const float RiseSeconds = 0.5f;
    private const float targetAmountY = 225;
    private const float targetBrokenY = 212;

    public Label amountText = null!;
    public Label countdownText = null!;
    public PopupPortrait avatar = null!;
    public WinStreak winStreak = null!;
    public Node vipBadge = null!;
    public Node vipWings = null!;
    public CanvasGroup streakAmount = null!;
    public CanvasGroup brokenText = null!;
    public Action? timeoutAction;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    private bool IsVip => userModel.user is { isVip: true };

    public void SetAmount(int amount) => amountText.Text = $"{amount}x";

    public void ReturnTableButtonPressed() => OnTimeOut();

    public void LeaveButtonPressed() => Answer(leaveTableRequestSignal.Dispatch);

    public override void HandleBackButton() => OnTimeOut();

    protected override void Start()
    {
        avatar.Show(userModel.user);
        winStreak.Show(WinStreakModel.WinCountForFire);
        vipBadge.SetActive(IsVip);
    }

    protected override IEnumerator ActivateAnimation()
    {
        yield return base.ActivateAnimation();
        vipWings.SetActive(IsVip);
        winStreak.FlameOut();
        // Neither tween is waited for, so both texts fade in and rise together, from 1.5 s to 2 s
        // after the flame goes out.
        foreach (var (text, y) in new[] { (streakAmount, targetAmountY), (brokenText, targetBrokenY) })
        {
            text.TweenAlpha(1, RiseSeconds).WithDelay(RiseDelay);
            text.TweenAnchoredMoveY(y, RiseSeconds).WithDelay(RiseDelay);
        }
    }

    protected override IEnumerator DeactivateAnimation()
    {
        FinishDismissal();
        yield break;
    }

    /// <summary>
    /// The cast drops the fraction: 9.8 shows as 9, and the last second shows as 0.
    /// </summary>
    protected override void OnCountdown(float remainingTime) => countdownText.Text = $"{(int)remainingTime}";

    protected override void OnTimeOut() => Answer(timeoutAction);
}
