/*
 * Makes a listener of a game signal throw, and checks that the other listeners and the game carry
 * on. Each journey adds its failing listener inside a stage frame and announces the error's text
 * with ExpectError before the login or the play that sets the signal off.
 */
using Kelvane.Game.Login;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

public class FaultyListenerJourneys
{
    [Fact]
    public void A_listener_of_the_login_that_fails_keeps_nobody_else_from_hearing_of_it() =>
        Journey.Play(game =>
        {
            var player = game.Launch();
            game.Stage.Stage.Invoke(() =>
                game.Get<LoginSuccessSignal>()
                    .AddListener((_, _) => throw new InvalidOperationException("A listener that fails."))
            );
            game.ExpectError("A listener that fails.");
            game.LogInAsGuest();

            // Exactly one such line must be logged: Assert.Single fails on none and on two alike.
            Assert.Single(game.Logged, line => line.Contains("A listener of the login failed"));
        });

    [Fact]
    public void A_listener_of_the_turns_that_fails_leaves_the_game_to_be_played_to_its_end() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(GinDeal);
            game.Stage.Stage.Invoke(() =>
                game.Get<TurnChangeResponseSignal>()
                    .AddListener(_ => throw new InvalidOperationException("A listener that fails."))
            );
            game.ExpectError("A listener that fails.");

            player.PlayGame();
            player.WaitFor("YOU WIN!");
        });
}
