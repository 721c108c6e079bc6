using System.Globalization;
using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Tests.Cards.Plain;
using TrellLibrary.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>
/// The player's hand at the table, worked through the pointer as a player works it, beside a plain reading of the fan:
/// presses on cards where they overlap and at their edges, small and far moves, the pile and the stock, leaving the
/// window, double clicks, a second press while a card is held, and presses while the fan still moves. After every step the
/// slots, the card held and what went to the server are compared, and at rest the poses and colours of the cards.
/// </summary>
public sealed class HandTouchComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    private static readonly string MeOnTheWire = Me.ToString(CultureInfo.InvariantCulture);
    private static readonly int[] Dealt = [1, 2, 3, 14, 15, 16, 27, 28, 40, 41];

    /// <summary>The same hand with a joker for the two of clubs, so that what the joker stands for follows the fan.</summary>
    private static readonly int[] DealtWithJoker = [1, 2, 3, 14, 15, 16, 27, 28, 40, CardModel.FirstJoker];
    private const int Upcard = 37;

    private readonly GameRig rig = new();
    private readonly Player player;
    private readonly List<string> trail = [];
    private double now;
    private int turnId;

    public HandTouchComparisonTests()
    {
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.SitAtTable(MeOnTheWire, Rival);
        Wait(0.5);
    }

    public void Dispose() => rig.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private Hand Hand => Scenes.FindComponents<Hand>().Single();
    private Deck Stock => Scenes.FindComponents<Deck>().Single();
    private Pile Pile => Scenes.FindComponents<Pile>().Single();
    private static Camera Eye => RidAvirev.MainCamera;

    /// <summary>The cards that neither the hand nor the pile holds, for the server to deal from.</summary>
    private static readonly int[] Spare = [.. Enumerable.Range(1, 52).Except(Dealt).Except([Upcard])];

    private int[] dealt = Dealt;

    private static readonly int SeedCount = int.TryParse(
        Environment.GetEnvironmentVariable("HAND_TOUCH_SEEDS"),
        out var n
    )
        ? n
        : 6;

    private const int StepsPerSeed = 160;

    /// <summary>Pixels either side of a border that the reading leaves to the code: the held card's lift toward the eye moves it a little.</summary>
    private const float Band = 12f;

    /// <summary>
    /// Beside the first few, a seed that once led the hand astray: a double click on a card on its way to a slot, and a
    /// throw while a drawn card was still on its way in, which then lay behind its left neighbour.
    /// </summary>
    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, SeedCount).Union([112])];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_hand_answers_random_pointer_sequences_as_the_rules_read(int seed)
    {
        (random, this.seed) = (new Random(seed), seed);
        autoSort = seed % 2 == 0;
        if (seed % 3 == 0)
            dealt = DealtWithJoker;
        trail.Add($"seed {seed}{(autoSort ? ", sorting itself" : "")}");
        rig.Get<SettingsModel>().AutoSortOn = autoSort;
        Deal();
        CheckLayout();
        for (var step = 0; step < StepsPerSeed; step++)
        {
            TakeStep();
            Compare();
        }
        Release();
        Wait(1.2);
        Compare();
        CheckAtRest();
    }

    /// <summary>
    /// The three of hearts, drawn to the right end, makes three groups of the hand. The two of hearts, moved to the front
    /// of the twos, is then the card offered for the gin: double-clicked as it slides into its slot, it stays for the gin
    /// button, where it was thrown away as a plain discard.
    /// </summary>
    [Fact]
    public void The_gin_card_double_clicked_as_it_slides_into_place_is_kept_for_the_gin_button()
    {
        stock = [29, .. Spare.Except([29])];
        Deal();
        player.Press(Stock.Node.ScreenPosition);
        player.MoveTo(Hand.cards[9]!.Node.ScreenPosition + new Vector2(120f, 0f));
        player.Release();
        Wait(1);
        Assert.Equal("40 14 1 27 41 15 2 28 16 3 29", string.Join(" ", Hand.Held.Select(card => card.RawIndex)));

        var twoOfHearts = Hand.cards[7]!;
        player.Drag(twoOfHearts.Node, Hand.cards[4]!.Node.ScreenPosition);
        Assert.Same(twoOfHearts, Hand.cards[4]);
        Assert.True(ReferenceEquals(twoOfHearts, Game.cardForGin), $"{Hand} gin {Game.cardForGin}");
        // On its strip left of the next card, where a press meets it.
        var at = twoOfHearts.Node.ScreenPosition - new Vector2(30f, 0f);
        Assert.Same(twoOfHearts, Input.HitTest(at)?.GetInParents<Card>());
        Assert.False(twoOfHearts.InstanceClickable);
        player.Click(at);
        player.Click(at);
        Wait(1);

        Assert.DoesNotContain(rig.Network.Sent.OfType<PlayRequest>(), play => play.cardId == twoOfHearts.RawIndex);
        Assert.Same(twoOfHearts, Hand.cards[4]);
        Assert.Equal(FsmState.MY_TURN_THROW, Game.GameState);
    }

    /// <summary>
    /// A card drawn and let go at once is still on its way into its slot when a double click throws another card: it
    /// comes to its slot at the slot's depth, in front of its left neighbour, where it had come to lie behind.
    /// </summary>
    [Fact]
    public void A_card_still_on_its_way_in_when_the_fan_closes_up_lies_in_front_of_its_left_neighbour()
    {
        Deal();
        player.Click(Stock.Node.ScreenPosition);
        var drawn = Assert.IsType<Card>(Hand.GetCardFromRawIndex(stock[0]));
        var slot = Hand.FindIndex(drawn);
        Assert.True(MathF.Abs(drawn.Node.LocalPosition.Z) > 1f);
        var thrown = Hand.cards[2]!;
        var at = thrown.Node.ScreenPosition - new Vector2(30f, 0f);
        Assert.Same(thrown, Input.HitTest(at)?.GetInParents<Card>());
        player.Click(at);
        player.Click(at);
        Wait(1);

        Assert.Contains(rig.Network.Sent.OfType<PlayRequest>(), play => play.cardId == thrown.RawIndex);
        Assert.Same(drawn, Hand.cards[slot - 1]);
        Assert.All(
            Hand.cards.Index().Where(each => each.Item is not null),
            each => Assert.Equal(each.Index * Hand.SlotDepth, each.Item!.Node.LocalPosition.Z, 1e-4f)
        );
    }

    /// <summary>
    /// The rival's knock card brightens from grey to white in step with its flight, both shaped by the knock's curve, where
    /// its colour ran on a curve of its own, well ahead of the card in the middle of its flight.
    /// </summary>
    [Fact]
    public void The_rivals_knock_card_brightens_in_step_with_its_flight()
    {
        Deal();
        var card = Hand.cards[0]!;
        var path = Scenes.FindComponents<GameScreenView>().Single().opponentKnockPath;
        card.KnockForOpponent(null);
        var frames = 0;
        for (; frames < 2 * Card.KNOCK_DURATION / Frame; frames++)
        {
            Wait(Frame);
            if (!ReferenceEquals(card.Node.Parent, Hand.Node))
                break;
            // How far along the flight the card is, and how far along its colour.
            var along = Enumerable
                .Range(0, 1001)
                .Select(i => i / 1000f)
                .MinBy(t => Vector3.Distance(path.GetPoint(t), card.Node.Position));
            Assert.Equal(TintAt(along).R, card.TrellCard.Tint.R, 0.02f);
        }
        // It landed on the pile at the end of its flight, and was watched all the way.
        Assert.InRange(frames * Frame, Card.KNOCK_DURATION - 2 * Frame, Card.KNOCK_DURATION + 2 * Frame);

        // The grey, darker grey and white of the knock colour, as a curve through the three.
        static Color TintAt(float t) =>
            Color.Lerp(
                Color.Lerp(Card.CardColor.gray, Card.CardColor.darkGray, t),
                Color.Lerp(Card.CardColor.darkGray, Color.White, t),
                t
            );
    }

    private PlainFan fan = null!;
    private Random random = new(0);

    // A drawn card let go sorts the hand with automatic sorting: the hand takes no presses from then until a little
    // after the sort.
    private bool autoSort;
    private int seed;
    private bool didPick;
    private double? sortAt;
    private double lockedUntil = double.NegativeInfinity;
    private double sortAtStart = double.NegativeInfinity;

    // A card let go settles with the others in a quarter of a second; after a throw the fan closes up along its arc in
    // half a second. By then, unless something else has begun, every card is at rest.
    private double? restBy;
    private string restAfter = "";
    private double lastDropAt = double.NegativeInfinity;
    private const double SettleSeconds = 0.25;
    private const double CloseUpSeconds = 0.5;

    private const double SortDelay = 0.4;
    private const double SortLock = 0.2;
    private const double Frame = TestStage.FrameSeconds;
    private int drawn;
    private int rivalThrows;
    private float threshold;

    // The pointer as the engine's router sees it.
    private bool isDown;
    private bool dragging;
    private Vector2 pointer = new(640f, 600f);
    private Vector2 pressedAt;
    private double lastPressAt = double.NegativeInfinity;
    private Vector2 lastPressPoint;
    private object? lastTaker;

    /// <summary>The last press lifted a card out of the hand, which then stood at this point of the screen.</summary>
    private Vector2? lastLiftedAt;
    private int clickCount;
    private double lastChangeAt;

    private readonly List<int> expectedThrows = [];

    /// <summary>The stock from its top down.</summary>
    private int[] stock = Spare;

    /// <summary>The melds as they stand, kept from one recognition to the next: a meld whose cards stay together keeps its kind.</summary>
    private readonly PlainHand melds = new([]);
    private readonly Dictionary<int, PlainCard> plainCards = [];

    /// <summary>Recognises the melds of the fan as it now is, as the hand does whenever a card leaves it or lands in it.</summary>
    private void Recognise()
    {
        for (var slot = 0; slot < PlainFan.Slots; slot++)
            melds.Cards[slot] = fan.Cards[slot] is { } raw
                ? plainCards.TryGetValue(raw, out var known)
                    ? known
                    : plainCards[raw] = new PlainCard(raw)
                : null;
        melds.FullUpdate();
    }

    /// <summary>Of each card, whether its last press that it took began in the hand, and when.</summary>
    private readonly Dictionary<int, (bool InHand, double At)> lastTouch = [];

    private void TakeStep()
    {
        var roll = random.Next(100);
        switch (roll)
        {
            case < 22:
                Press(PickPoint());
                break;
            case < 50 when isDown:
                MoveHeld();
                break;
            case < 50:
                Move(PickPoint());
                break;
            case < 62:
                Release();
                break;
            case < 70:
                Click(PickPoint(handOnly: true));
                break;
            case < 76:
                var at = PickPoint(handOnly: true);
                Click(at);
                if (random.Next(3) > 0)
                    Wait(random.Next(2) == 0 ? 0.05 : 0.2);
                Click(at);
                break;
            case < 80:
                PressSortButton(runs: random.Next(2) == 0);
                break;
            case < 90:
                Wait(
                    random.Next(4) switch
                    {
                        0 => 0.05,
                        1 => 0.2,
                        2 => 0.5,
                        _ => 1.2,
                    }
                );
                if (!isDown && now - lastChangeAt > 1.1)
                    CheckAtRest();
                break;
            default:
                ServerAnswers();
                break;
        }
    }

    /// <summary>Somewhere a player would press: on a card, often on the strip between two, the stock, the pile, or anywhere.</summary>
    private Vector2 PickPoint(bool handOnly = false)
    {
        // The sort buttons and the rest of the bar below the fan are not the fan's.
        for (var tries = 0; ; tries++)
        {
            var at = AnyPoint(handOnly);
            if (!Input.IsOverInterface(at) || tries > 50)
                return at;
        }
    }

    private Vector2 AnyPoint(bool handOnly)
    {
        var held = Hand.cards.Where(card => card is not null).ToList();
        var kind = handOnly ? 0 : random.Next(10);
        if (kind < 6 && held.Count > 0)
        {
            var card = held[random.Next(held.Count)]!;
            var rect = card.Node.ScreenRect;
            return new(
                rect.Min.X + (float)random.NextDouble() * (rect.Max.X - rect.Min.X),
                rect.Min.Y + (float)random.NextDouble() * (rect.Max.Y - rect.Min.Y)
            );
        }
        return kind switch
        {
            6 => Stock.Node.ScreenPosition + Jitter(20f),
            7 => Pile.Node.ScreenPosition + Jitter(20f),
            _ => new(random.Next(0, 1280), random.Next(0, 500)),
        };
    }

    private Vector2 Jitter(float by) =>
        new((float)(random.NextDouble() * 2 - 1) * by, (float)(random.NextDouble() * 2 - 1) * by);

    /// <summary>A move while pressed: a tremble, a slide along the fan, a throw's reach, or out of the window.</summary>
    private void MoveHeld()
    {
        var kind = random.Next(10);
        var target = kind switch
        {
            0 => pointer + Jitter(3f),
            < 4 => pointer + new Vector2(random.Next(-200, 200), random.Next(-20, 20)),
            4 => Pile.Node.ScreenPosition + Jitter(30f),
            5 => Stock.Node.ScreenPosition + Jitter(30f),
            6 => new(random.Next(660, 1280), random.Next(300, 800)),
            7 => new(random.Next(-100, 0), random.Next(0, 800)),
            _ => new(random.Next(0, 1280), random.Next(0, 500)),
        };
        // A few steps on the way, each a frame, as a hand moves.
        var from = pointer;
        var steps = kind == 0 ? 1 : random.Next(1, 5);
        for (var i = 1; i <= steps; i++)
            Move(Vector2.Lerp(from, target, (float)i / steps));
    }

    private void Press(Vector2 at)
    {
        if (isDown)
        {
            // The router takes a second press as one whose release was lost: the first ends as cancelled.
            trail.Add("press again");
            CancelHeld();
        }
        at = Settle(at);
        // The buttons beside the fan, such as the knock and the sort buttons, are the table's.
        if (Input.IsOverInterface(at))
            return;
        trail.Add($"press {Format(at)}");
        var before = Snapshot(at);
        Send(new InputEvent.Pressed(at));
        (isDown, dragging, pressedAt, pointer) = (true, false, at, at);
        AfterPress(before, click: false);
    }

    private void Release()
    {
        if (!isDown)
            return;
        trail.Add($"release {Format(pointer)}");
        var before = Snapshot(pointer);
        Send(new InputEvent.Released(pointer));
        isDown = false;
        AfterRelease(before, cancelled: false);
        dragging = false;
    }

    private void Click(Vector2 at)
    {
        if (isDown)
            Release();
        at = Settle(at);
        if (Input.IsOverInterface(at))
            return;
        trail.Add($"click {Format(at)}");
        var before = Snapshot(at);
        Send(new InputEvent.Pressed(at), new InputEvent.Released(at));
        (isDown, dragging, pressedAt, pointer) = (true, false, at, at);
        AfterPress(before, click: true);
        isDown = false;
        AfterRelease(before, cancelled: false);
        AfterClick(before);
    }

    private void Move(Vector2 to)
    {
        if (isDown && fan.Held is not null)
            to = Settle(to);
        if (to == pointer)
            return;
        trail.Add($"move {Format(to)}");
        var before = Snapshot(to);
        Send(new InputEvent.Moved(to));
        pointer = to;
        if (!isDown)
            return;
        if (!dragging && Vector2.Distance(to, pressedAt) < 4f)
            return;
        dragging = true;
        AfterDrag(before);
    }

    private void CancelHeld()
    {
        var before = Snapshot(pointer);
        Send(new InputEvent.ReleaseLost());
        isDown = false;
        AfterRelease(before, cancelled: true);
        dragging = false;
    }

    private void Send(params InputEvent[] events)
    {
        var plays = rig.Network.Sent.OfType<PlayRequest>().Count();
        foreach (var input in events)
            Input.Feed(input);
        rig.Stage.Step();
        now += TestStage.FrameSeconds;
        if (rig.Network.Sent.OfType<PlayRequest>().Count() != plays)
            trail.Add($"a play went out: {rig.Network.Sent.OfType<PlayRequest>().Last().cardId}");
    }

    /// <summary>What the frame that takes an event starts from: input is the first thing a frame does.</summary>
    private sealed record Before(
        FsmState State,
        Vector2 Pointer,
        Vector3 HandScreen,
        Vector2 InFan,
        float HeldScreenY,
        float Proximity,
        int? Hit,
        bool Settled,
        bool CardsTakePresses,
        Card? HeldCard,
        Vector2 HeldCardInFan,
        int? PileTop,
        int StockTop,
        Card? Pressed,
        bool PressedTakes,
        Vector2 PressedInFan,
        Card? GinCard,
        bool HeldTakes,
        bool PressedDrags,
        Vector2 PressedOnScreen,
        bool PressKept
    );

    private Before Snapshot(Vector2 at)
    {
        CatchUpSort();
        var state = Game.GameState;
        var throwTurn = state == FsmState.MY_TURN_THROW;
        var hand = Hand.Node;
        var home = Eye.WorldToScreenPoint(hand.Position);
        var mayReachPile = throwTurn && !fan.GinBlocked;
        var height = mayReachPile ? MathF.Max(at.Y, 0.5f * home.Y) : 0.75f * home.Y;
        var under = hand.InverseTransformPoint(Eye.ScreenToWorldPoint(new(at.X, height, home.Z)));
        var lifted = under + Vector3.UnitY;
        var heldY = Eye.WorldToScreenPoint(hand.TransformPoint(lifted)).Y;
        var radius = 0.5f * Display.Dpi;
        var proximity =
            MathF.Min(Vector2.Distance(at, Pile.Node.ScreenPosition), Vector2.Distance(at, Stock.Node.ScreenPosition))
            / radius;
        var held = Game.selectedCard;
        var settled = IsSettled();
        var kept = KeptByLastLifted(at);
        var pressed = kept ?? Input.HitTest(at)?.GetInParents<Card>();
        return new(
            state,
            at,
            home,
            lifted.XY(),
            heldY,
            proximity,
            settled ? HitCard(at) : Input.HitTest(at)?.GetInParents<Card>()?.RawIndex,
            settled,
            Card.Clickable,
            held,
            held?.Node.LocalPosition.XY() ?? default,
            Pile.GetTopCardRawIndex() is var top && top > 0 ? top : null,
            stock[drawn],
            pressed,
            pressed is { InstanceClickable: true } && Card.Clickable,
            pressed?.Node.LocalPosition.XY() ?? default,
            Game.cardForGin,
            held is { InstanceClickable: true, DragEnabled: true },
            pressed is { DragEnabled: true },
            pressed?.Node.ScreenPosition ?? default,
            kept is not null
        );
    }

    /// <summary>
    /// Moves a point off the borders that the reading does not fix to the pixel: between two slots, at the threshold, at
    /// the edge of the throw radius and the middle of the screen, and where a card near the pile is still below the
    /// threshold, where how it sinks toward the table is the code's own.
    /// </summary>
    private Vector2 Settle(Vector2 at)
    {
        for (var tries = 0; tries < 40; tries++)
        {
            var before = Snapshot(at);
            var index = fan.RawIndex(before.InFan);
            var nearSlotBorder = MathF.Abs(index - MathF.Round(index)) < 0.06f;
            var nearThreshold = MathF.Abs(before.HeldScreenY - threshold) < Band;
            var nearRadius = MathF.Abs(before.Proximity - 1f) < 0.06f;
            var nearMiddle = MathF.Abs(at.X - 640f) < 3f || MathF.Abs(at.Y - threshold) < 3f;
            var sinkingBelow = before.Proximity < 1f && before.HeldScreenY < threshold + Band;
            if (!nearSlotBorder && !nearThreshold && !nearRadius && !nearMiddle && !sinkingBelow)
                return at;
            at += new Vector2(random.Next(-9, 10), random.Next(-9, 10));
        }
        return at;
    }

    /// <summary>
    /// A card lifted by the first press makes its neighbours grow, and one can grow over the pointer: while the card lifted
    /// stands where it stood and lies under the pointer behind it, a quick second press is still that card's.
    /// </summary>
    private Card? KeptByLastLifted(Vector2 at) =>
        now - lastPressAt < 0.4 + 1e-6
        && Vector2.Distance(at, lastPressPoint) < 12f
        && lastTaker is Card first
        && lastLiftedAt is { } stood
        && Vector2.Distance(first.Node.ScreenPosition, stood) < 4f
        && first.Touchable
        && first.Node.Parent == Hand.Node
        && first.touchBox.DistanceAlong(Eye.ScreenPointToRay(at)) is not null
            ? first
            : null;

    private void AfterPress(Before before, bool click)
    {
        lastChangeAt = now;
        var quick = now - lastPressAt < 0.4 + 1e-6 && Vector2.Distance(before.Pointer, lastPressPoint) < 12f;
        lastLiftedAt = null;
        var taker = (object?)before.Pressed ?? Input.HitTest(before.Pointer);
        var repeats = quick && taker is not null && Equals(taker, lastTaker);
        clickCount = repeats ? clickCount + 1 : 1;
        (lastPressAt, lastPressPoint, lastTaker) = (now, before.Pointer, taker);

        // At rest a press on the fan meets the card in front at that point, as the player sees it, but for the second press
        // of a double click that a neighbour's growing took over.
        if (before.Settled && !before.PressKept && !Input.IsOverInterface(before.Pointer))
            Check(
                before.Pressed?.RawIndex == before.Hit || !fan.Cards.Contains(before.Pressed?.RawIndex),
                $"a press at {Format(before.Pointer)} met {before.Pressed?.RawIndex}, not {before.Hit}"
            );
        restBy = null;
        // While the hand sorts itself after a draw its cards take no presses.
        if (now > sortAtStart + 2 * Frame && now < lockedUntil - 2 * Frame)
            Check(
                before.Pressed is null || !fan.Cards.Contains(before.Pressed.RawIndex),
                $"a press met {before.Pressed?.RawIndex} while the hand sorted itself"
            );
        if (fan.Held is not null)
            return;
        var selected = Game.selectedCard;
        if (before.Pressed is { } card && fan.Cards.Contains(card.RawIndex))
        {
            // A card of the hand that takes presses is lifted out of its slot.
            if (!before.PressedTakes)
            {
                Check(selected is null, $"{card.RawIndex} was lifted while it took no presses");
                return;
            }
            Check(click || ReferenceEquals(selected, card), $"a press on {card.RawIndex} lifted {selected?.RawIndex}");
            fan.Lift(card.RawIndex, now, ReferenceEquals(before.GinCard, card));
            lastLiftedAt = before.PressedOnScreen;
            lastTouch[card.RawIndex] = (true, now);
            Recognise();
            return;
        }
        if (selected is null || click)
            return;
        // The top card of the stock or the pile, drawn at the press.
        var fromStock = selected.RawIndex == before.StockTop && before.PileTop != selected.RawIndex;
        Check(
            before.State == FsmState.MY_TURN_PICK || (!fromStock && before.State == FsmState.MY_TURN_PASS),
            $"{selected.RawIndex} was drawn in {before.State}"
        );
        Check(
            fromStock || selected.RawIndex == before.PileTop,
            $"{selected.RawIndex} drawn, neither the stock's {before.StockTop} nor the pile's {before.PileTop}"
        );
        if (fromStock)
            drawn++;
        fan.Draw(selected.RawIndex, now);
        lastTouch[selected.RawIndex] = (false, now);
        didPick = true;
    }

    private void AfterDrag(Before before)
    {
        if (fan.Held is null || before.HeldCard is null)
            return;
        // A card that the table has locked in the player's fingers follows them no more.
        if (!before.CardsTakePresses || !before.HeldTakes)
            return;
        var throwTurn = before.State == FsmState.MY_TURN_THROW;
        fan.DragTo(before.InFan, before.HeldScreenY >= threshold, throwTurn);
    }

    private void AfterRelease(Before before, bool cancelled)
    {
        lastChangeAt = now;
        if (fan.Held is not { } held)
            return;
        var throwTurn = before.State == FsmState.MY_TURN_THROW;
        var inArea = before.Proximity < 1f || (before.Pointer.X > 640f && before.Pointer.Y > threshold);
        var mayPlay = before.CardsTakePresses && before.HeldTakes;
        trail.Add($"let go {held}: {before.State}, in the throw area {inArea}, may play {mayPlay}");
        if (!cancelled && throwTurn && inArea && mayPlay && fan.MayThrow(now))
        {
            trail.Add($"throw {held}");
            fan.Throw();
            expectedThrows.Add(held);
            didPick = false;
            Recognise();
            (restBy, restAfter) = (now + CloseUpSeconds + 3 * Frame, "a throw");
            return;
        }
        if (!cancelled && throwTurn && !inArea)
        {
            threshold = before.HandScreen.Y + 0.75f * (Pile.Node.ScreenPosition.Y - before.HandScreen.Y);
            Check(MathF.Abs(Hand.Threshold - threshold) < 0.5f, $"threshold {Hand.Threshold}, not {threshold}");
        }
        var at = fan.HeldAt ?? (before.HeldCard is null ? before.PressedInFan : before.HeldCardInFan);
        fan.Drop(at, throwTurn);
        lastDropAt = now;
        (restBy, restAfter) = (now + SettleSeconds + 3 * Frame, "a drop");
        if (autoSort && didPick)
        {
            restBy = null;
            didPick = false;
            (sortAt, sortAtStart, lockedUntil) = (now + SortDelay, now, now + SortDelay + SortLock);
            trail.Add("the hand sorts itself soon");
        }
        else
            Recognise();
    }

    private void AfterClick(Before before)
    {
        trail.Add($"click {clickCount} on {before.Pressed?.RawIndex}, which takes presses {before.PressedTakes}");
        // A double click throws under the switch for all cards alone, even where the card itself, still on its way, took
        // neither press; the gin card never.
        if (clickCount != 2 || before.State != FsmState.MY_TURN_THROW || !before.CardsTakePresses)
            return;
        if (!before.PressedDrags || before.Pressed?.RawIndex is not { } raw || !fan.Cards.Contains(raw))
            return;
        // A press that the moving card did not take began no touch: the card's last one decides.
        var touch =
            before.PressedTakes ? (InHand: true, At: now)
            : lastTouch.TryGetValue(raw, out var last) ? last
            : (InHand: true, At: double.NegativeInfinity);
        // The gin card is played with the gin button: a double click never throws the card of the hand offered for it.
        var ginBlocked = ReferenceEquals(before.GinCard, before.Pressed);
        if (ginBlocked || !(touch.InHand || now - touch.At > PlainFan.MinHoldBeforeThrow))
            return;
        trail.Add($"double click throws {raw}");
        fan.Lift(raw, now, ginBlocked: false);
        Recognise();
        fan.Throw();
        expectedThrows.Add(raw);
        didPick = false;
        Recognise();
        (restBy, restAfter) = (now + CloseUpSeconds + 3 * Frame, "a double click's throw");
    }

    /// <summary>RUNS or GROUPS: the hand sorts itself by the button's rule, recolours, and slides along its arc in half a second.</summary>
    private void PressSortButton(bool runs)
    {
        if (isDown)
            Release();
        var panel = Scenes.FindComponents<DeadwoodPanel>().Single();
        var button = runs ? panel.RunSortButton : panel.GroupSortButton;
        var at = button.Node.ScreenRect.Center;
        if (!button.Node.ActiveInHierarchy || !ReferenceEquals(Input.HitTest(at)?.GetInParents<Button>(), button))
            return;
        var takes = button.IsInteractable;
        trail.Add($"{(runs ? "runs" : "groups")}{(takes ? "" : " (off)")}");
        Send(new InputEvent.Pressed(at), new InputEvent.Released(at));
        pointer = at;
        lastChangeAt = now;
        if (!takes)
            return;
        CatchUpSort();
        Recognise();
        melds.Button(runs ? PlainMeld.Run : PlainMeld.Group, limited: false);
        for (var slot = 0; slot < PlainFan.Slots; slot++)
            fan.Cards[slot] = melds.Cards[slot]?.Raw;
        (restBy, restAfter) = (now + CloseUpSeconds + 3 * Frame, "a sort");
    }

    /// <summary>The server answers a discard, the rival plays, and the turn comes back.</summary>
    private void ServerAnswers()
    {
        if (Game.GameState != FsmState.WAITING_PLAY_RESPONSE || isDown)
            return;
        restBy = null;
        var play = rig.Network.Sent.OfType<PlayRequest>().Last();
        trail.Add($"server takes {play.cardId}");
        Receive(
            4004,
            $$"""
            "uid":{{MeOnTheWire}},"from":1,"throwCard":{{play.cardId}},"isMelded":false,"autoPlayCount":0,"userHand":{}
            """
        );
        turnId++;
        TurnChange(mine: false);
        Wait(0.5);
        var thrown = Spare[^(1 + rivalThrows++)];
        Receive(
            4004,
            $$"""
            "uid":{{Rival}},"from":1,"throwCard":{{thrown}},"isMelded":false,"autoPlayCount":0,"userHand":{}
            """
        );
        Wait(1.5);
        turnId++;
        TurnChange(mine: true);
        Wait(1.5);
        lastChangeAt = now;
    }

    /// <summary>
    /// The sort comes in the first frame after its delay: a frame either side of that the reading takes the hand as it
    /// finds it, sorted or not yet.
    /// </summary>
    private void CatchUpSort()
    {
        if (sortAt is not { } due || now < due - 2 * Frame)
            return;
        var before = fan.Cards.ToArray();
        Recognise();
        melds.AutoSort();
        var sorted = melds.Cards.Select(card => card?.Raw).ToArray();
        var shown = Hand.cards.Select(card => card?.RawIndex).ToArray();
        if (now < due + 2 * Frame && shown.SequenceEqual(before) && !shown.SequenceEqual(sorted))
        {
            Recognise();
            return;
        }
        Array.Copy(sorted, fan.Cards, PlainFan.Slots);
        sortAt = null;
        trail.Add("the hand sorted itself");
    }

    private void Compare()
    {
        CatchUpSort();
        var slots = Hand.cards.Select(card => card?.RawIndex).ToArray();
        Check(slots.SequenceEqual(fan.Cards), $"slots {Slots(slots)}, not {Slots(fan.Cards)}");
        Check(Game.selectedCard?.RawIndex == fan.Held, $"holding {Game.selectedCard?.RawIndex}, not {fan.Held}");
        var plays = rig.Network.Sent.OfType<PlayRequest>().Select(play => play.cardId).ToList();
        Check(
            plays.SequenceEqual(expectedThrows),
            $"sent {string.Join(",", plays)}, not {string.Join(",", expectedThrows)}"
        );
        if (restBy is { } due && now >= due && fan.Held is null && sortAt is null)
        {
            restBy = null;
            CheckPoses($"{SettleSeconds:0.00}s after {restAfter}");
        }
        if (fan.Held is not null && now - lastDropAt > SettleSeconds + 3 * Frame)
            CheckOnTheArc();
    }

    /// <summary>
    /// While a card is held the others of the fan ride its circle to their slots, at their slots' depth. A card still on
    /// its way in from the table, which stands at another depth, comes straight.
    /// </summary>
    private void CheckOnTheArc()
    {
        var radius = MathF.Abs(fan.CenterY);
        foreach (var (slot, card) in Hand.cards.Index())
        {
            var at = card?.Node.LocalPosition ?? default;
            if (card is null || MathF.Abs(at.Z - slot * -0.001f) > 1e-4f)
                continue;
            var onCircle = MathF.Sqrt(radius * radius - at.X * at.X) - radius;
            Check(
                MathF.Abs(at.Y - onCircle) < 0.003f,
                $"{card.RawIndex} in slot {slot} lies off the fan at {at} while a card is held"
            );
        }
    }

    /// <summary>With nothing moving, every card lies in its slot as it should look, and takes presses.</summary>
    private void CheckAtRest()
    {
        Compare();
        CheckPoses("at rest");
        CheckColours();
    }

    private void CheckPoses(string when)
    {
        var throwTurn = Game.GameState == FsmState.MY_TURN_THROW;
        var turn = Maths.DeltaAngle(fan.FanTurn(throwTurn), Hand.Node.Parent!.LocalEuler.Z);
        Check(
            MathF.Abs(turn) < 0.05f,
            $"the fan {when} is turned {Hand.Node.Parent!.LocalEuler.Z}, not {fan.FanTurn(throwTurn)}"
        );
        for (var slot = 0; slot < PlainFan.Slots; slot++)
        {
            if (Hand.cards[slot] is not { } card)
                continue;
            var rest = fan.Position[slot] with { Z = slot * -0.001f };
            // Each card lies a thousandth in front of its left neighbour, so that the fan overlaps as it should.
            Check(
                Vector3.Distance(card.Node.LocalPosition, rest) < 0.01f
                    && MathF.Abs(card.Node.LocalPosition.Z - rest.Z) < 1e-4f,
                $"{card.RawIndex} in slot {slot} {when} lies at {card.Node.LocalPosition}, not {rest}"
            );
            var lean = card.Node.LocalEuler;
            Check(
                MathF.Abs(Maths.DeltaAngle(lean.Z, fan.Angle[slot])) < 0.1f
                    && MathF.Abs(Maths.DeltaAngle(lean.Y, -1f)) < 0.1f,
                $"{card.RawIndex} in slot {slot} {when} leans {lean}, not {fan.Angle[slot]}"
            );
            Check(
                MathF.Abs(card.Node.LocalScale.X - Card.DEFAULT_SCALE) < 0.01f,
                $"{card.RawIndex} {when} has scale {card.Node.LocalScale.X}"
            );
            if (Game.GameState is FsmState.MY_TURN_PICK or FsmState.MY_TURN_THROW or FsmState.OPPONENT_TURN)
                Check(
                    card.InstanceClickable && card.Touchable,
                    $"{card.RawIndex} {when} takes no presses ({card.InstanceClickable}, {card.Touchable})"
                );
        }
    }

    /// <summary>The colours follow the melds as they stand side by side; a card is greyed only when offered for a knock.</summary>
    private void CheckColours()
    {
        Recognise();
        var plain = melds;
        var rings = new Dictionary<CardModel.HighlightType, string?>
        {
            [CardModel.HighlightType.NORMAL] = null,
            [CardModel.HighlightType.DARK] = null,
            [CardModel.HighlightType.YELLOW] = CardArt.YellowRing,
            [CardModel.HighlightType.BLUE] = CardArt.BlueRing,
            [CardModel.HighlightType.GREEN] = CardArt.GreenRing,
        };
        var tints = new Dictionary<CardModel.HighlightType, Color>
        {
            [CardModel.HighlightType.NORMAL] = Color.White,
            [CardModel.HighlightType.DARK] = Card.CardColor.gray,
            [CardModel.HighlightType.YELLOW] = Card.CardColor.yellow,
            [CardModel.HighlightType.BLUE] = Card.CardColor.blue,
            [CardModel.HighlightType.GREEN] = Card.CardColor.green,
        };
        var offered = Hand.GetHighestDeadwood();
        foreach (var (slot, card) in Hand.cards.Index())
        {
            if (card is null)
                continue;
            var expected = (CardModel.HighlightType)plain.Highlights[plain.Cards[slot]!];
            Check(
                card.Highlight == expected,
                $"{card.RawIndex} in slot {slot} is {card.Highlight}, not {expected}, in {Hand} against {string.Join(" ", plain.Cards.OfType<PlainCard>().Select(each => $"{each}:{plain.Highlights[each]}"))}"
            );
            var tint = card.TrellCard.Tint;
            var greyed =
                tint == Card.CardColor.darkGray
                && (ReferenceEquals(card, Game.cardForGin) || ReferenceEquals(card, offered));
            Check(tint == tints[expected] || greyed, $"{card.RawIndex} is tinted {tint} as {expected}");
            var ring = rings[expected];
            Check(
                card.ring.Enabled == ring is not null
                    && (ring is null || card.ring.Sprite == AtlasParser.GetOffset(DeckAtlases.Default, ring)),
                $"{card.RawIndex} as {expected} shows its ring {card.ring.Enabled}"
            );
        }
    }

    private void CheckLayout()
    {
        fan = new PlainFan(Hand.fanCenter.LocalPosition.Y, 1280f / 800f / 1.6f);
        Array.Copy(Hand.cards.Select(card => card?.RawIndex).ToArray(), fan.Cards, PlainFan.Slots);
        threshold = Hand.Threshold;
        for (var slot = 0; slot < PlainFan.Slots; slot++)
        {
            Check(
                Vector3.Distance(Hand.position[slot], fan.Position[slot]) < 1e-4f,
                $"slot {slot} at {Hand.position[slot]}"
            );
            Check(
                MathF.Abs(Maths.DeltaAngle(Hand.rotation[slot].Z, fan.Angle[slot])) < 1e-3f,
                $"slot {slot} leans {Hand.rotation[slot]}"
            );
        }
        CheckAtRest();
    }

    /// <summary>Whether the fan lies still, every card in its slot at its size, so that what the pointer meets is the reading's.</summary>
    private bool IsSettled() =>
        Game.selectedCard is null
        && Hand.cards.Index()
            .All(each =>
                each.Item is not { } card
                || (
                    Vector3.Distance(
                        card.Node.LocalPosition,
                        fan.Position[each.Index] with
                        {
                            Z = each.Index * -0.001f,
                        }
                    ) < 0.002f
                    && MathF.Abs(Maths.DeltaAngle(card.Node.LocalEuler.Z, fan.Angle[each.Index])) < 0.05f
                    && MathF.Abs(card.Node.LocalScale.X - Card.DEFAULT_SCALE) < 0.002f
                )
            )
        && MathF.Abs(
            Maths.DeltaAngle(fan.FanTurn(Game.GameState == FsmState.MY_TURN_THROW), Hand.Node.Parent!.LocalEuler.Z)
        ) < 0.01f;

    /// <summary>The card that a player sees on top at a screen point: of the cards whose face covers it, the one furthest right in the fan.</summary>
    private int? HitCard(Vector2 at)
    {
        if (Input.IsOverInterface(at) || at.X < 0f || at.Y < 0f || at.X >= 1280f || at.Y >= 800f)
            return null;
        var ray = Eye.ScreenPointToRay(at);
        for (var slot = PlainFan.Slots - 1; slot >= 0; slot--)
        {
            if (fan.Cards[slot] is not { } raw)
                continue;
            var pose =
                Matrix4x4.CreateScale(Card.DEFAULT_SCALE, Card.DEFAULT_SCALE, 1f)
                * Matrix4x4.CreateFromQuaternion(Maths.FromEuler(new(0f, -1f, fan.Angle[slot])))
                * Matrix4x4.CreateTranslation(fan.Position[slot] with { Z = slot * -0.001f })
                * Hand.Node.LocalToWorld;
            Matrix4x4.Invert(pose, out var toCard);
            var origin = Vector3.Transform(ray.Origin, toCard);
            var direction = Vector3.TransformNormal(ray.Direction, toCard);
            var onFace = origin + direction * (-origin.Z / direction.Z);
            if (MathF.Abs(onFace.X) <= CardLayout.Width / 2f && MathF.Abs(onFace.Y) <= CardLayout.Height / 2f)
                return raw;
        }
        // Beside the fan a press meets the table, or the stock or pile; those are not the fan's.
        return null;
    }

    private void Check(bool holds, string what)
    {
        if (!holds)
            throw new Xunit.Sdk.XunitException($"{what}\nseed {seed}, after: {string.Join(" | ", trail.TakeLast(30))}");
    }

    private static string Slots(IEnumerable<int?> slots) =>
        string.Join(" ", slots.Select(raw => raw?.ToString() ?? "--"));

    private static string Format(Vector2 at) => $"({at.X:0},{at.Y:0})";

    private void Deal()
    {
        Receive(
            4000,
            $$"""
            "gameId":9,"roundId":1,"tableId":4,"userHand":[{{string.Join(",", dealt)}}],
            "desktop":{"stackCount":31,"discardedCards":[{{Upcard}}]}
            """
        );
        // Both pass the upcard, and the player is first to draw.
        turnId = 1;
        TurnChange(mine: true, upcard: true);
        Wait(8);
        Receive(4003, $$""" "uid":{{MeOnTheWire}} """);
        turnId = 2;
        TurnChange(mine: false, upcard: true);
        Wait(0.5);
        Receive(4003, $$""" "uid":{{Rival}} """);
        turnId = 3;
        TurnChange(mine: true);
        Wait(2);
    }

    private void TurnChange(bool mine, bool upcard = false) =>
        Receive(
            4001,
            $$"""
            "turnInfo":{"turnId":{{turnId}},"currentPlayerId":{{(mine ? MeOnTheWire : Rival)}},"remainingSeconds":20,
              "turnState":"{{(upcard ? "FIRST_CARD_TAKE" : "PLAY_TIME")}}"},
            "desktop":{"stackCount":{{31 - turnId}},"topCard":{{stock[drawn]}},
              "discardedCards":[{{Game.deck?.discardedCards.FirstOrDefault() ?? Upcard}}]}
            """
        );

    private void Wait(double seconds)
    {
        trail.Add($"wait {seconds}");
        var frames = (int)Math.Ceiling(seconds / TestStage.FrameSeconds);
        rig.Stage.Step(frames);
        now += frames * TestStage.FrameSeconds;
    }

    private void Receive(int command, string fields) =>
        rig.Network.MockSendMessage(
            $$"""{"command":{{command}},"command_name":"","error_code":0,"inBatch":false,{{fields}}}"""
        );
}
