namespace Kelvane.Game.Cards;

/// <summary>Orders the slots of a hand: by a first rule, then by a second, and the empty ones last.</summary>
public abstract class SlotComparer<T>(Comparison<T> first, Comparison<T>? then = null) : IComparer<T?>
    where T : class
{
    public int Compare(T? x, T? y) =>
        x is null ? (y is null ? 0 : 1)
        : y is null ? -1
        : first(x, y) is not 0 and var order ? order
        : then?.Invoke(x, y) ?? 0;
}
