namespace Kelvane.Game.Tests.Table;

/// <summary>The player's own coins on the table's bar, as changes fly onto them and count.</summary>
public sealed class OwnBalanceTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly GameScreenView table;
    private readonly User me;

    public OwnBalanceTests()
    {
        me = game.SignIn(chips: 1_000);
        table = game.OpenTable();
        game.Stage.Run(0.1f);
    }

    public void Dispose() => game.Dispose();

    private string Shown => table.HUD.profileView.chipsText.Text;

    /// <summary>
    /// Two changes heard in one frame land in one frame: the earlier counts towards the balance that it made, and the later
    /// one, whose balance the bar still shows, must stop that count where it is.
    /// </summary>
    [Theory]
    [InlineData(100, -100, "1,000")]
    [InlineData(-250, 250, "1,000")]
    [InlineData(400, 100, "1,500")]
    public void Two_changes_at_once_leave_the_balance_that_they_made(long first, long second, string balance)
    {
        Assert.Equal("1,000", Shown);
        Change(first);
        Change(second);

        game.Stage.Run(5f);
        Assert.Equal(balance, Shown);
    }

    private void Change(long amount)
    {
        me.chips += amount;
        game.Get<UpdateProfileViewSignal>().Dispatch(amount, true);
    }
}
