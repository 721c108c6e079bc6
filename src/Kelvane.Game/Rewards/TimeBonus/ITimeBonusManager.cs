namespace Kelvane.Game.Rewards;

/// <summary>The day's ladder of rewards for time spent playing, and the play time measured between the server's reports.</summary>
public interface ITimeBonusManager
{
    bool AllBonusClaimed { get; }
    bool CanClaimBonus { get; }
    bool IntervalsReceived { get; }
    int CurrentBonusIndex { get; }

    /// <summary>The length of the current step, in seconds.</summary>
    uint CurrentBonusTime { get; }
    uint CurrentBonusValue { get; }

    /// <summary>Ends a running stretch of play at that moment, and starts a new one.</summary>
    void StartCountdown(DateTime now);
    void StopCountdown(DateTime stopTime);

    /// <summary>Moves on to the step that follows a claim.</summary>
    void ClaimBonus(TimeBonusProgress? progress);

    /// <summary>Takes the server's word on how much of the current step has been played.</summary>
    void SetCurrentTime(TimeBonusProgress? progress);
    void SetIntervals(TimeBonusInterval[]? intervals);
    void ResetTimeManager();
    uint BonusValueForIndex(int index);
    uint BonusTimeForIndex(int index);
    float RemainingSeconds(DateTime now);
}
