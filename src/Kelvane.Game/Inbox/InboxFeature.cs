namespace Kelvane.Game.Inbox;

public sealed class InboxFeature : GameFeature
{
    public override void Bind(InjectionBinder binder) => binder.Bind<InboxMessageModel>();
}
