namespace Kelvane.Game.Login;

public sealed class StartGuestLoginSignal : Signal<LoginType>;

public sealed class StartFacebookLoginSignal : Signal<LoginType, bool>;

public sealed class StartEmailLoginSignal : Signal<LoginType, bool>;

public sealed class StartReconnectSignal : Signal<LoginType>;

public sealed class StartReconnectWithLoginDataSignal : Signal<LoginType>;

public sealed class LoginSuccessSignal : Signal<LoginType, LoginResponse>;

public sealed class LoginFailedSignal : Signal<LoginType, Error>;

public sealed class StartPostLoginSignal : Signal<LoginType>;

public sealed class AgeVerificationSignal : Signal;

public sealed class ShowVideoAdForBannedUserSignal : Signal<LoginType, int, UserBan>;

public sealed class StartGuestAuthenticationSignal : Signal;

public sealed class GuestAuthenticationCompletedSignal : Signal;

public sealed class SaveDeviceIdSignal : Signal;

public sealed class UserAgreementRequestSignal : Signal<UserAgreementRequest>;

public sealed class LoginFailedBecauseOfBanSignal : Signal<UserBan>;

public sealed class AgeRangeUpdateRequestSignal : Signal;

public sealed class VppaAcceptRequestSignal : Signal<VppaAcceptRequest>;
