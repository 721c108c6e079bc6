/*
 * Runs UriUtils.GetQueryInfoList over fixed query strings and compares its pairs, joined as
 * key:value texts, with the expected list.
 */
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public class QueryTests
{
    /// <summary>
    /// In "?=b=c" the first equals sign leaves an empty key, so the rest, "b=c", becomes the key
    /// with an empty value.
    /// </summary>
    [Theory]
    [InlineData("?a=1&&b=2;c", "a:1 b:2 c:")]
    [InlineData("?a=", "a:")]
    [InlineData("?=b", "b:")]
    [InlineData("?a=b=c", "a:b=c")]
    [InlineData("?=b=c", "b=c:")]
    [InlineData("?==b", "=b:")]
    [InlineData("", "")]
    public void A_piece_is_cut_at_its_first_equals_sign_only(string query, string expected) =>
        Assert.Equal(
            expected,
            string.Join(
                ' ',
                UriUtils
                    .GetQueryInfoList(new Uri("https://example.test/p" + query))!
                    .Select(pair => $"{pair.Key}:{pair.Value}")
            )
        );
}
