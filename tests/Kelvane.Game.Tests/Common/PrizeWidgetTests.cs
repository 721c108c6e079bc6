/*
 * Plays prize widgets on a simulated stage and checks what the player would read or see: the claim
 * reveal in its popup, the prize bubble, the rolling meter, the coin flight, animated bodies and a
 * camera filter. A test usually places a widget with Put, starts it, advances time with Stage.Run
 * and then reads texts, pivots or positions. Nothing moves between those advances, so the lengths
 * of the runs are part of what is tested. Several are chosen to land just before or just after an
 * expected event.
 */
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

public class PrizeWidgetTests : WidgetRig
{
    [Fact]
    public void A_claim_flies_in_the_pass_then_the_coins_and_closes_its_popup()
    {
        var popup = Game.Get<IPopupManager>()
            .GetPopup<Popup>(() =>
            {
                // The same balance picture is part of the dialog and the argument of RewardReveal,
                // so the reveal has a target that is on screen with it.
                var balance = Ui.Picture("Balance", "common/coin").At(-300f, 200f);
                return Ui.Dialog("Claim", "PRIZE", 800f, 600f, balance, Widgets.RewardReveal(balance))
                    .With(new Popup());
            });
        var reveal = popup.Node.GetInChildren<SequentialRewardController>(includeInactive: true)!;
        var target = reveal.coinParticleBouncyController.targetRoot;
        popup.Present();
        // Dismiss is handed over as the end callback, so the popup closes only when the reveal
        // calls it. With useSecondsFormat false, chat = 3 reads as "3 days".
        reveal.StartAnimations(
            [new RewardModel { coins = 1_234_567, chat = 3 }],
            popup.Dismiss,
            useSecondsFormat: false
        );

        Player.WaitFor("3 days");
        // The pass is still being shown here, so a coin already in sight would mean that the two
        // rewards overlap.
        Assert.False(Player.Sees("Coin(Clone)"));
        Player.WaitUntilGone("RewardImage");
        Assert.Equal(0f, Vector2.Distance(target.ScreenPosition, reveal.rewardImage.Node.ScreenPosition), 1f);
        // 1,234,567 is 1.234567 million, cut to two decimals as "1.23 M".
        Player.WaitFor("1.23 M");
        Player.WaitFor("Coin(Clone)");
        Player.WaitUntilGone("Coin(Clone)");
        // The popup must outlast the last coin. Its title goes only afterwards, which shows that
        // the callback came at the end.
        Assert.False(popup.IsClosing);
        Player.WaitUntilGone("PRIZE");
    }

    [Fact]
    public void The_reveal_lets_out_only_what_a_prize_holds()
    {
        var reveal = Put(Ui.Group("Claim", Widgets.RewardReveal(Ui.Group("Balance"))))
            .GetInChildren<SequentialRewardController>(includeInactive: true)!;
        // The first model holds only negative amounts, so the one text that may appear is the
        // second model's "2 days". The callback is null, which the reveal has to accept.
        reveal.StartAnimations(
            [new RewardModel { coins = -5, gems = -1 }, new RewardModel { chat = 2 }],
            null,
            useSecondsFormat: false
        );
        reveal.ContinueWithRewards();
        Assert.Equal("2 days", reveal.rewardAmount.Text);
        Stage.Run(3f);
        Assert.Equal("2 days", reveal.rewardAmount.Text);
    }

    [Fact]
    public void A_bubble_lists_what_the_prize_holds_and_closes_at_any_click()
    {
        var (chest, bubble) = (Put(Ui.Group("Chest").At(500f, 0f)), Put(Widgets.RewardBubble()));
        bubble.Initialize(
            new RewardModel
            {
                coins = 1,
                gems = 1,
                chat = 1,
                autoCardSort = 1,
                privateTable = 1,
            },
            false
        );
        // A second Initialize must replace the lines of the first. Of these values gems = -1 gives
        // no line, 999,999 is grouped with a dot, 3599 seconds give 3599 / 60 = 59 whole minutes,
        // and 86,400 seconds are one day.
        bubble.Initialize(
            new RewardModel
            {
                coins = 999_999,
                gems = -1,
                chat = 3599,
                privateTable = 86_400,
            },
            true
        );
        bubble.Show(chest);
        Stage.Run(0.4f);
        Assert.Equal(
            ["999.999", "59 mins", "1 days"],
            bubble.root.GetAllInChildren<Label>().Select(label => label.Text)
        );
        // The chest stands at height 0, which counts as the upper half: the bubble hangs below it
        // (pivot Y 1) and uses its up arrow.
        Assert.Equal(new Vector2(0.8f, 1f), bubble.root.Pivot);
        Assert.Equal(chest.ScreenPosition.X, bubble.upArrow.ScreenPosition.X, 1f);

        Player.Click(Vector2.One);
        // Showing the bubble again straight after the click does not keep it open: half a second
        // later its root is inactive.
        bubble.Show(chest);
        Stage.Run(0.5f);
        Assert.False(bubble.root.ActiveSelf);
    }

