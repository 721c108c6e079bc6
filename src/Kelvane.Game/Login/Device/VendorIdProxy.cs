namespace Kelvane.Game.Login;

/// <summary>
/// The game's side of the native plug-in that keeps the vendor id and speaks to Game Center. A platform that has the
/// plug-in binds its own proxy, and reports back through the <c>NativeCall</c> methods.
/// </summary>
public abstract class VendorIdProxy : Component, IVendorIdStore
{
    public event Action<string>? OnLog;
    public event Action<string>? OnCloudAvailable;
    public event Action<string>? OnGameCenter;
    public event Action<string>? OnGameCenterLogin;

    public abstract void Initialize();
    public abstract void IsCloudAvailable();
    public abstract void ReadFromGameCenter();
    public abstract bool CanDisplayGameKitLoginViewController();
    public abstract void RequestGameCenterLogin();
    public abstract string ReadFromKeychain();
    public abstract string ReadFromKeychainIdfv();
    public abstract string ReadFromCloud();
    public abstract void WriteToCloud(string id);
    public abstract void WriteToKeychain(string id);
    public abstract string ReadFromFile();
    public abstract void WriteToFile(string id);
    public abstract string ForceGetCrossDeviceIdentifier();
    public abstract string GetCrossDeviceIdentifier();
    public abstract string CreateNewVendorId();
    public abstract string GetAdvertisingIdentifier();
    public abstract string GetUniqueDeviceIdentifier();

    public virtual void NativeCallLog(string message) => OnLog?.Invoke(message);

    public void NativeCallCloudAvailable(string result) => OnCloudAvailable?.Invoke(result);

    public void NativeCallGameCenter(string result) => OnGameCenter?.Invoke(result);

    public void NativeCallGameCenterLogin(string result) => OnGameCenterLogin?.Invoke(result);
}
