using System.Numerics;
using Kelvane.Game.Friends;
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;
using Kelvane.Game.Login;
using TrellLibrary.Util;

namespace Kelvane.Game.Tests;

/// <summary>The cells that show a friend or another player, with what the server may put in them.</summary>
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

    /// <summary>
    /// In the lists of friends to hear about and to write to, a friend's coins end where the name may, clear of the box to
    /// tick and inside the tile: the largest balance ran under the box and out of the tile.
    /// </summary>
    [Theory]
    [InlineData("alerts", 999_999_999_999L)]
    [InlineData("alerts", long.MaxValue)]
    [InlineData("picker", 999_999_999_999L)]
    [InlineData("picker", long.MaxValue)]
    public void The_coins_of_a_friend_in_a_list_of_friends_keep_to_their_tile(string list, long chips)
    {
        using var game = new GameRig();
        game.SignIn();
        var row = list == "alerts" ? PushNotificationListLayout.Row() : MessageLayouts.FriendRow.Build();
        new Canvas().On("List", row).Node.Instantiate();
        game.Stage.Step();
        var tile = row.Find("Friend0")!;
        var amount = tile.GetAllInChildren<Label>(includeInactive: true).Single(label => label.Node.Name == "Chips");
        amount.Text = TextUtil.GetFormattedChipString(chips);
        game.Stage.Step();

        var end = amount.Node.LocalToScreen(amount.CharacterRect(amount.CharacterCount - 1).Max).X;
        var limit = tile.Find("Box") is { } box
            ? box.LocalToScreen(box.Rect.Min).X
            : tile.LocalToScreen(tile.Rect.Max).X;
        Assert.True(end < limit, $"the coins, to {end}, end before {limit}");
        Assert.Equal(1, amount.LineCount);
    }

    /// <summary>
    /// A friend's level reads whole on the star at the edge of their picture, in the lists of friends to hear about and to
    /// write to, where the smallest star cut a level of four digits to two and an ellipsis.
    /// </summary>
    [Theory]
    [InlineData("alerts", 1000)]
    [InlineData("alerts", 9999)]
    [InlineData("picker", 1000)]
    public void The_level_of_a_friend_in_a_list_of_friends_reads_whole(string list, int level)
    {
        using var game = new GameRig();
        game.SignIn();
        var row = list == "alerts" ? PushNotificationListLayout.Row() : MessageLayouts.FriendRow.Build();
        new Canvas().On("List", row).Node.Instantiate();
        game.Stage.Step();
        var shown = row.Find("Friend0")!
            .GetAllInChildren<Label>(includeInactive: true)
            .Single(label => label.Node.Name == "Level");
        shown.Text = $"{level}";
        game.Stage.Step();

        Assert.Equal((false, $"{level}".Length, 1), (shown.IsCut, shown.CharacterCount, shown.LineCount));
    }

    /// <summary>
    /// A player's coins keep inside their box on the challenge popup and on an account to choose at sign-in: the largest
    /// balance ran out of both boxes.
    /// </summary>
    [Theory]
    [InlineData("challenge", "Left/InfoBox")]
    [InlineData("account", "Balance")]
    public void The_coins_of_a_player_keep_inside_their_box(string where, string boxPath)
    {
        using var game = new GameRig();
        game.SignIn();
        var layout = where == "challenge" ? ChallengeLayouts.PrivateTable() : LinkingLayouts.AccountCell();
        new Canvas().On("Screen", layout).Node.Instantiate();
        // A popup grows from nothing as it opens; here it stands at its full size.
        layout.LocalScale = Vector3.One;
        layout.SetActive(true);
        game.Stage.Step();
        var box = layout.Find(boxPath)!;
        var amount = box.GetAllInChildren<Label>(includeInactive: true).Single(label => label.Node.Name == "Chips");
        amount.Text = TextUtil.GetFormattedChipString(long.MaxValue);
        game.Stage.Step();

        var (start, end) = (
            amount.Node.LocalToScreen(amount.CharacterRect(0).Min).X,
            amount.Node.LocalToScreen(amount.CharacterRect(amount.CharacterCount - 1).Max).X
        );
        var (left, right) = (box.LocalToScreen(box.Rect.Min).X, box.LocalToScreen(box.Rect.Max).X);
        Assert.True(left < start && end < right, $"the coins, from {start} to {end}, keep inside {left} to {right}");
    }
}
