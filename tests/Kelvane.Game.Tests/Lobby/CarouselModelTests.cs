/*
 * Checks a carousel by driving it and a small arithmetic model with the same input and comparing
 * the two. A test builds the real controller with probe cards, sends it pointer events or go-to
 * calls, and applies the same move to the model's scroll. Compare then checks the front index and
 * each card's place, size, alpha and distance, even in mid-drag. Settled also checks which card
 * was told it is in front, and records that card in the model, so Drag needs a settled row before
 * it starts.
 */
using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests;

/// <summary>
/// The carousel driven side by side with a plain model of where its cards must stand: after every drag, release, tap
/// and go-to, each card's place, size, visibility and distance, and which card was last told it is in front.
/// </summary>
public sealed class CarouselModelTests : WidgetRig
{
    private const float Separation = 100;
    private const float CenterScale = 1;
    private const float EdgeScale = 0.5f;
    private const float CardWidth = 80;
    private const float SnapDuration = 0.2f;

    private sealed class Probe : CarouselItem
    {
        /// <summary>
        /// InFront adds to the count as well as setting the flag; Settled reads the flag, which
        /// holds the last of the InFront and InBack calls.
        /// </summary>
        public int fronts;
        public int moves;
        public bool inFront;

        public override void InFront() => (fronts, inFront) = (fronts + 1, true);

        public override void InBack() => inFront = false;

        public override void CarouselMoved() => moves++;
    }

    /// <summary>What the carousel must show, from its own rules alone.</summary>
    private sealed class Model(int count, bool circular)
    {
        /// <summary>
        /// Distance scrolled, in the units of Separation: card i stands in the middle at 100 * i.
        /// In a circular row it may go below zero or past a full turn, since Wrapped and FrontIndex
        /// take it modulo the span.
        /// </summary>
        public float scroll;
        /// <summary>
        /// The front card as of the last Settled, not of the current scroll; Drag needs the card
        /// that was in front before the drag began.
        /// </summary>
        public int front;
        private float Span => Separation * count;

        /// <summary>
        /// Brings an offset to its equivalent within half a span of the middle, keeping the sign
        /// symmetric. With 5 cards the span is 500, so 400 gives (400 + 250) % 500 - 250 = -100:
        /// the last card stands just left of the first.
        /// </summary>
        public float Wrapped(float x) => MathF.Sign(x) * (((MathF.Abs(x) + Span / 2) % Span) - Span / 2);

        /// <summary>
        /// Rounds to the nearest card, halves upwards. The remainder of a negative scroll is
        /// negative, hence the added count: with 5 cards, -100 gives -1 and then 4. The last modulo
        /// handles rounding up past the end: 460 gives 5 and then 0.
        /// </summary>
        public int FrontIndex()
        {
            var k = (int)MathF.Floor(scroll % Span / Separation + 0.5f);
            if (k < 0)
                k += count;
            return k % count;
        }

        /// <summary>
        /// With 5 cards the scroll stays between -50 and 449.99, so a drag can pull half a card's
        /// distance past either end and the front index still names the end card. A circular row
        /// has no ends and is left alone.
        /// </summary>
        public void Clamp()
        {
            // The far end itself would round to the first card: the row stops just short of it.
            if (!circular)
                scroll = Math.Clamp(scroll, -Separation / 2, Separation * (count - 0.5f) - 0.01f);
        }

        public float Offset(int i) => circular ? Wrapped(Separation * i - scroll) : Separation * i - scroll;

        /// <summary>
        /// The distance c is 1 at 0.6 of the display's width from the middle. Scale falls evenly
        /// from 1 to 0.5 over that way and then stays, and the card is drawn inwards as it shrinks:
        /// at c = 0.5 the scale is 0.75 and the pull 0.5 * 80 * 0.25 = 10. Past 1.5 the card is
        /// hidden.
        /// </summary>
        public (float X, float Scale, float Alpha, float Distance) Place(int i)
        {
            var offset = Offset(i);
            var c = MathF.Abs(offset) / (0.6f * Display.Width);
            var s = EdgeScale + (CenterScale - EdgeScale) * Math.Clamp(1 - c, 0, 1);
            var pull = c * CardWidth * (1 - s);
            return (offset > 0 ? offset - pull : offset + pull, s, c > 1.5f ? 0 : 1, c);
        }

        /// <summary>Where a release comes to rest, and how long the way there takes.</summary>
        public (float Target, float Duration) Snap()
        {
            // The nearest card; exactly half way, the card that the front index names.
            var near = MathF.Floor(scroll / Separation + 0.5f) * Separation;
            // The time is in proportion to the way left, with the full 0.2 seconds for half a
            // separation. Released at 130, the row goes back 30 to 100 in 0.2 * 30 / 50 = 0.12
            // seconds.
            return (near, SnapDuration * MathF.Abs(near - scroll) / (Separation / 2));
        }

        /// <summary>
        /// A circular row goes the shorter way round: from 0 to card 6 of 7 the offset 600 wraps to
        /// -100, so the scroll ends at -100 and not at 600.
        /// </summary>
        public void GoTo(int index)
        {
            var offset = Separation * index - scroll;
            if (circular)
                offset = Wrapped(offset);
            scroll += offset;
            Clamp();
        }
    }

