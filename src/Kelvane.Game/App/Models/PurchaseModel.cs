namespace Kelvane.Game.App;

/// <summary>Why the shop was opened, for its tracking.</summary>
public class PurchaseModel(string? trigger, string? purpose, string? reason)
{
    public string? trigger = trigger;
    public string? purpose = purpose;
    public string? reason = reason;
}
