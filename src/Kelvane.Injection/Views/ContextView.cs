using Kelvane.Engine;

namespace Kelvane.Injection;

/// <summary>
/// The component that a <see cref="Injection.Context"/> lives on. A subclass constructs its context when it wakes; the
/// context serves the views under this node and ends with it.
/// </summary>
public class ContextView : Component, IView
{
    public Context? Context { get; internal set; }

    protected override void OnDestroy() => Context?.Close();
}
