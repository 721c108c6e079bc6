namespace Vorla.Core.JsonUtil;

/// <summary>A syntax error found by <see cref="JsonReader"/>.</summary>
public class ParseException(string message, TextLocation location, string lastToken) : Exception(message)
{
    public TextLocation Location { get; } = location;
    public string LastToken { get; } = lastToken;
}
