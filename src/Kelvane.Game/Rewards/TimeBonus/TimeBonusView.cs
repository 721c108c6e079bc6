using System.Collections;

namespace Kelvane.Game.Rewards;

/// <summary>The piggy bank at the table: it counts the current step down, collects it, and opens the day's ladder.</summary>
public sealed class TimeBonusView : View
{
    private const string collect = "COLLECT";
    private const float countdownImageMin = 0.09f;
    private const float countdownImageMax = 0.88f;
    private const float CountdownFontSize = 32;
    private const float CollectFontSize = 22;
    private const float AnswerPatience = 5;

    public Button collectButton = null!;
    public Arc countdownImage = null!;
    public Label countdownText = null!;
    public DropdownPopup popup = null!;

    /// <summary>Shown while there is something to collect.</summary>
    public Node readyGlow = null!;

    private Routine? timeCheckRoutine;

    /// <summary>A press has asked for the ladder, which opens when it comes.</summary>
    private bool ladderWanted;

    /// <summary>
    /// The button turns from collecting to opening the ladder when a step is collected: a press that follows that as
    /// closely as the second of a double click was meant for the collect, and opens nothing.
    /// </summary>
    private readonly SettlingRows collected = new();

    [Inject]
    public ITimeBonusManager timeBonusManager { get; set; } = null!;

    [Inject]
    public TimeBonusRequestSignal timeBonusRequestSignal { get; set; } = null!;

    [Inject]
    public TimeBonusIntervalsSignal timeBonusIntervalsSignal { get; set; } = null!;

    [Inject]
    public TimeBonusIntervalsRequestSignal timeBonusIntervalsRequestSignal { get; set; } = null!;

    [Inject]
    public TimeBonusSignal timeBonusSignal { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    public static float GetCountdownImageClampedRatio(float ratio) =>
        Maths.Lerp(countdownImageMin, countdownImageMax, ratio);

    public static string FormatTime(float seconds) => $"{(int)seconds / 60:00}:{(int)seconds % 60:00}";

    public void CollectButtonPressed()
    {
        if (timeBonusManager.AllBonusClaimed)
            ShowAllClaimed();
        else if (timeBonusManager.CanClaimBonus)
            Claim();
        else if (collected.AreSettling)
            return;
        else if (!timeBonusManager.IntervalsReceived)
        {
            ladderWanted = true;
            timeBonusIntervalsRequestSignal.Dispatch();
        }
        else
            ToggleLadder();
    }

    public void FlyerAnimationFinished()
    {
        if (timeBonusManager.AllBonusClaimed)
            ShowAllClaimed();
    }

    public void SetCollectButtonInteractable() => collectButton.Interactable = true;

    protected override void Start()
    {
        timeBonusSignal.AddListener(OnTimeBonus);
        timeBonusIntervalsSignal.AddListener(OnIntervals);
    }

    protected override void OnEnable()
    {
        SetCollectButtonInteractable();
        timeCheckRoutine = StartRoutine(CheckTime());
    }

    protected override void OnDisable() => timeCheckRoutine?.Stop();

    protected override void OnDestroy()
    {
        timeBonusSignal?.RemoveListener(OnTimeBonus);
        timeBonusIntervalsSignal?.RemoveListener(OnIntervals);
        base.OnDestroy();
    }

    private IEnumerator CheckTime()
    {
        while (true)
        {
            // What has arrived unread may end the game, as on return to the window after a game that ended meanwhile:
            // until it is read the count runs on past that end, and would say COLLECT and ring for a step not yet played.
            while (networkService.receiveQueueCount > 0)
                yield return null;
            SetRemainingTime(timeBonusManager.RemainingSeconds(Time.Now));
            yield return Wait.Seconds(1);
        }
    }

    private void SetRemainingTime(float seconds)
    {
        readyGlow.SetActive(seconds == 0 && !timeBonusManager.AllBonusClaimed);
        if (seconds > 0)
        {
            countdownImage.FillAmount = GetCountdownImageClampedRatio(seconds / timeBonusManager.CurrentBonusTime);
            (countdownText.Text, countdownText.FontSize) = (FormatTime(seconds), CountdownFontSize);
        }
        // The table stays in the world under the lobby, where the piggy bank is not seen: it rings and says COLLECT only
        // at a table, so that the lobby does not ring at each login for a step not yet known, and a step that is ready
        // when the player sits down rings there.
        else if (countdownText.Text != collect && RidAvirev.GetTopScene() is var top && (top.IsGame() || top.IsMeld()))
        {
            audioManager.PlaySfx(GinAudioConstants.TIME_BONUS_READY);
            (countdownText.Text, countdownText.FontSize) = (collect, CollectFontSize);
        }
    }

    private void Claim()
    {
        audioManager.PlaySfx(GinAudioConstants.TIME_BONUS_COLLECT);
        popup.ClosePopup();
        collectButton.Interactable = false;
        collected.Moved();
        timeBonusRequestSignal.Dispatch(timeBonusManager.CurrentBonusValue);
        this.After(AnswerPatience, SetCollectButtonInteractable);
    }

    private void OnTimeBonus(TimeBonusResponse response)
    {
        SetCollectButtonInteractable();
        collected.Moved();
    }

    /// <summary>
    /// Opens the ladder that was asked for. Two presses on a slow line ask twice, and toggling at each answer would
    /// close the ladder again as soon as it opened.
    /// </summary>
    private void OnIntervals()
    {
        if (!ladderWanted)
            return;
        ladderWanted = false;
        if (!popup.IsOpen)
            ToggleLadder();
    }

    private void ToggleLadder()
    {
        audioManager.PlaySfx(GinAudioConstants.TIME_BONUS_CLICK);
        popup.TogglePopup();
    }

    private void ShowAllClaimed() =>
        notificationManager.ShowNotification(
            "You have collected all your bounty for today.\nComeback tommorow & Get More",
            id: NotificationId.RuzTip
        );
}
