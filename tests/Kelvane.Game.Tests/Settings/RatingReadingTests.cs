/*
 * Walks the rating feature through random steps beside a small model of what should be true, and
 * compares the two after each step. Plain holds the expected flags, account, thanks and popup;
 * each step acts on the game and updates Plain by the same rule. Requests wait in a list with the
 * account that sent them, so answers can come late and out of order. A separate test pins the case
 * of a collect answered after its player logged out.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Settings;

namespace Kelvane.Game.Tests;

/// <summary>
/// A plain reading of the rating's two flags and of the thank-you popup, driven beside the game over seeded random
/// checks, collects, answers in any order (refused, failed, or about a player who has since logged out), the popup's
/// buttons pressed once or twice, and the help screen that a poor rating passes through. After each step the flags, the
/// ratings sent, the thanks shown and the popup on the screen are compared.
/// </summary>
public sealed class RatingReadingTests : IDisposable
{
    /// <summary>
    /// The log line of a collect answered "ok"; counting it in the log tells how often the player
    /// was thanked.
    /// </summary>
    private const string Thanks = "Rate bonus collected successfully";

    private readonly GameRig game = new();
    private readonly Player player;

    public RatingReadingTests()
    {
        game.Stage.Step(3);
        player = new Player(game.Stage);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The expected state, changed by the steps and by Answer, and never read back from the game.
    /// </summary>
    private sealed class Plain
    {
        public bool CanSee;
        public bool CanClaim;
        /// <summary>
        /// Grows by one at each login and is used as the uid, so an earlier account never becomes
        /// current again.
        /// </summary>
        public int Account;
        public int Thanks;

        /// <summary>The thank-you popup on the screen: its rating, and the bonus it offers.</summary>
        public (int Rating, bool CanClaim)? Info;
    }

    /// <summary>
    /// A request not yet answered, with the account logged in when it was sent; Answer compares
    /// that account with the current one.
    /// </summary>
    private sealed record Sent(FakeHttp.Call Call, int Account, bool IsCheck);

    private enum Step
    {
        Check,
        Answer,
        ShowInfo,
        PressInfo,
        ThroughHelp,
        LogInAsAnother,
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_flags_and_the_thanks_follow_the_answers_of_the_players_own_account(int seed)
    {
        // The answers that are not ok, and those that never come right, are logged.
        foreach (
            var failure in (string[])
                [
                    "Rate Info Http Error: ",
                    "Rate Collect Http Error: ",
                    "Error while retrieving rate info: ",
                    "Error while collecting rate bonus: ",
                ]
        )
            game.Stage.AllowErrors(failure);
        // The seed fixes the whole walk, so a failing seed named in a message replays the same
        // steps.
        var random = new Random(seed);
        var plain = new Plain();
        var open = new List<Sent>();
        // Lists the steps taken with their choices, for the failure messages.
        var trail = new List<string>();
        LogIn(plain);

        for (var step = 0; step < 50; step++)
        {
            // While the popup is up, only its buttons and waiting answers are offered, so no
            // second popup or login comes on top of it. Repeated entries raise the odds: with no
            // popup, an answer is picked 2 times in 6.
            Step[] offered = plain.Info is null
                ? [Step.Check, Step.Answer, Step.Answer, Step.ShowInfo, Step.ThroughHelp, Step.LogInAsAnother]
                : [Step.PressInfo, Step.PressInfo, Step.Answer];
            var kind = offered[random.Next(offered.Length)];
            // Collects are only ever added to the list, so those past this count belong to the
            // current step.
            var collectsBefore = Collects().Count;
            var stars = new List<string>();
            trail.Add(kind.ToString());
            switch (kind)
            {
                case Step.Check:
                    game.Get<RateHelper>().GetServerInfo();
                    // The check has just been sent, so it is the last call recorded.
                    open.Add(new(game.Http.Calls[^1], plain.Account, IsCheck: true));
                    break;
                // With nothing waiting, the guard fails and the step falls to the default, which
                // does nothing and is marked "-" in the trail.
                case Step.Answer when open.Count > 0:
                    var sent = open[random.Next(open.Count)];
                    // Removed before it is answered, so that a request is answered at most once.
                    open.Remove(sent);
                    trail[^1] += Answer(plain, sent, random);
                    break;
                case Step.ShowInfo:
                    // The bonus offered is drawn apart from the claim flag, since here the popup
                    // must show what the signal says, whatever the model holds.
                    var (rating, canClaim) = (1 + random.Next(5), random.Next(2) == 0);
                    trail[^1] += $"({rating},{canClaim})";
                    game.Get<DisplayRateInfoPopupSignal>().Dispatch(new(rating, canClaim));
                    (plain.Info, plain.CanSee) = ((rating, canClaim), false);
                    break;
                case Step.ThroughHelp:
                    // Ratings of 1 to 3 stand for the poor ones that go through the help screen.
                    var poor = 1 + random.Next(3);
                    trail[^1] += $"({poor})";
                    game.Get<DisplayHelpViewSignal>().Dispatch($"Rating-{poor}", null);
                    game.Stage.Step(2);
                    // The back key and the close button must lead to the same popup.
                    if (random.Next(2) == 0)
                        player.GoBack();
                    else
                        player.Click("HelpView/Screen/Window/CloseButton");
                    // The popup that follows offers the bonus that is still to be had at that moment.
                    (plain.Info, plain.CanSee) = ((poor, plain.CanClaim), false);
                    break;
                case Step.PressInfo:
                    // The button is drawn from those that the popup's rating shows, so a hidden
                    // one is never pressed.
                    var (button, twice) = (Buttons(plain)[random.Next(Buttons(plain).Length)], random.Next(2) == 0);
                    trail[^1] += $"({button}{(twice ? " twice" : "")})";
                    Press(button, twice);
                    // Added once even for a double press: closing by any button sends the rating,
                    // and a second press must not send it again.
                    stars.Add(plain.Info!.Value.Rating.ToString());
                    plain.Info = null;
                    break;
                case Step.LogInAsAnother:
                    LogIn(plain);
                    break;
                default:
                    trail[^1] = "-";
                    break;
            }

            game.Stage.Step();
            // The popup may need more than one step to appear, so the stage runs until it does;
            // comparing at once would report it missing.
            if (kind is Step.ShowInfo or Step.ThroughHelp)
                game.Stage.RunUntil(() => Shown() is not null);
            // The closing ends before anything else is asked of the popups.
            if (kind is Step.PressInfo)
                game.Stage.RunUntil(() => game.Get<IPopupManager>().GetActivePopup<RateInfoPopup>() is null);
            // Collects sent in this step join the waiting requests under the current account,
            // ready for a later answer.
            foreach (var collect in Collects().Skip(collectsBefore))
                open.Add(new(collect, plain.Account, IsCheck: false));

            var context = $"seed {seed}, steps {string.Join(" ", trail)}";
            // Compares in order and in number, so a missing, extra or wrong rating fails. In a
            // step without a press, both sides must be empty.
            Assert.True(
                stars.SequenceEqual(Collects().Skip(collectsBefore).Select(call => call.Request.Parameters!["stars"])),
                $"{context}: sent the stars {string.Join(",", Collects().Skip(collectsBefore).Select(call => call.Request.Parameters!["stars"]))}"
            );
            var user = game.Get<UserModel>();
            Assert.True(
                (plain.CanSee, plain.CanClaim) == (user.canSeeRatePopup, user.canClaimRateBonus),
                $"{context}: the flags are {(user.canSeeRatePopup, user.canClaimRateBonus)}, not {(plain.CanSee, plain.CanClaim)}"
            );
            // Both counts run from the start of the walk, so thanks given for a late answer would
            // show up here.
            Assert.True(plain.Thanks == ThanksShown(), $"{context}: thanked {ThanksShown()} times, not {plain.Thanks}");
            CompareInfo(plain, context);
        }
    }

    /// <summary>
    /// Forty seeds of 50 steps each.
    /// </summary>
    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 40)];

    /// <summary>The case that the seeded walk found: a rating's answer that comes after its player logged out.</summary>
    [Theory]
    [InlineData("ok")]
    [InlineData("later")]
    public void A_collect_answered_after_a_logout_neither_thanks_nor_clears_the_next_player(string status)
    {
        var plain = new Plain();
        LogIn(plain);
        // Sent as the first account and left unanswered until the second has logged in.
        game.Get<RateHelper>().CollectBonus(5);
        LogIn(plain);
        (game.Get<UserModel>().canSeeRatePopup, game.Get<UserModel>().canClaimRateBonus) = (true, true);

        Collects().Single().Answer($$"""{"status":"{{status}}"}""");
        game.Stage.Step();
        // The flags were set by hand after the second login, so clearing them by mistake would be
        // visible.
        Assert.Equal((true, true), (game.Get<UserModel>().canSeeRatePopup, game.Get<UserModel>().canClaimRateBonus));
        Assert.Equal(0, ThanksShown());
    }

    /// <summary>An answer about an account that has logged out since says nothing of the one logged in now.</summary>
    private static string Answer(Plain plain, Sent sent, Random random)
    {
        var current = sent.Account == plain.Account;
        // A check draws from 0 to 3, so half its answers are ok. A collect draws from 0 to 4, and
        // 2, 3 and 4 all reach the default, because the guarded cases take checks alone.
        switch (random.Next(sent.IsCheck ? 4 : 5))
        {
            case 0:
                sent.Call.Answer("", 500);
                return ":failed";
            case 1:
                sent.Call.Answer("""{"status":"maintenance"}""");
                return ":refused";
            case 2 when sent.IsCheck:
            case 3 when sent.IsCheck:
                // The answer says whether the bonus was claimed, while the flag says whether it
                // can be, so claimed = true expects CanClaim = false.
                var (see, claimed) = (random.Next(2) == 0, random.Next(2) == 0);
                sent.Call.Answer($$"""{"status":"ok","can_see_popup":{{Json(see)}},"is_claimed":{{Json(claimed)}}}""");
                if (current)
                    (plain.CanSee, plain.CanClaim) = (see, !claimed);
                return $":ok({see},{claimed}){(current ? "" : " late")}";
            default:
                var status = random.Next(2) == 0 ? "ok" : "later";
                sent.Call.Answer($$"""{"status":"{{status}}"}""");
                if (current)
                {
                    (plain.CanSee, plain.CanClaim) = (false, false);
                    // "later" clears the flags just as "ok" does, but gives no thanks.
                    plain.Thanks += status == "ok" ? 1 : 0;
                }
                return $":{status}{(current ? "" : " late")}";
        }

        static string Json(bool value) => value ? "true" : "false";
    }

    /// <summary>
    /// Must be called while Plain has a popup. A rating below the lowest good one has a single
    /// button; the others can be closed or go on to rate.
    /// </summary>
    private static string[] Buttons(Plain plain) =>
        plain.Info!.Value.Rating < RateHelper.LowestGoodRating
            ? ["CollectButton", "Back"]
            : ["CloseButton", "RateButton", "Back"];

    private void Press(string button, bool twice)
    {
        if (button == "Back")
        {
            player.GoBack();
            if (twice)
                player.GoBack();
            return;
        }
        // Not null here, because a press is offered only after the previous step's comparison
        // found the popup shown.
        var popup = Shown()!;
        var node = button switch
        {
            "CollectButton" => popup.collectButton.Node,
            "CloseButton" => popup.closeButton.Node,
            _ => popup.rateButton.Node,
        };
        // The spot is found once, before the first click, so the second lands in the same place
        // even when the popup has begun to close.
        var spot = player.Reach(node);
        player.Click(spot);
        if (twice)
            player.Click(spot);
    }

    private void CompareInfo(Plain plain, string context)
    {
        var popup = Shown();
        Assert.True(
            (plain.Info is null) == (popup is null),
            $"{context}: the thank-you popup is {(popup is null ? "not " : "")}shown"
        );
        // Past the check above, both are missing or both are there; this leaves when there is
        // nothing to compare.
        if (plain.Info is not { } info || popup is null)
            return;
        var low = info.Rating < RateHelper.LowestGoodRating;
        Assert.True(
            (low, !low, !low)
                == (
                    popup.collectButton.Node.ActiveSelf,
                    popup.closeButton.Node.ActiveSelf,
                    popup.rateButton.Node.ActiveSelf
                ),
            $"{context}: the buttons"
        );
        // The collect button's text is compared for good ratings too, although the button is
        // hidden then.
        Assert.True(
            popup.infoDescLabel.Text.StartsWith("You can collect", StringComparison.Ordinal) == info.CanClaim
                && popup.collectButton.Text == (info.CanClaim ? "COLLECT" : "CLOSE"),
            $"{context}: the popup reads {popup.infoDescLabel.Text} under {popup.collectButton.Text}"
        );
    }

    /// <summary>
    /// A popup on its way out counts as not shown. The wait after a press asks the manager directly
    /// instead, since it needs the popup gone altogether.
    /// </summary>
    private RateInfoPopup? Shown() =>
        game.Get<IPopupManager>().GetActivePopup<RateInfoPopup>() is { IsClosing: false } shown ? shown : null;

    private List<FakeHttp.Call> Collects() =>
        game.Http.Calls.FindAll(call => call.Request.Url.Contains("rating/collect", StringComparison.Ordinal));

    private int ThanksShown()
    {
        var logs = game.Get<ILoggingSystem>().ReadLogs();
        var (count, at) = (0, 0);
        // Goes on searching from the end of each match, so each line is counted once; IndexOf
        // gives -1 when none is left, which ends the loop.
        while ((at = logs.IndexOf(Thanks, at, StringComparison.Ordinal)) >= 0)
            (count, at) = (count + 1, at + Thanks.Length);
        return count;
    }

    /// <summary>A logout forgets the flags; the next player is another account.</summary>
    private void LogIn(Plain plain)
    {
        var user = game.Get<UserModel>();
        // Clears the old player's flags before the new one is loaded, to match the false flags set
        // in Plain below.
        user.Reset();
        plain.Account++;
        user.LoadUser(new User { uid = plain.Account, name = $"Player {plain.Account}" });
        (plain.CanSee, plain.CanClaim) = (false, false);
    }
}
