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
    /// <summary>
    /// Sleeps shorter than the line's silence allows, so that the line stays up and no restore puts the screen right; and
    /// the shorter hitches of a busy machine, of which game time keeps only a part.
    /// </summary>
    [Theory]
    [InlineData("meld screen", 3)]
    [InlineData("meld screen", 5)]
    [InlineData("meld screen", 10)]
    [InlineData("game start", 2)]
    [InlineData("game start", 3)]
    [InlineData("game start", 5)]
    public void A_count_of_the_servers_time_takes_the_sleep_away(string moment, float seconds) =>
        Journey.Play(game =>
        {
            var (shown, due) = moment switch
            {
                "meld screen" => AtTheMeldScreen(game),
                _ => AtTheGameStart(game),
            };
            var shownBefore = shown();

            Sleep(game, seconds);

            game.Player.Wait(0.1f);
            Assert.InRange(shown(), due(shownBefore, seconds) - 1, due(shownBefore, seconds) + 1);
            game.Player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), game.Player.Cards.Order());
        });

    /// <summary>A frame that comes a few seconds late is a hitch of the game's own and is logged; a sleep is not one.</summary>
    [Fact]
    public void A_late_frame_is_logged_as_a_freeze_and_a_sleep_is_not() =>
        Journey.Play(game =>
        {
            game.Launch().Wait(1);
            static bool IsFreeze(string line) => line.Contains("App freeze duration");

            // The window's loop finds the same gap after a frame held up on the main thread as after a short sleep.
            Sleep(game, 3);
            Assert.Contains(game.Logged, line => IsFreeze(line) && line.Contains(" : 3"));

            var before = game.Logged.Count(IsFreeze);
            Sleep(game, 8);
            game.Player.Wait(1);
            Assert.Equal(before, game.Logged.Count(IsFreeze));
        });

    /// <summary>The count to the next round, which is due when the round's result says.</summary>
    private static (Func<int> Shown, Func<int, float, int> Due) AtTheMeldScreen(HeadlessGame game)
    {
        game.SitDownTo(LayOffDeal, SlowDeal());
        game.KnockAtOnce();
        var result = game.Get<GameModel>().roundFinishResponse!;
        var countdown = game.Player.WaitFor<MeldScreenView>().countdown;
        game.Player.Wait(1);
        return (() => int.Parse(countdown.Text), (_, _) => result.CalculateRemainingSeconds(result.nextRound));
    }

    /// <summary>The count to the first deal, once the server's seat has set it going.</summary>
    private static (Func<int> Shown, Func<int, float, int> Due) AtTheGameStart(HeadlessGame game)
    {
        var player = game.LogInToQuietHouse(SlowDeal());
        player.Click("PLAY NOW");
        var popup = player.WaitFor<GameStartPopup>();
        player.WaitUntil(() => popup.countdownText.Text == "08", what: "the count to the deal");
        return (() => int.Parse(popup.countdownText.Text), (before, slept) => before - (int)slept);
    }

    /// <summary>What the window's loop does on waking: the clocks have jumped, and the next frame comes that much later.</summary>
    private static void Sleep(HeadlessGame game, float seconds)
    {
        game.Stage.Clock.Advance(TimeSpan.FromSeconds(seconds));
        game.Stage.Stage.Step(seconds);
    }
}
