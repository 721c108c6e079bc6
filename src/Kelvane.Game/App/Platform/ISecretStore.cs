namespace Kelvane.Game.App;

/// <summary>Keeps credentials between launches, where only the user can read them.</summary>
public interface ISecretStore
{
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);
}
