/*
 * Runs random sequences of pointer actions against a real button and a small Model of it. Run.Do
 * performs one action on the button, lets the model's clock catch up through Sync, applies the
 * same action to the model, steps the stage and calls Compare. The model must be advanced before
 * it is told of a press or release, because both are stamped with its current time. Moments close
 * to a change or to the end of a lock are blurred: there the click and sound counts are still
 * checked, but not the button's state or its face.
 */
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// A button that locks itself for a second after each click, pressed, released on it and off it, pressed twice quickly,
/// locked and unlocked by its screen, over seeded runs through real pointer events, beside a plain reading; after each
/// step both must agree on the clicks it passed on, the sounds, whether it takes presses, and where its face rests.
/// </summary>
public sealed class ButtonPressModelTests : WidgetRig
{
    private const float Lock = 1f;
    private const float Blur = 0.15f;
    private static readonly Vector3 Dip = new(0f, -6f, 0f);

    private sealed class Model
    {
        public float Now;
        public int Clicks;
        public int Sounds;
        public bool Held;
        public bool Interactable = true;

        /// <summary>When each lock after a click ends: it makes the button take presses again, whoever locked it since.</summary>
        public readonly List<float> Unlocks = [];
        /// <summary>
        /// Negative infinity makes the time since the last change infinite, so a fresh model is not
        /// blurred.
        /// </summary>
        public float LastChange = float.NegativeInfinity;

        public void Press()
        {
            // A press on a locked button leaves Held false and makes no sound.
            if (!Interactable)
                return;
            (Held, Sounds, LastChange) = (true, Sounds + 1, Now);
        }

        public void Release(bool onButton)
        {
            if (Held)
                LastChange = Now;
            Held = false;
            // Whether a click passes depends on the lock at release, not on Held. A press during a
            // lock followed by an unlock and a release on the button therefore counts as a click,
            // while a press that is locked before its release does not.
            if (!onButton || !Interactable)
                return;
            Clicks++;
            Interactable = false;
            Unlocks.Add(Now + Lock);
        }

        /// <summary>
        /// Advance drops the locks that have ended, so the listed ones lie ahead. A click at 2.0 s
        /// puts its unlock at 3.0 s, which blurs the model up to 2.15 s and again from just after
        /// 2.85 s.
        /// </summary>
        public bool IsBlurred => Now - LastChange < Blur || Unlocks.Any(at => MathF.Abs(at - Now) < Blur);

        public void Advance(float seconds)
        {
            Now += seconds;
            // Several locks can be pending: if the screen unlocks the button early and it is
            // clicked again, the first lock to end already frees it while the second is still
            // listed.
            if (Unlocks.RemoveAll(at => at <= Now) > 0)
                Interactable = true;
        }
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_presses_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        var run = new Run(this);
        // Listing "click" twice gives it two chances in twelve; actions that don't fit the mouse
        // state are skipped by Do.
        string[] ops =
        [
            "click",
            "click",
            "double click",
            "press",
            "release",
            "release off",
            "drag off",
            "drag off and back",
            "lock",
            "unlock",
            "wait 0.3",
            "wait 1.2",
        ];
        for (var step = 0; step < 40; step++)
            run.Do(ops[random.Next(ops.Length)]);
    }

    private sealed class Run
    {
        private readonly ButtonPressModelTests rig;
        private readonly Button button;
        private readonly Model model = new();
        private readonly Earshot earshot = new();
        private readonly List<string> done = [];
        private readonly Vector3 rest;
        private int clicks;
        private bool mouseDown;
        /// <summary>
        /// Taken before the constructor body runs, so frames spent on building the button count
        /// towards the model's time as well.
        /// </summary>
        private readonly float start = Time.RealTime;

        public Run(ButtonPressModelTests rig)
        {
            this.rig = rig;
            button = rig.Put(Ui.Button("Go", "GO", ButtonStyle.Go, () => clicks++));
            var extension = button.Node.Require<ButtonExtension>();
            (extension.clickEffect.move, extension.disableDuration) = (Dip, Lock);
            // Read before any press, as the face's resting place is what later positions are
            // measured from.
            rest = Face.LocalPosition;
        }

