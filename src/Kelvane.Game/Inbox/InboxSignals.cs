/*
 * Declares signals through which the inbox's views and commands reach one another without direct
 * references; those with a type argument carry a value.
 */
namespace Kelvane.Game.Inbox;

public sealed class GetFriendsAndMessagesRequestSignal : Signal;

/// <summary>
/// Carries inbox items and messages added together, as InboxCountResponseCommand sums them.
/// </summary>
public sealed class InboxCountSignal : Signal<int>;

public sealed class InboxRequestSignal : Signal;

public sealed class InboxCountRequestSignal : Signal;

public sealed class InboxMessageThreadSelectedSignal : Signal<long>;

public sealed class InboxMessageThreadContentAvailableSignal : Signal<long>;

public sealed class InboxMessageStartNewThreadSignal : Signal<Friend>;

public sealed class InboxMessageModelAvailableSignal : Signal;

public sealed class InboxMessageCountRequestSignal : Signal;

public sealed class InboxMessageTabCountUpdateSignal : Signal;

public sealed class PrivateMessageUnlockedSignal : Signal;

public sealed class ExclusiveOfferCountChangedSignal : Signal;
