using System.Collections.Concurrent;

namespace Kelvane.Engine;

/// <summary>A typeface from assets/fonts. Characters that it lacks are borrowed from the other shipped fonts, then the system's.</summary>
public sealed class Font
{
    private const float MeasureSize = 256f;

    private static readonly Lazy<Dictionary<string, Font>> Shipped = new(() =>
        LoadShipped(Path.Combine(Application.AssetPath, "fonts"))
    );
    private static readonly ConcurrentDictionary<string, Font> Substitutes = new();
    private static readonly Dictionary<(int Character, int Weight), Font?> SystemFallbacks = [];
    private static readonly ConcurrentDictionary<string, Font> SystemFonts = new();
    private static readonly Lazy<Font[]> FolderFonts = new(LoadFolderFonts);

    private readonly SKFont ruler;
    private readonly Dictionary<int, Glyph> glyphs = [];

    private Font(SKTypeface typeface)
    {
        Typeface = typeface;
        ruler = At(MeasureSize);
        CapHeight = ruler.Metrics.CapHeight > 0f ? ruler.Metrics.CapHeight / MeasureSize : 0.7f;
    }

    public static Font Default => Named("Nunito-Bold");

    internal SKTypeface Typeface { get; }

    /// <summary>The height of capitals, as a share of the size. Lines are centred on it, so text sits level in its box.</summary>
    internal float CapHeight { get; }

    /// <summary>The heaviest shipped weight of this family, for the b tag: Black, for text set in Nunito Bold.</summary>
    internal Font Bolder => Match(Typeface.FamilyName, (int)SKFontStyleWeight.Black);

    /// <summary>
    /// A shipped font by its file name without the ending. One that is not there, as when its file was lost from the
    /// install, is an error in the log, once, and its text is set in the nearest one that is, so that it can still be read.
    /// </summary>
    public static Font Named(string name) =>
        Shipped.Value.GetValueOrDefault(name)
        ?? Substitutes.GetOrAdd(name, missing => Substitute(Shipped.Value, missing));

    /// <summary>The shipped font that comes nearest to a family and weight.</summary>
    internal static Font Match(string families, int weight) =>
        Shipped
            .Value.Values.Where(font =>
                families.Contains(font.Typeface.FamilyName.Split(' ')[0], StringComparison.OrdinalIgnoreCase)
            )
            .MinBy(font => Math.Abs(font.Typeface.FontWeight - weight))
        ?? Default;

    internal SKFont At(float size) =>
        new(Typeface, size)
        {
            Subpixel = true,
            LinearMetrics = true,
            BaselineSnap = false,
            Hinting = SKFontHinting.None,
        };

    internal Glyph GlyphOf(int character)
    {
        if (glyphs.TryGetValue(character, out var known))
            return known;
        var font = Has(character)
            ? this
            : Shipped.Value.Values.FirstOrDefault(other => other.Has(character))
                ?? SystemFontWith(character)
                ?? MissingLetterFont;
        var id = font.ruler.GetGlyph(character);
        return glyphs[character] = new Glyph(font, id, font.ruler.GetGlyphWidths([id])[0] / MeasureSize);
    }

    private bool Has(int character) => ruler.GetGlyph(character) != 0;

    /// <summary>
    /// Whose box stands for a letter that no font has. A face whose own is blank, as the heading face's is, would let such a
    /// letter vanish, and a name of emoji with it, where the same name shows as boxes in the text beside it.
    /// </summary>
    private Font MissingLetterFont
    {
        get
        {
            using var box = ruler.GetGlyphPath(0);
            return box is { Bounds.IsEmpty: false } ? this : Default;
        }
    }

