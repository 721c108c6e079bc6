/*
 * Stores the catalog as a JSON object with a "timestamp" and a "catalog" list, in a file or in the
 * preferences. The base class does the conversion and turns exceptions into error results; the
 * subclasses only test for, read and write the text. Load asks IsCatalogPresent before
 * ReadCatalog, so an absent cache is reported as NoCacheFound and not as a read failure.
 */
using Kelvane.Engine;
using LoadResult = Vorla.Core.Util.Result<
    Vorla.Purchasing.Catalog.CachedCatalog,
    Vorla.Purchasing.Catalog.CatalogSerializerError
>;

namespace Vorla.Purchasing.Catalog;

/// <summary>The cached catalog as one JSON document, wherever that is kept.</summary>
public abstract class JsonCatalogSerializerCommon : CatalogSerializerBase
{
    public override LoadResult Load()
    {
        try
        {
            if (!IsCatalogPresent())
                return LoadResult.Error(CatalogSerializerError.NoCacheFound, "No cache found for the catalog.");
            // Thrown here only to reach the catch below, which reports it as Unknown.
            var document =
                JsonMaps.Parse(ReadCatalog()) ?? throw new FormatException("The cache is not a JSON object.");
            // This query is lazy and runs when the list below is built, still inside the try. An
            // exception from a single item therefore fails the whole load, while an item read as
            // null is dropped by OfType.
            var items = document
                .GetListOrThrow<object?>("catalog")
                .OfType<JsonMap>()
                .Select(PurchasableItem.FromDictionary);
            return LoadResult.Success(
                new(
                    [.. items.OfType<PurchasableItem>()],
                    TimeUtil.TimestampToDateTime(document.GetLongOrThrow("timestamp"))
                )
            );
        }
        catch (Exception e)
        {
            return LoadResult.Error(CatalogSerializerError.Unknown, "Exception while loading the catalog.", e: e);
        }
    }

    public override Result Save(CachedCatalog catalog)
    {
        try
        {
            var document = new JsonMap
            {
                ["timestamp"] = TimeUtil.DateTimeToTimestamp(catalog.CatalogTimestamp),
                ["catalog"] = catalog.Items.Select(item => item.ToDictionary()),
            };
            // The items are converted while the document is serialized, so an exception from
            // ToDictionary also ends up in the catch, before anything is written.
            WriteCatalog(Json.Serialize(document));
            return Result.Success();
        }
        catch (Exception e)
        {
            return Result.Error("Exception while trying to save the catalog.", e: e);
        }
    }

    protected abstract bool IsCatalogPresent();

    protected abstract string ReadCatalog();

    protected abstract void WriteCatalog(string contents);
}

public sealed class FileCatalogSerializer(string filePath) : JsonCatalogSerializerCommon
{
    protected override bool IsCatalogPresent() => File.Exists(filePath);

    protected override string ReadCatalog() => File.ReadAllText(filePath);

    protected override void WriteCatalog(string contents) => SafeFile.Write(filePath, contents);
}

public sealed class PrefsCatalogSerializer(PreferencesBase prefs, string prefsKey) : JsonCatalogSerializerCommon
{
    protected override bool IsCatalogPresent() => prefs.HasKey(prefsKey);

    protected override string ReadCatalog() => prefs.GetString(prefsKey, "");

    protected override void WriteCatalog(string contents)
    {
        prefs.SetString(prefsKey, contents);
        prefs.Save();
    }
}
