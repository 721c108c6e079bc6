/*
 * Sends the same named operations to a real SwitchSlider and to Model, a few lines of plain state.
 * Run.Do applies an operation to the widget by player input or by its members, applies it to Model
 * by the matching method, lets a moment pass and calls Compare. The widget's callbacks fill one
 * list and Model.Told holds the expected one. The seed fixes the order of operations, and a
 * failure prints those done so far, so a run can be repeated. A separate test covers drags that
 * end without a landing place.
 */
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The on/off switch worked through real pointer events (clicks, drags to either side and off the switch, answers to
/// its question before a click turns it off, locks and a switched-off slider) over seeded runs, beside a plain reading
/// of it; after each step both must agree on its state, the knob, the words shown, its colour, what its owner was told
/// and the clicks heard.
/// </summary>
public sealed class SwitchModelTests : WidgetRig
{
    private sealed class Model
    {
        /// <summary>
        /// Differs from both on and off, so the first initialization is told to the owner even when
        /// it is to off.
        /// </summary>
        public SwitchSlider.State State = SwitchSlider.State.NOT_INITIALIZED;
        public bool Interactable = true;
        public bool SliderEnabled = true;
        public bool Asks;
        /// <summary>
        /// The continuation of a question still open, or null. It outlives later steps until an
        /// answer clears it.
        /// </summary>
        public Action<bool>? Pending;
        /// <summary>
        /// Counts the clicks that reach Perform; blocked, ignored and unanswered ones stay silent.
        /// </summary>
        public int Clicks;
        public readonly List<string> Told = [];

        public void Turn(bool on)
        {
            var wanted = on ? SwitchSlider.State.TURNED_ON : SwitchSlider.State.TURNED_OFF;
            // Going to the state it already has tells the owner nothing, so a second "init on" in
            // a row adds no entry.
            if (State == wanted)
                return;
            State = wanted;
            Told.Add(on ? "on" : "off");
        }

        public void Click()
        {
            // The lock is looked at before the slider: a switch both locked and disabled still
            // reports "blocked", while one that is only disabled ignores the click without a word.
            if (!Interactable)
            {
                Told.Add("blocked");
                return;
            }
            if (!SliderEnabled)
                return;
            // Only a click that would turn the switch off asks. A second click while the question
            // is open replaces the continuation, so one answer performs one click.
            if (Asks && State == SwitchSlider.State.TURNED_ON)
                Pending = yes =>
                {
                    if (yes)
                        Perform();
                };
            else
                Perform();
        }

        /// <summary>
        /// A drag neither asks nor counts as a click, so it can turn the switch off at once even
        /// while Asks is set.
        /// </summary>
        public void DragEnd(bool toOn)
        {
            if (!Interactable)
            {
                Told.Add("blocked");
                return;
            }
            if (SliderEnabled)
                Turn(toOn);
        }

        private void Perform()
        {
            Clicks++;
            // The direction is read when this runs, not when the question was asked. If the switch
            // is on, a click asks, a drag turns it off and then the answer is yes, the switch goes
            // on again. A lock set in between does not stop the answer either.
            Turn(State != SwitchSlider.State.TURNED_ON);
        }
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_clicks_and_drags_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        var run = new Run(this);
        // A run starts with an initialization, so later steps find the switch on or off and never
        // NOT_INITIALIZED.
        run.Do(random.Next(2) == 0 ? "init on" : "init off");
        for (var step = 0; step < 40; step++)
            run.Do(
                random.Next(12) switch
                {
                    0 or 1 or 2 => "click",
                    3 => "drag on",
                    4 => "drag off",
                    5 => "drag on inside",
                    6 => random.Next(2) == 0 ? "answer yes" : "answer no",
                    7 => random.Next(2) == 0 ? "ask" : "no asking",
                    8 => random.Next(3) == 0 ? "lock" : "unlock",
                    9 => random.Next(4) == 0 ? "disable" : "enable",
                    10 => random.Next(2) == 0 ? "init on" : "init off",
                    _ => "click twice",
                }
            );
    }

    /// <summary>
    /// A knob dragged across and let go nowhere, past the window's edge, or taken from the pointer by a popup that opens
    /// mid-drag, goes back: the setting changes only where the player lets go of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_that_is_let_go_nowhere_leaves_the_switch_as_it_was(bool byPopup)
    {
        var told = new List<bool>();
        var toggle = Put(Widgets.Switch("Sound", told.Add));
        toggle.Initialize(false);
        var center = Display.Center;

        // The press lands on the left, where the knob rests while off, and the move ends 90 to the
        // right, beyond the switch.
        Player.Press(center - new Vector2(40f, 0f));
        Player.MoveTo(center + new Vector2(90f, 0f));
        // One way drops the press altogether; the other releases it 5 units beyond the right edge
        // of the display.
        if (byPopup)
            Input.CancelPress();
        else
            Input.Feed(new InputEvent.Released(center with { X = Display.Bounds.Max.X + 5f }));
        Stage.Run(0.1f);

        // The single false comes from Initialize; the abandoned drag adds nothing.
        Assert.Equal([false], told);
        Assert.Equal(SwitchSlider.State.TURNED_OFF, toggle.state);
        Assert.Equal(toggle.slider.Min, toggle.slider.Value);
        Assert.Equal((false, true), (toggle.onText.Node.ActiveSelf, toggle.offText.Node.ActiveSelf));

        // The next drag is taken as ever.
        Player.Drag(center - new Vector2(40f, 0f), center + new Vector2(90f, 0f));
        Stage.Run(0.1f);
        Assert.Equal([false, true], told);
    }

    private sealed class Run
    {
        private readonly SwitchModelTests rig;
        private readonly SwitchSlider toggle;
        private readonly Model model = new();
        private readonly List<string> told = [];
        private readonly List<string> done = [];
        /// <summary>
        /// Created with the run, before the first operation, so that its count starts level with
        /// Model.Clicks.
        /// </summary>
        private readonly Earshot earshot = new();
        private Action<bool>? pending;

        public Run(SwitchModelTests rig)
        {
            this.rig = rig;
            toggle = rig.Put(Widgets.Switch("Sound", on => told.Add(on ? "on" : "off")));
            // Blocks go into the same list as the on and off reports, so their order among each
            // other is compared too.
            toggle.interactionBlockDelegate = () => told.Add("blocked");
        }

        public void Do(string op)
        {
            var player = rig.Player;
            var center = Display.Center;
            switch (op)
            {
                case "init on" or "init off":
                    // Initialization is not held back by a lock or a disabled slider, so the model
                    // turns without asking either.
                    toggle.Initialize(op == "init on");
                    model.Turn(op == "init on");
                    break;
                case "click":
                    player.Click(center);
                    model.Click();
                    break;
                case "click twice":
                    player.Click(center);
                    // The clicks come a twentieth of a second apart and both must count: without a
                    // question, two clicks bring the switch back to where it was, with two
                    // reports.
                    rig.Stage.Run(0.05f);
                    player.Click(center);
                    model.Click();
                    model.Click();
                    break;
                // A drag that ends off the switch, and one that ends on it.
                case "drag on":
                    player.Drag(center - new Vector2(40f, 0f), center + new Vector2(90f, 0f));
                    model.DragEnd(toOn: true);
                    break;
                case "drag off":
                    player.Drag(center + new Vector2(40f, 0f), center - new Vector2(90f, 0f));
                    model.DragEnd(toOn: false);
                    break;
                case "drag on inside":
                    player.Drag(center - new Vector2(40f, 0f), center + new Vector2(45f, 0f));
                    model.DragEnd(toOn: true);
                    break;
                case "answer yes" or "answer no":
                    // An answer with no question open does nothing. Both continuations are dropped
                    // afterwards, or a later answer would perform the same click again.
                    pending?.Invoke(op == "answer yes");
                    model.Pending?.Invoke(op == "answer yes");
                    (pending, model.Pending) = (null, null);
                    break;
                case "ask":
                    // The question is only stored, so it can stay open while other operations run.
                    toggle.confirmationDelegate = continuation => pending = continuation;
                    model.Asks = true;
                    break;
                case "no asking":
                    // Taking the delegate away does not withdraw an open question; a later "answer
                    // yes" still performs it.
                    toggle.confirmationDelegate = null;
                    model.Asks = false;
                    break;
                case "lock" or "unlock":
                    toggle.EnableInteraction(op == "unlock");
                    model.Interactable = op == "unlock";
                    break;
                // Takes "enable" and "disable"; any other unlisted word would land here as well
                // and disable the slider.
                default:
                    toggle.slider.Enabled = op == "enable";
                    model.SliderEnabled = op == "enable";
                    break;
            }
            // Compare wants the knob exactly at Min or Max, so the switch gets time to settle
            // first.
            rig.Stage.Run(0.1f);
            done.Add(op);
            Compare();
        }

        private void Compare()
        {
            var where = string.Join(", ", done);
            var on = model.State == SwitchSlider.State.TURNED_ON;
            var knob = on ? toggle.slider.Max : toggle.slider.Min;
            Assert.True(
                model.Told.SequenceEqual(told),
                $"{where}\nexpected told {string.Join(" ", model.Told)}\nactual        {string.Join(" ", told)}"
            );
            // The five values are compared as one tuple, so exactly one of the two words must be
            // showing. The message leaves the colours out: if state, knob and words look right
            // there, the colour is what differs.
            Assert.True(
                (model.State, knob, on, !on, on ? toggle.green : toggle.red)
                    == (
                        toggle.state,
                        toggle.slider.Value,
                        toggle.onText.Node.ActiveSelf,
                        toggle.offText.Node.ActiveSelf,
                        toggle.backgroundImage!.Color
                    ),
                $"{where}\nexpected {model.State} with its knob, words and colour; found {toggle.state} at "
                    + $"{toggle.slider.Value}, on {toggle.onText.Node.ActiveSelf}, off {toggle.offText.Node.ActiveSelf}"
            );
            Assert.True(
                model.Clicks == earshot.Heard.Count,
                $"{where}\nexpected {model.Clicks} clicks heard, found {earshot.Heard.Count}"
            );
        }
    }
}
