/*
 * Defines storage of text by id and extension, with the shared saving steps in SaveString. A
 * subclass decides the storage name and how to write, and SaveString turns whatever those two
 * throw into false.
 */
namespace Vorla.Purchasing.Pending;

/// <summary>Whole text documents by name.</summary>
public abstract class IOServiceBase
{
    /// <summary>False, with the old document intact, when the text is empty or cannot be written.</summary>
    public bool SaveString(string id, string obj, string extensionName)
    {
        // Empty text is refused because the subclasses' LoadString reports an empty document as a
        // failure, so it could not be read back.
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(obj))
            return false;
        try
        {
            // The name is built inside the try too, so a bad id also ends as false.
            Write(GenerateStorageId(id, extensionName), obj);
            return true;
        }
        catch (Exception e)
        {
            Log<IOServiceBase>.Warn(e, "Could not save {0}.", id);
            return false;
        }
    }

    public abstract bool Exists(string id, string extensionName);

    public abstract void Delete(string id, string extensionName);

    public abstract Result<string, ErrorInfo> LoadString(string id, string extensionName);

    public abstract string GenerateStorageId(string id, string extensionName);

    protected abstract void Write(string storageId, string text);

    protected static Result<string, ErrorInfo> LoadFailure(string message, Exception? cause = null) =>
        Result<string, ErrorInfo>.Error(new ErrorInfo(null, message, exception: cause), message, e: cause);
}