    /// <summary>
    /// Units are cut down, not rounded: 3599 seconds stay at 59 minutes and 86,399 at 23 hours.
    /// Below a minute the bubble says "0 mins" while the reveal counts seconds. Zero days are given
    /// as 0 * 24 = "0 hours".
    /// </summary>
    [Theory]
    [InlineData(0, false, "0 hours", "0 hours")]
    [InlineData(1, false, "1 days", "1 days")]
    [InlineData(45, true, "0 mins", "45 seconds")]
    [InlineData(59, true, "0 mins", "59 seconds")]
    [InlineData(60, true, "1 mins", "1 minutes")]
    [InlineData(3599, true, "59 mins", "59 minutes")]
    [InlineData(3600, true, "1 hours", "1 hours")]
    [InlineData(86_399, true, "23 hours", "23 hours")]
    [InlineData(172_800, true, "2 days", "2 days")]
    public void A_pass_length_reads_the_same_in_the_bubble_and_the_reveal_but_for_minutes(
        long length,
        bool inSeconds,
        string bubble,
        string reveal
    )
    {
        Assert.Equal(
            (bubble, reveal),
            inSeconds
                ? (RewardBubble.FormatTimeFromSeconds(length), SequentialRewardController.FormatTimeSeconds(length))
                : (RewardBubble.FormatTimeFromDays(length), SequentialRewardController.FormatTimeDays(length))
        );
    }

    /// <summary>
    /// The pivot's X follows the side the chest is on (0.2 left, 0.5 centre, 0.8 right), which
    /// keeps the wider part of the bubble towards the middle. Its Y is 0 for a chest below the
    /// centre, even at -1, so the bubble grows upwards and points down.
    /// </summary>
    [Theory]
    [InlineData(-500f, -200f, 0.2f, 0f, true)]
    [InlineData(0f, 200f, 0.5f, 1f, false)]
    [InlineData(500f, -1f, 0.8f, 0f, true)]
    public void A_bubble_grows_away_from_the_nearer_edges_with_its_arrow_on_the_chest(
        float x,
        float y,
        float pivotX,
        float pivotY,
        bool pointsDown
    )
    {
        var (chest, bubble) = (Put(Ui.Group("Chest").At(x, y)), Put(Widgets.RewardBubble()));
        bubble.Initialize(new RewardModel { coins = 5 }, false);
        bubble.Show(chest);
        Stage.Run(0.4f);
        Assert.Equal(new Vector2(pivotX, pivotY), bubble.root.Pivot);
        var arrow = pointsDown ? bubble.downArrow : bubble.upArrow;
        Assert.Equal((true, false), (arrow.ActiveSelf, (pointsDown ? bubble.upArrow : bubble.downArrow).ActiveSelf));
        Assert.Equal(chest.ScreenPosition.X, arrow.ScreenPosition.X, 1f);
    }

    [Fact]
    public void The_meter_rolls_to_exactly_its_end_and_refuses_a_batch_that_would_never_get_there()
    {
        var meter = Put(Widgets.ProgressiveMeter());
        // A batch of 0 would never bring the meter from 0 to 10, so it is refused at the call.
        Assert.Throws<ArgumentOutOfRangeException>(() => meter.StartMeter(0, 10, 1, 0));
        // The increase of 120 is not a whole number of batches: 50 + 50 + 20. The first batch ends
        // at 1030, and the last must be shortened to stop at 1100.
        meter.StartMeter(980, 1100, 12, 50);
        Stage.Run(4.6f);
        Assert.Equal("000001030", Shown());
        Stage.Run(8f);
        Assert.Equal("000001100", Shown());

        // numbers[0] is the lowest digit, so the order is reversed for reading. The digit shown is
        // the last character of the sprite's name.
        string Shown() => string.Concat(meter.numbers.Reverse().Select(digit => digit.Sprite!.Name[^1]));
    }

