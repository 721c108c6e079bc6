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

    [Fact]
    public void Any_one_file_may_be_cut_short() =>
        Assert.Contains(CrashesAndDamage.TruncateEachFile(), file => file.EndsWith("secrets.json"));
}
