/*
 * Checks the sums behind the create-table dialogs and the daily countdown. The bet, room and
 * expiry cases pass plain values to static methods of the dialog controllers and need no stage.
 * The timer cases put a label and a timer on a TestStage, move its time by hand and read the text
 * back.
 */
using State = Kelvane.Game.Lobby.CreatePrivateTableController.FeatureState;

namespace Kelvane.Game.Tests;

public class LobbyRulesTests
{
    /// <summary>
    /// A tenth of 5,000 is 500 and stands; a tenth of 50,000 is cut to 1,000; a tenth of 99 is
    /// raised to 100, more than the player holds.
    /// </summary>
    [Theory]
    [InlineData(5_000, 500)]
    [InlineData(50_000, 1_000)]
    [InlineData(99, 100)]
    public void The_first_bet_is_a_tenth_of_the_coins_within_the_range(long chips, long bet) =>
        Assert.Equal(bet, AbstractCreateTableController.CalculateInitialBet(chips, 100, 1_000));

    [Theory]
    [InlineData(700, 1)]
    [InlineData(5_000, 3)]
    [InlineData(50_000, 3)]
    [InlineData(50, 0)]
    public void A_private_table_goes_to_the_highest_room_that_admits_its_bet(long bet, int index)
    {
        // The two equal rooms show that the earlier of equals wins: 700 fits rooms 0 to 2 and gets
        // 1. A bet of 5,000 also fits room 3 at its lower edge, and 50 fits none and falls back to
        // room 0.
        Room[] rooms = [Room(100, 1_000), Room(500, 5_000), Room(500, 5_000), Room(5_000, 50_000)];
        Assert.Same(rooms[index], CreatePrivateTableController.FindRoom(rooms, bet));

        static Room Room(long min, long max) => new() { minBet = min, maxBet = max };
    }

    [Theory]
    [InlineData(State.WEEKLY, "1.02:00:00", "Expires in 2 days")]
    [InlineData(State.WEEKLY, "03:04:05", "Expires in 03:04:05")]
    [InlineData(State.TRIAL, "2.03:00:00", "Trial ends in 03:00:00")]
    public void The_private_dialog_says_how_long_the_feature_lasts(State state, string left, string text) =>
        Assert.Equal(text, CreatePrivateTableController.CountdownText(state, TimeSpan.Parse(left)));

    [Fact]
    public void The_daily_timer_keeps_time_while_hidden_and_stops_at_zero()
    {
        using var stage = new TestStage();
        var text = new Label().On("Timer");
        var timer = text.Node.Instantiate().Add(new DailyLeaderboardTimer { timerText = text });
        timer.StartCountDown(20);
        // A start with zero must leave the running countdown alone: the 20 seconds carry on, and
        // after 10.2 of them the 9.8 left read as 10, rounded up.
        timer.StartCountDown(0);
        timer.SetActive(false);
        stage.Run(10.2f);
        timer.SetActive(true);
        stage.Step();
        Assert.Equal("00:00:10", text.Text);

        stage.Run(15);
        Assert.Equal("00:00:00", text.Text);
    }

    /// <summary>An end moment in milliseconds, sent where the seconds left belong, lies past what a clock can count.</summary>
    [Fact]
    public void The_daily_timer_shows_the_hours_within_the_day_of_any_time_left()
    {
        using var stage = new TestStage();
        var text = new Label().On("Timer");
        var timer = text.Node.Instantiate().Add(new DailyLeaderboardTimer { timerText = text });
        // Whole days drop out: the remainder is 80,123 seconds, which is 22:15:23.
        timer.StartCountDown(1_700_000_000_123);
        stage.Step();
        Assert.Equal("22:15:23", text.Text);

        stage.Run(1.05f);
        Assert.Equal("22:15:22", text.Text);
    }
}
