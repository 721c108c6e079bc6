/*
 * Declares the messages for time bonuses, the quest event and the lucky match. Requests hand their
 * command to the base constructor, and the same constants route the time bonus and lucky match
 * responses in CoreRoutes. The data are plain public fields, and only the lucky match response
 * converts itself for use elsewhere.
 */
namespace Kelvane.Game.App;

public class TimeBonusIntervalsRequest() : VidEdizeRequest(ProtocolConstants.timeBonusIntervalsCommand);

public class TimeBonusIntervalsResponse : VidEdizeResponse
{
    /// <summary>
    /// Starts as an empty array, so it can be looped over before anything has been filled in.
    /// </summary>
    public TimeBonusInterval[] timeBonusIntervals = [];
}

public class TimeBonusInterval
{
    public string name = "";
    public uint interval;
    public uint bonus;
}

public class TimeBonusRequest() : VidEdizeRequest(ProtocolConstants.timeBonusCommand)
{
    public uint interval;
}

public class TimeBonusResponse : VidEdizeResponse
{
    public int result;
    public uint addedChips;
    public TimeBonusProgress? timeBonus;
}

public class TimeBonusProgress
{
    public long interval;
    public long remainingTime;
    public long bonus;
}

public class QuestEventRequest() : VidEdizeRequest(ProtocolConstants.QuestEventCommand);

public class QuestEventSpinRequest() : VidEdizeRequest(ProtocolConstants.QuestEventSpinCommand);

public class GetLuckyMatchRequest() : VidEdizeRequest(ProtocolConstants.GetLuckyMatchCommand)
{
    public int eventId;
    public int stageId;
}

public class GetLuckyMatchResponse : VidEdizeResponse
{
    public long currentProgress;
    public long earnedProgress;
    public long targetProgress;
    public int targetRewardCount;
    public int claimedRewardCount;
    public PickCountProgressReason progressReason;
    public int minGameCount;
    public long progressMultiplierRemainingTime;

    /// <summary>
    /// Arguments go by position, and the first three are all long, so swapping two would compile
    /// and show wrong progress. The remaining time is wrapped in its own type. Converting a null
    /// response throws.
    /// </summary>
    public static explicit operator PickCountProgressInfo(GetLuckyMatchResponse response) =>
        new(
            response.currentProgress,
            response.earnedProgress,
            response.targetProgress,
            response.targetRewardCount,
            response.claimedRewardCount,
            response.progressReason,
            response.minGameCount,
            new X2ProgressionInfo(response.progressMultiplierRemainingTime)
        );
}
