namespace Kelvane.Game.Login;

public enum LoginType
{
    FACEBOOK,
    GUEST,
    APPLE,
}
