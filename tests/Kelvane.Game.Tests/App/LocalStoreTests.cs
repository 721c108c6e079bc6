/*
 * Exercises LocalBilling through the string-based calls a native billing plugin would receive,
 * with answers coming back as JSON through registered plugin callbacks. Each store is created over
 * a file in the test stage's data folder, and an answer is looked at only after the stage has been
 * stepped. The tests on held purchases share HeldProducts, which opens a fresh store on the same
 * file each time, so calling it twice acts as two starts of the game.
 */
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
        // The query is lazy: the eight callbacks are registered when string.Join walks it below,
        // and walking it a second time would register eight more.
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

        // The unknown id is left out of the answer without failing the rest, and the products come
        // back in the order asked for. Micros are millionths of the currency unit, so $4.99 is
        // 4990000.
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

    private const string Sound = """{"ProductId":"coins_1","RequestId":"r1","Token":"t1","Receipt":"{}"}""";

    /// <summary>
    /// In the first three rows one sound entry stands beside broken ones: a number for an id,
    /// missing fields, entries that aren't objects, a null field. The last two spoil the file as a
    /// whole: an object where an array belongs, and a link whose target doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("[" + Sound + """,{"ProductId":5,"RequestId":"r2","Token":"t2","Receipt":"{}"}]""", true)]
    [InlineData("[" + Sound + """,{"ProductId":"gems_2"},null,7,"text"]""", true)]
    [InlineData("[" + Sound + """,{"ProductId":"gems_2","RequestId":null,"Token":"t3","Receipt":"{}"}]""", true)]
    [InlineData("""{"ProductId":"coins_1"}""", false)]
    [InlineData("link to nowhere", false)]
    public void Held_purchases_that_are_damaged_are_dropped_alone_and_a_file_that_cannot_be_read_is_set_aside(
        string content,
        bool keepsTheSound
    )
    {
        using var game = new GameRig();
        var file = Path.Combine(game.Stage.DataPath, "purchases.json");
        if (content == "link to nowhere")
            File.CreateSymbolicLink(file, Path.Combine(game.Stage.DataPath, "gone.json"));
        else
            File.WriteAllText(file, content);
        game.Stage.ExpectError("purchases.json is damaged");

        Assert.Equal(keepsTheSound ? ["coins_1"] : [], HeldProducts(game, file));
        // What is written back is sound, and holds what was kept: the next start finds nothing damaged.
        Assert.Equal(keepsTheSound ? ["coins_1"] : [], HeldProducts(game, file));
        Assert.Single(game.Stage.Errors, error => error.Contains("purchases.json is damaged"));
    }

    [Fact]
    public void A_folder_where_the_held_purchases_belong_is_set_aside_so_that_they_can_be_saved()
    {
        using var game = new GameRig();
        var file = Path.Combine(game.Stage.DataPath, "purchases.json");
        // Creating the inner folder also creates one at the path of the file itself, and leaves it
        // non-empty, so a plain non-recursive delete could not clear it.
        Directory.CreateDirectory(Path.Combine(file, "inside"));
        game.Stage.ExpectError("purchases.json is a folder, and was set aside");

        Assert.Equal([], HeldProducts(game, file));

        Assert.True(Directory.Exists(file + ".damaged"));
        // Emptying the queue writes the file, which a folder in its place refused.
        var store = new LocalBilling(file, game.Binder).Create(null, null, "");
        store.Call("clearPaymentQueue");
        Assert.Equal("[]", File.ReadAllText(file));
    }

    /// <summary>
    /// Opens a new store on the file and returns the product ids it still holds. Assert.Single
    /// makes it fail unless exactly one answer arrives, so a store that also answered on another
    /// callback would be noticed.
    /// </summary>
    private static List<string> HeldProducts(GameRig game, string file)
    {
        var answers = new List<JsonNode>();
        var callbacks = Enumerable
            .Range(0, 8)
            .Select(_ =>
                PluginCallbackBridge.RegisterPluginCallback(
                    answer => answers.Add(JsonNode.Parse(answer.DataAsString!)!),
                    keepRegisteredOnCallback: true
                )
            );
        var store = new LocalBilling(file, game.Binder).Create(null, null, string.Join('|', callbacks));
        store.Call("getUnconsumedProducts");
        game.Stage.Step();
        return [.. Assert.Single(answers)["productIds"]!.AsArray().Select(id => (string)id!)];
    }
}