    /// <summary>
    /// The strings list digit positions, counted from the right, not digit values. For 980 + 50 the
    /// increase has two digits, so positions 0 and 1 roll first; 8 + 5 then carries into position
    /// 2, whose 9 carries into position 3, giving "23". 1000 + 300 carries nothing.
    /// </summary>
    [Theory]
    [InlineData(999, 1, "0", "123")]
    [InlineData(980, 50, "01", "23")]
    [InlineData(1000, 300, "012", "")]
    public void The_meter_rolls_the_digits_of_the_increase_then_the_carries(
        long start,
        int increase,
        string first,
        string carries
    )
    {
        var meter = Put(Widgets.ProgressiveMeter());
        meter.StartMeter(start, start + increase, 1, increase);
        // The two looks, at 1.08 and 1.23 seconds, fall inside the first roll and inside the roll
        // of the carries.
        Stage.Run(1.08f);
        Assert.Equal(first, Rolling());
        Stage.Run(0.15f);
        Assert.Equal(carries, Rolling());

        // A digit counts as rolling only strictly between its two resting heights, 0 and
        // -RollHeight.
        string Rolling() =>
            string.Concat(
                Enumerable
                    .Range(0, ProgressiveMeter.digitCount)
                    .Where(i => meter.numbers[i].Node.AnchoredPosition.Y is < 0f and > -ProgressiveMeter.RollHeight)
            );
    }

    [Fact]
    public void Every_flyer_arrives_before_the_flight_is_over()
    {
        // Five coins fly for 1 second each, 0.1 apart, so the last lands at about 1.4. The -1
        // marks a flight that has not finished, which a count of 0 could not tell apart from one
        // that ended with no arrivals.
        var (flight, arrived, arrivedAtEnd) = (
            Put(Widgets.CoinFlight("Flight", Vector2.Zero, new(300f, 0f), 5, 1f, 0.1f)),
            0,
            -1
        );
        flight.OnItemFinish += _ => arrived++;
        flight.OnFinish += () => arrivedAtEnd = arrived;
        flight.StartAnimation();
        // 1.3 seconds is short of the last landing and 1.7 is past it. The count is taken inside
        // OnFinish, so a coin arriving after the end would be missed and fail the test.
        Stage.Run(1.3f);
        Assert.Equal(-1, arrivedAtEnd);
        Stage.Run(0.4f);
        Assert.Equal(5, arrivedAtEnd);
    }

    [Fact]
    public void Flyers_set_off_one_spacing_apart_and_the_flight_ends_with_the_last_of_them()
    {
        var flight = Put(Widgets.CoinFlight("Flight", Vector2.Zero, new(300f, 0f), 5, 1f, 0.1f));
        var (start, arrivals, end) = (Time.GameTime, new List<float>(), -1f);
        flight.OnItemFinish += _ => arrivals.Add(Time.GameTime - start);
        flight.OnFinish += () => end = Time.GameTime - start;
        flight.StartAnimation();
        Stage.Run(2f);

        // Each wait rounds up to a whole frame, and no more.
        const float Frame = TestStage.FrameSeconds;
        // The count comes first, because the loop below would pass on an empty list.
        Assert.Equal(5, arrivals.Count);
        foreach (var (index, arrival) in arrivals.Index())
            Assert.InRange(arrival, 1f + 0.1f * index, 1f + 0.1f * index + 1.5f * Frame);
        Assert.InRange(end, 1.4f, 1.4f + 1.5f * Frame);
    }

