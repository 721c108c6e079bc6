using System.Globalization;

namespace Vorla.Core.JLogger;

public interface ILogPropertyStringifier
{
    string Stringify(object? entry, ReadOnlySpan<char> alignment, ReadOnlySpan<char> format, IFormatProvider provider);
}

/// <summary>Renders the value of one placeholder. A function that returns a string is a lazy value and is called.</summary>
public class LogPropertyStringifier : ILogPropertyStringifier
{
    public string Stringify(
        object? entry,
        ReadOnlySpan<char> alignment,
        ReadOnlySpan<char> format,
        IFormatProvider provider
    )
    {
        var text = entry switch
        {
            Func<string?> lazy => lazy() ?? PrintUtil.NullResult,
            IFormattable formattable => formattable.ToString(format.IsEmpty ? null : format.ToString(), provider),
            _ => PrintUtil.ConvertToString(entry),
        };

        if (!int.TryParse(alignment, CultureInfo.InvariantCulture, out var width))
            return text;
        return width < 0 ? text.PadRight(-width) : text.PadLeft(width);
    }
}
