/*
 * Generates 400 catalog documents from seeds and compares what the catalog service reads from each
 * with an expectation built alongside it. Make assembles the products, signs them, varies the
 * digest, the timestamp and the spacing, and returns the text with the expected outcome. The test
 * flattens the service's result into the same string form, so the two sides must agree on product
 * order, number format and error names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorla.Purchasing.Tests;

/// <summary>
/// Seeded catalog documents (products with and without their codes and ids, stray elements, spacing, digests right, in the
/// other letter case, wrong or missing, timestamps and none) read by the catalog service beside a plain reading of what it must
/// keep and refuse.
/// </summary>
public sealed class CatalogDocumentComparisonTests
{
    [Fact]
    public void SeededDocumentsAgreeWithThePlainReading()
    {
        using var rig = new Rig();
        for (var seed = 1; seed <= 400; seed++)
        {
            // The generator depends on the seed alone, so the seed in a failure message is enough
            // to rebuild the document. Adding or reordering draws in Make changes what the seeds
            // produce.
            var random = new Random(seed);
            var (document, expected) = Make(random);
            var result = rig.Catalog.ParseProducts(document);
            var seen = result.IsSuccessful
                ? string.Join(
                    ",",
                    result.CatalogProducts.Select(each =>
                        FormattableString.Invariant($"{each.ProductCode}/{each.ProductId}/{each.UsdAmount}")
                    )
                )
                    + (
                        result.CatalogTimestamp == DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).UtcDateTime
                            ? " @set"
                            : " @now"
                    )
                : $"{result.ErrorValue}";
            Assert.True(expected == seen, $"seed {seed}: expected {expected}, got {seen}\n{document}");
        }
    }

    private static (string Document, string Expected) Make(Random random)
    {
        var catalog = new JsonArray();
        var kept = new List<string>();
        // Gives zero to four elements. Counting down keeps the codes distinct, and a draw of 3
        // yields c3, c2, c1, the order in which the service must return those it keeps.
        for (var index = random.Next(5); index > 0; index--)
        {
            switch (random.Next(6))
            {
                case 0:
                    catalog.Add(random.Next(2) == 0 ? 7 : "loose");
                    continue;
                // "id" serves as the product code when "product_code" is absent, and a missing
                // amount reads as 0, giving for instance "c2/p2/0".
                case 1:
                    catalog.Add(new JsonObject { ["id"] = $"c{index}", ["product_id"] = $"p{index}" });
                    kept.Add($"c{index}/p{index}/0");
                    continue;
                // Without a product id the element is dropped, whatever else it holds.
                case 2:
                    catalog.Add(new JsonObject { ["product_code"] = $"c{index}", ["usd_amount"] = 1.5 });
                    continue;
                // A product code that is a number instead of a string also costs the element its
                // place.
                case 3:
                    catalog.Add(new JsonObject { ["product_code"] = 5, ["product_id"] = $"p{index}" });
                    continue;
                // Draws 4 and 5 land here, so about a third of the elements are full products. The
                // accent and quotes exercise escaping, and the non-numeric adjustment must not
                // cost the product.
                default:
                    catalog.Add(
                        new JsonObject
                        {
                            ["product_code"] = $"c{index}",
                            ["product_id"] = $"p{index}",
                            ["usd_amount"] = 4.99,
                            ["name"] = "Coins \u00e9 \"big\"",
                            ["adjustments"] = new JsonObject { ["bonus"] = 5, ["odd"] = "x" },
                        }
                    );
                    kept.Add($"c{index}/p{index}/4.99");
                    continue;
            }
        }

        // The publisher signs the compact array with everything past the printable ASCII range escaped in lower-case hex.
        var compact = catalog.ToJsonString(
            new JsonSerializerOptions
            {
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }
        );
        var signed = CatalogService.ComputeDigest(compact.Replace("\u00e9", "\\u00e9"), Rig.Key);
        var digestKind = random.Next(5);
        // Draws 0, 3 and 4 carry a right digest, 0 in lower case. Draw 1 overwrites the first two
        // characters but keeps the length; draw 2 leaves the digest out.
        var digest = digestKind switch
        {
            0 => signed.ToLowerInvariant(),
            1 => "00" + signed[2..],
            2 => null,
            _ => signed,
        };
        var hasCatalog = random.Next(8) != 0;
        var hasTimestamp = random.Next(2) == 0;
        var pretty = random.Next(2) == 0;
        var root = new JsonObject();
        if (hasCatalog)
            root["catalog"] = JsonNode.Parse(compact);
        if (digest is not null)
            root["digest"] = digest;
        if (hasTimestamp)
            root["generatedTimestamp"] = 1_700_000_000;
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = pretty });

        // The order is the precedence of errors: a missing catalog outranks a bad digest, which
        // outranks an empty product list. An empty array with no digest is thus "InvalidDigest",
        // not "NoProducts".
        var expected =
            !hasCatalog ? "EmptyResponse"
            : digestKind is 1 or 2 ? "InvalidDigest"
            : kept.Count == 0 ? "NoProducts"
            : string.Join(",", kept) + (hasTimestamp ? " @set" : " @now");
        return (text, expected);
    }
}
