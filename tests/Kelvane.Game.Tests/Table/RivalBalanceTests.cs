using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Table;

/// <summary>The rival's coins on their panel, as the server's balance messages about them arrive.</summary>
public sealed class RivalBalanceTests : IDisposable
{
    private const long Rival = -42;

    private readonly GameRig game = new();
    private readonly GameScreenView table;

    public RivalBalanceTests()
    {
        game.SignIn();
        table = game.OpenTable();
        game.Get<GameModel>().players =
        [
            new User { uid = -7, position = 0 },
            new User
            {
                uid = Rival,
                position = 1,
                name = "Guest 42",
                chips = 4_770,
            },
        ];
        table.HUD.opponentPlayerView.UpdateOpponent();
    }

    public void Dispose() => game.Dispose();

    private string Shown => table.HUD.opponentPlayerView.chipsText.Text;

    /// <summary>
    /// The stake shows as it is taken, so both windows agree during the game; the winnings come with the knock that ends
    /// the game and wait for the meld screen to have told who won, showing when the table comes back after it.
    /// </summary>
    [Fact]
    public void The_rivals_stake_shows_at_once_and_their_winnings_only_once_the_meld_screen_is_over()
    {
        Assert.Equal("4,770", Shown);

        Balance(UserInfoChangeResponse.GAME_START, chips: 4_270);
        Assert.Equal("4,270", Shown);

        Balance(UserInfoChangeResponse.GAME_END, chips: 5_270);
        game.Stage.Run(0.1f);
        Assert.Equal("4,270", Shown);
        Assert.Equal(5_270, game.Get<GameModel>().Opponent!.chips);

        table.SceneUnloading(SceneMeta.Type.PUBLIC_MELD);
        Assert.Equal("5,270", Shown);
    }

    /// <summary>
    /// A game that ends with no meld screen to follow, as one read on return to the window after it ended meanwhile, tells
    /// who won in the end popup at the table: the rival's plate shows their winnings with it, where it kept their balance
    /// less the stake beside the popup's figure until the next game's stake.
    /// </summary>
    [Fact]
    public void The_rivals_winnings_show_with_an_end_popup_at_the_table()
    {
        Balance(UserInfoChangeResponse.GAME_START, chips: 4_270);
        Balance(UserInfoChangeResponse.GAME_END, chips: 5_270);
        Assert.Equal("4,270", Shown);

        game.Network.MockSendMessage(
            """{"command":4008,"command_name":"","error_code":0,"inBatch":true,"nextGameTime":30,"winner":"-42","gameId":9,"winnerChips":1000}"""
        );
        game.Stage.Run(0.1f);
        Assert.NotNull(game.Get<GameModel>().GetEndGameResponse());
        Assert.Equal("5,270", Shown);
    }

    private void Balance(string place, long chips) =>
        game.Network.MockSendMessage(
            Invariant(
                $$$"""
                {"command":1020,"command_name":"","error_code":0,"inBatch":false,"place":"{{{place}}}",
                "user":{"uid":{{{Rival}}},"name":"Guest 42","chips":{{{chips}}}}}
                """
            )
        );
}
