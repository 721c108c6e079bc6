namespace Kelvane.Game.Common;

/// <summary>
/// Hands the back key (Escape) to the newest registered receiver and to nobody else. It never quits. A panel raised over a
/// popup registers after it and so hears the key first. A screen that loads under a popup left over from the screen before
/// registers after the popup too, but lies beneath it: a popup hears the key before any newer receiver that it covers.
/// </summary>
public sealed class BackButtonManager : View
{
    private readonly List<IBackButtonHandler?> handlers = [];

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public void Register(IBackButtonHandler? handler) => handlers.Add(handler);

    public void Unregister(IBackButtonHandler? handler) => handlers.Remove(handler);

    public IEnumerable<IBackButtonHandler?> GetHandlers() => handlers;

    protected override void Update()
    {
        if (!Input.KeyPressed(Key.Escape) || handlers.Count == 0)
            return;
        if (Receiver() is { } handler)
        {
            handler.HandleBackButton();
            logger.I($"Back button handled by {handler}");
        }
        else
            logger.W("A node with a BackButtonHandler must also have a component that implements IBackButtonHandler.");
    }

    private IBackButtonHandler? Receiver()
    {
        var newest = handlers[^1];
        return
            handlers.FindLast(static handler => handler is IPopup) is { } popup
            && DrawingPlace(popup).CompareTo(DrawingPlace(newest)) > 0
            ? popup
            : newest;
    }

    /// <summary>
    /// Where the receiver's picture lies among the pieces that are drawn one over another: overlays above what cameras draw,
    /// then by the layer and order of the group that draws it as one piece. A receiver on no node lies beneath everything.
    /// </summary>
    private static (bool Overlay, SortingLayer Layer, int Order) DrawingPlace(IBackButtonHandler? handler)
    {
        if (handler is not INodeHolder holder || holder is Component { HasNode: false })
            return (false, SortingLayer.Background, int.MinValue);
        SortingGroup? piece = null;
        var overlay = false;
        for (var node = holder.Node; node is not null; node = node.Parent)
        {
            var group = node.Get<SortingGroup>();
            overlay |= group is Canvas { Mode: CanvasMode.Overlay };
            if (group is null || piece is { OverrideSorting: true })
                continue;
            piece = group;
        }
        return (overlay, piece?.Layer ?? SortingLayer.Default, piece?.Order ?? 0);
    }
}
