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

    // The moment itself: two local times are an hour apart more or less across a change of the clocks, and the host's
    // clock need not keep the system's time zone.
    private readonly DateTime receivedAt = Time.UtcNow;

    public abstract bool isSuccess { get; }

    /// <summary>How long ago it was parsed.</summary>
    public TimeSpan Age => Time.UtcNow - receivedAt;

    public virtual string ConvertToJson() => WireJson.Write(this);

    /// <summary>What is left of a countdown that this message carried; zero or less once it has run out.</summary>
    public int CalculateRemainingSeconds(int seconds) => seconds - (int)Age.TotalSeconds;
}
