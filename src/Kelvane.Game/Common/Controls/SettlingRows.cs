namespace Kelvane.Game.Common;

/// <summary>
/// A list whose rows can move while the pointer rests on it: a row that leaves closes the list up, news brings a row to
/// the top or sends one down, a refresh puts them in a new order. Another row then comes to where the player was reaching,
/// so a press on a row that follows a move as closely as this was meant for the row that was there before. A banner that
/// slides into the place of one that left is such a row, and so is a banner or a page that comes up unasked over the screen.
/// The time is the game's, which stands still with the window minimised, as what moved does: a banner caught half way down
/// by a minimise comes to rest after the player is back, and the rest of its time is counted then.
/// </summary>
public sealed class SettlingRows
{
    private const float SettlingSeconds = 0.5f;

    private float movedAt = float.NegativeInfinity;

    /// <summary>
    /// When each row, by its place in the list, last came to show another item or to offer something else. A row that
    /// stayed as it was is pressed as aimed at, however busy the rows beside it.
    /// </summary>
    private readonly Dictionary<int, float> rowMovedAt = [];

    /// <summary>All the rows have moved too lately for a press on one to be the one aimed at.</summary>
    public bool AreSettling => Time.GameTime - movedAt < SettlingSeconds;

    /// <summary>The row in this place, or all the rows, moved too lately for a press on it to be the one aimed at.</summary>
    public bool IsSettling(int row) =>
        AreSettling || (rowMovedAt.TryGetValue(row, out var at) && Time.GameTime - at < SettlingSeconds);

    /// <summary>All the rows moved, as when the list scrolled, or the banner or page came.</summary>
    public void Moved() => movedAt = Time.GameTime;

    /// <summary>The row in this place moved: it shows another item, or its button now offers something else.</summary>
    public void Moved(int row) => rowMovedAt[row] = Time.GameTime;

    /// <summary>
    /// Notes a move of each row in sight whose button offers other than it did before, by the buttons' words row by row:
    /// a button that comes where there was none, or whose words changed, moves under the pointer.
    /// </summary>
    public void CompareOffers(
        IReadOnlyDictionary<int, string> before,
        IReadOnlyDictionary<int, string> after,
        IReadOnlySet<int> inSight
    )
    {
        foreach (
            var row in after.Where(row => inSight.Contains(row.Key) && before.GetValueOrDefault(row.Key) != row.Value)
        )
            Moved(row.Key);
    }

    /// <summary>
    /// The rows of a list that the player can see now, some part of them at least. The list keeps a row ready above those
    /// in sight, and that one is not among them.
    /// </summary>
    public static IReadOnlySet<int> InSight(RecyclingList list) =>
        list
            .VisibleCells.Where(row => row.Value.Node.ScreenRect.Overlaps(list.Node.ScreenRect))
            .Select(row => row.Key)
            .ToHashSet();

    /// <summary>
    /// Notes a move of each row that shows another item than before, items being told apart by their key. Rows that only
    /// come after the last or go from the end move nothing, and when the rows in view are given, neither do those out of
    /// sight.
    /// </summary>
    public void Compare<T, K>(
        IEnumerable<T> before,
        IEnumerable<T> after,
        Func<T, K> key,
        IReadOnlySet<int>? inView = null
    )
    {
        var row = 0;
        foreach (var (was, now) in before.Zip(after))
        {
            if ((inView is null || inView.Contains(row)) && !EqualityComparer<K>.Default.Equals(key(was), key(now)))
                Moved(row);
            row++;
        }
    }
}
