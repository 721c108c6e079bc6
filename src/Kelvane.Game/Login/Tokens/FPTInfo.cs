/*
 * Holds the token record that FPTModel saves per login type, with the request and response bodies
 * for the web backend. Both request bodies inherit the device fields, which are filled when a body
 * is created.
 */
namespace Kelvane.Game.Login;

/// <summary>A first-party token: what stands for the player's account at the web backend between runs.</summary>
public sealed class FPTInfo
{
    public string externalId = "";
    public string token = "";
    public string secret = "";

    /// <summary>
    /// A new record on every read, so changing one result does not reach another.
    /// </summary>
    public static FPTInfo Null => new();

    /// <summary>
    /// The externalId plays no part: a record without one can still be valid.
    /// </summary>
    public bool IsValid => secret.Length > 0 && token.Length > 0;
}

public class FPTWebBody
{
    public string device_id = DeviceIdManager.GetDeviceId;
    public string device_type = BuildInfo.DeviceType.ToString().ToLowerInvariant();
}

public sealed class FPTRequestWebBody : FPTWebBody
{
    public string? access_token;
    public string? uid;
}

public sealed class FPTRefreshWebBody : FPTWebBody
{
    public string? secret;
    public string? token;
}

public sealed class FPTWebResponse
{
    public string? error;
    public int code;
    public string externalId = "";
    public string token = "";
    public string secret = "";
}
