namespace Kelvane.Game.Inbox;

public sealed class InboxFeature : GameFeature;
