/*
 * Plays a small state machine on a door node and checks its timing, events and transitions. The
 * constructor builds it: Shut is the resting state, the Open trigger starts a one-second state
 * that goes on to the looping Sway, and Wind at 2 leads to Sway directly. Tests move time with the
 * stage, then read the door's position and the calls list, which holds the events in the order
 * they ran.
 */
using Kelvane.Testing;

namespace Kelvane.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly Node door = Node.Spawn("Door");
    private readonly List<string> calls = [];
    private readonly Animator animator;

    public AnimatorTests()
    {
        animator = door.Add<Animator>();
        animator.State("Shut");
        animator
            .State("Open", 1)
            .Move(door, new(0, 0), new(10, 0), Ease.Linear, end: 0.5f)
            .Move(door, new(10, 0), new(30, 0), Ease.Linear, start: 0.5f)
            .Event(0.25f, () => calls.Add("creak"))
            .Event(1, () => calls.Add("bump"))
            .OnExit(() => calls.Add("left"))
            .Then("Sway");
        animator.State("Sway", 1).Loop().Event(0.5f, () => calls.Add("sway"));
        animator.OnInteger("Wind", 2, "Sway");
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_trigger_plays_a_state_with_its_events_and_then_the_next()
    {
        animator.SetTrigger("Open");
        stage.Run(0.25f);
        Assert.Equal(5, door.AnchoredPosition.X, 0.4f);
        // In all 2.75 seconds have run: Open ended at 1, and Sway passed its middle at 1.5 and
        // 2.5, hence two sways.
        stage.Run(2.5f);
        Assert.Equal(30, door.AnchoredPosition.X);
        Assert.Equal(["creak", "bump", "left", "sway", "sway"], calls);
    }

    [Fact]
    public void Playing_from_the_middle_skips_earlier_events_and_speed_loses_none()
    {
        animator.Play("Open", 0.75f);
        // Play places the door at once: 0.75 is halfway through the second move, from 10 to 30.
        Assert.Equal(20, door.AnchoredPosition.X);
        animator.Speed = 1000;
        stage.Step();
        // The one step overshoots the end of Open by far, yet bump and the exit call still run.
        // The surplus does not play Sway's event.
        Assert.Equal(["bump", "left"], calls);
    }

    [Fact]
    public void Disabling_pauses_and_deactivating_starts_over()
    {
        animator.SetInteger("Wind", 2);
        stage.Run(0.25f);
        animator.Enabled = false;
        stage.Run(1);
        Assert.Equal("Sway", animator.CurrentState);
        Assert.Equal(0.25f, animator.NormalizedTime, 0.02f);

        animator.Enabled = true;
        // With Wind back at 0, only a trigger that was kept could take the door out of Shut below.
        animator.SetInteger("Wind", 0);
        animator.SetTrigger("Open");
        door.SetActive(false);
        Assert.Equal("Shut", animator.CurrentState);

        // A trigger that the hidden door never got to act on is not kept for when it is shown again.
        door.SetActive(true);
        stage.Step();
        Assert.Equal("Shut", animator.CurrentState);
    }

    [Fact]
    public void A_missing_state_is_an_error()
    {
        stage.ExpectError("'Slam'");
        animator.Play("Slam");
        animator.SetTrigger("Slam");
        Assert.Equal(2, stage.Errors.Count());
    }

    /// <summary>
    /// A key's ease shapes the stretch that leads to it: at 1.5, InQuad turns 0.5 into 0.25, and 4
    /// + 4 × 0.25 is 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(1.5f, 5)]
    [InlineData(9, 8)]
    public void A_curve_eases_between_keys_and_holds_past_them(float time, float value) =>
        Assert.Equal(value, new Curve((0, 2), (1, 4), (2, 8, Ease.InQuad)).Evaluate(time));
}
