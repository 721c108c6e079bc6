using System.Globalization;
using System.Text;

namespace Kelvane.Engine;

/// <summary>One character or inline sprite, with the markup in force where it stands.</summary>
internal readonly record struct Letter(int Character, Markup Markup, string? SpriteName = null);

/// <param name="Scale">The size, as a multiple of the label's.</param>
/// <param name="Rise">The lift above the baseline, as a share of the label's size.</param>
internal readonly record struct Markup(
    float Scale,
    Color? Color,
    bool Bold,
    bool Italic,
    bool Underline,
    float Rise,
    string? Link
);

/// <summary>
/// The markup that labels understand: size, color, b, i, u, voffset, link, sprite, br and noparse. Each tag keeps its own stack, so
/// closing tags may come in any order. Anything else in angle brackets is ordinary text.
/// </summary>
public static class RichText
{
    internal const int SpriteCharacter = 0xFFFC;

    private const string NoParseEnd = "</noparse>";

    /// <summary>Wraps outside text, such as a player's name, so that it shows as it is inside a marked-up text.</summary>
    public static string Escape(string? text) => text?.Replace("<", "<noparse><</noparse>") ?? "";

    /// <summary>The characters that a marked-up text shows.</summary>
    public static string Strip(string text)
    {
        var letters = new List<Letter>();
        Parse(text, markup: true, 1f, letters);
        return string.Concat(
            letters.Where(letter => letter.SpriteName is null).Select(letter => new Rune(letter.Character))
        );
    }

    /// <param name="breaks">False lays each line break out as a blank.</param>
    internal static void Parse(string text, bool markup, float fontSize, List<Letter> letters, bool breaks = true)
    {
        letters.Clear();
        var tags = markup && text.Contains('<') ? new TagStacks(fontSize) : null;
        var current = TagStacks.Plain;
        var literalUntil = 0;
        for (var at = 0; at < text.Length; )
        {
            if (tags is not null && at >= literalUntil && text[at] == '<' && text.IndexOf('>', at) is > 0 and var end)
            {
                var tag = text[(at + 1)..end];
                var known = true;
                if (tag == "noparse")
                    literalUntil = text.IndexOf(NoParseEnd, end, StringComparison.Ordinal) is >= 0 and var stop
                        ? stop
                        : text.Length;
                else if (tag == "br")
                    letters.Add(new(breaks ? '\n' : ' ', current));
                else if (tag.StartsWith("sprite", StringComparison.Ordinal) && tag.Contains('='))
                    letters.Add(new(SpriteCharacter, current, ValueOf(tag)));
                else
                    known = tag == "/noparse" || tags.Apply(tag);
                if (known)
                {
                    (at, current) = (end + 1, tags.Current);
                    continue;
                }
            }

            Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out var length);
            at += length;
            if (rune.Value == '\n')
                letters.Add(new(breaks ? '\n' : ' ', current));
            else if (!Rune.IsControl(rune))
                letters.Add(new(rune.Value, current));
            else if (rune.Value == '\t')
                letters.Add(new(' ', current));
        }
    }

    private static string ValueOf(string tag)
    {
        var value = tag[(tag.IndexOf('=') + 1)..].Trim();
        return value.StartsWith('"') ? value.Split('"')[1] : value.Split(' ')[0];
    }

    private sealed class TagStacks(float fontSize)
    {
        public static readonly Markup Plain = new(1f, null, false, false, false, 0f, null);

        private readonly Dictionary<string, Stack<object>> open = [];

        public Markup Current =>
            new(
                Top("size") as float? ?? 1f,
                Top("color") as Color?,
                Top("b") is not null,
                Top("i") is not null,
                Top("u") is not null,
                Top("voffset") as float? ?? 0f,
                Top("link") as string
            );

        /// <summary>False when the text between the brackets is no tag of ours.</summary>
        public bool Apply(string tag)
        {
            if (tag.StartsWith('#'))
                tag = "color=" + tag;
            var name = tag.TrimStart('/').Split('=')[0].Trim().ToLowerInvariant();
            if (name is not ("size" or "color" or "b" or "i" or "u" or "voffset" or "link"))
                return false;
            if (!open.TryGetValue(name, out var stack))
                open[name] = stack = new();
            if (tag.StartsWith('/'))
                stack.TryPop(out _);
            else if (Read(name, ValueOf(tag)) is { } value)
                stack.Push(value);
            else
                return false;
            return true;
        }

        private object? Top(string name) =>
            open.TryGetValue(name, out var stack) && stack.TryPeek(out var top) ? top : null;

        private object? Read(string name, string value) =>
            name switch
            {
                "size" => Share(value) is { } share
                    ? MathF.Max(0.05f, value[0] is '+' or '-' ? 1f + share : share)
                    : null,
                // An em is the size in force where the tag stands, as in a smaller run raised by its own height.
                "voffset" => Share(value) is { } rise && value.EndsWith("em", StringComparison.Ordinal)
                    ? rise * (Top("size") as float? ?? 1f)
                    : Share(value),
                "color" => Color.TryParse(value, out var color) ? color : null,
                _ => value,
            };

        /// <summary>Reads "80%", "0.8em" or "18" as a share of the font size.</summary>
        private float? Share(string value)
        {
            var unit =
                value.EndsWith('%') ? 100f
                : value.EndsWith("em", StringComparison.Ordinal) ? 1f
                : fontSize;
            return
                float.TryParse(value.TrimEnd('%', 'e', 'm', 'p', 'x'), CultureInfo.InvariantCulture, out var number)
                && float.IsFinite(number)
                ? number / unit
                : null;
        }
    }
}
