namespace Kelvane.Game.Events;

/// <summary>A safe won in the lotto, with what is in it.</summary>
public class LuckyLottoChestResponse : VidEdizeResponse
{
    public string? chestType;
    public ChestRandomReward[]? randomRewards;
    public long chipsReward;
    public int xpReward;
    public int level;
}