    private (CarouselController Carousel, Probe[] Cards) Build(int count, bool circular)
    {
        var cards = Enumerable
            .Range(0, count)
            .Select(i =>
            {
                var card = new Probe { colorManipulator = new() };
                card.On($"Card{i}", card.illustration = new Image().On("Illustration").Node.Get<Image>()!)
                    .Sized(CardWidth, 120);
                card.Node.Add(card.colorManipulator);
                return card;
            })
            .ToArray();
        var carousel = new CarouselController
        {
            circular = circular,
            cards = cards,
            separation = Separation,
            centerScale = CenterScale,
            edgeScale = EdgeScale,
            snapDuration = SnapDuration,
            gotoDuration = 0.3f,
        };
        carousel
            .On("Carousel", [.. cards.Select(card => card.Node)])
            .Sized(1280, 200)
            .With(carousel.carouseCanvasGroup = new CanvasGroup());
        Put(carousel);
        return (carousel, cards);
    }

    /// <summary>
    /// Tolerances allow for float rounding in place, scale and distance, while alpha must be exact,
    /// as it is either 0 or 1. The step's name and the model's scroll go into the message, so that
    /// a failure in a random run can be found again.
    /// </summary>
    private static void Compare(bool circular, CarouselController carousel, Probe[] cards, Model model, string step)
    {
        Assert.Equal(model.FrontIndex(), carousel.GetFrontItemIndex());
        for (var i = 0; i < cards.Length; i++)
        {
            var (x, scale, alpha, distance) = model.Place(i);
            var node = cards[i].Node;
            var where = $"{step}: card {i} at scroll {model.scroll}";
            // A card exactly half the row away may stand at either end.
            var tie = circular && MathF.Abs(MathF.Abs(model.Offset(i)) - Separation * cards.Length / 2) < 1e-3f;
            Assert.True(
                MathF.Abs(node.AnchoredPosition.X - x) < 0.05f
                    || (tie && MathF.Abs(node.AnchoredPosition.X + x) < 0.05f),
                $"{where}: x {node.AnchoredPosition.X} not {x}"
            );
            Assert.True(
                MathF.Abs(node.LocalScale.X - scale) < 1e-4f,
                $"{where}: scale {node.LocalScale.X} not {scale}"
            );
            Assert.True(node.Get<CanvasGroup>()!.Alpha == alpha, $"{where}: alpha");
            Assert.True(MathF.Abs(cards[i].Position - distance) < 1e-4f, $"{where}: distance");
        }
    }

    /// <summary>
    /// One drag in six starts on a node named Create, which the carousel must ignore, so the
    /// model's scroll is then left as it was. Otherwise one to five moves of up to 200 either way
    /// are compared one by one, and the release is followed until the row is steady.
    /// </summary>
    private void Drag(CarouselController carousel, Probe[] cards, Model model, Random random, string step)
    {
        var hit = random.Next(6) == 0 ? new Node("Create") : cards[random.Next(cards.Length)].Node;
        var moved = cards.Select(card => card.moves).ToArray();
        carousel.OnBeginDrag(new PointerEvent { Hit = hit });
        var blocked = hit.Name == "Create";
        for (var move = random.Next(1, 6); move > 0; move--)
        {
            // Dragging to the right brings earlier cards in, so the scroll falls by the delta.
            // Whole numbers keep float error from piling up over a run.
            var dx = (float)Math.Round(random.NextDouble() * 400 - 200);
            carousel.OnDrag(new PointerEvent { Hit = hit, Delta = new(dx, 0) });
            if (!blocked)
            {
                model.scroll -= dx;
                model.Clamp();
            }
            Compare(carousel.circular, carousel, cards, model, $"{step} drag {dx}");
        }
        carousel.OnEndDrag(new PointerEvent { Hit = hit });
        if (blocked)
        {
            Assert.Equal(CarouselController.State.STEADY, carousel.state);
            return;
        }
        // However many moves the drag had, the card that was in front before it has heard
        // CarouselMoved exactly once by the time of the release.
        Assert.Equal(moved[model.front] + 1, cards[model.front].moves);
        var (target, duration) = model.Snap();
        var frames = 0;
        while (carousel.state != CarouselController.State.STEADY && frames < 200)
        {
            Stage.Step();
            frames++;
        }
        // Motion advances by whole frames, so the time is known only to within a frame or so; the
        // margin is two and a half. A row that stops at the 200-frame limit fails here too, being
        // far over 0.2 seconds.
        var took = frames * TestStage.FrameSeconds;
        Assert.True(
            MathF.Abs(took - duration) <= 2.5f * TestStage.FrameSeconds,
            $"{step}: snap took {took}, not {duration}"
        );
        model.scroll = target;
        Settled(carousel, cards, model, $"{step} snapped");
    }

