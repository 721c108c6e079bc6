/*
 * Passes calls to the vendor-id plug-in and its events back to subscribers, so that callers need
 * not ask whether the plug-in exists. CreatePlatformSpecificProxy runs after injection and takes
 * the proxy from the binder if one is bound. Reads of stored ids return at once, while the cloud
 * check and the Game Center calls return nothing and are answered through events.
 */
using System.Globalization;

namespace Kelvane.Game.Login;

/// <summary>The one door to the vendor-id plug-in. Without the plug-in, reads are empty, writes are lost and no answer comes.</summary>
public sealed class VendorIdFacade : IVendorIdStore
{
    private const string VersionNumber = "VUDAZUZOZIRA-ASSIGN-VERSION";

    /// <summary>
    /// Stays null where no proxy is bound, and each member below allows for that.
    /// </summary>
    private VendorIdProxy? proxy;

    public event Action<string>? OnLog;
    public event Action<string>? OnCloudAvailable;

    /// <summary>The player's id, or a failure (see <see cref="IsResultFailure"/>).</summary>
    public event Action<string>? OnGameCenter;
    public event Action<string>? OnGameCenterLogin;

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    /// <summary>Where it has, guests are known by their vendor id and are linked through Game Center.</summary>
    public bool HasPlugin => proxy is not null;

    /// <summary>
    /// "-1" is a failure, while "0", "12" and text that is no number are not. A number too large
    /// for an int does not parse either, so it also counts as no failure.
    /// </summary>
    public static bool IsResultFailure(string result) =>
        int.TryParse(result, CultureInfo.InvariantCulture, out var code) && code < 0;

    [PostConstruct]
    public void CreatePlatformSpecificProxy()
    {
        // Without a binding the proxy stays null and HasPlugin false, by which DeviceIdCommand and
        // LoginDataCommand skip their advertising identifier work.
        if (!Binder.IsBound<VendorIdProxy>())
            return;
        proxy = Binder.GetInstance<VendorIdProxy>();
        Scenes.Permanent.Add(proxy.On(nameof(VendorIdProxy)));
        // Each relay looks up the subscribers when the event comes, so they may be added before or
        // after this method runs.
        proxy.OnLog += text => OnLog?.Invoke(text);
        proxy.OnCloudAvailable += result => OnCloudAvailable?.Invoke(result);
        proxy.OnGameCenter += result => OnGameCenter?.Invoke(result);
        proxy.OnGameCenterLogin += result => OnGameCenterLogin?.Invoke(result);
    }

    /// <summary>
    /// The version is logged with or without the plug-in, but only to those who subscribed to OnLog
    /// beforehand.
    /// </summary>
    public void Initialize()
    {
        OnLog?.Invoke("VendorIdFacade initialized. Version: " + VersionNumber);
        proxy?.Initialize();
    }

    /// <summary>
    /// Despite its name this returns nothing: the result comes through OnCloudAvailable, and
    /// without the plug-in it does not come, so a caller must not wait for it without limit.
    /// </summary>
    public void IsCloudAvailable() => proxy?.IsCloudAvailable();

    public void ReadFromGameCenter() => proxy?.ReadFromGameCenter();

    /// <summary>
    /// Without the plug-in the answer is false, as there is no login view to show.
    /// </summary>
    public bool CanDisplayGameKitLoginViewController() => proxy?.CanDisplayGameKitLoginViewController() ?? false;

    public void RequestGameCenterLogin() => proxy?.RequestGameCenterLogin();

    public string ReadFromKeychain() => proxy?.ReadFromKeychain() ?? "";

    public string ReadFromKeychainIdfv() => proxy?.ReadFromKeychainIdfv() ?? "";

    public string ReadFromCloud() => proxy?.ReadFromCloud() ?? "";

    public void WriteToCloud(string id) => proxy?.WriteToCloud(id);

    public void WriteToKeychain(string id) => proxy?.WriteToKeychain(id);

    public string ReadFromFile() => proxy?.ReadFromFile() ?? "";

    public void WriteToFile(string id) => proxy?.WriteToFile(id);

    public string ForceGetCrossDeviceIdentifier() => proxy?.ForceGetCrossDeviceIdentifier() ?? "";

    public string GetCrossDeviceIdentifier() => proxy?.GetCrossDeviceIdentifier() ?? "";

    public string CreateNewVendorId() => proxy?.CreateNewVendorId() ?? "";

    /// <summary>
    /// A null from the proxy becomes empty text as well, so the login steps can test the length
    /// without a null check.
    /// </summary>
    public string GetAdvertisingIdentifier() => proxy?.GetAdvertisingIdentifier() ?? "";

    public string GetUniqueDeviceIdentifier() => proxy?.GetUniqueDeviceIdentifier() ?? "";
}
