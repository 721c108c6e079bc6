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

    public abstract bool isSuccess { get; }

    protected TimeSpan Age => Time.Now.ToUniversalTime() - receiveTime.ToUniversalTime();

    public virtual string ConvertToJson() => WireJson.Write(this);

    /// <summary>What is left of a countdown that this message carried; zero or less once it has run out.</summary>
    public int CalculateRemainingSeconds(int seconds) => seconds - (int)Age.TotalSeconds;
}
