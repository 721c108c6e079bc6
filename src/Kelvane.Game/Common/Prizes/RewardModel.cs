namespace Kelvane.Game.Common;

/// <summary>An event's prize. Only fields above 0 are part of it; whoever makes it says whether passes are in days or seconds.</summary>
public class RewardModel
{
    public long coins;
    public long gems;
    public long autoCardSort;
    public long chat;
    public long privateTable;

    public override string ToString() =>
        FormattableString.Invariant($"cn:{coins}:gm:{gems}:srt:{autoCardSort}:cht:{chat}:tbl:{privateTable}");
}
