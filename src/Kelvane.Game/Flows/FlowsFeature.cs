namespace Kelvane.Game.Flows;

public sealed class FlowsFeature : GameFeature
{
    public override void Bind(InjectionBinder binder) => binder.Bind<INotificationManager, NotificationManager>();

    public override IEnumerable<Node> TopCanvasLayouts() => [NotificationLayout.Build()];
}
