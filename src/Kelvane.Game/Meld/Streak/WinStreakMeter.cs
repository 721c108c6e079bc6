/*
 * Shows the streak as an arrow on a dial, three numbers, a flame and a tip that a click opens.
 * Show resets the dial, reads the user, game and chest models, and then either sets the arrow at
 * rest at the table or swings it from the old streak on the meld screen. Both ways end in Rest,
 * which lights the flame and starts the shake. Show also decides whether there is a tip, and
 * ToggleInfoTextVisibility relies on that.
 */
namespace Kelvane.Game.Meld;

/// <summary>A dial that shows the player's win streak, and when clicked what the next win brings or why it will not count.</summary>
public sealed class WinStreakMeter : View
{
    private const int HotStreak = WinStreakModel.WinCountForFire;
    private const float PopScale = 1.4f;
    private const float PopSeconds = 0.4f;
    private const float PopEndsAfter = 1.5f;
    private const float SwingDelay = 0.5f;
    private const float SwingSeconds = 1;
    private const float TipInSeconds = 0.25f;
    private const float TipSeconds = 10;
    private const float TipOutSeconds = 0.1f;

    /// <summary>
    /// Indexed by streak through AngleOf, which clamps: a streak of 0 gives 70, and 4 or more gives
    /// -60.
    /// </summary>
    private static readonly float[] streakAngles = [70, 40, 0, -40, -60];

    public Location location;
    public Image background = null!;
    public Image arrow = null!;
    public Node lockIcon = null!;
    public Node flame = null!;
    public CanvasGroup infoBox = null!;
    public Label infoText = null!;
    public Label[] digits = [];

    /// <summary>
    /// Set by SetInfoText and cleared by Reset; while it is false a click opens no tip.
    /// </summary>
    private bool hasInfoText;

    public enum Location
    {
        GAME,
        MELD,
    }

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public ChestModel chestModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public void Show()
    {
        Reset();
        // Reset has already run, so a missing user leaves a plain dial without a tip rather than
        // the previous state.
        if (userModel.user is not { winLoseCount: var current })
        {
            logger.E("Failed to show WinStreakMeter: User is null.");
            return;
        }
        var previous = gameModel.GetPlayerWinCountOnGameStart();
        var data = gameModel.WinStreakData;
        var obstacle = data is null ? null : WinStreakTips.WhyNot(data, chestModel.HasPromotionChests);
        // Missing data yields no obstacle either, so the data has to be tested as well before the
        // dial counts as live.
        var counting = data is not null && obstacle is null;

        background.Greyscale = arrow.Greyscale = !counting;
        lockIcon.SetActive(data?.reasonCode is WinStreakWarning.MinLevel or WinStreakWarning.MinBet);
        // The numbers slide with the streak once it outgrows them: with three digits, a streak of
        // 2 shows 1, 2, 3 and a streak of 5 shows 3, 4, 5.
        foreach (var (index, digit) in digits.Index())
            digit.Text = $"{Math.Max(current - digits.Length, 0) + index + 1}";
        if (location == Location.GAME)
            Rest(current, counting);
        else
            Swing(current, previous, counting);

        if (data is not null && location == Location.MELD)
            Pop();
        if (obstacle is { } why)
            SetInfoText(why);
        else if (gameModel.IsGameEligibleForWinStreak)
            SetInfoText(
                location == Location.GAME
                    ? WinStreakTips.BeforeGame(current, data?.chestOnWin)
                    : WinStreakTips.AfterGame(current, previous)
            );
    }

    public void ToggleInfoTextVisibility()
    {
        // The number of tweens killed tells whether the tip was open. This works because the
        // sequence below is given infoBox as its target.
        var wasShowing = Tween.Kill(infoBox) > 0;
        if (wasShowing)
            infoBox.TweenAlpha(0, TipOutSeconds);
        else if (hasInfoText)
            Tween
                .Sequence()
                .Append(infoBox.TweenAlpha(1, TipInSeconds))
                .AppendWait(TipSeconds)
                .Append(infoBox.TweenAlpha(0, TipOutSeconds))
                .WithTarget(infoBox);
    }

    private static float AngleOf(int streak) => streakAngles[Math.Clamp(streak, 0, streakAngles.Length - 1)];

    private void Reset()
    {
        // The shake that Rest starts loops for ever, so it is stopped before the arrow is turned
        // back.
        Tween.Kill(arrow.Node);
        Tween.Kill(infoBox);
        arrow.Turned(0).Greyscale = background.Greyscale = hasInfoText = false;
        infoBox.Alpha = 0;
        lockIcon.SetActive(false);
        flame.SetActive(false);
    }

    private void SetInfoText(WinStreakTip tip) =>
        (hasInfoText, infoText.Text, infoBox.Node.Height) = (true, tip.Text, tip.Height);

    /// <summary>
    /// The dial grows in the first 0.4 s, holds, and shrinks from 1.5 s to 1.9 s, since Insert
    /// counts from the sequence's start.
    /// </summary>
    private void Pop() =>
        Tween
            .Sequence()
            .Append(Node.TweenScale(PopScale, PopSeconds).WithEase(Ease.OutBack))
            .Insert(PopEndsAfter, Node.TweenScale(1, PopSeconds).WithEase(Ease.InOutBack))
            .TiedTo(Node);

    private void Rest(int count, bool counting)
    {
        arrow.Turned(AngleOf(count));
        if (count < HotStreak || !counting)
            return;
        flame.SetActive(true);
        arrow
            .TweenShakeRotation(2, new(0, 0, 25), vibrato: 20, randomness: 30, fadeOut: false)
            .WithLoops(Tween.Forever);
    }

    /// <summary>Past the end of the dial the arrow comes from the middle, so that every win is seen to move it.</summary>
    private void Swing(int count, int previous, bool counting)
    {
        // A lost streak swings from its old place: previous 4 and count 0 go from -60 to 70.
        var from = previous >= count ? previous : Math.Min(count - 1, HotStreak - 1);
        arrow.Turned(AngleOf(from));
        // The flame first follows the old streak. It goes out as the swing starts if the new count
        // is too low, and Rest lights it at the end if the count is high enough.
        flame.SetActive(previous >= HotStreak && counting);
        arrow
            .TweenLocalRotation(new Vector3(0, 0, AngleOf(count)), SwingSeconds)
            .WithDelay(SwingDelay)
            .WithEase(Ease.InOutBack)
            .OnStart(() => flame.SetActive(flame.ActiveSelf && count >= HotStreak))
            .OnComplete(() => Rest(count, counting));
    }
}
