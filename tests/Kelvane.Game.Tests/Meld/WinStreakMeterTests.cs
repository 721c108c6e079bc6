/*
 * Checks fixed examples of the meter at the table, with angles and tips written out by hand. Each
 * case sets the streak and the GameModel's data first, since Show is what turns them into an arrow
 * angle and a text.
 */
using Kelvane.Game.Meld;
using Kelvane.Game.Safes;

namespace Kelvane.Game.Tests;

public sealed class WinStreakMeterTests
{
    /// <summary>At the table the arrow points at the streak, the last place standing for four wins and more.</summary>
    [Theory]
    [InlineData(0, 70f, "Make 2 or more Winning Streak to get a Mystery Safe!")]
    [InlineData(1, 40f, "Awesome!\nJust one more victory to get a Mystery Safe!\nPlay Higher Bets for Bigger Prize!")]
    [InlineData(2, 0f, "Amazing!\nAnother victory gives you a GOLD SAFE!\nPlay Higher Bets for Bigger Prize!")]
    [InlineData(3, -40f, "You are on fire!\nBeat this rival & get a GOLD SAFE!\nLet's see, how good you are?")]
    [InlineData(7, -60f, "Legendary!\nBeat this rival & get a GOLD SAFE!")]
    public void The_dial_at_the_table_points_at_the_streak_and_says_what_the_next_win_brings(
        int streak,
        float angle,
        string tip
    )
    {
        using var game = new GameRig();
        game.SignIn().winLoseCount = streak;
        // The safe is given in lower case, while the tips expect "GOLD".
        game.Get<GameModel>().WinStreakData = new() { reasonCode = WinStreakWarning.None, chestOnWin = "gold" };
        var meter = StreakMeterLayout.Build(WinStreakMeter.Location.GAME).Node.Instantiate().Require<WinStreakMeter>();
        game.Stage.Step();

        // The arrow is read with no frame run after Show, so it must already point at its place;
        // -40 is expected as 320.
        meter.Show();

        // The node keeps its angles between 0 and 360 degrees.
        Assert.Equal(((angle + 360) % 360, tip), (meter.arrow.Node.LocalEuler.Z, meter.infoText.Text));
    }
}
