namespace Kelvane.Game.Inbox;

/// <summary>The inbox scene's own context: everything but its mediator comes from the root.</summary>
public sealed class InboxContextView : ContextView
{
    protected override void Awake() => _ = new InboxContext(this);

    private sealed class InboxContext(ContextView view) : Context(view)
    {
        protected override void mapBindings() => MediationBinder.Bind<InboxView, InboxMediator>();
    }
}
