namespace Kelvane.Game.Login;

public static class SecretStoreExtensions
{
    /// <summary>Reads a credential, first moving it out of the plain preferences if an older version left it there.</summary>
    public static string GetOrAdopt(this ISecretStore store, string key)
    {
        if (Prefs.HasKey(key))
        {
            if (store.Get(key) is null)
                store.Set(key, PlayerPrefsUtil.GetString(key));
            Prefs.DeleteKey(key);
            Prefs.Save();
        }
        return store.Get(key) ?? "";
    }
}
