using System.Text.Json.Nodes;
using Kelvane.Platform;
using Vorla.Core.EngineUtil;

namespace Kelvane.Game.Tests.App;

public class LocalStoreTests
{
    [Fact]
    public void The_local_store_describes_the_shipped_products_it_knows_at_their_list_prices()
    {
        using var game = new GameRig();
        var answers = new List<JsonNode>();
        var callbacks = Enumerable
            .Range(0, 8)
            .Select(_ =>
                PluginCallbackBridge.RegisterPluginCallback(
                    answer => answers.Add(JsonNode.Parse(answer.DataAsString!)!),
                    keepRegisteredOnCallback: true
                )
            );
        var store = new LocalBilling(Path.Combine(game.Stage.DataPath, "store.json"), game.Binder).Create(
            null,
            null,
            string.Join('|', callbacks)
        );

        store.Call("getProductDetailsAsync", """["gems_2", "coins_1", "no_such_pack"]""");
        game.Stage.Step();

        var products = Assert.Single(answers)["products"]!.AsArray();
        Assert.Equal(
            [("gems_2", "$4.99", "4990000", "USD"), ("coins_1", "$1.99", "1990000", "USD")],
            products.Select(product =>
                (
                    (string)product!["productId"]!,
                    (string)product["price"]!,
                    (string)product["price_amount_micros"]!,
                    (string)product["price_currency_code"]!
                )
            )
        );
    }
}
