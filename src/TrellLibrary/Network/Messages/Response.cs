using System.Text.Json.Serialization;

namespace TrellLibrary.Network;

/// <summary>A message from the server. Its public fields are its JSON members.</summary>
public abstract class Response
{
    public const int SUCCESS = 0;

    /// <summary>It arrived while the application was paused, so its animations and waits can be skipped.</summary>
    public bool inBatch;

    /// <summary>When it was parsed, in local time.</summary>
    [JsonIgnore]
    public readonly DateTime receiveTime = Time.Now;

    // Counted on the steady clock: the date and time can be set forward or back meanwhile, by the player or a time sync,
    // and the server's seconds go on as they did. Two local times are also an hour apart more or less across a change
    // of the clocks.
    private readonly long receivedAt = Time.Provider.GetTimestamp();

    public abstract bool isSuccess { get; }

    /// <summary>How long ago it was parsed.</summary>
    public TimeSpan Age => Time.Provider.GetElapsedTime(receivedAt);

    public virtual string ConvertToJson() => WireJson.Write(this);

    /// <summary>What is left of a countdown that this message carried; zero or less once it has run out.</summary>
    public int CalculateRemainingSeconds(int seconds) => seconds - (int)Age.TotalSeconds;
}