    private static void Settled(CarouselController carousel, Probe[] cards, Model model, string step)
    {
        Compare(carousel.circular, carousel, cards, model, step);
        model.front = model.FrontIndex();
        for (var i = 0; i < cards.Length; i++)
            Assert.True(cards[i].inFront == (i == model.front), $"{step}: card {i} in front is {cards[i].inFront}");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void Drags_taps_and_go_tos_leave_every_card_where_the_rules_put_it(int count, bool circular)
    {
        var (carousel, cards) = Build(count, circular);
        for (var seed = 0; seed < 12; seed++)
        {
            var random = new Random(seed * 31 + count);
            var model = new Model(count, circular) { scroll = 0 };
            // One carousel serves the twelve seeds, so each run brings the row back to the first
            // card without motion before a fresh model at scroll 0 is compared with it.
            carousel.GoTo(0, animate: false);
            Stage.Step(2);
            Settled(carousel, cards, model, $"seed {seed} start");
            for (var step = 0; step < 10; step++)
            {
                var name = $"seed {seed} step {step}";
                switch (random.Next(3))
                {
                    case 0:
                        Drag(carousel, cards, model, random, name);
                        break;
                    case 1:
                        var index = random.Next(count);
                        carousel.OnPointerClick(new PointerEvent { Hit = cards[index].Node });
                        Stage.Run(0.5f);
                        model.GoTo(index);
                        Settled(carousel, cards, model, $"{name} tap {index}");
                        break;
                    default:
                        var to = random.Next(count);
                        var arrived = false;
                        // The callback has to come whether or not the move is animated. Half a
                        // second is enough for the go-to duration of 0.3 seconds set in Build.
                        carousel.GoTo(to, random.Next(2) == 0, () => arrived = true);
                        Stage.Run(0.5f);
                        Assert.True(arrived, $"{name}: go-to {to} never arrived");
                        model.GoTo(to);
                        Settled(carousel, cards, model, $"{name} go-to {to}");
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Releases at the limits and between cards: where the row comes to rest, and how long it takes, in snaps over half the
    /// distance between two cards.
    /// </summary>
    [Theory]
    [InlineData(5, false, -130, 100, 0.6f)]
    [InlineData(5, false, -160, 200, 0.8f)]
    [InlineData(5, false, 500, 0, 1)]
    [InlineData(5, false, -900, 400, 1)]
    [InlineData(5, true, 100, -100, 0)]
    [InlineData(5, true, 260, -300, 0.8f)]
    [InlineData(1, false, -40, 0, 0.8f)]
    public void A_release_rests_on_the_nearest_card_within_the_row(
        int count,
        bool circular,
        float dragged,
        float rests,
        float snaps
    )
    {
        var (carousel, cards) = Build(count, circular);
        var model = new Model(count, circular);
        carousel.OnBeginDrag(new PointerEvent { Hit = cards[0].Node });
        carousel.OnDrag(new PointerEvent { Hit = cards[0].Node, Delta = new(dragged, 0) });
        // In the first case a drag of -130 scrolls to 130, which rests on 100 after 30 / 50 = 0.6
        // of a snap. A drag of 500 would reach -500 but is held at -50, so it goes back to 0 in
        // one full snap.
        model.scroll -= dragged;
        model.Clamp();
        carousel.OnEndDrag(new PointerEvent());
        var frames = 0;
        for (; carousel.state != CarouselController.State.STEADY && frames < 100; frames++)
            Stage.Step();
        Assert.Equal(snaps * SnapDuration, frames * TestStage.FrameSeconds, 2 * TestStage.FrameSeconds);
        model.scroll = rests;
        Settled(carousel, cards, model, $"released after {dragged}");
    }

    /// <summary>
    /// A drag that starts on a button neither moves the row nor stops a snap under way, which nothing would then finish;
    /// a tap while the row goes to a card is let go.
    /// </summary>
    [Fact]
    public void A_blocked_drag_and_a_tap_on_the_way_leave_the_row_to_finish_its_motion()
    {
        var (carousel, cards) = Build(5, circular: false);
        var model = new Model(5, circular: false);
        carousel.OnBeginDrag(new PointerEvent { Hit = cards[0].Node });
        carousel.OnDrag(new PointerEvent { Hit = cards[0].Node, Delta = new(-140, 0) });
        carousel.OnEndDrag(new PointerEvent());
        // One frame of the snap from 140 to 100 runs first, so that the blocked drag meets a row
        // in motion.
        Stage.Step();
        var button = new Node("Create");
        carousel.OnBeginDrag(new PointerEvent { Hit = button });
        carousel.OnDrag(new PointerEvent { Hit = button, Delta = new(-300, 0) });
        carousel.OnEndDrag(new PointerEvent { Hit = button });
        Stage.Run(0.5f);
        model.scroll = 100;
        Settled(carousel, cards, model, "after the blocked drag");
        Assert.Equal(CarouselController.State.STEADY, carousel.state);

        carousel.GoTo(4, animate: true);
        Stage.Step(3);
        carousel.OnPointerClick(new PointerEvent { Hit = cards[0].Node });
        Stage.Run(1);
        model.scroll = 400;
        Settled(carousel, cards, model, "after the tap on the way");
    }
}
