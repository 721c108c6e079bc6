using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests;

/// <summary>
/// The balances at the top of the lobby are read all the time: their coin and gem stand on whole pixels of the screen,
/// where a picture between pixels has every edge drawn soft.
/// </summary>
public sealed class LobbyProfileLayoutTests : WidgetRig
{
    [Fact]
    public void The_coin_and_the_gem_of_the_balances_stand_on_whole_pixels()
    {
        var lobby = Put(LobbyLayout.Build());
        var profile = lobby.Tree(includeInactive: true).First(node => node.Name == "LobbyProfileView");
        Stage.Step();

        foreach (var name in new[] { "Coin", "Gem" })
        {
            var picture = profile.Find(name)!;
            var corner = picture.LocalToScreen(picture.Rect.Min);
            Assert.Equal(MathF.Round(corner.X), corner.X, 0.01f);
            Assert.Equal(MathF.Round(corner.Y), corner.Y, 0.01f);
        }
    }
}
