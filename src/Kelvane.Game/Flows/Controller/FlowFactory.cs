/*
 * Creates a fresh item per call and passes it through the binder for injection.
 */
namespace Kelvane.Game.Flows;

/// <summary>Makes items for <see cref="IFlowController.Add"/>.</summary>
public sealed class FlowFactory
{
    [Inject]
    public InjectionBinder InjectionBinder { get; set; } = null!;

    public T GetFlow<T>()
        where T : FlowItem, new() => InjectionBinder.Inject(new T());
}
