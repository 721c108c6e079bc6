using Kelvane.Game.Rewards;

namespace Kelvane.Journeys;

public class TimeBonusDialJourneys
{
    [Fact]
    public void The_piggy_banks_dial_waits_more_than_half_full_as_a_step_starts_until_it_counts() =>
        Journey.Play(game =>
        {
            // Drawn ahead before its countdown runs, the dial must stand as the countdown first shows it: more than half of
            // the ring and less than the whole, each of which the graphics card draws by a program of its own.
            var view = TimeBonusLayout.Button(() => { });
            Assert.Equal(TimeBonusView.GetCountdownImageClampedRatio(1f), view.countdownImage.FillAmount);
            Assert.InRange(view.countdownImage.FillAmount, 0.51f, 0.99f);
        });
}
