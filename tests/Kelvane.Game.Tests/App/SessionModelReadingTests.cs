/*
 * Random draws pick one action at a time, and it is applied both to the real object and to a few
 * local variables that hold the expected state. The two are compared on each connection attempt in
 * the first test and after every step in the other two. The seed fixes the draws, so the seed and
 * step in a failure message are enough to replay it. The order and number of calls to the random
 * source are therefore part of a run: an extra draw changes what follows it.
 */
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
        // Both the model and the cursor start afresh with each seed, and must do so together,
        // since the cursor mirrors a position kept inside the model.
        for (var seed = 0; seed < 60; seed++)
        {
            var random = new Random(seed);
            var app = new AppModel();
            List<string>? list = null;
            // The cursor outlives logouts and new lists.
            var cursor = 0;
            for (var step = 0; step < 25; step++)
            {
                // A 0 brings a new list, which may be empty, a 1 logs out, and 2 to 5 ask for a
                // server, so attempts outnumber the other actions and often run past a list's end.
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
                        // The wrap is taken on reading, not on storing. After the third of three
                        // servers the cursor stands at 3: the same list then gives entry 0, but a
                        // new list of four gives entry 3. An absent or empty list yields null and
                        // leaves the cursor alone.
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
            // One rig serves all the seeds, so the stored count and refusal date are cleared to
            // match the zero and null that the reading starts from.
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
                        // The third failure in a row of counting acts as a refusal: the count
                        // returns to 0 and the waiting time starts from now, replacing any earlier
                        // date.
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
                // The comparison is strict. Exactly 14 days after a refusal the offer is still
                // withheld, and one second later it is back.
                var offered = refused is not { } at || (Time.Now - at).TotalDays > 14;
                Assert.True(
                    (offered, failures) == (helper.IsEligible(), Prefs.GetInt("GooglePlayErrorCount")),
                    $"seed {seed}, step {step}: offered {helper.IsEligible()} after {Prefs.GetInt("GooglePlayErrorCount")} failures, the reading {offered} after {failures}"
                );
            }
        }
    }

    [Fact]
    public void Seeded_referral_links_and_answers_in_any_order_agree_with_the_plain_reading()
    {
        string[] answers = ["""{"status":1}""", """{"status":0,"error":"no"}""", "not json", "null", ""];
        for (var seed = 0; seed < 20; seed++)
        {
            // A rig for each seed gives an empty call list and an unset install flag, which the
            // totals below count from.
            using var game = new GameRig();
            var random = new Random(seed);
            var analytics = game.Get<IAnalyticsService>();
            List<FakeHttp.Call> open = [];
            var (reported, sent) = (false, 0);
            for (var step = 0; step < 20; step++)
            {
                var roll = random.Next(4);
                if (roll < 2)
                {
                    var before = game.Http.Calls.Count;
                    analytics.ProcessDeepLink(new Dictionary<string, object?> { ["deep_link_sub1"] = $"{seed}{step}" });
                    // A report still awaiting its answer does not hold back the next one; only an
                    // accepted report does, so two links in a row count as two.
                    if (!reported)
                        sent++;
                    if (game.Http.Calls.Count > before)
                        open.Add(game.Http.Calls[^1]);
                }
                else if (roll == 2)
                    // Past the report's own time limit: an answer that comes after it still counts.
                    game.Stage.Run(random.Next(2) == 0 ? 1 : 61);
                else if (open.Count > 0)
                {
                    var call = open[random.Next(open.Count)];
                    open.Remove(call);
                    var answer = answers[random.Next(answers.Length)];
                    call.Answer(answer, random.Next(4) == 0 ? 500 : 200);
                    // Only the body decides: status 1 counts even when sent with code 500. Once
                    // true the flag stays true, whatever the calls still open are answered.
                    reported |= answer == answers[0];
                }
                Assert.True(
                    (reported, sent)
                        == (
                            TrellLibrary.Util.PlayerPrefsUtil.GetBool("appsflyer_install", false),
                            game.Http.Calls.Count(call => call.Request.Url.Contains("invite_by_ref"))
                        ),
                    $"seed {seed}, step {step}: the reading has reported {reported} after {sent} reports"
                );
            }
        }
    }
}
