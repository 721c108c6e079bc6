/*
 * Celebrates a won game in a fixed sequence: the portrait pops in, the banner unfurls, the coins
 * count up, the buttons arrive and a new streak plays last. Initialize must run before the popup
 * is presented, since it stores the data that the animation reads and hides the pieces that the
 * animation reveals. Brag, ClosePopup, the back key and the countdown end in OnTimeOut, which
 * dismisses and then runs onTimeout once; LeaveTableButtonPressed sends its own signal instead.
 * The flame's sound repeats in a separate routine, which DeactivateAnimation has to stop.
 */
using System.Collections;
using static Kelvane.Game.App.GinAudioConstants;

namespace Kelvane.Game.Meld;

/// <param name="gameScore">Such as "109vs12".</param>
/// <param name="chest">The safe that this game won, if any.</param>
public readonly record struct WinPopupData(
    string opponentUid,
    string opponentName,
    string gameScore,
    long chipAmount,
    float timeout,
    bool isGuest,
    UserChest? chest,
    long gameId
);

/// <summary>The celebration of a won game: the player's portrait, the coins counting up, any safe, and the streak.</summary>
public sealed class WinPopup : Popup
{
    private const float Beat = 0.25f;
    private const float AvatarSeconds = 0.4f;
    private const float BannerSeconds = 0.5f;
    private const float BannerWidth = 600;
    private const float CountSeconds = 4;
    private const float ButtonsSeconds = 0.5f;
    private const float FlameStartSeconds = 1;
    public const float FlameLoopSeconds = 2.3f;
    private const int FlameStreak = WinStreakModel.WinCountForFire;
    private const string NoRoomForSafe =
        "Sorry, you don't have enough space for this safe.\nOPEN SAFES & DON'T LET YOUR WINNING STREAK BONUS BE WASTED!";

    /// <summary>
    /// The types that Initialize turns into a picture and a text: "GOLD" gives the sprite
    /// "meld/safe-gold" and, if it can be claimed, the words "GOLD SAFE".
    /// </summary>
    private static readonly string[] SafeTypes = ["FREE", "BRONZE", "SILVER", "GOLD"];

    public PopupPortrait avatar = null!;
    public WinStreak flame = null!;
    public Image sunshine = null!;
    public Node bannerMask = null!;
    public ParticleEmitter confetti = null!;
    public Node chipPanel = null!;
    public Label chipsText = null!;
    public Node safe = null!;
    public Image safeIcon = null!;
    public Label safeText = null!;
    public WinStreakText winStreakText = null!;
    public Node buttons = null!;
    public Button bragButton = null!;
    public Button leaveButton = null!;
    public Label countdownText = null!;
    public Vector2 buttonsPosition;

    /// <summary>Runs after every closing but by the leave button.</summary>
    public Action? onTimeout;

    private WinPopupData popupData;
    private Routine? flameSound;

