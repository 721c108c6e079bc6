namespace Kelvane.Game.Table;

/// <summary>A tab and a strip of cells for each type of expression. A locked chat shows its offers in place of its strip.</summary>
public sealed class ExpressionPopupView : Component
{
    public ExpressionPopupTabs panelTabs = null!;
    public BuyChatFeaturePage buyChatFeaturePage = null!;
    public Node strips = null!;

    private readonly Dictionary<EmojiType, ExpressionScrolller> _expressionScrolllers = [];
    private ExpressionController _expressionController = null!;

    public void Initialize(ExpressionController controller, OrderedDictionary<EmojiType, List<CellData>> cellData)
    {
        _expressionController = controller;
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

    private void SetActiveTab(EmojiType active)
    {
        buyChatFeaturePage.SetActive(!_expressionScrolllers.ContainsKey(active));
        foreach (var (type, scroller) in _expressionScrolllers)
            scroller.SetActive(type == active);
    }

    private void OnExpressionClicked(long id)
    {
        _expressionController.SendExpression(id);
        _expressionController.ClosePopup();
    }
}
