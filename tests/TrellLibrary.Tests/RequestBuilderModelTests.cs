using System.Text;
using TrellLibrary.Http;

namespace TrellLibrary.Tests;

/// <summary>
/// The request builder beside a plain reading of how it finishes an address, over seeded random addresses and
/// parameters drawn from letters, marks, delimiters, spaces, percent signs and characters outside ASCII.
/// </summary>
public sealed class RequestBuilderModelTests
{
    private const string Unreserved = "-._~";
    private const string Delimiters = ":/?#[]@!$&'()*+,;=";
    private const string Drawn = "aZ09-._~:/?#[]@!$&'()*+,;= %\"<>\\^`{|}éü€😀";

    [Fact]
    public void Random_addresses_and_parameters_are_finished_as_the_model_finishes_them()
    {
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new Random(seed);
            var url = "https://h/" + Text(random, random.Next(8)) + new string('/', random.Next(3));
            var method = (RequestMethod)random.Next(3);
            var escape = random.Next(4) > 0;
            var builder = new HttpRequest.Builder(url, method).SetUriEscape(escape);
            var parameters = new List<(string Key, string Value)>();
            for (var count = random.Next(-1, 4); parameters.Count < count; )
            {
                var (key, value) = ($"{parameters.Count}{Text(random, random.Next(3))}", Text(random, random.Next(5)));
                parameters.Add((key, value));
                builder.AddParameter(key, value);
            }
            var id = random.Next(2) == 0 ? null : Text(random, 4);
            if (id is not null)
                builder.RequestId(id);

            var request = builder.Build();

            var context = $"seed {seed}: {url} {string.Join(' ', parameters)} escape {escape}";
            Assert.True(Expected(url, parameters, escape) == request.Url, $"{context} -> {request.Url}");
            Assert.Matches(
                id is null ? "^[0-9a-f]{6}$" : $"^{System.Text.RegularExpressions.Regex.Escape(id)}$",
                request.RequestId
            );
            Assert.Equal(method == RequestMethod.POST ? [KeyValuePair.Create("", "")] : null, request.FormFields);
        }
    }

    /// <summary>
    /// The address is escaped character by character, UTF-8 byte by byte, keeping the unreserved marks and the
    /// delimiters. Keys and values are escaped on their own, delimiters too, so that none can end the query or add to
    /// it; a query goes after a "?" already in the address, or else after one put in place of any trailing "/".
    /// </summary>
    private static string Expected(string url, List<(string Key, string Value)> parameters, bool escape)
    {
        var address = escape ? Escape(url, keep: Delimiters) : url;
        if (parameters.Count == 0)
            return address;
        var query = string.Join('&', parameters.Select(pair => $"{Escape(pair.Key, "")}={Escape(pair.Value, "")}"));
        return address.Contains('?') ? $"{address}&{query}" : $"{address.TrimEnd('/')}?{query}";
    }

    private static string Escape(string text, string keep)
    {
        var escaped = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (
                rune.IsAscii
                && (char.IsAsciiLetterOrDigit((char)rune.Value) || (Unreserved + keep).Contains((char)rune.Value))
            )
                escaped.Append((char)rune.Value);
            else
                foreach (var b in Encoding.UTF8.GetBytes(rune.ToString()))
                    escaped.Append($"%{b:X2}");
        }
        return escaped.ToString();
    }

    private static string Text(Random random, int length)
    {
        var runes = Drawn.EnumerateRunes().ToArray();
        return string.Concat(Enumerable.Range(0, length).Select(_ => runes[random.Next(runes.Length)].ToString()));
    }
}
