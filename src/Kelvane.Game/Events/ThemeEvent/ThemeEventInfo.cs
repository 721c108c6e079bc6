/*
 * Describes a theme event and counts its time down locally, from the moment this object was
 * created.
 */
using System.Text.Json.Serialization;

namespace Kelvane.Game.Events;

/// <summary>The running theme event, as the server described it at <see cref="receiveTime"/>.</summary>
public class ThemeEventInfo
{
    public const string crown = "CROWN";

    public string eventName = "";
    public long remainingTime;
    public int id;
    public int targetBronze;
    public int targetGold;
    public int targetSilver;
    public string reward = "";

    [JsonIgnore]
    public readonly DateTime receiveTime = Time.Now;

    /// <summary>
    /// Elapsed time is cut to whole seconds: with 100 at receipt, 30.5 seconds later this gives 70.
    /// After the end it goes negative.
    /// </summary>
    public long RemainingTime => remainingTime - (long)ElapsedSeconds;
    public bool IsEventActive => ElapsedSeconds < remainingTime;
    public bool IsRewardCrown => reward == crown;

    private double ElapsedSeconds => (Time.Now.ToUniversalTime() - receiveTime.ToUniversalTime()).TotalSeconds;
}
