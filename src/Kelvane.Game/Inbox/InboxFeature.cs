/*
 * Wires the inbox into the game: Bind makes its model, helper and offer manager injectable,
 * BindCommands names the command that each request or response signal runs, and RegisterLayouts
 * ties the scene name to its builder. Signals that views listen to directly, such as
 * InboxMessageThreadSelectedSignal, have no command here.
 */
namespace Kelvane.Game.Inbox;

/// <summary>The inbox: offers, gifts of coins in both directions, and messages between friends.</summary>
public sealed class InboxFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<InboxMessageModel>();
        binder.Bind<InboxHelper>();
        binder.Bind<ExclusiveOfferManager>();
    }

    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<InboxRequestSignal, InboxRequestCommand>();
        commands.Bind<InboxCountRequestSignal, InboxCountRequestCommand>();
        commands.Bind<InboxCountResponseSignal, InboxCountResponseCommand>();
        commands.Bind<InboxMessageCountRequestSignal, InboxMessageCountRequestCommand>();
        commands.Bind<GetFriendsAndMessagesRequestSignal, GetFriendsAndMessagesRequestCommand>();
        commands.Bind<InboxMessageThreadsResponseSignal, InboxMessageThreadsResponseCommand>();
        commands.Bind<InboxMessageThreadContentResponseSignal, InboxMessageThreadContentResponseCommand>();
        commands.Bind<InboxMessageReceiveResponseSignal, InboxMessageReceiveResponseCommand>();
    }

    public override void RegisterLayouts() => Scenes.Register("InboxScene", InboxLayout.Build);

    /// <summary>
    /// The instance is not kept; the call is there to have the manager exist from the start.
    /// </summary>
    public override void Start(InjectionBinder binder) => binder.GetInstance<ExclusiveOfferManager>();
}
