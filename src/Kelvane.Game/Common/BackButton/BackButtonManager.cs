namespace Kelvane.Game.Common;

/// <summary>
/// Hands the back key (Escape) to the newest registered receiver and to nobody else. It never quits. A popup lies above
/// every screen, so the newest popup hears it before any screen, even one that opened after the popup did, as a screen
/// does that opens under a popup left over from the screen before.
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
        if ((handlers.FindLast(static handler => handler is IPopup) ?? handlers[^1]) is { } handler)
        {
            handler.HandleBackButton();
            logger.I($"Back button handled by {handler}");
        }
        else
            logger.W("A node with a BackButtonHandler must also have a component that implements IBackButtonHandler.");
    }
}
