namespace Kelvane.Game.Flows;

/// <summary>Hands the controller the items of every feature, each at its <see cref="FlowItem.Place"/>.</summary>
public sealed class FlowInitializer
{
    [Inject]
    public IFlowController FlowController { get; set; } = null!;

    [Inject]
    public InjectionBinder InjectionBinder { get; set; } = null!;

    public void Init() =>
        FlowController.Init([
            .. GameFeatures
                .All.SelectMany(feature => feature.FlowItems)
                .Select(type => (FlowItem)InjectionBinder.GetInstance(type))
                .OrderBy(item => item.Place),
        ]);
}
