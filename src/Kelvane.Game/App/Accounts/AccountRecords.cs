namespace Kelvane.Game.App;

/// <summary>The service through which an account is recovered.</summary>
public enum AccountPlatform
{
    Google,
    GameCenter,
    Amazon,
}

public class DeviceIdGoogleIdPairContainer
{
    public List<DeviceIdGoogleIdPair> data = [];
}

public class DeviceIdGoogleIdPair
{
    public string device_id = "";
    public string google_id = "";
}

public class UserAccountData
{
    public List<UserAccount> data = [];
}

/// <summary>The guest account that belongs to a device id.</summary>
public class UserAccount
{
    public string device_id = "";
    public User? user;
}
