/*
 * Builds a tilted camera, a felt table and three overlapping translucent-pipped cards held under
 * the camera, then compares each drawn frame with a fresh drawing. The constructor sets up the
 * scene and takes one step. The test then changes one thing at a time, so a stale part of a kept
 * frame shows up as a pixel difference.
 */
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>A table seen through a camera, drawn frame after frame, against the same view drawn afresh in one go.</summary>
public sealed class WorldFrameTests : DrawnFrameTests
{
    private readonly Camera camera;
    private readonly Node hand;

    public WorldFrameTests()
    {
        camera = new Camera { IsMain = true, FieldOfView = 20f }
            .On("Camera")
            .At(0f, 26.4f, -38f)
            .Turned(32f, 0f, 0f)
            .Tuned(camera => camera.Node.Instantiate());
        new Image { Sprite = FreshFrame.Plain("felt", SKColors.DarkGreen) }
            .On("Table")
            .Sized(60f, 40f)
            .Turned(90f, 0f, 0f)
            .Node.Instantiate();
        hand = new Node("Hand").At(0f, -1f, 23f).Instantiate(camera);
        Color[] colors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        for (var slot = 0; slot < colors.Length; slot++)
        {
            new SortingGroup()
                .On(
                    $"Card{slot}",
                    new Box { Fill = colors[slot] }
                        .On("Face")
                        .Stretched(),
                    new Image { Sprite = FreshFrame.Plain("gold", SKColors.Gold), Color = Color.White.WithAlpha(0.7f) }
                        .On("Pip")
                        .Sized(1f, 1f)
                )
                .Sized(2.5f, 3.5f)
                .At(slot + 1f, 0f, slot * -0.001f)
                .Turned(0f, 20f, 0f)
                .Node.Instantiate(hand);
        }
        stage.Step();
    }

    [Fact]
    public void The_table_looks_as_drawn_afresh_frame_after_frame_as_the_hand_and_the_camera_move()
    {
        // Frames 0 to 3 stand still, 4 to 7 move only the hand, and 8 to 11 move the camera, which
        // carries the hand along.
        for (var i = 0; i < 12; i++)
        {
            if (i >= 4 && i < 8)
                hand.LocalPosition += new Vector3(0.5f, 0f, 0f);
            if (i >= 8)
                camera.Node.LocalPosition += new Vector3(0.5f, 0.2f, 0f);
            stage.Step();
            DrawFrame();

            // Checked on every frame, so an error that a later frame would paint over still fails.
            Assert.InRange(DifferenceFromFresh().Worst, 0, 2);
        }
    }
}
