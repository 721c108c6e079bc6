using Kelvane.Game.Settings;

namespace Kelvane.Game.Tests;

/// <summary>
/// A plain reading of the grants from customer support, driven beside the controller over seeded random logins, asks,
/// claims pressed once or twice, and answers that come in any order, fail, refuse, or come after their player logged
/// out. After each step whether a grant waits, the claims sent, the claims completed, the grants found gone and the
/// gains shown in the profile are compared.
/// </summary>
public sealed class SupportGrantReadingTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly List<(long Amount, bool IsCoins)> gains = [];
    private int completed;
    private int gone;

    public SupportGrantReadingTests()
    {
        game.Stage.Step(3);
        game.Get<UpdateProfileViewSignal>().AddListener((amount, isCoins) => gains.Add((amount, isCoins)));
        Support.OnClaimCompleted += () => completed++;
        Support.OnGrantGone += () => gone++;
    }

    public void Dispose() => game.Dispose();

    private CustomerSupportController Support => game.Get<CustomerSupportController>();

    private sealed class Plain
    {
        public int Account;
        public bool IsAvailable;
        public bool IsClaiming;
        public (int Coins, int Gems) Grant;
        public int Completed;
        public int Gone;
        public List<(long, bool)> Gains = [];

        /// <summary>The requests sent so far: an ask at each login, a claim unless one is on its way, an ask after a claim that failed.</summary>
        public int Requests;
    }

    private sealed record Sent(FakeHttp.Call Call, int Account, bool IsClaim, bool IsReask);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Whether_a_grant_waits_and_what_its_claim_shows_follow_the_players_own_answers(int seed)
    {
        var random = new Random(seed);
        var plain = new Plain();
        var open = new List<Sent>();
        var trail = new List<string>();

        for (var step = 0; step < 50; step++)
        {
            var kind = random.Next(open.Count > 0 ? 5 : 2);
            switch (kind)
            {
                case 0:
                    trail.Add("login");
                    LogIn(plain);
                    open.Add(new(game.Http.Calls[^1], plain.Account, IsClaim: false, IsReask: false));
                    break;
                case 1:
                    var twice = random.Next(2) == 0;
                    trail.Add(twice ? "claim×2" : "claim");
                    for (var press = 0; press < (twice ? 2 : 1); press++)
                    {
                        Support.ClaimReward();
                        if (plain.IsClaiming)
                            continue;
                        (plain.IsClaiming, plain.Requests) = (true, plain.Requests + 1);
                        open.Add(new(game.Http.Calls[^1], plain.Account, IsClaim: true, IsReask: false));
                    }
                    break;
                default:
                    var sent = open[random.Next(open.Count)];
                    open.Remove(sent);
                    trail.Add(Answer(plain, sent, random, open));
                    break;
            }

            game.Stage.Run(2.1f);
            var context = $"seed {seed}, steps {string.Join(" ", trail)}";
            Assert.True(
                plain.Requests == game.Http.Calls.Count,
                $"{context}: {game.Http.Calls.Count} requests, not {plain.Requests}"
            );
            Assert.True(
                (plain.IsAvailable, plain.Completed, plain.Gone) == (Support.IsAvailable, completed, gone),
                $"{context}: available, completed, gone are {(Support.IsAvailable, completed, gone)}, not {(plain.IsAvailable, plain.Completed, plain.Gone)}"
            );
            Assert.True(
                plain.Gains.SequenceEqual(gains),
                $"{context}: the profile gained {string.Join(",", gains)}, not {string.Join(",", plain.Gains)}"
            );
        }
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 40)];

    /// <summary>The cases that the seeded walk found: answers about the account before, arriving after the next login.</summary>
    [Fact]
    public void The_grant_and_the_claim_of_the_account_before_stay_with_it()
    {
        const string Grant =
            """{"is_available":true,"header":"SORRY","text":"Here.","main_rewards":[{"type":"COINS","amount":500}]}""";
        var plain = new Plain();
        LogIn(plain);
        game.Http.Calls[^1].Answer(Grant);
        Support.ClaimReward();
        var claim = game.Http.Calls[^1];
        LogIn(plain);
        LogIn(plain);
        var secondAsk = game.Http.Calls[^2];

        claim.Answer("""{"success":true}""");
        secondAsk.Answer(Grant);
        game.Stage.Run(3);
        Assert.Equal((false, 0), (Support.IsAvailable, completed));
        Assert.Empty(gains);

        // Nor does the first's claim keep the player logged in now from claiming.
        game.Http.Calls[^1].Answer(Grant);
        Support.ClaimReward();
        game.Http.Calls[^1].Answer("""{"success":true}""");
        game.Stage.Run(3);
        Assert.Equal((false, 1), (Support.IsAvailable, completed));
        Assert.Equal([(500L, true)], gains);
    }

    private void LogIn(Plain plain)
    {
        var user = game.Get<UserModel>();
        user.Reset();
        plain.Account++;
        user.LoadUser(new User { uid = plain.Account, name = $"Player {plain.Account}" });
        Support.CheckAvailability();
        // A claim of the account before is no longer this one's to wait for.
        (plain.IsAvailable, plain.IsClaiming, plain.Requests) = (false, false, plain.Requests + 1);
    }

    /// <summary>An answer about an account that has logged out since changes nothing of the account logged in now.</summary>
    private string Answer(Plain plain, Sent sent, Random random, List<Sent> open)
    {
        var current = sent.Account == plain.Account;
        var late = current ? "" : " late";
        if (sent.IsClaim)
        {
            var outcome = random.Next(3);
            plain.IsClaiming &= !current;
            if (outcome == 0)
            {
                sent.Call.Answer("""{"success":true}""");
                if (current)
                {
                    (plain.IsAvailable, plain.Completed) = (false, plain.Completed + 1);
                    if (plain.Grant.Coins > 0)
                        plain.Gains.Add((plain.Grant.Coins, true));
                    if (plain.Grant.Gems > 0)
                        plain.Gains.Add((plain.Grant.Gems, false));
                }
                return "claimed" + late;
            }
            // A refused or failed claim asks again whether the grant still waits.
            if (outcome == 1)
                sent.Call.Answer("""{"success":false}""");
            else
                sent.Call.Answer("", 500);
            if (!current)
                return (outcome == 1 ? "refused" : "failed") + late;
            open.Add(new(game.Http.Calls[^1], sent.Account, IsClaim: false, IsReask: true));
            plain.Requests++;
            return (outcome == 1 ? "refused" : "failed") + "+ask";
        }

        switch (random.Next(3))
        {
            case 0:
                sent.Call.Answer("", 500);
                if (current && !sent.IsReask)
                    plain.IsAvailable = false;
                return (sent.IsReask ? "reask " : "") + "info failed" + late;
            default:
                var waits = random.Next(2) == 0;
                var (coins, gems) = (random.Next(3) * 500, random.Next(3) * 10);
                sent.Call.Answer(
                    $$"""{"is_available":{{(waits ? "true" : "false")}},"header":"SORRY","text":"Here.","main_rewards":[{"type":"COINS","amount":{{coins}}},{"type":"GEMS","amount":{{gems}}}]}"""
                );
                if (current)
                {
                    (plain.IsAvailable, plain.Grant) = (waits, (coins, gems));
                    if (sent.IsReask && !waits)
                        plain.Gone++;
                }
                return $"{(sent.IsReask ? "reask " : "")}info({waits},{coins},{gems}){late}";
        }
    }
}
