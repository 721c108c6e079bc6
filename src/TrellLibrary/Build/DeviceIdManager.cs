namespace TrellLibrary.Build;

/// <summary>The id by which the backends know this installation, and so its guest account.</summary>
public static class DeviceIdManager
{
    public const string GUEST_LOGIN_DEVICE_ID_KEY = "GuestLoginDeviceId";

    /// <summary>True once the id in use is one that account recovery stored.</summary>
    public static bool FromCache
    {
        get => State.FromCache;
        set => State.FromCache = value;
    }

    /// <summary>The id that account recovery stored, else the platform's own.</summary>
    public static string GetDeviceId
    {
        get
        {
            var stored = PlayerPrefsUtil.GetString(GUEST_LOGIN_DEVICE_ID_KEY);
            if (stored.Length == 0)
                return State.PlatformId?.Invoke() ?? "";
            FromCache = true;
            return stored;
        }
    }

    private static RunState State => Stage.System<RunState>();

    /// <summary>Says where the platform's own device id comes from. Called once, at start-up.</summary>
    public static void UsePlatformId(Func<string?> source) => State.PlatformId = source;

    public static void UseVendorIds(IVendorIdStore store) => State.VendorIds = store;

    public static bool IsDeviceIdValid([NotNullWhen(true)] string? deviceId) =>
        deviceId is not (null or "" or "-1" or "-2");

    /// <summary>Written out at once: a game killed before the store's next save would come back as the account left behind.</summary>
    public static void SaveAndroidThirdPartyDeviceId(string deviceId)
    {
        Prefs.SetString(GUEST_LOGIN_DEVICE_ID_KEY, deviceId);
        Prefs.Save();
        FromCache = true;
    }

    public static bool isThisANewUser(string? deviceId) => !string.IsNullOrEmpty(deviceId) && deviceId != GetDeviceId;

    /// <summary>The vendor id from the nearest store that has it, copied to the nearer ones; empty when none has.</summary>
    public static string GetCrossDeviceIdentifier()
    {
        if (State.VendorIds is not { } store)
            return "";
        var id = store.ReadFromFile();
        if (IsDeviceIdValid(id))
            return id;

        id = store.ReadFromKeychain();
        if (!IsDeviceIdValid(id))
        {
            id = store.ReadFromCloud();
            if (!IsDeviceIdValid(id))
                return "";
            store.WriteToKeychain(id);
        }
        store.WriteToFile(id);
        return id;
    }

    public static string CreateCrossDeviceIdentifierAfterIdfaStep()
    {
        if (State.VendorIds is not { } store)
            return "";
        var id = store.ReadFromKeychainIdfv();
        if (!IsDeviceIdValid(id))
            id = store.CreateNewVendorId();
        store.WriteToFile(id);
        store.WriteToKeychain(id);
        store.WriteToCloud(id);
        return id;
    }

    private sealed class RunState
    {
        public bool FromCache { get; set; }
        public Func<string?>? PlatformId { get; set; }
        public IVendorIdStore? VendorIds { get; set; }
    }
}
