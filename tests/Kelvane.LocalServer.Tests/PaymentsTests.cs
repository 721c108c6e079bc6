/*
 * Drives the purchase endpoints over HTTP as a game client would, then checks the gems and chips
 * that Control reports. Start announces a purchase under a request id with some attributes, and
 * AttributesOf later validates a purchase under the same id to read them back. Validate posts the
 * same kind of claim but looks only at the status. In both claims the signature is the Base64
 * SHA-256 of a receipt text, so a test can make a matching or a wrong one at will. Days pass only
 * when a test advances Clock.
 */
using System.Security.Cryptography;

namespace Kelvane.LocalServer.Tests;

public sealed class PaymentsTests : Lounge
{
    /// <summary>
    /// A claim matches this receipt only with order "A" and product "gems_1"; the tests of refusal
    /// change one of them at a time.
    /// </summary>
    private const string Receipt = """{"orderId":"A","productId":"gems_1"}""";

    [Fact]
    public async Task A_receipt_pays_once_whoever_sends_it()
    {
        var (buyer, copier) = (await Guest(), await Guest("another device"));
        // Read from the buyer alone, this also stands for the copier's balance, as both accounts
        // are new.
        var gems = Control.Player(buyer.Uid).Gems;
        // The buyer sends it twice and another account once. All three get OK, but only the first
        // sending pays: the buyer ends at gems + 20 and the copier still has gems.
        foreach (var client in new[] { buyer, buyer, copier })
            Assert.Equal(HttpStatusCode.OK, await Validate(client, "A", "gems_1", Receipt));
        Assert.Equal((gems + 20, gems), (Control.Player(buyer.Uid).Gems, Control.Player(copier.Uid).Gems));
    }

    [Fact]
    public async Task Each_new_receipt_pays_its_own_goods_and_the_next_login_knows_a_payer()
    {
        var buyer = await Guest();
        var (chips, gems) = (Control.Player(buyer.Uid).Chips, Control.Player(buyer.Uid).Gems);
        Assert.False(buyer.WebLogin.At("user.payment_info").Flag("is_paid"));
        const string Coins = """{"orderId":"B","productId":"coins_1"}""";
        Assert.Equal(HttpStatusCode.OK, await Validate(buyer, "A", "gems_1", Receipt));
        // Coins goes in twice, as the signed text and as the receipt sent. Without the last
        // argument the default Receipt would go out under the signature of Coins.
        Assert.Equal(HttpStatusCode.OK, await Validate(buyer, "B", "coins_1", Coins, Coins));
        Assert.Equal((chips + 15_000, gems + 20), (Control.Player(buyer.Uid).Chips, Control.Player(buyer.Uid).Gems));

        // The same device logs in again, so this is the same account with a fresh web login; the
        // flag in the buyer's own login was false before the purchases.
        var again = await Guest();
        Assert.True(again.WebLogin.At("user.payment_info").Flag("is_paid"));
    }

    [Fact]
    public async Task The_attributes_given_as_a_purchase_starts_come_back_with_its_validation_for_thirty_days()
    {
        var buyer = await Guest();
        var started = await Start(buyer, "old");
        Assert.Equal(
            (true, true),
            (started.At("screen_result").Flag("success"), started.At("availability_result").Flag("success"))
        );
        // At 31 days "old" is past the thirty, so starting "new" clears it. At the last start
        // "new" is 29 days old and stays.
        Clock.Advance(TimeSpan.FromDays(31));
        await Start(buyer, "new");
        // Each start clears out the old, and only the old: one of twenty-nine days is not old yet.
        Clock.Advance(TimeSpan.FromDays(29));
        await Start(buyer, "another");
        // Both claims carry order "A", so the second is a repeat of a receipt already validated.
        // It still returns its attributes, which are found by request id and not by order.
        Assert.Equal(
            (null, """{"payload":"spring"}"""),
            (await AttributesOf(buyer, "old"), await AttributesOf(buyer, "new"))
        );
    }

    [Fact]
    public async Task Only_a_players_latest_hundred_purchase_starts_keep_their_attributes_and_large_ones_none()
    {
        var buyer = await Guest();
        // Runs from r0 to r100, which is 101 starts: r0 falls out and r1 is the oldest of the
        // hundred left.
        for (var request = 0; request <= 100; request++)
            await Start(buyer, $"r{request}");
        // Over 70,000 characters of attributes are not kept. This start takes no place among the
        // hundred either, or r1 would be gone as well.
        await Start(buyer, "large", $$"""{"payload":"{{new string('x', 70_000)}}"}""");
        Assert.Equal(
            (null, """{"payload":"spring"}""", null),
            (await AttributesOf(buyer, "r0"), await AttributesOf(buyer, "r1"), await AttributesOf(buyer, "large"))
        );
    }

    /// <summary>
    /// Attributes are placed in the body as bare JSON, so the argument must be valid JSON itself.
    /// They go in as an object, and AttributesOf gets them back as a string with the same text.
    /// </summary>
    private static async Task<JsonElement> Start(
        Client buyer,
        string request,
        string attributes = """{"payload":"spring"}"""
    ) =>
        await Body(
            await buyer.Http.PostAsync(
                "iap/v3/transactions/initialize",
                new StringContent(
                    $$$"""{"request_id":"{{{request}}}","product_id":"gems_1","custom_attributes":{{{attributes}}}}"""
                )
            )
        );

    private static async Task<string?> AttributesOf(Client buyer, string request)
    {
        var claim = new
        {
            request_id = request,
            transaction_identifier = "A",
            product_id = "gems_1",
            receipt_data = Receipt,
            receipt_signature = Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Receipt))),
        };
        var answer = await Body(
            await buyer.Http.PostAsync("iap/v3/transactions", new StringContent(Json.Write(claim)))
        );
        return answer.At("transaction.customAttributes").GetString();
    }

    private static async Task<JsonElement> Body(HttpResponseMessage answer) =>
        JsonElement.Parse(await answer.Content.ReadAsByteArrayAsync());

    /// <summary>
    /// Each row breaks one thing: the order id, the product id, or the text that was signed. The
    /// receipt sent is the same each time.
    /// </summary>
    [Theory]
    [InlineData("B", "gems_1", Receipt)]
    [InlineData("A", "gems_6", Receipt)]
    [InlineData("A", "gems_1", "another receipt")]
    public async Task A_receipt_that_does_not_match_its_claim_is_refused_for_good(
        string order,
        string product,
        string signed
    )
    {
        var buyer = await Guest();
        var gems = Control.Player(buyer.Uid).Gems;
        Assert.Equal(HttpStatusCode.PreconditionRequired, await Validate(buyer, order, product, signed));
        Assert.Equal(gems, Control.Player(buyer.Uid).Gems);
    }

    /// <summary>
    /// The signature is made from signed while receipt is what is sent, so the two can differ on
    /// purpose; a valid claim needs the same text in both.
    /// </summary>
    private static async Task<HttpStatusCode> Validate(
        Client client,
        string order,
        string product,
        string signed,
        string receipt = Receipt
    )
    {
        var claim = new
        {
            transaction_identifier = order,
            product_id = product,
            receipt_data = receipt,
            receipt_signature = Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(signed))),
        };
        return (await client.Http.PostAsync("iap/v3/transactions", new StringContent(Json.Write(claim)))).StatusCode;
    }
}