    [Fact]
    public void A_falling_body_still_lands_on_its_target()
    {
        var (body, ended) = (Put(new AnimatedUiBody().On("Reward")), false);
        body.AddAnimation(new ApplyAccelerationAnimationData { Duration = 1f, Acceleration = new(0f, -10f, 0f) });
        // The fall ends at height -5 with speed -10, level with the target. Under constant
        // acceleration the final velocity is 2 * distance / time - starting velocity: X gives 2 *
        // 4 / 2 - 0 = 4 and Y gives 0 + 10 = 10, so the body lands while moving upwards.
        body.AddAnimation(new GoToTargetAnimationData { Duration = 2f, Target = new(4f, -5f, 0f) });
        body.StartAnimation(() => ended = true);
        Stage.RunUntil(() => ended);
        Assert.Equal((new Vector3(4f, -5f, 0f), new Vector3(4f, 10f, 0f)), (body.GetPosition(), body.GetVelocity()));
    }

    [Fact]
    public void A_kick_adds_to_the_fall_that_a_body_keeps_and_a_cleared_body_stops_where_it_is()
    {
        var (body, ended) = (Put(new AnimatedUiBody().On("Reward")), false);
        body.AddAnimation(new ApplyAccelerationAnimationData { Duration = 1f, Acceleration = new(0f, -10f, 0f) });
        // After the first second the body is at -5 with speed -10. The kick makes that +10, and
        // the pull of -10 still acts, so the next second adds 10 - 5 = 5 and ends at height 0 with
        // speed 0.
        body.AddAnimation(new ApplyAccelerationAnimationData { Duration = 1f, Velocity = new(0f, 20f, 0f) });
        body.StartAnimation(() => ended = true);
        Stage.RunUntil(() => ended);
        // Still pulled down while it rises: it comes to a stop where it began.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.GetPosition(), body.GetVelocity()));

        ended = false;
        body.AddAnimation(new ApplyAccelerationAnimationData { Duration = 1f, Velocity = new(0f, 20f, 0f) });
        body.AddAnimation(new ApplyAccelerationAnimationData { Duration = 1f, Velocity = new(0f, 20f, 0f) });
        body.StartAnimation(() => ended = true);
        Stage.Run(0.5f);
        // Clear drops both queued kicks, sets the velocity to zero and does not call the end
        // callback, as the extra second confirms.
        body.Clear();
        var stopped = body.GetPosition();
        Stage.Run(1f);
        Assert.Equal((stopped, Vector3.Zero, false), (body.GetPosition(), body.GetVelocity(), ended));
        // Without this, a body that had never left the ground would pass the check above.
        Assert.True(stopped.Y > 0f);
        // With nothing queued, starting calls the callback at once, before any frame runs, and
        // leaves the body in place.
        body.StartAnimation(() => ended = true);
        Assert.Equal((stopped, true), (body.GetPosition(), ended));
    }

    [Fact]
    public void Starting_a_body_again_drops_the_step_under_way_and_plays_on_from_where_it_stands()
    {
        var (body, ends) = (Put(new AnimatedUiBody().On("Reward")), 0);
        body.AddAnimation(new GoToTargetAnimationData { Duration = 1f, Target = new(100f, 0f, 0f) });
        body.AddAnimation(new GoToTargetAnimationData { Duration = 1f, Target = new(0f, 50f, 0f) });
        body.StartAnimation(null);
        Stage.Run(0.5f);
        var turned = body.GetPosition();
        // The second start abandons the move to X = 100 halfway and goes on with the queued move
        // to (0, 50). Only this start's callback is counted, and after a further second it must
        // have run once.
        body.StartAnimation(() => ends++);
        Stage.RunUntil(() => ends > 0);
        var landed = body.GetPosition();
        Stage.Run(1f);
        Assert.InRange(turned.X, 1f, 99f);
        Assert.Equal((new Vector3(0f, 50f, 0f), body.GetPosition(), 1), (landed, body.GetPosition(), ends));
    }

    [Fact]
    public void Camera_filters_change_what_is_drawn_until_they_are_switched_off()
    {
        var filter = Camera.Main!.Node.Add(new ImageFilter { Hue = 120 });
        // A hue turn of 120 degrees takes pure red to pure green.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, filter.Grade(Vector3.UnitX)), 0.001f);
        // The camera gets its filter only once a frame has run, whereas switching it off takes
        // effect at once.
        Stage.Step();
        Assert.NotNull(Camera.Main.Filter);
        filter.Enabled = false;
        Assert.Null(Camera.Main.Filter);
    }
}
