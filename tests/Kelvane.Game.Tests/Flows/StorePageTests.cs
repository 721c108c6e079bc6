using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Flows;

public class StorePageTests
{
    /// <summary>
    /// A store's page comes from a link or the login, and is opened outside the game by whatever the desktop picks for it:
    /// only an address of the web with its certificate checked, or the local server's.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/buy?jt=a", true)]
    [InlineData("http://127.0.0.1:7400/store?id=1", true)]
    [InlineData("http://store.test/buy?jt=a", false)]
    [InlineData("ftp://store.test/buy", false)]
    [InlineData("store.test/buy", false)]
    [InlineData("", false)]
    public void A_store_page_is_opened_only_at_a_secure_address(string page, bool opens)
    {
        using var rig = new GameRig();
        URLHandler.OpenSecureURL(page);

        var opened = ((MemoryShell)Stage.Current.Options.Shell).OpenedAddresses.Select(address =>
            address.OriginalString
        );
        Assert.Equal(opens ? [page] : [], opened);
    }
}
