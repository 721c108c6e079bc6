namespace Kelvane.Game.Common;

/// <summary>Why a login or reconnection failed: one of the client's own codes below, or the game server's.</summary>
public sealed record Error(int errorCode, string? errorText, UserBan? userBan = null)
{
    public const int DEFAULT = 700;
    public const int FORCE_UPDATE = 701;
    public const int FACEBOOK = 702;
    public const int NO_INTERNET = 703;
    public const int USER_BANNED = 704;
    public const int GDPR = 705;
    public const int BLOCKED_COUNTRY = 706;
    public const int APPLE_SIGN_IN = 707;
    public const int NEEDS_EMAIL_RELOGIN = -10;
}
