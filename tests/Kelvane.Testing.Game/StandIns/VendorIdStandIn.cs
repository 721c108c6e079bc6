/*
 * Keeps ids in separate in-memory strings, which the Write methods set and the Read methods return
 * at once. Readiness, cloud availability and Game Center results go through Stage.Post to the
 * inherited NativeCall methods instead.
 */
using Kelvane.Game.Login;

namespace Kelvane.Testing;

/// <summary>The vendor-id plug-in and Game Center for tests. Its stores are in memory.</summary>
public sealed class VendorIdStandIn(string gameCenterId) : VendorIdProxy
{
    private const string Failure = "-1";

    private bool isSignedIn;

    public string Keychain { get; private set; } = "";
    public string Cloud { get; private set; } = "";
    public string File { get; private set; } = "";
    public string AdvertisingId { get; init; } = "";

    public Player Launch(HeadlessGame game) =>
        game.Launch(setup => setup with { Substitute = binder => binder.BindValue<VendorIdProxy>(this) });

    public override void Initialize() => Stage.Post(() => NativeCallLog("The stand-in is ready."));

    public override void IsCloudAvailable() => Stage.Post(() => NativeCallCloudAvailable("1"));

    /// <summary>
    /// The sign-in flag is looked up when the posted action runs, so a login requested after this
    /// call but before then still yields the id, not -1.
    /// </summary>
    public override void ReadFromGameCenter() =>
        Stage.Post(() => NativeCallGameCenter(isSignedIn ? gameCenterId : Failure));

    public override bool CanDisplayGameKitLoginViewController() => true;

    public override void RequestGameCenterLogin()
    {
        // Set before the callback is posted, so a handler that reads from Game Center gets the id.
        isSignedIn = true;
        Stage.Post(() => NativeCallGameCenterLogin(gameCenterId));
    }

    public override string ReadFromKeychain() => Keychain;

    public override string ReadFromKeychainIdfv() => "";

    public override string ReadFromCloud() => Cloud;

    public override string ReadFromFile() => File;

    public override void WriteToCloud(string id) => Cloud = id;

    public override void WriteToKeychain(string id) => Keychain = id;

    public override void WriteToFile(string id) => File = id;

    /// <summary>
    /// Makes a new id on each call and stores it nowhere; later reads return it only once it is
    /// written.
    /// </summary>
    public override string ForceGetCrossDeviceIdentifier() => CreateNewVendorId();

    public override string GetCrossDeviceIdentifier() => Keychain;

    public override string CreateNewVendorId() => Guid.NewGuid().ToString("N");

    public override string GetAdvertisingIdentifier() => AdvertisingId;

    public override string GetUniqueDeviceIdentifier() => File;
}
