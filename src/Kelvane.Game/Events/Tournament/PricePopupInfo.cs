namespace Kelvane.Game.Events;

/// <summary>One way to pay for a tournament life.</summary>
public class PricePopupInfo
{
    /// <summary>"CHIPS" or "GEMS".</summary>
    public string? type;
    public long amount;
}
