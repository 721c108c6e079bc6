/*
 * Lays out the cells of one strip and handles a click on any of them. A click is counted in Prefs,
 * the strip is sorted anew by those counts, and the id goes to the callback given by the view,
 * which sends it and closes the popup.
 */
namespace Kelvane.Game.Table;

/// <summary>One strip of cells: usable ones first, and of those the most used. After a choice all of them rest a while.</summary>
public sealed class ExpressionScrolller
{
    private const float Padding = 5;
    private const int CooldownDuration = 5;

    private readonly List<IExpressionCell> _expressionCells;
    private readonly ScrollView _scrollView;
    private readonly Action<long> onExpressionClicked;

    public ExpressionScrolller(List<IExpressionCell> cells, ScrollView scrollView, Action<long> onExpressionClicked)
    {
        (_expressionCells, _scrollView, this.onExpressionClicked) = (cells, scrollView, onExpressionClicked);
        cells.ForEach(cell => cell.OnExpressionClicked += OnExpressionElementClicked);
        RefreshView();
    }

    public static string GetFrequencyKey(long id) => EmojiLoader.ExpressionElementKey(id);

    public void SetActive(bool active) => _scrollView.SetActive(active);

    private static int TimesUsed(long id) => Prefs.GetInt(GetFrequencyKey(id));

    private void RefreshView()
    {
        var x = 0f;
        // True sorts above false, so an earned cell never used still comes before a locked one.
        // Cells that tie keep the order in which they were given.
        foreach (var cell in _expressionCells.OrderByDescending(cell => (cell.IsEarned, TimesUsed(cell.ExpressionId))))
        {
            // The position is the cell's middle, hence the half width. Cells 100 and 60 wide land
            // at 50 and 135, and the content becomes 170 wide.
            cell.At(Anchor.Left, x + cell.Node.Width / 2, 0);
            x += cell.Node.Width + Padding;
        }
        _scrollView.Content.Width = x;
    }

    private void OnExpressionElementClicked(long id)
    {
        Prefs.SetInt(GetFrequencyKey(id), TimesUsed(id) + 1);
        RefreshView();
        onExpressionClicked(id);
        foreach (var cell in _expressionCells)
        {
            cell.SetEnable(false);
            cell.ShowCooldown(CooldownDuration);
        }
        // IsEarned is read when the rest ends, not at the click, so that locked cells are not
        // enabled along with the others.
        Tween
            .After(CooldownDuration, () => _expressionCells.ForEach(cell => cell.SetEnable(cell.IsEarned)))
            .TiedTo(_scrollView);
    }
}
