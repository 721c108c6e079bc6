/*
 * Gives one player an experiment that puts a privacy choice in the settings, logs them out, and
 * logs a guest in while the assignments query fails with 500. The choice must not carry over.
 */
using Kelvane.Game.Settings;

namespace Kelvane.Journeys;

public class ExperimentJourneys
{
    private const string PrivacyChoice = "Do Not Sell or Share";

    [Fact]
    public void The_next_player_whose_experiment_query_fails_is_not_offered_the_privacy_choice_of_the_one_before() =>
        Journey.Play(game =>
        {
            game.Server.Control.SetExperiment(UlvoManager.ccpa, UlvoManager.ccpaOptedOut);
            var player = game.SignInAs("Ada Byron");
            player.Click("Settings");
            player.WaitFor(PrivacyChoice);
            player.Click("FbLogoutButton");

            game.Server.Control.FailPath("optimize/v3/assignments", 500);
            game.LogInAsGuest();
            player.Click("Settings");
            player.WaitFor<SettingsView>();
            // Leaves a choice that is drawn late the time to appear.
            player.Wait(1);

            Assert.False(player.Sees(PrivacyChoice));
        });
}
