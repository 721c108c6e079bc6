namespace TrellLibrary.Logging;

/// <summary>The clock by which log files are named and aged.</summary>
public interface ITimeProvider
{
    DateTime GetTime();
}

public sealed class DefaultTimeProvider : ITimeProvider
{
    public DateTime GetTime() => Time.UtcNow;
}
