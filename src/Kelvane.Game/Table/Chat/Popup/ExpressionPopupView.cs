namespace Kelvane.Game.Table;

/// <summary>A tab and a strip of cells for each type of expression. A locked chat shows its offers in place of its strip.</summary>
public sealed class ExpressionPopupView : Component
{
    public ExpressionPopupTabs panelTabs = null!;
    public BuyChatFeaturePage buyChatFeaturePage = null!;
    public Node strips = null!;

    private readonly Dictionary<EmojiType, ExpressionScrolller> _expressionScrolllers = [];
    private ExpressionController _expressionController = null!;
    private OrderedDictionary<EmojiType, List<CellData>> _cellData = [];

    public void Initialize(ExpressionController controller, OrderedDictionary<EmojiType, List<CellData>> cellData)
    {
        (_expressionController, _cellData) = (controller, cellData);
        buyChatFeaturePage.SetController(controller);
        foreach (var (type, cells) in cellData.Where(tab => !IsBuyChatFeatureWillBeProgressed(tab.Key)))
            InitializeTab(type, cells);
        panelTabs.OnActiveTabChanged = SetActiveTab;
        panelTabs.GenerateTabs([.. cellData.Keys], activeTabIndex: 0);
    }

    private bool IsBuyChatFeatureWillBeProgressed(EmojiType type) =>
        type == EmojiType.QuickMessage && !_expressionController.IsChatFeatureUnlocked();

    private void InitializeTab(EmojiType type, List<CellData> data)
    {
        var strip = ExpressionPopupLayout.Strip();
        strip.Node.Instantiate(strips);
        var cells = data.Select(cell => _expressionController.EmojiLoader.GetExpressionCell(type, cell, strip.Content));
        _expressionScrolllers[type] = new([.. cells.OfType<IExpressionCell>()], strip, OnExpressionClicked);
    }

    /// <summary>
    /// The chat's lock is asked again at each choice: a chat bought for a time can run out while the popup is open, and
    /// then its offers stand in place of the quick messages.
    /// </summary>
    private void SetActiveTab(EmojiType active)
    {
        var buying = IsBuyChatFeatureWillBeProgressed(active);
        if (!buying && !_expressionScrolllers.ContainsKey(active) && _cellData.GetValueOrDefault(active) is { } data)
            InitializeTab(active, data);
        buyChatFeaturePage.SetActive(buying);
        foreach (var (type, scroller) in _expressionScrolllers)
            scroller.SetActive(!buying && type == active);
    }

    private void OnExpressionClicked(long id)
    {
        _expressionController.SendExpression(id);
        _expressionController.ClosePopup();
    }
}
