namespace Kelvane.Game.Login;

/// <summary>The intro scene's own context: everything but its mediator comes from the root.</summary>
public sealed class IntroContextView : ContextView
{
    protected override void Awake() => _ = new IntroContext(this);

    private sealed class IntroContext(ContextView view) : Context(view)
    {
        protected override void mapBindings() => MediationBinder.Bind<IntroScreenView, IntroScreenMediator>();
    }
}
