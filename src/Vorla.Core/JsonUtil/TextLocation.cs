namespace Vorla.Core.JsonUtil;

/// <summary>A place in a text: line and column from 0, and a one-line snippet with a caret at that place.</summary>
public class TextLocation(string text, int position, int column, int line, string context)
{
    public string Text { get; } = text;
    public int Position { get; } = position;
    public int Column { get; } = column;
    public int Line { get; } = line;
    public string Context { get; } = context;

    public static TextLocation Create(string text, int offset, int position, int contextSize)
    {
        position = Math.Min(position, text.Length);
        offset = Math.Min(offset, text.Length);

        // A place before the start of what is counted is at its first column, with nothing to point at.
        var before = text.AsSpan(offset, Math.Max(position - offset, 0));
        var column = before.Length - (before.LastIndexOf('\n') + 1);

        var start = Math.Max(position - contextSize, offset);
        var end = Math.Max(Math.Min(position + contextSize, text.Length), start);
        var snippet = text[start..end];
        if (position >= start && position < end)
            snippet = snippet.Insert(position - start, "^");

        return new TextLocation(
            text,
            position,
            column,
            before.Count('\n'),
            snippet.Replace('\n', ' ').Replace('\t', ' ')
        );
    }

    public override string ToString() => FormattableString.Invariant($"({Column},{Line}) {Context}");
}