        private Node Face => button.Node.Require<ButtonExtension>().clickEffect.graphics[0].Node;

        public void Do(string op)
        {
            var player = rig.Player;
            var on = button.Node.ScreenRect.Center;
            var off = on + new Vector2(0f, 200f);
            var frames = 0;
            // A press and its release take up to ten frames: none of them should meet the end of a lock.
            while (!op.StartsWith("wait") && model.Unlocks.Any(at => at - model.Now is > -Blur and < 0.3f))
                Step(3);
            // A held mouse button is not pressed again before it is let go.
            if (mouseDown && op is "click" or "double click")
                return;
            switch (op)
            {
                case "click":
                    player.Click(on);
                    Sync();
                    model.Press();
                    Sync();
                    model.Release(onButton: true);
                    break;
                case "double click":
                    player.Click(on);
                    Sync();
                    model.Press();
                    Sync();
                    model.Release(onButton: true);
                    // Six frames are about 0.1 s, well inside the one-second lock of the first
                    // click, so the model ignores the second press and release and adds no sound
                    // for them.
                    Step(6);
                    player.Click(on);
                    Sync();
                    model.Press();
                    Sync();
                    model.Release(onButton: true);
                    break;
                case "press" when !mouseDown:
                    player.Press(on);
                    Sync();
                    model.Press();
                    mouseDown = true;
                    break;
                case "release" when mouseDown:
                    player.Release();
                    Sync();
                    model.Release(onButton: true);
                    mouseDown = false;
                    break;
                case "release off" when mouseDown:
                    player.MoveTo(off, 4);
                    player.Release();
                    Sync();
                    model.Release(onButton: false);
                    mouseDown = false;
                    break;
                case "drag off" when !mouseDown:
                    player.Drag(on, off);
                    Sync();
                    // The press still sounds and dips the face, but ending off the button gives no
                    // click and starts no lock.
                    model.Press();
                    Sync();
                    model.Release(onButton: false);
                    break;
                // Dragged off and back before the release: the press was held the whole while.
                case "drag off and back" when !mouseDown:
                    player.Press(on);
                    Sync();
                    model.Press();
                    player.MoveTo(off, 4);
                    player.MoveTo(on, 4);
                    player.Release();
                    Sync();
                    model.Release(onButton: true);
                    break;
                case "lock":
                    // Held is left alone, so a button locked under the finger is expected to keep
                    // its face down until the release.
                    button.Interactable = model.Interactable = false;
                    break;
                case "unlock":
                    button.Interactable = model.Interactable = true;
                    break;
                case "wait 0.3":
                    // The stage runs at 60 frames a second: 18 frames make 0.3 s and 72 make 1.2
                    // s, the latter enough to outlast a lock.
                    frames = 18;
                    break;
                case "wait 1.2":
                    frames = 72;
                    break;
                default:
                    // Guarded cases whose mouse state doesn't fit land here too, such as "release"
                    // with nothing pressed; they are neither recorded nor compared.
                    return;
            }
            Step(Math.Max(frames, 1));
            done.Add(op);
            Compare();
        }

        private void Step(int frames)
        {
            rig.Stage.Step(frames);
            Sync();
        }

        /// <summary>The player's moves take frames of their own: the model's clock follows the stage's.</summary>
        private void Sync() => model.Advance(Time.RealTime - start - model.Now);

        private void Compare()
        {
            var where = string.Join(", ", done);
            // Counts are compared even while blurred, because they change at once and don't depend
            // on when an animation or a lock ends.
            Assert.True(model.Clicks == clicks, $"{where}\nexpected {model.Clicks} clicks passed on, found {clicks}");
            Assert.True(model.Sounds == earshot.Heard.Count, $"{where}\nexpected {model.Sounds} sounds");
            if (model.IsBlurred)
                return;
            Assert.True(
                model.Interactable == button.Interactable,
                $"{where}\nexpected it to take presses: {model.Interactable}"
            );
            var face = model.Held ? rest + Dip : rest;
            Assert.True(
                Vector3.Distance(face, Face.LocalPosition) < 0.01f,
                $"{where}\nexpected its face at {face}, found {Face.LocalPosition}"
            );
        }
    }
}
