using System.Globalization;
using System.Text;

namespace Vorla.Core.JLogger;

public interface IMessageTemplateProcessor
{
    /// <summary>
    /// Renders a template, replacing the entries of <paramref name="substitutions"/> by their texts. An exception that no
    /// placeholder asks for moves into <paramref name="exception"/>.
    /// </summary>
    string Process(string messageTemplate, object?[] substitutions, ref Exception? exception);
}

/// <summary>
/// Renders templates with placeholders of the form <c>{name,alignment:format}</c>. When every name is a number it picks
/// the value; otherwise values are taken in order and the names are only for the reader.
/// </summary>
public class MessageTemplateProcessor(ILogPropertyStringifier stringifier, IFormatProvider formatProvider)
    : IMessageTemplateProcessor
{
    private const int MaxEscapes = 32;

    public static MessageTemplateProcessor Default { get; } =
        new(new LogPropertyStringifier(), CultureInfo.InvariantCulture);

    public string Process(string messageTemplate, object?[] substitutions, ref Exception? exception)
    {
        ArgumentNullException.ThrowIfNull(substitutions);
        var template = new ParsedTemplate(messageTemplate, substitutions.Length);
        if (substitutions.Length == 0 && template.EscapeCount == 0)
            return messageTemplate;

        var notes = "";
        for (var k = 0; k < substitutions.Length; k++)
        {
            if (k < template.Properties.Count)
            {
                var (_, alignment, format) = template.Properties[k];
                ref var value = ref substitutions[template.ValueIndex(k)];
                value = stringifier.Stringify(value, alignment, format, formatProvider);
            }
            else if (substitutions[k] is not Exception stray || QuotesIndex(messageTemplate, k))
                substitutions[k] = stringifier.Stringify(substitutions[k], "", "", formatProvider);
            else if (exception is null)
                exception = stray;
            else
                notes +=
                    $"{Environment.NewLine}Detected exception in incorrectly formatted log:{Environment.NewLine}{stray}";
        }

        var text = template switch
        {
            { Indexed: true, HasOperators: false } => string.Format(formatProvider, messageTemplate, substitutions),
            { IsLeftOpen: true } => messageTemplate,
            _ => template.Fill(substitutions),
        };
        return text + notes;
    }

    /// <summary>
    /// Whether the text names value <paramref name="index"/> as a plain <c>{index}</c>: an exception quoted that way is
    /// part of the message, not a stray one.
    /// </summary>
    private static bool QuotesIndex(string messageTemplate, int index) =>
        messageTemplate.Replace("{{", "").Replace("}}", "").Contains($"{{{index}}}", StringComparison.Ordinal);

    private readonly record struct PropertyInfo(string Identifier, string Alignment, string Format);

    /// <summary>A template taken apart into its literal text, escapes resolved, and the placeholders within it.</summary>
    private sealed class ParsedTemplate
    {
        private readonly StringBuilder literal = new();
        private readonly List<int> insertionPoints = [];

        public ParsedTemplate(string template, int valueCount)
        {
            for (var i = 0; i < template.Length && !IsLeftOpen; i++)
            {
                var c = template[i];
                if (c is '{' or '}' && i + 1 < template.Length && template[i + 1] == c)
                {
                    if (++EscapeCount > MaxEscapes)
                        throw new IndexOutOfRangeException($"A template may hold at most {MaxEscapes} escaped braces.");
                    literal.Append(template[++i]);
                }
                else if (c != '{')
                    literal.Append(c);
                else if (Properties.Count == valueCount || i == template.Length - 1)
                    throw new IndexOutOfRangeException($"The placeholder at index {i} has no value or no end.");
                else
                    i = ReadProperty(template, i + 1);
            }
        }

        public List<PropertyInfo> Properties { get; } = [];
        public int EscapeCount { get; }
        public bool Indexed { get; private set; } = true;
        public bool HasOperators { get; private set; }
        public bool IsLeftOpen { get; private set; }

        public int ValueIndex(int property) =>
            Indexed ? int.Parse(Properties[property].Identifier, CultureInfo.InvariantCulture) : property;

        public string Fill(object?[] values)
        {
            for (var k = Properties.Count - 1; k >= 0; k--)
                literal.Insert(insertionPoints[k], values[ValueIndex(k)]);
            return literal.ToString();
        }

        /// <summary>Answers the index of the closing brace.</summary>
        private int ReadProperty(string template, int start)
        {
            if (template[start] is '@' or '$')
            {
                HasOperators = true;
                start++;
            }

            var end = template.IndexOf('}', start);
            IsLeftOpen = end < 0;
            var (head, format) = SplitAt(IsLeftOpen ? template[start..] : template[start..end], ':');
            var (identifier, alignment) = SplitAt(head, ',');
            Indexed &= identifier.All(char.IsAsciiDigit);
            if (!IsLeftOpen)
            {
                Properties.Add(new PropertyInfo(identifier, alignment, format));
                insertionPoints.Add(literal.Length);
            }
            return end;
        }

        private static (string Before, string After) SplitAt(string text, char separator) =>
            text.Split(separator, 2) is [var before, var after] ? (before, after) : (text, "");
    }
}