    [Inject]
    public ShareHelper shareHelper { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public ChestModel chestModel { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    /// <summary>
    /// False without a chest, and for a chest whose type is null or empty, so that the safe stays
    /// hidden.
    /// </summary>
    private bool DidWinChest => popupData.chest is { chestType.Length: > 0 };
    private bool CanClaimChest => chestModel.CanChestBeClaimed(popupData.gameId);
    private int Streak => userModel.user?.winLoseCount ?? 0;

    public void Initialize(WinPopupData data)
    {
        (popupData, timeout) = (data, data.timeout);
        winStreakText.ResetView();
        flame.Hide();
        foreach (var piece in new Node[] { avatar, sunshine, bannerMask, chipPanel, buttons })
            piece.SetActive(false);
        leaveButton.SetActive(data.isGuest);
        bragButton.SetActive(!data.isGuest);
        chipsText.Text = "0";
        safe.SetActive(DidWinChest);
        if (data.chest?.chestType is { } type && SafeTypes.Contains(type))
        {
            (safeIcon.Sprite, safeIcon.Greyscale) = (Art.Get($"meld/safe-{type.ToLowerInvariant()}"), !CanClaimChest);
            safeText.Text = CanClaimChest ? $"{type} SAFE" : "Safe Boxes Full!";
        }
    }

    public void Brag()
    {
        // A second press while the popup closes must not share the win twice.
        if (IsClosing)
            return;
        shareHelper.ShareWin(popupData.opponentUid, popupData.opponentName, popupData.gameScore);
        OnTimeOut();
    }

    public void LeaveTableButtonPressed() => Answer(leaveTableRequestSignal.Dispatch);

    public void ClosePopup() => OnTimeOut();

    public override void HandleBackButton() => OnTimeOut();

    protected override void OnActivate() => audioManager.PlayMusic(WinPopupMusic);

    /// <summary>
    /// The cast drops the fraction, so 4.9 seconds left reads as "4".
    /// </summary>
    protected override void OnCountdown(float remainingTime) => countdownText.Text = $"{(int)remainingTime}";

    protected override void OnTimeOut()
    {
        // Taken before Dismiss, because OnDismiss clears onTimeout and the next step would be
        // lost. Clearing the field here also leaves a repeated call with nothing to run.
        var next = onTimeout;
        onTimeout = null;
        Dismiss();
        next?.Invoke();
    }

    /// <summary>
    /// A showing closed by LEAVE, or by anything but its own steps, takes its next step with it: the back key or PLAY AGAIN
    /// reaching this popup afterwards must not send the player back to the table they asked to leave.
    /// </summary>
    protected override void OnDismiss()
    {
        onTimeout = null;
        base.OnDismiss();
    }

    /// <summary>
    /// By the constants, the portrait comes at 0.25 s, the banner at 0.65, the count at 1.15, the
    /// buttons from 1.65 to 2.15 and the streak at 2.4.
    /// </summary>
    protected override IEnumerator ActivateAnimation()
    {
        Node.LocalScale = Vector3.One;
        yield return Wait.Seconds(Beat);

        avatar.SetActive(true);
        avatar.Show(userModel.user);
        audioManager.PlaySfx(WIN_POPUP_CROWN);
        // A streak already past the threshold burns from the start. One that has just reached it
        // ignites at the end of this method, after its text, and a shorter one shows no flame.
        if (Streak > FlameStreak)
            Ignite();
        yield return ViewUtil.ScaleCoroutine(avatar, Vector3.Zero, Vector3.One, AvatarSeconds, Curve.EaseOut);

        foreach (var piece in new Node[] { sunshine, bannerMask, chipPanel })
            piece.SetActive(true);
        confetti.Play();
        yield return ViewUtil.BaseCoroutine(Unfurl, BannerSeconds, Curve.Linear);
        // Started beside the sequence and not awaited: the count takes 4 seconds, and waiting for
        // it would hold the buttons back that long.
        StartRoutine(CountUp());
        yield return Wait.Seconds(2 * Beat);

        if (DidWinChest && !CanClaimChest)
            notificationManager.ShowNotification(NoRoomForSafe);
        buttons.At(0, 0).SetActive(true);
        yield return ViewUtil.MoveCoroutine(buttons, buttonsPosition, ButtonsSeconds, Curve.Of(Ease.OutBounce));
        yield return Wait.Seconds(Beat);

        if (userModel.ShouldAnimateWinStreak)
        {
            // The flag is cleared along with this, so that the same streak is not animated again
            // at a later showing.
            winStreakText.Animate(Streak);
            (userModel.latestAnimatedWinStreak, userModel.ShouldAnimateWinStreak) = (Streak, false);
        }
        if (Streak == FlameStreak)
            Ignite();
    }

    protected override IEnumerator DeactivateAnimation()
    {
        // The routine goes first: it loops without end, and would start the crackle again after
        // the sounds below were stopped.
        flameSound?.Stop();
        audioManager.StopSfx(WinStreakFlameStart);
        audioManager.StopSfx(WinStreakFlameLoop);
        audioManager.StopMusic(WinPopupMusic);
        audioManager.PlaySfx(CLOSE_POPUP);
        avatar.Clear();
        FinishDismissal();
        yield break;
    }

    /// <summary>
    /// Takes t from 0 to 1 and drives three things at once: at 0.5 the banner is 300 wide, the
    /// sunshine half opaque and the chip panel at half scale.
    /// </summary>
    private void Unfurl(float t)
    {
        (bannerMask.Width, sunshine.Alpha) = (BannerWidth * t, t);
        chipPanel.Scaled(t);
    }

    /// <summary>
    /// The product is taken in double, as a float would lose digits on large amounts. While
    /// counting, the number is plain, such as "250" for a quarter of 1000; the last step replaces
    /// it with the formatted amount.
    /// </summary>
    private IEnumerator CountUp() =>
        ViewUtil.BaseCoroutine(
            t => chipsText.Text = $"{Math.Round(popupData.chipAmount * (double)t):0}",
            CountSeconds,
            Curve.Linear,
            () => chipsText.Text = TextUtil.GetFormattedChipString(popupData.chipAmount)
        );

    private void Ignite()
    {
        flame.Show(Streak);
        flameSound = StartRoutine(Crackle());

        IEnumerator Crackle()
        {
            audioManager.PlaySfx(WinStreakFlameStart);
            yield return Wait.Seconds(FlameStartSeconds);
            // Ends only when flameSound is stopped. Each wait equals the loop's length, so that
            // one pass follows another without overlap.
            while (true)
            {
                audioManager.PlaySfx(WinStreakFlameLoop, oneShot: false);
                yield return Wait.Seconds(FlameLoopSeconds);
            }
        }
    }
}
