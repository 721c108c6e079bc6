namespace Kelvane.Game.App;

public interface IEngineDateTime
{
    DateTime GetDateTimeNow();
}

/// <summary>The host's local time, for records whose "now" must be replaceable.</summary>
public class EngineDateTime : IEngineDateTime
{
    public DateTime GetDateTimeNow() => Time.Now;
}
