/*
 * Declares the table's signals, each a class of its own with an empty body, so that a listener can
 * have the one it needs injected by type. The type arguments are what a dispatch hands to its
 * listeners, so changing one changes the signature of each handler. GameMeldSharedCanvas shows the
 * pattern: it adds its handler in Awake and removes the same one in OnDestroy.
 */
namespace Kelvane.Game.Table;

public sealed class CheatRequestSignal : Signal<CheatRequest>;

public sealed class LeaveTableSignal : Signal<LeaveTableResponse>;

public sealed class JoinTableSignal : Signal;

public sealed class StartGameSignal : Signal<StartGameResponse>;

public sealed class PassSignal : Signal<PassResponse>;

public sealed class PlayerPlaySignal : Signal<PlayResponse>;

/// <summary>
/// Carries the same payload as PlayerPlaySignal, so only the signal's type tells whose move it is.
/// </summary>
public sealed class OpponentPlaySignal : Signal<PlayResponse>;

public sealed class TurnChangeSignal : Signal<TurnChangeResponse>;

public sealed class RoundFinishSignal : Signal<RoundFinishResponse>;

public sealed class UserJoinedSignal : Signal<UserJoinedResponse>;

public sealed class UserLeftSignal : Signal<UserLeftResponse>;

public sealed class EndGameSignal : Signal<EndGameResponse>;

public sealed class DeckFinishSignal : Signal<DeckFinishResponse>;

public sealed class LeaveTableRequestSignal : Signal;

public sealed class PassRequestSignal : Signal<int>;

public sealed class RestoreGameRequestSignal : Signal;

public sealed class RestoreGameSignal : Signal;

public sealed class LeaveConfirmPopupNoButtonPressedSignal : Signal;

public sealed class OpponentReadyToStartSignal : Signal<OpponentReadyToStartResponse>;

public sealed class AutoPickRoomRequestSignal : Signal;

public sealed class AutoPickRoomSignal : Signal;

public sealed class LobbyCreateTableRequestSignal : Signal<int, CreateTableRequest>;

public sealed class LobbyCreatePrivateTableRequestSignal : Signal<int, CreateTableRequest>;

public sealed class LobbyPlayNowRequestSignal : Signal<int>;

public sealed class JokerPlayNowRequestSignal : Signal<int>;

public sealed class PlayNowRequestSignal : Signal;

public sealed class PlayNowWithBetTypesRequestSignal : Signal<List<int>>;

public sealed class ChatUnlockedSignal : Signal;

/// <summary>
/// The number is the id by which GameMeldSharedCanvas looks up the emoticon; an unknown id still
/// clears the one on show.
/// </summary>
public sealed class AnimatedEmoticonSignal : Signal<int>;

public sealed class ShowExpressionSignal : Signal<bool, long>;

public sealed class PlayerChatSignal : Signal<string>;

public sealed class OpponentChatSignal : Signal<string>;

public sealed class DisplayTextChatSignal : Signal<bool, string>;

public sealed class OpponentReadyTextChatSignal : Signal<string>;

public sealed class JoinRoomRequestSignal : Signal<int>;

public sealed class JoinTableRequestSignal : Signal<JoinTableRequest>;
