/*
 * Draws one row of the ladder from the manager's state, read afresh whenever the row is enabled.
 * Rows before the current index show as collected, later ones show their full time, and the
 * current one counts down in Update. Show writes the ring and the time for all three cases.
 */
namespace Kelvane.Game.Rewards;

/// <summary>One step of the day's ladder: collected, running, or still to come.</summary>
public sealed class TimeBonusPopupCell : View
{
    private const float AmountFontSize = 28;
    private const float PendingFontSize = 20;

    public int index;
    public Image pigImage = null!;
    public Arc countdownImage = null!;
    public Label countdownText = null!;
    public Label collectedText = null!;
    public Label pendingText = null!;

    private bool isCurrent;
    /// <summary>
    /// No remaining time is negative, so -1 makes the first Show write the text.
    /// </summary>
    private int shownSeconds = -1;

    [Inject]
    public ITimeBonusManager timeBonusManager { get; set; } = null!;

    protected override void OnEnable()
    {
        var isClaimed = index < timeBonusManager.CurrentBonusIndex;
        isCurrent = index == timeBonusManager.CurrentBonusIndex;
        pigImage.Sprite = Art.Get(isClaimed ? "rewards/pig-broken" : "rewards/pig");
        countdownText.Color = isClaimed ? Palette.Mist : Palette.Good;
        collectedText.SetActive(isClaimed);
        pendingText.SetActive(!isClaimed);
        (pendingText.Text, pendingText.FontSize, pendingText.Color) = isCurrent
            ? ($"{ProfileView.Format(timeBonusManager.BonusValueForIndex(index))} COINS", AmountFontSize, Palette.Coins)
            : ("KEEP ON PLAYING", PendingFontSize, Palette.Cream);
        if (isCurrent)
            Update();
        else
            Show(isClaimed ? 0 : timeBonusManager.BonusTimeForIndex(index), fill: isClaimed ? 0 : 1);
    }

    protected override void Update()
    {
        if (!isCurrent)
            return;

        var seconds = timeBonusManager.RemainingSeconds(Time.Now);
        // With 150 of 600 seconds left the ratio is 0.25. The floor of 1 avoids dividing by zero
        // while no step is known.
        Show(
            seconds,
            TimeBonusView.GetCountdownImageClampedRatio(seconds / Math.Max(timeBonusManager.CurrentBonusTime, 1))
        );
    }

    private void Show(float seconds, float fill)
    {
        countdownImage.FillAmount = fill;
        // The ring moves with each call, but the text is rebuilt only when the whole second
        // changes: 90.7 and 90.2 both read 01:30.
        if ((int)seconds != shownSeconds)
            (shownSeconds, countdownText.Text) = ((int)seconds, TimeBonusView.FormatTime(seconds));
    }
}
