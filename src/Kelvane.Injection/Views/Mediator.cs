using Kelvane.Engine;

namespace Kelvane.Injection;

/// <summary>
/// Connects one view to the application. It is added to the view's node, injected (the view included), subscribed to
/// its <see cref="ListensToAttribute"/> signals and then told <see cref="OnRegister"/>, which is where
/// its set-up belongs: it wakes before it is injected.
/// </summary>
public abstract class Mediator : Component
{
    public virtual void OnRegister() { }

    /// <summary>Called once, when the view or its context is destroyed.</summary>
    public virtual void OnRemove() { }
}

/// <summary>A mediator with its view at hand.</summary>
public abstract class Mediator<TView> : Mediator
    where TView : class, IView
{
    [Inject]
    public TView View { get; set; } = null!;
}
