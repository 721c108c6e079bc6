/*
 * Runs coroutine helpers frame by frame on a simulated stage and checks what each frame leaves
 * behind, then checks two number helpers as plain functions. A coroutine does nothing when it is
 * made: it has to be given to Routines.Start, and the stage then has to run for time to pass.
 */
using System.Numerics;
using Kelvane.Engine;
using Kelvane.Game.Common;
using Kelvane.Testing;

namespace Kelvane.Game.Tests;

public sealed class ViewUtilTests
{
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0.24f, 15, 15)]
    public void The_driver_steps_once_a_frame_and_calls_back_a_frame_after_the_last_step(
        float duration,
        int steps,
        int frames
    )
    {
        using var stage = new TestStage();
        stage.Step();
        List<float> seen = [];
        var began = Time.FrameCount;
        long? ended = null;
        Routines.Start(ViewUtil.BaseCoroutine(seen.Add, duration, Curve.Linear, () => ended = Time.FrameCount));
        stage.Run(1);
        // With no duration there is one step, already at 1, and the callback falls in the starting
        // frame. With 0.24 seconds there are 15 steps and the callback comes 15 frames after the
        // start.
        Assert.Equal((steps, 1, frames), (seen.Count, seen[^1], ended - began));
        Assert.True(seen[0] > 0);
    }

    [Fact]
    public void Routines_read_their_start_when_they_first_run_and_blend_angles_as_numbers()
    {
        using var stage = new TestStage();
        var node = Node.Spawn("Wheel");
        // Made while the wheel is at 0, but the turn starts from the 350 set below, because the
        // start angle is read on the first run.
        var turn = ViewUtil.RotateCoroutine(node, new(0, 0, 10), 1, local: true);
        node.LocalEuler = new(0, 0, 350);
        Routines.Start(turn);
        Routines.Start(ViewUtil.HeartbeatCoroutine(node, 1.2f));
        stage.Run(0.25f);
        // A quarter of the way from 350 to 10 as plain numbers is 350 - 340 * 0.25 = 265; the
        // short way round would give 355.
        Assert.Equal(265, node.LocalEuler.Z, 8f);
        Assert.Equal(1.05f, node.LocalScale.X, 0.002f);
        stage.Run(1.5f);
        Assert.Equal((10, Vector3.One), (node.LocalEuler.Z, node.LocalScale));
    }

    /// <summary>
    /// Precision 2 keeps the 12 of 123456 and zeroes the rest, 9 exceeds its length and changes
    /// nothing, and -1 leaves 0. The negative value comes back as it was.
    /// </summary>
    [Theory]
    [InlineData(123456, 2, 120000)]
    [InlineData(123456, 9, 123456)]
    [InlineData(123456, -1, 0)]
    [InlineData(-5, 0, -5)]
    public void Numbers_keep_their_leading_digits(long value, int precision, long rounded) =>
        Assert.Equal(rounded, NumberUtil.NormalizeValue(value, precision));

    /// <summary>
    /// Letters between the outer digits stay in the result, and a text without digits gives null.
    /// </summary>
    [Theory]
    [InlineData("Win 12 games", "12")]
    [InlineData("a1b2c", "1b2")]
    [InlineData("none", null)]
    public void The_number_in_a_text_runs_from_its_first_digit_to_its_last(string text, string? number) =>
        Assert.Equal(number, NumberUtil.ExtractNumber(text));
}
