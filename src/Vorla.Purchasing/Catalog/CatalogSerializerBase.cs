/*
 * Defines how the last catalog is loaded and saved, with failures returned as results;
 * CachedCatalog pairs the items with the timestamp that InAppPurchaser compares when it picks a
 * starting catalog.
 */
namespace Vorla.Purchasing.Catalog;

/// <summary>Keeps the last catalog between runs.</summary>
public abstract class CatalogSerializerBase
{
    public abstract Result<CachedCatalog, CatalogSerializerError> Load();

    public abstract Result Save(CachedCatalog catalog);
}

public enum CatalogSerializerError
{
    Unknown = -1,
    /// <summary>
    /// Lets a caller tell a missing cache from one that could not be read.
    /// </summary>
    NoCacheFound = -2,
}

public sealed record CachedCatalog(IReadOnlyList<PurchasableItem> Items, DateTime CatalogTimestamp)
{
    public override string ToString() =>
        Invariant($"[Items={PrintUtil.CollectionToString(Items)}, CatalogTimestamp={CatalogTimestamp}]");
}
