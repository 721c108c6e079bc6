/*
 * An unexpected error in the game's own log makes Journey.Play throw JourneyFailedException with
 * the logged text in its message, while an error matching a text given to AllowErrors lets the
 * story pass.
 */
using TrellLibrary.Logging;

namespace Kelvane.Journeys;

/// <summary>The errors that the game writes to its own log are the story's that wrote them, and no other's.</summary>
public class GameLogJourneys
{
    [Fact]
    public void An_error_in_the_games_log_fails_its_own_story_and_not_the_next_on_the_same_profile()
    {
        using var folder = new TempFolder();
        var failure = Assert.Throws<JourneyFailedException>(() =>
            Journey.Play(
                folder.Path,
                game =>
                {
                    game.LogInAsGuest();
                    game.Get<ILoggingSystem>().E("[Reel] The reel is broken.");
                }
            )
        );
        Assert.Contains("An error was logged in the game's own log", failure.Message);
        Assert.Contains("[Reel] The reel is broken.", failure.Message);

        // The folder is the first story's, so an error carried over in the profile would make this
        // call throw.
        Journey.Play(folder.Path, game => game.LogInAsGuest());
    }

    [Fact]
    public void An_error_that_the_story_allows_fails_nothing() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            game.AllowErrors("[Reel]");
            game.Get<ILoggingSystem>().E("[Reel] The reel is broken.");
        });
}
