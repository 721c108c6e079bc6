namespace TrellLibrary.Build;

/// <summary>The three places in which the platform keeps an id that follows the player across installations.</summary>
public interface IVendorIdStore
{
    string? ReadFromFile();

    string? ReadFromKeychain();

    string? ReadFromCloud();

    string? ReadFromKeychainIdfv();

    string CreateNewVendorId();

    void WriteToFile(string id);

    void WriteToKeychain(string id);

    void WriteToCloud(string id);
}
