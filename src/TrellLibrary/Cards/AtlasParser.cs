namespace TrellLibrary.Cards;

/// <summary>The sprites of a sheet by their short names. Each sheet is read once. Main thread only.</summary>
public static class AtlasParser
{
    private static readonly Dictionary<string, Lazy<Dictionary<string, Sprite>>> mainDictionary = [];

    /// <summary>Declares a sheet whose sprites are composed in code. Any other path names an atlas of <see cref="Art"/>.</summary>
    public static void Register(string path, Func<IEnumerable<Sprite>> sprites) =>
        mainDictionary[path] = new(() => Parse(sprites()));

    public static IReadOnlyDictionary<string, Sprite> GetOffsets(string path)
    {
        if (!mainDictionary.ContainsKey(path))
            Register(path, () => Art.Atlas(path));
        return mainDictionary[path].Value;
    }

    /// <exception cref="KeyNotFoundException">The sheet has no such sprite.</exception>
    public static Sprite GetOffset(string path, string name) => GetOffsets(path)[name];

    private static Dictionary<string, Sprite> Parse(IEnumerable<Sprite> sprites) =>
        sprites.ToDictionary(sprite => sprite.Name.Split('/')[^1]);
}