    /// <summary>
    /// A font of the system's with the character, as near this one's weight as there is, so that a Greek or Hebrew name in
    /// bold text is not drawn thinner than the letters beside it.
    /// </summary>
    private Font? SystemFontWith(int character)
    {
        var weight = Typeface.FontWeight;
        if (SystemFallbacks.TryGetValue((character, weight), out var known))
            return known;

        // Without the system's font matcher, as on a bare Linux, the families have to be tried one by one; and where Skia
        // knows no families at all, as in its Linux build without dependencies, the system's font folders are read.
        var manager = SKFontManager.Default;
        var style = new SKFontStyle(weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        return SystemFallbacks[(character, weight)] = manager
            .FontFamilies.Select(family => manager.MatchFamily(family, style))
            .Prepend(manager.MatchCharacter(null, style, null, character))
            .OfType<SKTypeface>()
            .Select(typeface =>
                SystemFonts.GetOrAdd($"{typeface.FamilyName} {typeface.FontWeight}", _ => new Font(typeface))
            )
            .Concat(FontsInFolders(character, weight))
            .FirstOrDefault(font => font.Has(character));
    }

    /// <summary>
    /// Read on the first character that no other font has. Upright faces come first, those nearest the weight first among
    /// them, then sans-serif ones, as the shipped fonts are; then by path.
    /// </summary>
    private static IEnumerable<Font> FontsInFolders(int character, int weight)
    {
        var having = FolderFonts.Value.Where(font => font.Has(character));
        foreach (var font in having.OrderBy(font => font.Typeface.IsItalic).ThenBy(font => Distance(font, weight)))
            yield return font;

        static int Distance(Font font, int weight) => Math.Abs(font.Typeface.FontWeight - weight);
    }

    private static Font[] LoadFolderFonts()
    {
        if (!OperatingSystem.IsLinux())
            return [];
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } set
            ? set
            : Path.Combine(home, ".local", "share");
        string[] folders =
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(data, "fonts"),
            Path.Combine(home, ".fonts"),
        ];
        // Links are followed, so a folder that links back to itself is read only so deep.
        var everywhere = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MaxRecursionDepth = 8,
            IgnoreInaccessible = true,
        };
        return
        [
            .. folders
                .Where(Directory.Exists)
                .SelectMany(folder => Directory.EnumerateFiles(folder, "*", everywhere))
                .Where(file => Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
                .Order(StringComparer.Ordinal)
                .Select(file => SKTypeface.FromFile(file))
                .OfType<SKTypeface>()
                .OrderBy(typeface => typeface.IsBold || typeface.IsItalic)
                .ThenBy(typeface => !typeface.FamilyName.Contains("Sans", StringComparison.OrdinalIgnoreCase))
                .Select(typeface => new Font(typeface)),
        ];
    }

    /// <summary>
    /// The fonts of a folder, by file name. A file that is not a font, or that has lost its letters, as a copy cut short
    /// does, is left out with an error in the log: text set in it would otherwise show nothing at all.
    /// </summary>
    internal static Dictionary<string, Font> LoadShipped(string folder)
    {
        var fonts = new Dictionary<string, Font>();
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.ttf") : [];
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            if (SKTypeface.FromFile(file) is { } typeface && new Font(typeface) is { DrawsLetters: true } font)
                fonts[Path.GetFileNameWithoutExtension(file)] = font;
            else
                Log.Error($"The font {file} could not be read, and is not used.");
        }
        return fonts;
    }

    /// <summary>Whether the face has a drawn capital A: every shipped face has, and a damaged file keeps its table of letters but not their shapes.</summary>
    private bool DrawsLetters
    {
        get
        {
            using var path = ruler.GetGlyphPath(ruler.GetGlyph('A'));
            return path is { Bounds.IsEmpty: false };
        }
    }

    /// <summary>The shipped font of the same family that is there, else the text face, else any; else the system's default face.</summary>
    internal static Font Substitute(IReadOnlyDictionary<string, Font> shipped, string name)
    {
        var family = name.Split('-')[0];
        var stand =
            shipped.FirstOrDefault(font => font.Key.Split('-')[0] == family).Value
            ?? shipped.GetValueOrDefault("Nunito-Bold")
            ?? shipped.Values.FirstOrDefault()
            ?? new Font(SKTypeface.Default);
        Log.Error($"There is no font named \"{name}\": its text is set in {stand.Typeface.FamilyName}.");
        return stand;
    }
}

/// <param name="Advance">The width, as a share of the font size.</param>
internal readonly record struct Glyph(Font Font, ushort Id, float Advance);
