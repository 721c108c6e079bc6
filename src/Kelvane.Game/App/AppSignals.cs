namespace Kelvane.Game.App;

public sealed class EditorTestSignal : Signal<EditorTestSignalType>;

public sealed class StartAppSignal : Signal;

public sealed class StartAppleLoginSignal : Signal<LoginType, bool>;

/// <summary>Whether to return to the intro screen.</summary>
public sealed class UserLogoutSignal : Signal<bool>;

public sealed class ApplicationPausedSignal : Signal<bool>;

public sealed class UlvoUpdateSignal : Signal;

public sealed class UlvoInitializeCompletedSignal : Signal<bool>;

/// <summary>The game was opened through a player's invite link; the analytics service holds that player's id.</summary>
public sealed class AppsFlyerInstalledRequestSignal : Signal;

public sealed class UserInfoChangeSignal : Signal<UserInfoChangeResponse, bool>;

public sealed class LevelUpResponseSignal : Signal<LevelUpResponse>;

public sealed class LevelUpSignal : Signal<int>;

public sealed class InviteOfflineFriendRequestSignal : Signal<long>;

public sealed class InviteOfflineFriendResponseSignal : Signal<InviteOfflineFriendResponse>;

public sealed class UserProfileRequestSignal : Signal<string>;

/// <summary>The change of a balance, and whether it is the coins (else the gems).</summary>
public sealed class UpdateProfileViewSignal : Signal<long, bool>;

public sealed class ChangeFlagDisplayRequestSignal : Signal<bool>;

public sealed class ChangeFlagDisplaySignal : Signal<long, bool>;

public sealed class CompletedTutorialGetResponseSignal : Signal<CompletedTutorialGetResponse>;

public sealed class CompletedTutorialSetRequestSignal : Signal<int>;

public sealed class CompletedTutorialUpdatedSignal : Signal<CompletedTutorial>;

public sealed class TransitionSignal : Signal<SceneMeta.Type>;

public sealed class PayToContinueRequestSignal : Signal<PayToContinueRequestData>;

public sealed class SetWebSocketServersSignal : Signal;

/// <summary>Asks for the profile popup.</summary>
public sealed class ShowUserProfileSignal : Signal<ProfileSummary>;

/// <summary>The screens that the developer tools can bring up.</summary>
public enum EditorTestSignalType
{
    DailyBonus,
    WelcomePopup,
    RatePopup,
    WebViewPopup,
    LevelUpPopup,
    PlayPellowLobby,
    PlayPellowKnockLobby,
    GiftAlbum,
}
