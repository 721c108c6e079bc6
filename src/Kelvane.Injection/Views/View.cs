using Kelvane.Engine;

namespace Kelvane.Injection;

/// <summary>
/// A component that registers with the nearest context above it (else the root context) when it wakes: it is injected,
/// then given a mediator if its class has one. Overrides of Awake and OnDestroy must call the base.
/// </summary>
public class View : Component, IView
{
    public Context? Context { get; internal set; }

    protected override void Awake() => Context.Register(this);

    protected override void OnDestroy() => Context.Unregister(this);
}
