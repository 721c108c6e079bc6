using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.MeldSteps;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// A machine put to sleep and woken, or the game's process stopped and let go on: no frame, thread or timer runs meanwhile,
/// the server's included, and on waking every clock has jumped. Where the window's loop finds such a gap, the game hears of
/// it as of a window minimised for as long.
/// </summary>
public sealed class SleepingMachineJourneys
{
    /// <summary>Shorter than the line's silence allows, so that the line stays up and nothing from the server puts it right.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void The_meld_screen_counts_down_to_the_servers_next_round_after_a_sleep(float seconds) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(LayOffDeal, SlowDeal());
            game.KnockAtOnce();
            var result = game.Get<GameModel>().roundFinishResponse!;
            var countdown = player.WaitFor<MeldScreenView>().countdown;
            player.Wait(1);

            Sleep(game, seconds);

            player.Wait(0.1f);
            var left = result.CalculateRemainingSeconds(result.nextRound);
            Assert.InRange(int.Parse(countdown.Text), left, left + 1);
            player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>What the window's loop does on waking: the clocks have jumped, and the next frame comes that much later.</summary>
    private static void Sleep(HeadlessGame game, float seconds)
    {
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
        game.Stage.Stage.Step(seconds);
    }
}
