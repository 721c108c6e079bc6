/*
 * Plays eight logins in each of 40 seeded games and keeps a small model beside them: the player
 * and the upper bound of the last age answer. Before each answer the model says whether the
 * command should ask, decline or do nothing, and after it whether the pick is turned away. The
 * popups on screen and the command's IsRetained must agree at both points; the log of the run so
 * far is the message of a failed comparison.
 */
using Kelvane.Engine;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// Logins on one device by several players, each answering the age question by tapping the popup, beside a plain
/// reading of who is asked, who is turned away and whose login goes on.
/// </summary>
public class AgeGateLoginComparisonTests
{
    private const string Ranges = "[[null,12],[13,17],[18,20],[21,null]]";
    /// <summary>
    /// Upper bound of each range in Ranges, in the same order as the popup's buttons, so an index
    /// picked there works here; the open-ended last range gets int.MaxValue. The two must change
    /// together.
    /// </summary>
    private static readonly int[] Maxima = [12, 17, 20, int.MaxValue];

    private enum Shown
    {
        Nothing,
        Asked,
        Declined,
    }

    [Fact]
    public void Seeded_logins_agree_with_a_plain_reading_of_who_is_asked_and_who_plays()
    {
        for (var seed = 0; seed < 40; seed++)
            Run(seed);
    }

    private static void Run(int seed)
    {
        using var game = new GameRig();
        game.SignIn();
        AgeGateExperiment.DeleteCachedData();
        var random = new Random(seed);
        var minAge = new[] { 13, 18, 21 }[random.Next(3)];
        var gate = game.Get<AgeGateExperiment>();
        gate.SetAssignmentResult(
            new(
                "regional_age_gate",
                "on",
                new()
                {
                    ["show"] = "true",
                    ["type"] = "range",
                    ["ranges"] = Ranges,
                    ["min_age"] = minAge.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ["cooldown"] = "0",
                    ["version"] = "1",
                },
                null
            )
        );
        var account = game.Get<VorlaModel>().vorlaData!;
        var popups = game.Get<IPopupManager>();
        (long Uid, int Max)? stored = null;
        var log = new List<string>();
        for (var login = 0; login < 8; login++)
        {
            // A declined popup left from the previous login would be read by Seen as this one's.
            popups.GetActivePopup<AgeGateDeclinedPopup>()?.Dismiss();
            game.Stage.Step();
            account.jid = random.Next(1, 4);
            // Only the latest player's answer is kept: when player 1 answers, 2 logs in and 1
            // returns, player 1 is asked again.
            if (stored is { } s && s.Uid != account.jid)
                stored = null;
            var command = game.Binder.Inject(new AgeGateCheckCommand());
            command.Execute();
            game.Stage.Step(3);
            // A stored bound below minAge is declined again without a question: with minAge 18, 17
            // is declined and 20 goes on.
            var expected =
                stored is null ? Shown.Asked
                : stored.Value.Max < minAge ? Shown.Declined
                : Shown.Nothing;
            log.Add($"player {account.jid}: {Seen(popups)}");
            var where = $"seed {seed}, min {minAge}: {string.Join(" | ", log)}";
            Assert.True(expected == Seen(popups), where);
            // The command must be retained exactly when a popup is up, be it the question or the
            // refusal.
            Assert.True(expected != Shown.Nothing == command.IsRetained, where);
            if (expected != Shown.Asked)
                continue;

            var popup = popups.GetActivePopup<AgeGateVerificationPopup>()!;
            var buttons = popup.rangeButtons.GetAllInChildren<AgeRangeButton>().ToList();
            Assert.Equal(["12 or under", "13-17", "18-20", "21+"], buttons.Select(b => b.label.Text));
            Assert.False(popup.continueButton.Interactable, where);
            // Taps on other ranges first: only the last one counts.
            var pick = 0;
            for (var taps = random.Next(1, 4); taps > 0; taps--)
                buttons[pick = random.Next(buttons.Count)].button.Click();
            popup.continueButton.Click();
            // Now and then a second press follows at once, and it must not change the outcome.
            if (random.Next(3) == 0)
                popup.continueButton.Click();
            game.Stage.Step(3);
            stored = (account.jid, Maxima[pick]);
            var turnedAway = Maxima[pick] < minAge;
            log.Add($"picks {Maxima[pick]}: {Seen(popups)}");
            where = $"seed {seed}, min {minAge}: {string.Join(" | ", log)}";
            Assert.True((turnedAway ? Shown.Declined : Shown.Nothing) == Seen(popups), where);
            Assert.True(turnedAway == command.IsRetained, where);
            Assert.True(gate.IsInCooldown, where);
        }
    }

    private static Shown Seen(IPopupManager popups) =>
        popups.GetActivePopup<AgeGateVerificationPopup>() is not null ? Shown.Asked
        : popups.GetActivePopup<AgeGateDeclinedPopup>() is not null ? Shown.Declined
        : Shown.Nothing;
}
