/*
 * Checks widgets and a vibration manager by driving them with random calls while the test keeps
 * its own simple model of what should be seen. Every random source has a fixed seed, so a failure
 * repeats with the same sequence of calls. The two widget tests move the stage forward by
 * simulated seconds or frames and compare scale, alpha and text with values computed from the
 * elapsed time. The vibration test needs no stage time: it dispatches signals and compares the
 * recorded vibrations with a running count.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.Common;

/// <summary>The tutorial pieces, the hint bubble and the nudge after an automatic play, beside a plain reading, in the running game.</summary>
public sealed class PlainReadingWidgetTests : WidgetRig
{
    [Fact]
    public void Tutorial_pieces_shown_and_hidden_at_random_moments_end_where_a_plain_reading_says()
    {
        var character = Put(Widgets.TutorialCharacter());
        var bubble = Put(Widgets.TutorialBubble());
        var hand = Put(Widgets.TutorialHand());
        var random = new Random(11);
        for (var call = 0; call < 120; call++)
        {
            // Show is asked for in two calls out of three, and animation in half, so repeated
            // shows and repeated hides both occur.
            var (status, animate, which) = (random.Next(3) > 0, random.Next(2) == 0, random.Next(3));
            TutorialPiece piece = which switch
            {
                0 => character,
                1 => bubble,
                _ => hand,
            };
            var text = $"Draw from the <b>stock</b>, card {call}.";
            var sequence = which switch
            {
                0 => character.Show(status, animate),
                1 => bubble.Show(status, animate, text),
                _ => hand.Show(status, animate),
            };
            // At once: shown or hidden, and at the scale that it starts from.
            var (end, start) = (
                status ? 1f : 0f,
                animate && status ? 0f
                : animate ? 1f
                : status ? 1f
                : 0f
            );
            Assert.Equal(status, piece.Node.ActiveSelf);
            Assert.Equal(new Vector3(start), piece.pivot.LocalScale);
            if (!animate)
            {
                Assert.Equal(1f, piece.image.Alpha);
                // Two more frames must change nothing, which catches an earlier animation still
                // running after an unanimated call.
                Stage.Step(2);
                Assert.Equal(
                    (status, new Vector3(end), 1f),
                    (piece.Node.ActiveSelf, piece.pivot.LocalScale, piece.image.Alpha)
                );
                if (which == 1)
                    Assert.Equal((text, int.MaxValue), (bubble.infoText.Text, bubble.infoText.MaxVisibleCharacters));
            }
            else if (which == 1 && status)
                Assert.Equal("", bubble.infoText.Text);

            // A quarter of the waits last 5 s, past the end of the typing at 4.3 s. The others
            // stay under 0.6 s, so the next call often interrupts an animation or the typing.
            var wait = random.Next(4) == 0 ? 5f : random.NextSingle() * 0.6f;
            Stage.Run(wait);
            if (animate && wait >= 0.35f)
            {
                Assert.Equal(end, piece.image.Alpha);
                // The hand goes on beating between its full size and a tenth more.
                if (which == 2 && status)
                    Assert.InRange(piece.pivot.LocalScale.X, 1f, 1.1f);
                else
                    Assert.Equal(new Vector3(end), piece.pivot.LocalScale);
            }
            if (which == 1 && animate && status)
            {
                // Typed in evenly from 0.3 s to 4.3 s after the call, its tags whole.
                var label = bubble.infoText;
                // After 0.5 s, for example, this is 0.2 / 4 = 0.05, so a twentieth of the
                // characters should be visible; after 5 s it is clamped to 1.
                var typed = Maths.Clamp01((wait - 0.3f) / 4f);
                Assert.Equal(wait < 0.29f ? "" : text, label.Text);
                // The limit can exceed the length, as with int.MaxValue after an unanimated show,
                // so it is capped before comparing.
                var visible = Math.Min(label.MaxVisibleCharacters, label.CharacterCount);
                Assert.True(
                    MathF.Abs(visible - typed * label.CharacterCount) <= 1.5f,
                    $"call {call} after {wait} s: {visible} of {label.CharacterCount}"
                );
            }
        }
    }

    [Fact]
    public void A_hint_bubble_tapped_again_and_again_restarts_and_lives_two_seconds_after_the_last_tap()
    {
        var hint = Put(Widgets.InfoBubble("Hint", "Soon"));
        var text = hint.Node.Find("Text")!.Require<Label>();
        ThemedButton[] controls =
        [
            .. new[] { -300f, 0f, 250f, 345f }.Select(y =>
                Put(Ui.IconButton("Help", "help", hint.Show).At(((int)y % 7) * 40f, y))
            ),
        ];
        var random = new Random(2);
        // Infinity stands for no tap yet: it falls to the last case below, expecting a hidden
        // bubble, and adding frames leaves it unchanged.
        var sinceTap = float.PositiveInfinity;
        for (var frame = 0; frame < 1500; frame++)
        {
            if (random.Next(90) == 0)
            {
                var control = controls[random.Next(controls.Length)];
                Player.Click(control);
                sinceTap = TestStage.FrameSeconds;
                // Its tail at the control's centre, at four fifths of its height, turned over when it would reach past the top.
                var tip = control.Node.LocalToScreen(
                    control.Node.Rect.Min + control.Node.Size * new Vector2(0.5f, 0.8f)
                );
                Assert.True(
                    Vector2.Distance(tip, hint.Node.ScreenPosition) < 0.01f,
                    $"{tip} {hint.Node.ScreenPosition}"
                );
                // Flipping the bubble makes its own Y scale -1, while the text's world scale must
                // stay 1 so that it still reads upright.
                var flip = tip.Y + hint.Node.Height > Display.Height ? -1f : 1f;
                Assert.Equal((flip, 1f), (hint.Node.LocalScale.Y, text.Node.WorldScale.Y));
            }
            else
            {
                Stage.Step();
                sinceTap += TestStage.FrameSeconds;
            }
            // Half a second fading in, one second full, half a second fading out: 1.75 s after a
            // tap gives 0.5. A new tap returns to the start of the ramp.
            var expected = sinceTap switch
            {
                < 0.5f => sinceTap / 0.5f,
                < 1.5f => 1f,
                < 2f => 1f - (sinceTap - 1.5f) / 0.5f,
                _ => 0f,
            };
            // Visibility is not checked within 0.05 s of the two-second mark, where the frame of
            // the switch may differ by rounding.
            if (sinceTap is < 1.95f or > 2.05f)
                Assert.True(
                    hint.Node.ActiveSelf == sinceTap < 2f,
                    $"{sinceTap} s after a tap, shown: {hint.Node.ActiveSelf}"
                );
            if (hint.Node.ActiveSelf)
                Assert.InRange(text.Alpha, expected - 0.07f, expected + 0.07f);
        }
    }

    private sealed class Buzzer : HandheldInterface
    {
        public readonly List<float> Delays = [];

        public void Vibrate(float delay) => Delays.Add(delay);
    }

    [Fact]
    public void The_device_is_nudged_only_when_the_turn_comes_back_after_a_play_that_raised_the_automatic_count()
    {
        var buzzer = new Buzzer();
        var (plays, turns, settings) = (new PlayerPlaySignal(), new TurnChangeSignal(), Game.Get<SettingsModel>());
        // The test fills in the dependencies by hand, then calls PostConstruct before the first
        // dispatch.
        var manager = new VibrationManager
        {
            playSignal = plays,
            turnChangeSignal = turns,
            userModel = Game.Get<UserModel>(),
            handheld = buzzer,
            settings = settings,
        };
        manager.PostConstruct();
        var random = new Random(4);
        var (autoPlayed, count, nudges) = (false, 0, 0);
        for (var step = 0; step < 600; step++)
        {
            switch (random.Next(5))
            {
                case 0 or 1:
                    // A quarter of the plays raise the count by 1 or 2; the rest draw from 0 to
                    // the current count, so equal values are covered too.
                    var played = random.Next(4) == 0 ? count + random.Next(1, 3) : random.Next(0, count + 1);
                    plays.Dispatch(new PlayResponse { autoPlayCount = played });
                    (autoPlayed, count) = played > count ? (true, played) : (false, 0);
                    break;
                case 2 or 3:
                    var next = random.Next(3) == 0 ? Me.uid + 1 : Me.uid;
                    var info = random.Next(20) == 0 ? null : new TurnInfo { currentPlayerId = next };
                    turns.Dispatch(new TurnChangeResponse { turnInfo = info });
                    // The flag outlives the turn, so a second turn change to this player without a
                    // play between nudges again. A null turnInfo must pass without a nudge.
                    if (info is not null && next == Me.uid && autoPlayed && settings.VibrationOn)
                        nudges++;
                    break;
                default:
                    settings.VibrationOn = random.Next(3) > 0;
                    break;
            }
            // Comparing after every step catches a nudge that comes early or unasked, not just a
            // missing one.
            Assert.Equal(nudges, buzzer.Delays.Count);
            Assert.All(buzzer.Delays, delay => Assert.Equal(2f, delay));
        }
        // Guards against a run in which hardly any nudge was due and the comparisons proved
        // little.
        Assert.True(nudges > 5);
    }
}
