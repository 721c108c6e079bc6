namespace Kelvane.Game.Safes;

/// <summary>One of the things that come out of a safe.</summary>
public class ChestRandomReward
{
    /// <summary>"CHIP", "GEMS", "CHAT", "FLAG", "GIFTS" and so on.</summary>
    public string? type;
    public int amount;
    public string? flag;
    public int giftType;
    public bool isReadyMessage;
    public bool isDuplicate;
}
