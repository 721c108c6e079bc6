using Kelvane.Game.Lobby;

namespace Kelvane.Game.Tests;

/// <summary>A player's cell in the panels that slide up from the bottom, with what the server may put in it.</summary>
public sealed class PlayerCellLayoutTests
{
    /// <summary>
    /// A leader's coins keep inside the cell, coin and all, shrinking: the largest balance ran out of
    /// the cell on both sides. A small one stays whole and centred under the name.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(999_999_999_999_999L)]
    [InlineData(long.MaxValue)]
    public void The_coins_of_a_leader_keep_inside_the_cell(long chips)
    {
        using var game = new GameRig();
        game.SignIn();
        var cell = PanelLayouts.Cell.Build().Require<FriendCell>();
        new Canvas().On("Panel", cell.Node).Node.Instantiate();
        game.Stage.Step();

        cell.UpdateCell(
            FriendTabType.LeaderboardTop25,
            new Friend
            {
                uid = -100_000_000_001,
                name = "Marlowe",
                chips = chips,
            },
            0,
            me: 1
        );
        game.Stage.Step();

        var box = cell.Node;
        var (left, right) = (box.LocalToScreen(box.Rect.Min).X, box.LocalToScreen(box.Rect.Max).X);
        var coin = cell.chipImage.Find("Icon")!.Get<Image>()!;
        var label = cell.chips;
        var inkLeft = coin.Node.LocalToScreen(coin.Node.Rect.Min).X;
        var inkRight = label.Node.LocalToScreen(label.CharacterRect(label.CharacterCount - 1).Max).X;
        Assert.True(
            left < inkLeft && inkRight < right,
            $"the coins, from {inkLeft} to {inkRight}, keep inside the cell, from {left} to {right}"
        );
        Assert.Equal((1, false), (label.LineCount, label.IsCut));
        Assert.InRange((inkLeft + inkRight) / 2 - box.LocalToScreen(box.Rect.Center).X, -3f, 3f);
    }
}
