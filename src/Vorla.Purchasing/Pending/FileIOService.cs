/*
 * Turns an id and an extension into a path below one root folder and does each operation on that
 * path. Saving enters through SaveString in the base class, which calls back into Write here.
 */
using Kelvane.Engine;

namespace Vorla.Purchasing.Pending;

/// <summary>Documents as files under the application's data folder.</summary>
public sealed class FileIOService(string? filePath) : IOServiceBase
{
    /// <summary>
    /// A null filePath leaves the data folder itself as root; an absolute one replaces the data
    /// folder, as Path.Combine does.
    /// </summary>
    private readonly string root = Path.Combine(Application.DataPath, filePath ?? "");

    /// <summary>Whether the pending purchases are kept in files. They are in the preferences instead.</summary>
    public static bool IsSupported() => false;

    public override bool Exists(string id, string extensionName) => File.Exists(GenerateStorageId(id, extensionName));

    public override void Delete(string id, string extensionName) =>
        SwallowedErrors.Guard(GenerateStorageId(id, extensionName), File.Delete);

    public override Result<string, ErrorInfo> LoadString(string id, string extensionName)
    {
        var path = GenerateStorageId(id, extensionName);
        try
        {
            // FileLoadException is an IOException, so an empty file ends in the catch below and
            // becomes a failure result like a missing one.
            return Result<string, ErrorInfo>.Success(
                File.ReadAllText(path).NullIfEmpty() ?? throw new FileLoadException($"File {path} is empty")
            );
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LoadFailure($"Failed to load contents of file {path}", e);
        }
    }

    /// <summary>
    /// With "json", id "a" becomes "a.json"; with an empty extension it stays "a", without a dot.
    /// </summary>
    public override string GenerateStorageId(string id, string extensionName) =>
        Path.Combine(root, string.IsNullOrEmpty(extensionName) ? id : $"{id}.{extensionName}");

    protected override void Write(string storageId, string text) => SafeFile.Write(storageId, text);
}
