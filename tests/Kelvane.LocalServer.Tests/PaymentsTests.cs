using System.Security.Cryptography;

namespace Kelvane.LocalServer.Tests;

public sealed class PaymentsTests : Lounge
{
    private const string Receipt = """{"orderId":"A","productId":"gems_1"}""";

    [Fact]
    public async Task A_receipt_pays_once_whoever_sends_it()
    {
        var (buyer, copier) = (await Guest(), await Guest("another device"));
        var gems = Control.Player(buyer.Uid).Gems;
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
        Assert.Equal(HttpStatusCode.OK, await Validate(buyer, "B", "coins_1", Coins, Coins));
        Assert.Equal((chips + 15_000, gems + 20), (Control.Player(buyer.Uid).Chips, Control.Player(buyer.Uid).Gems));

        var again = await Guest();
        Assert.True(again.WebLogin.At("user.payment_info").Flag("is_paid"));
    }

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
