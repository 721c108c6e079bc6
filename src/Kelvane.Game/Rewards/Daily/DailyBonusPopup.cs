using System.Collections;

namespace Kelvane.Game.Rewards;

/// <summary>Shows how the day's bonus adds up, and sends its coins to the profile. The server has already paid them.</summary>
public sealed class DailyBonusPopup : Popup
{
    public const int LadderDays = 7;

    private const float Pause = 0.5f;
    private const float StampSeconds = 0.3f;
    private const float StampScale = 2.5f;
    private const float CoinsHeadStart = 0.25f;
    private const float DoublingDelay = 1.1f;
    private const float DoublingSeconds = 1f;

    public Label headerText = null!;
    public DayBonus[] dayBonusList = [];
    public BonusPart dailyBonusPart = new();
    public BonusPart levelBonusPart = new();
    public BonusPart friendBonusPart = new();
    public Button collectButton = null!;
    public Label collectButtonText = null!;
    public Node doubleBonusComponents = null!;
    public Button doubleBonusCollectButton = null!;
    public Label doubleBonusCollectButtonText = null!;
    public Label doubleBonusDurationText = null!;
    public FlyerController flyingCoinsController = null!;

    private uint totalBonus;
    private bool isDoubled;
    private bool isCollected;

    [Inject]
    public UpdateProfileViewSignal updateProfileViewSignal { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    public void SetPopup(DailyBonus bonus, string userName)
    {
        (totalBonus, isDoubled) = (bonus.total_bonus, bonus.extra_bonus != 0);
        dailyBonusPart.SetPart("DAILY\nBONUS", bonus.sequence_bonus, "Play & win\nevery day");
        levelBonusPart.SetPart("LEVEL\nBONUS", bonus.level_bonus, Product(bonus.user_level, bonus.level_bonus));
        friendBonusPart.SetPart(
            "FRIEND\nBONUS",
            bonus.friend_count_bonus,
            Product(bonus.friend_count, bonus.friend_count_bonus)
        );
        SetCurrentDay(bonus.sequence);
        headerText.Text = $"HELLO {userName},";
        collectButtonText.Text = $"{totalBonus}";
        collectButton.SetActive(!isDoubled);
        doubleBonusCollectButtonText.Text = $"{bonus.extra_bonus}";
        doubleBonusDurationText.Text = $"{bonus.DoubleBonusRemainingDays}\nDAYS\nLEFT";

        static string Product(uint count, uint total) => count == 0 ? "" : $"({count}x{total / count})";
    }

    public void CollectButtonPressed()
    {
        if (isCollected || IsClosing)
            return;

        isCollected = true;
        collectButton.Interactable = doubleBonusCollectButton.Interactable = false;

        // The coins are still in the air when the popup has gone.
        flyingCoinsController.Node.SetParent(ViewUtil.TopCanvas, keepWorldPose: false);
        flyingCoinsController.OnFinish += flyingCoinsController.Node.Destroy;
        flyingCoinsController.StartAnimation();
        this.After(
            CoinsHeadStart,
            () =>
            {
                appModel.dailyBonusCountedAhead++;
                updateProfileViewSignal.Dispatch(totalBonus, true);
                Dismiss();
            }
        );
    }

    /// <summary>Merely closing would leave the profile showing the old balance.</summary>
    public override void HandleBackButton() => CollectButtonPressed();

    protected override IEnumerator ActivateAnimation()
    {
        yield return base.ActivateAnimation();
        foreach (var part in new[] { dailyBonusPart, levelBonusPart, friendBonusPart })
            yield return Stamp(part.amountText);

        if (isDoubled)
        {
            doubleBonusComponents.SetActive(true);
            StartRoutine(CountDoubling(totalBonus));
        }
        else
        {
            yield return Wait.Seconds(Pause);
            yield return OpeningAnimation(collectButton, componentOpeningTime);
        }

        jTrackManager.SendViewEvent(new Taxonomy(lobbyModel.TrackedLobbyName, "daily_bonus_popup"));
    }

    protected override IEnumerator DeactivateAnimation()
    {
        yield return ClosingAnimation(isDoubled ? doubleBonusCollectButton : collectButton, componentClosingTime);
        yield return base.DeactivateAnimation();
    }

    protected override void OnDismiss()
    {
        audioManager.PlaySfx(GinAudioConstants.DAILY_BONUS);
        base.OnDismiss();
    }

    private void SetCurrentDay(int sequence)
    {
        foreach (var (index, cell) in dayBonusList.Index())
        {
            var day = index + 1 == LadderDays && sequence > LadderDays ? $"{LadderDays}+" : $"{index + 1}";
            cell.dayText.Text = index == sequence ? "TOMORROW" : $"DAY {day}";
            cell.amountText.Text = day;
            cell.SetLook(isReached: index < sequence, isNext: index == sequence);
        }
    }

    private IEnumerator Stamp(Label amount)
    {
        yield return Wait.Seconds(Pause);
        audioManager.PlaySfx(GinAudioConstants.DAILY_BONUS_TEXT_APPEAR);
        yield return ViewUtil.BaseCoroutine(
            t =>
            {
                amount.Alpha = Maths.Clamp01(t);
                amount.Scaled(Maths.Lerp(StampScale, 1, amount.Alpha));
            },
            StampSeconds
        );
    }

    /// <summary>
    /// Counts from the plain half up to the doubled total. An odd total ends on itself, not one short of it, since that
    /// is what the profile is about to count up. The figures differ in width, so while they count the amount keeps the
    /// room that the doubled one takes, and the word and the coin, centred for it, stand still; a passing amount wider
    /// than that shrinks into it, as a long one does.
    /// </summary>
    private IEnumerator CountDoubling(uint total)
    {
        var (half, amount) = (total / 2, doubleBonusCollectButtonText);
        yield return Wait.Seconds(DoublingDelay);
        amount.Text = $"{total}";
        (amount.FitsWidth, amount.Align, amount.Node.Width) = (false, TextAlign.Left, amount.TextSize.X);
        yield return ViewUtil.BaseCoroutine(
            t => amount.Text = $"{half + (long)((total - half) * Math.Min(1.0, t))}",
            DoublingSeconds
        );
        (amount.FitsWidth, amount.Align) = (true, TextAlign.Center);
    }

    /// <summary>One day of the week's ladder.</summary>
    public sealed class DayBonus
    {
        public Label dayText = null!;
        public Label amountText = null!;
        public Node bonusActiveBg = null!;
        public Node bonusGlow = null!;
        public Node bonusCoin = null!;
        public Node bonusShining = null!;
        public Node bonusCheck = null!;

        public void SetLook(bool isReached, bool isNext)
        {
            bonusActiveBg.SetActive(isReached);
            bonusCheck.SetActive(isReached);
            bonusCoin.SetActive(!isReached);
            bonusGlow.SetActive(isNext);
            bonusShining.SetActive(isNext);
        }
    }

    /// <summary>One of the three amounts that make up the bonus.</summary>
    public sealed class BonusPart
    {
        public Label headerText = null!;
        public Label amountText = null!;
        public Label infoText = null!;

        public void SetPart(string header, uint amount, string info)
        {
            (headerText.Text, amountText.Text, infoText.Text) = (header, $"{amount}", info);
            amountText.Scaled(0).Alpha = 0;
        }
    }
}
