/*
 * Drives real screens and banners and a small `Model` of them through the same text operations and
 * compares the two. `Run.Do` applies an operation to the widgets and to the model, and
 * `Run.Compare` then checks the presses heard, the registrations and the banners. The model keeps
 * exact event times where the stage moves in frames, so near an event comparisons are skipped, and
 * operations other than waits are put off, until `IsBlurred` clears. Operations come from a seeded
 * random draw or from a written script.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The back key among two screens that register while they are shown and two banners that slide in from the top, one
/// open at a time, over seeded runs of showing and hiding the screens, opening, closing and toggling the banners,
/// pressing Escape and letting time pass, beside a plain reading; after each step both must agree on who is registered
/// for the key and in what order, who heard it, and each banner's state and place.
/// </summary>
public sealed class BackKeyModelTests : WidgetRig
{
    private const float Frame = TestStage.FrameSeconds;
    /// <summary>
    /// Seconds on either side of a timed event in which the two sides may disagree by a few frames.
    /// </summary>
    private const float Blur = 0.1f;
    private const float Slide = 0.3f;
    private const float Height = 90f;

    private sealed class Screen : View, IBackButtonHandler
    {
        public List<string> heard = null!;

        public void HandleBackButton() => heard.Add(Node.Name);

        public override string ToString() => Node.Name;
    }

    /// <summary>
    /// `IsOpen` turns true when the slide in ends and stays true until the slide out ends, while
    /// `Active` holds from the start of opening. `SlideEnds` and `AutoCloseAt` are null when
    /// nothing is pending, and `SlidingOpen` has meaning only beside a `SlideEnds`.
    /// </summary>
    private sealed class Banner(string name)
    {
        public readonly string Name = name;
        public bool IsOpen;
        public bool Active;
        public float? SlideEnds;
        public bool SlidingOpen;
        public float? AutoCloseAt;
    }

    private sealed class Model
    {
        public readonly List<string> Handlers = [];
        public readonly List<string> Heard = [];
        public readonly Banner[] Banners = [new("B0"), new("B1")];
        public float Now;
        private Banner? activeBanner;
        private float lastEvent = float.NegativeInfinity;

        public void Register(string name) => Handlers.Add(name);

        public void Unregister(string name) => Handlers.Remove(name);

        public void Open(Banner banner, float duration, float autoClose)
        {
            // A timed opening is ignored while the banner slides or is open; one with no duration
            // goes through and cancels what was pending.
            if (duration > 0 && (banner.SlideEnds is not null || banner.IsOpen))
                return;
            (banner.SlideEnds, banner.AutoCloseAt) = (null, null);
            banner.Active = true;
            // A previous banner that is still sliding in is not open yet, so it is left to finish.
            if (activeBanner is { IsOpen: true } previous && previous != banner)
                Close(previous, Slide);
            activeBanner = banner;
            if (duration > 0)
                (banner.SlideEnds, banner.SlidingOpen) = (Now + duration, true);
            else
                banner.IsOpen = true;
            // One entry however often it is opened, or the closing leaves one behind.
            Unregister(banner.Name);
            Register(banner.Name);
            // Counted from the call, not from the end of the slide: with 0.3 and 2 the banner is
            // open at 0.3 s, starts to close at 2 s and is gone at 2.3 s.
            if (autoClose > 0)
                banner.AutoCloseAt = Now + autoClose;
        }

        public void Close(Banner banner, float duration)
        {
            // The key is given up as the slide out starts, not when it ends. A banner still
            // sliding in keeps its entry, as a timed close does nothing to it.
            if (banner.IsOpen)
                Unregister(banner.Name);
            if (duration > 0 && (banner.SlideEnds is not null || !banner.IsOpen))
                return;
            (banner.SlideEnds, banner.AutoCloseAt) = (null, null);
            if (duration > 0)
                (banner.SlideEnds, banner.SlidingOpen) = (Now + duration, false);
            else
                Shut(banner);
        }

        public void Toggle(Banner banner)
        {
            // In mid-slide neither branch has an effect: sliding in, it is not open and `Open`
            // returns; sliding out, it is still open and `Close` returns.
            if (banner.IsOpen)
                Close(banner, Slide);
            else
                Open(banner, Slide, 0);
        }

        public void Back()
        {
            if (Handlers.Count == 0)
                return;
            var newest = Handlers[^1];
            // A banner still sliding in takes the press and does nothing, so the screen behind
            // does not hear it.
            if (Array.Find(Banners, banner => banner.Name == newest) is { } banner)
            {
                if (banner.IsOpen)
                    Close(banner, Slide);
            }
            else
                Heard.Add(newest);
        }

        public bool IsBlurred => Next() is { } next && next.At - Now < Blur || Now - lastEvent < Blur;

        public void Advance(float seconds)
        {
            var until = Now + seconds;
            // Events are taken in time order with `Now` set to each one's own time, so an
            // automatic close at 2 s ends its slide at 2.3 s even when one wait spans both.
            while (Next() is { At: var at } next && at <= until)
            {
                Now = lastEvent = at;
                var banner = next.Banner!;
                if (next.Slides)
                {
                    banner.SlideEnds = null;
                    if (banner.SlidingOpen)
                        banner.IsOpen = true;
                    else
                        Shut(banner);
                }
                else
                {
                    banner.AutoCloseAt = null;
                    Close(banner, Slide);
                }
            }
            Now = until;
        }

        private (float At, Banner? Banner, bool Slides) Next()
        {
            // Infinity means nothing is pending, and it fails the tests in `Advance` and
            // `IsBlurred`. On a tie the earlier banner wins, and its slide goes before its
            // automatic close.
            var next = (At: float.PositiveInfinity, Banner: (Banner?)null, Slides: false);
            foreach (var banner in Banners)
            {
                if (banner.SlideEnds is { } ends && ends < next.At)
                    next = (ends, banner, true);
                if (banner.AutoCloseAt is { } close && close < next.At)
                    next = (close, banner, false);
            }
            return next;
        }

        private void Shut(Banner banner)
        {
            banner.IsOpen = false;
            // Hidden, its back-key component lets go of the key too.
            if (banner.Active)
                Unregister(banner.Name);
            banner.Active = false;
        }
    }

    /// <summary>
    /// `open` and `close` take a name and the slide's seconds, and `open` also the seconds to the
    /// automatic close, where 0 means none. Listing `back` twice doubles its chance in the draw.
    /// </summary>
    private static readonly string[] Ops =
    [
        "show S0",
        "hide S0",
        "show S1",
        "hide S1",
        "open B0 0.3 0",
        "open B1 0.3 2",
        "open B0 0 0",
        "open B1 0 0",
        "close B0 0.3",
        "close B1 0",
        "toggle B0",
        "toggle B1",
        "back",
        "back",
        "wait 0.05",
        "wait 0.2",
        "wait 0.5",
        "wait 1.5",
    ];

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 60)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_back_presses_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        var run = new Run(this);
        for (var step = 0; step < 60; step++)
            run.Do(Ops[random.Next(Ops.Length)]);
    }

    [Theory]
    // Opened at once twice, then closed: the screen behind hears the key again.
    [InlineData("show S0, open B0 0 0, open B0 0 0, open B0 0 0, close B0 0.3, wait 0.5, back")]
    // Closed at once while it slides in.
    [InlineData("show S0, open B0 0.3 0, wait 0.2, close B0 0, back")]
    // A banner shown over a screen, and the screen shown again over the banner.
    [InlineData("show S0, open B1 0.3 2, wait 0.5, hide S0, show S0, back, wait 1.5, back")]
    public void Awkward_back_presses_agree_with_the_plain_reading(string script)
    {
        var run = new Run(this);
        foreach (var op in script.Split(", "))
            run.Do(op);
    }

    private sealed class Run
    {
        private readonly BackKeyModelTests rig;
        private readonly Model model = new();
        private readonly List<string> heard = [];
        private readonly List<string> done = [];
        private readonly Node[] screens;
        private readonly TopSlider[] banners;

        public Run(BackKeyModelTests rig)
        {
            this.rig = rig;
            rig.Put(new TopSliderController().On("Controller"));
            screens =
            [
                .. new[] { "S0", "S1" }.Select(name =>
                    rig.Put(
                        new Screen { heard = heard }
                            .On(name)
                            .With(new BackButtonHandler())
                            .Hidden()
                    ).Node
                ),
            ];
            banners =
            [
                .. model.Banners.Select(banner =>
                    rig.Put(Widgets.TopBanner(new TopSlider(), 400f, Height)).Named(banner.Name)
                ),
            ];
        }

        public void Do(string op)
        {
            var words = op.Split(' ');
            // An operation too near an event could fall before it on one side and after it on the
            // other, so both clocks move on until it is clear. A wait needs no such care.
            while (words[0] != "wait" && model.IsBlurred)
            {
                rig.Stage.Step(3);
                model.Advance(3 * Frame);
            }
            // Takes the digit of a name such as `B1`; times like `0.5` are longer than two
            // characters and give 0, which goes unused.
            var index = words.Length > 1 && words[1].Length == 2 ? words[1][1] - '0' : 0;
            var banner = banners[index];
            var twin = model.Banners[index];
            switch (words[0])
            {
                case "show":
                    if (!screens[index].ActiveSelf)
                        model.Register(words[1]);
                    screens[index].SetActive(true);
                    break;
                case "hide":
                    if (screens[index].ActiveSelf)
                        model.Unregister(words[1]);
                    screens[index].SetActive(false);
                    break;
                case "open":
                    banner.Open(Number(words[2]), Number(words[3]));
                    model.Open(twin, Number(words[2]), Number(words[3]));
                    break;
                case "close":
                    banner.Close(Number(words[2]));
                    model.Close(twin, Number(words[2]));
                    break;
                case "toggle":
                    banner.Toggle();
                    model.Toggle(twin);
                    break;
                case "back":
                    rig.Player.GoBack();
                    model.Back();
                    model.Advance(Frame);
                    break;
                default:
                    // Waits round up to whole frames, and the model advances by those frames
                    // rather than by the time asked, which keeps the clocks level.
                    var frames = (int)MathF.Ceiling(Number(words[1]) / Frame);
                    rig.Stage.Step(frames);
                    model.Advance(frames * Frame);
                    break;
            }
            done.Add(op);
            Compare();
        }

        private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

        private void Compare()
        {
            // The heard list grows over the whole run, so a press missed in a skipped step still
            // shows in a later comparison.
            if (model.IsBlurred)
                return;
            // The steps joined this way can be pasted as a script for the awkward cases.
            var where = string.Join(", ", done);
            Assert.True(
                model.Heard.SequenceEqual(heard),
                $"{where}\nexpected heard {string.Join(" ", model.Heard)}\nactual         {string.Join(" ", heard)}"
            );
            // The manager may hold other handlers, so its list is cut down to this run's own names
            // before the order is compared.
            var mine = screens.Select(node => node.Name).Concat(banners.Select(banner => banner.Node.Name)).ToHashSet();
            var registered = Camera
                .Main!.Node.Require<BackButtonManager>()
                .GetHandlers()
                .Select(handler => (handler as Component)?.Node.Name ?? "")
                .Where(mine.Contains);
            Assert.True(
                model.Handlers.SequenceEqual(registered),
                $"{where}\nexpected registered {string.Join(" ", model.Handlers)}\nactual              {string.Join(" ", registered)}"
            );
            foreach (var (banner, twin) in banners.Zip(model.Banners))
            {
                var seen = (banner.IsSliderOpen(), banner.Node.ActiveSelf);
                Assert.True(
                    (twin.IsOpen, twin.Active) == seen,
                    $"{where}\nexpected {twin.Name} open, shown {(twin.IsOpen, twin.Active)}, found {seen}"
                );
                // Positions are checked at rest alone: 0 when open, 90 when shut.
                if (twin.SlideEnds is null)
                    Assert.True(
                        banner.Node.AnchoredPosition == new Vector2(0f, twin.IsOpen ? 0f : Height),
                        $"{where}\n{twin.Name} rests at {banner.Node.AnchoredPosition}"
                    );
            }
        }
    }
}
