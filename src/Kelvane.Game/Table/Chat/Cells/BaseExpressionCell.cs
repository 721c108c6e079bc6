namespace Kelvane.Game.Table;

/// <summary>A tile of the expression popup, as its strip sees it.</summary>
public interface IExpressionCell : INodeHolder, IDisposable
{
    Action<long>? OnExpressionClicked { get; set; }
    long ExpressionId { get; }
    bool IsEarned { get; }

    void SetData(CellData cellData);
    void SetEnable(bool enable);
    void ShowCooldown(int seconds);
}

/// <summary>A tile that sends its expression when clicked.</summary>
public abstract class BaseExpressionCell : Component, IExpressionCell
{
    public Button cellButton = null!;
    public Node cooldown = null!;

    private CellData? cellData;

    public Action<long>? OnExpressionClicked { get; set; }
    public long ExpressionId { get; protected set; }
    public bool IsEarned => cellData is { EarnFrom: not CellData.EarnFromType.NotEarned };

    public virtual void SetData(CellData cellData) => this.cellData = cellData;

    public void SetEnable(bool enable) => cellButton.Interactable = enable;

    /// <summary>A shade that covers the tile, and sinks away.</summary>
    public void ShowCooldown(int seconds)
    {
        Tween.Kill(cooldown);
        cooldown.TweenSizeDelta(Node.Size with { Y = 0 }, seconds).StartingFrom(Node.Size).WithEase(Ease.Linear);
    }

    public void OnButtonPressed() => OnExpressionClicked?.Invoke(ExpressionId);

    public void Dispose()
    {
        Node.Destroy();
        GC.SuppressFinalize(this);
    }

    protected void OnExpressionExpired()
    {
        if (cellData is null)
            return;
        cellData.EarnFrom = CellData.EarnFromType.NotEarned;
        SetData(cellData);
    }
}

/// <summary>A tile by what it shows: a picture, an animation or a text.</summary>
public abstract class BaseExpressionCell<TElement> : BaseExpressionCell
{
    public void InitializeCell(long id, TElement element)
    {
        ExpressionId = id;
        Node.Name = EmojiLoader.ExpressionElementKey(id);
        Show(element);
    }

    protected abstract void Show(TElement element);
}
