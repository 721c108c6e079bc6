namespace Kelvane.Game.Table;

public sealed class JoinTableSignal : Signal;

public sealed class LeaveTableRequestSignal : Signal;

public sealed class PassRequestSignal : Signal<int>;

public sealed class RestoreGameRequestSignal : Signal;

public sealed class RestoreGameSignal : Signal;

public sealed class LeaveConfirmPopupNoButtonPressedSignal : Signal;

public sealed class AutoPickRoomRequestSignal : Signal;

public sealed class AutoPickRoomSignal : Signal;

public sealed class LobbyPlayNowRequestSignal : Signal<int>;

public sealed class JokerPlayNowRequestSignal : Signal<int>;

public sealed class PlayNowRequestSignal : Signal;

public sealed class PlayNowWithBetTypesRequestSignal : Signal<List<int>>;

public sealed class ChatUnlockedSignal : Signal;

public sealed class AnimatedEmoticonSignal : Signal<int>;

public sealed class ShowExpressionSignal : Signal<bool, long>;

public sealed class PlayerChatSignal : Signal<string>;

public sealed class OpponentChatSignal : Signal<string>;

public sealed class DisplayTextChatSignal : Signal<bool, string>;

public sealed class OpponentReadyTextChatSignal : Signal<string>;

public sealed class JoinRoomRequestSignal : Signal<int>;

public sealed class JoinTableRequestSignal : Signal<JoinTableRequest>;
