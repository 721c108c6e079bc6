namespace Kelvane.Game.Tests.App;

/// <summary>
/// The server turn of the application model and the games-service offer's counters, read plainly and driven beside
/// the game over seeded logins, logouts, connection attempts, failed sign-ins, refusals and days passing.
/// </summary>
public sealed class SessionModelReadingTests
{
    [Fact]
    public void Seeded_server_lists_logouts_and_attempts_agree_with_the_plain_reading()
    {
        using var game = new GameRig();
        for (var seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            var app = new AppModel();
            List<string>? list = null;
            // The cursor outlives logouts and new lists.
            var cursor = 0;
            for (var step = 0; step < 25; step++)
            {
                var roll = random.Next(6);
                if (roll == 0)
                {
                    list = [.. Enumerable.Range(0, random.Next(5)).Select(entry => $"s{seed}-{step}-{entry}")];
                    app.serverList = [.. list.Select(url => new ServerInfo { url = url, port = "7000" })];
                }
                else if (roll == 1)
                {
                    app.Reset();
                    list = null;
                    Assert.Equal(LoginState.NOT_LOGGED_IN, app.loginStatus);
                }
                else
                {
                    var chosen = app.GetNextServer()?.url;
                    string? expected = null;
                    if (list is { Count: > 0 })
                    {
                        expected = list[cursor % list.Count];
                        cursor = cursor % list.Count + 1;
                    }
                    Assert.True(
                        expected == chosen,
                        $"seed {seed}, step {step}: chose {chosen}, the reading {expected}"
                    );
                }
            }
        }
    }

    [Fact]
    public void Seeded_sign_in_failures_refusals_and_days_agree_with_the_plain_reading_of_the_offer()
    {
        using var game = new GameRig(hasGamesService: true);
        game.SignIn();
        var helper = (GooglePlayAccountHelper)game.Get<AndroidThirdPartyAccount>();
        for (var seed = 0; seed < 30; seed++)
        {
            var random = new Random(seed);
            Prefs.DeleteKey("GooglePlayErrorCount");
            Prefs.DeleteKey("GooglePlayAuthCancelDate");
            var failures = 0;
            DateTime? refused = null;
            for (var step = 0; step < 30; step++)
            {
                switch (random.Next(4))
                {
                    case 0:
                        helper.HandleLoginError();
                        if (++failures >= 3)
                            (failures, refused) = (0, Time.Now);
                        break;
                    case 1:
                        helper.SaveCancelDate();
                        refused = Time.Now;
                        break;
                    case 2:
                        // Whole days, and the second either side of the fourteenth.
                        game.Stage.Clock.Advance(
                            random.Next(3) switch
                            {
                                0 => TimeSpan.FromDays(random.Next(1, 8)),
                                1 => TimeSpan.FromDays(14),
                                _ => TimeSpan.FromSeconds(1),
                            }
                        );
                        break;
                    default:
                        break;
                }
                var offered = refused is not { } at || (Time.Now - at).TotalDays > 14;
                Assert.True(
                    (offered, failures) == (helper.IsEligible(), Prefs.GetInt("GooglePlayErrorCount")),
                    $"seed {seed}, step {step}: offered {helper.IsEligible()} after {Prefs.GetInt("GooglePlayErrorCount")} failures, the reading {offered} after {failures}"
                );
            }
        }
    }
}
