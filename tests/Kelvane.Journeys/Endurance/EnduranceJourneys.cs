/*
 * Drives whole games through rough handling: cut lines, stalls, random clicks, kills and truncated
 * files. The first three classes hand a small count and a fixed seed, or nothing, to shared
 * drivers that do the work. The last spells out its own story, in which three plays run in order
 * over one folder, and the third judges what the two killed ones noted.
 */
using System.Globalization;

namespace Kelvane.Journeys;

// Short runs of what the benchmark tool does at length with --endurance.

public sealed class RoughGameJourneys
{
    [Fact]
    public void Games_are_played_to_their_end_through_cut_lines_stalls_and_a_minimised_window() =>
        Journey.Play(game => RoughGames.Play(game, games: 3, seed: 1));
}

public sealed class RandomClickJourneys
{
    [Fact]
    public void Random_clicks_throw_nothing_and_always_leave_a_way_home() =>
        Journey.Play(game => RandomClicks.Play(game, actions: 1600, seed: 1));
}

public sealed class DamageJourneys
{
    [Fact]
    public void A_killed_game_starts_again_with_its_account_and_coins() =>
        CrashesAndDamage.KillRepeatedly(kills: 2, seed: 1);

    /// <summary>
    /// An empty result fails too, so the sweep must have reported at least the secrets file.
    /// </summary>
    [Fact]
    public void Any_one_file_may_be_cut_short() =>
        Assert.Contains(CrashesAndDamage.TruncateEachFile(), file => file.EndsWith("secrets.json"));
}

public sealed class CutOffStakeJourneys
{
    /// <summary>Each start after a kill in the middle of a game hands that game's stake back, the second as the first.</summary>
    [Fact]
    public void The_stakes_of_two_games_killed_one_after_the_other_both_come_back()
    {
        // Shared by all three plays, since the account and the notes must outlive each kill.
        using var folder = new TempFolder();
        for (var kill = 1; kill <= 2; kill++)
        {
            var round = kill;
            // The kill ends the play with this exception, which is expected here.
            Assert.Throws<JourneyFailedException>(() =>
                Journey.Play(
                    folder.Path,
                    game =>
                    {
                        game.LogInAsGuest();
                        var chips = game.Server.Control.Player(game.Uid).Chips;
                        game.Notes[$"lobby{round}"] = chips.ToString(CultureInfo.InvariantCulture);
                        var player = game.PlayNow();
                        // Chips below the lobby balance show that the stake has been taken, so the
                        // kill cannot come before it.
                        player.WaitUntil(() => game.Server.Control.Player(game.Uid).Chips < chips, 30, "the stake");
                        player.WaitForTurn();
                        game.Notes[$"staked{round}"] = game
                            .Server.Control.Player(game.Uid)
                            .Chips.ToString(CultureInfo.InvariantCulture);
                        game.Kill();
                    }
                )
            );
        }
        Journey.Play(
            folder.Path,
            game =>
            {
                game.LogInAsGuest();
                var notes = game.Notes;
                // Had no stake left the balance, the comparison below would pass without proving
                // anything.
                Assert.NotEqual(notes["lobby1"], notes["staked1"]);
                Assert.NotEqual(notes["lobby2"], notes["staked2"]);
                // With 1000 chips and a stake of 100, the notes read 1000 and 900, and both later
                // balances must be 1000; a first stake lost would make lobby2 900.
                Assert.Equal(
                    [notes["lobby1"], notes["lobby1"]],
                    new[]
                    {
                        notes["lobby2"],
                        game.Server.Control.Player(game.Uid).Chips.ToString(CultureInfo.InvariantCulture),
                    }
                );
            }
        );
    }
}
