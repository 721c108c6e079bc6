using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>Reads and extends the query of a URI.</summary>
public static class UriUtils
{
    /// <summary>The query's pairs in order, still percent-encoded; null for a missing or relative URI.</summary>
    public static KeyValueList<string, string>? GetQueryInfoList(Uri? uri)
    {
        if (uri is not { IsAbsoluteUri: true })
            return null;

        KeyValueList<string, string> pairs = [];
        foreach (var piece in uri.Query.Trim('?').Split(['&', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            // Cut at the first "=" only: "=b=c" names the key "b=c", so a stray "=" cannot pass a value for "b".
            var parts = piece.Split('=', 2).Where(part => part.Length > 0).ToArray();
            if (parts is [var key, .. var rest])
                pairs.Add(key, rest is [var value] ? value : "");
        }
        return pairs;
    }

    /// <summary>Appends the pairs to the query, percent-encoded so that no value can add a parameter.</summary>
    [return: NotNullIfNotNull(nameof(uri))]
    public static Uri? AddQueryInfoList(Uri? uri, IReadOnlyCollection<KeyValuePair<string, string?>>? list)
    {
        if (uri is null || list is null or { Count: 0 })
            return uri;

        var added = list.Select(pair => $"{Uri.EscapeDataString(pair.Key)}={Uri.EscapeDataString(pair.Value ?? "")}");
        var start = uri.Query.Length > 1 ? uri.Query + "&" : "?";
        return new UriBuilder(uri) { Query = start + string.Join('&', added) }.Uri;
    }
}
