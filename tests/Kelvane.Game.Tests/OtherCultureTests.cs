using System.Globalization;

namespace Kelvane.Game.Tests;

/// <summary>
/// The game on machines set to other languages and regions: what a player types and what the server sends are compared
/// and read the same way whatever the machine's culture, here Turkish (whose dotted and dotless i change case apart),
/// German, and Arabic and Persian (other digits, minus signs and calendars).
/// </summary>
public sealed class OtherCultureTests : IDisposable
{
    private readonly GameRig game = new();

    public OtherCultureTests() => game.SignIn(level: 12);

    public void Dispose() => game.Dispose();

    /// <summary>Sets the culture of the calling thread until disposed.</summary>
    private sealed class CultureScope : IDisposable
    {
        private readonly (CultureInfo Culture, CultureInfo Ui) usual = (
            CultureInfo.CurrentCulture,
            CultureInfo.CurrentUICulture
        );

        public CultureScope(string name) =>
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (new(name), new(name));

        public void Dispose() => (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = usual;
    }

    /// <summary>
    /// The challenge panel's search keeps the players whose names begin with the text in any letter case. Under Turkish
    /// rules "MIR" lower-cases to "mır", so a search that followed the machine's culture found nobody called Mira.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "MIR", "Mira mirabel")]
    [InlineData("tr-TR", "mi", "Mira mirabel")]
    [InlineData("tr-TR", "JOANNA", "joanna")]
    [InlineData("de-DE", "zoË", "Zoë")]
    [InlineData("ar-SA", "mIr", "Mira mirabel")]
    [InlineData("fa-IR", "o", "Otis")]
    public void The_challenge_search_finds_names_in_any_case_under_any_culture(
        string culture,
        string search,
        string found
    )
    {
        game.SitAtTable("-7", 55, isPrivate: true);
        game.Stage.Run(1);
        var panel = Scenes
            .Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetInChildren<ChallengePanelController>(includeInactive: true))
            .First(each => each is not null)!;
        string[] names = ["John", "joanna", "Mira", "mirabel", "Otis", "Zoë", "Ilker"];
        panel.Show();
        panel.SetSearchFriendEnable(true);
        panel.SetPlayers([], true);
        panel.SetFriends([.. names.Select((name, i) => new ChallengeUser { uid = 200 + i, name = name })]);
        panel.SelectTab(ChallengeType.Friends);
        game.Stage.Run(0.35f);

        using (new CultureScope(culture))
        {
            panel.searchFriendInputField.Text = search;
            game.Stage.Run(0.35f);
        }

        Assert.Equal(found.Split(' ').Length, panel.friendsContent.CellCount);
    }

    /// <summary>
    /// A price on a buy button is written in its currency's own way, whatever the player's culture: in Arabic and Persian,
    /// whose decimal separator is neither a point nor a comma, it once came out as the bare amount and code, "4٫99 USD".
    /// </summary>
    [Theory]
    [InlineData("ar-SA", 4.99f, "USD")]
    [InlineData("fa-IR", 12.5f, "EUR")]
    [InlineData("de-DE", 4.99f, "USD")]
    [InlineData("tr-TR", 1999f, "GBP")]
    public void A_price_with_its_currency_reads_alike_under_every_culture(string culture, float price, string currency)
    {
        var product = new Shop.ProxyProduct(new() { price = price, currency = currency });
        string usual;
        using (new CultureScope("en-US"))
            usual = product.PriceFormattedWithCurrency;
        using (new CultureScope(culture))
            Assert.Equal(usual, product.PriceFormattedWithCurrency);
        Assert.DoesNotContain(currency, usual);
    }
}
