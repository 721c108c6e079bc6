/*
 * Measures how a purchase behaves while its validation is refused every time. The time of each
 * warning is noted as it is raised, and the gaps between them are then compared with the expected
 * waits, so the test checks the timing as well as the number of tries.
 */
using System.Globalization;
using Vorla.Purchasing;
using static Kelvane.Journeys.Waits;

namespace Kelvane.Journeys;

public class ValidationWaitJourneys
{
    private const string Validation = "iap/v3/transactions";

    [Fact]
    public void A_validation_that_keeps_failing_waits_longer_each_time_up_to_fifteen_seconds_and_gives_up_after_a_hundred_retries() =>
        Journey.Play(game =>
        {
            var buyer = game.LogInAsBuyer();
            var (player, control) = (game.Player, game.Server.Control);
            List<double> warned = [];
            buyer.Purchaser.PurchaseWarningOccurred += (_, _) => warned.Add(Now(game));
            control.FailPath(Validation, 500);
            buyer.Pay(new("coins_1"));
            // The waits grow from 2 s to 14.86 s over the first twelve, about 79 s together, and
            // the other 88 last 15 s each. That makes about 1,399 s, which the limit of 1,800 s
            // must exceed.
            player.WaitUntil(() => buyer.Failed.Count > 0, 1800);

            // Each refusal is a warning; the next try follows 2 s later, then 1.2 times the wait before, at most 15 s.
            Assert.Equal(101, warned.Count);
            game.WaitUntilWebIsAnswered();
            // The first try and a hundred retries make 101.
            Assert.Equal(101, control.Traffic.Requests.Count(call => call.Path == Validation));
            for (var (i, wait) = (1, 2.0); i < warned.Count; (i, wait) = (i + 1, Math.Min(wait * 1.2, 15)))
                Assert.True(
                    Math.Abs(warned[i] - warned[i - 1] - wait) < 0.1,
                    string.Create(
                        CultureInfo.InvariantCulture,
                        $"wait {i}: {warned[i] - warned[i - 1]:0.00} s, not {wait:0.00} s"
                    )
                );
            Assert.Equal(PurchaseFailedEventArgs.ErrorType.FinishRetryExceeded, Assert.Single(buyer.Failed).Error);
            // Four times the longest wait passes, so a further retry would have shown up in the
            // count.
            player.Wait(60);
            game.WaitUntilWebIsAnswered();
            Assert.Equal(101, control.Traffic.Requests.Count(call => call.Path == Validation));
            control.RestorePath(Validation);
        });
}
