using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys.Cards;

/// <summary>How cards answer the pointer.</summary>
public sealed class CardHandlingJourneys
{
    [Fact]
    public void A_held_card_follows_the_pointer_and_its_neighbours_make_room() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var before = player.Cards;
            var (held, target) = (player.CardInHand(before[0]), player.CardInHand(before[4]).ScreenPosition);
            var farRight = player.CardInHand(before[8]).ScreenPosition;

            // Lifted in front of the fan, it stays under the pointer all the way along, out to the ends of the fan.
            player.Press(held);
            player.MoveTo(farRight);
            Assert.InRange(held.ScreenPosition.X - farRight.X, -6f, 6f);
            Assert.Null(player.Hand.cards[8]);
            player.MoveTo(target);
            Assert.InRange(held.ScreenPosition.X - target.X, -6f, 6f);
            Assert.Null(player.Hand.cards[4]);
            // It passes over the fan: where it lies across the cards to its right, it is the one on top.
            var across = held.ScreenPosition + new Vector2(0.3f * (held.ScreenRect.Max.X - held.ScreenRect.Min.X), 0f);
            Assert.Same(held, Input.HitTest(across)?.GetInParents<Card>()?.Node);

            // Before the draw nothing can be thrown, so the card only slides along the fan.
            player.MoveTo(target with { Y = player.Pile.Node.ScreenPosition.Y });
            Assert.True(held.ScreenPosition.Y < player.Hand.Threshold);
            player.Release();
            player.Wait(1f);

            Assert.Equal([.. before[1..5], before[0], .. before[5..]], player.Cards);
            Assert.Equal(
                player.Cards,
                player.Hand.Held.OrderBy(card => card.Node.ScreenPosition.X).Select(card => card.RawIndex)
            );
            Assert.All(player.Hand.Held, card => Assert.Equal(Card.DEFAULT_SCALE, card.Node.LocalScale.X, 0.01f));
        });

    [Fact]
    public void A_double_click_draws_only_once_from_the_stock_and_discards_from_the_hand() =>
        Journey.Play(game =>
        {
            var player = AtTheDraw(game, "KD KC");
            var stock = player.Stock.Node.ScreenPosition;
            player.Click(stock);
            player.Click(stock);
            player.Wait(1f);
            player.Click(stock);
            player.WaitFor("You already picked a card.");
            Assert.Equal(Hand.MAX_CARD_SIZE, player.Cards.Length);

            player.DoubleClick(player.CardInHand(Deal.Card("7C")));
            player.Wait(0.1f);
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
            Assert.Equal(Hand.NORMAL_CARD_COUNT, player.Cards.Length);
        });

    /// <summary>
    /// After a draw the hand lays itself out anew, and with automatic sorting it sorts once the card drawn is down; either
    /// way its cards take no presses on their way. A double click begun then throws no card but the one that was under the
    /// pointer at its first press, where the first press was refused and the second met another card that had slid under
    /// the pointer and threw it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.25f)]
    [InlineData(true, 0.45f, 0.1f)]
    public void A_double_click_on_a_hand_that_slides_throws_no_card_but_the_one_first_pressed(
        bool autoSort,
        float after,
        float between
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.SlowDeal());
            game.Get<UserModel>().features!.auto_card_sort.active = autoSort;
            game.Get<SettingsModel>().AutoSortOn = autoSort;
            player.SitDown();
            player.Pass();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK);
            player.WaitForTurn();
            player.Click(player.Stock.Node.ScreenPosition);
            player.WaitUntil(() => player.Hand.CardCount == Hand.MAX_CARD_SIZE);
            // Near the right end of the strip that a card shows between its neighbours: the hand slides to the left.
            var point = player.Hand.cards[5]!.Node.ScreenPosition;
            var under = DrawnCardAt(player, point);
            while (DrawnCardAt(player, point + new Vector2(10f, 0f)) == under)
                point.X++;
            player.Wait(after);

            var had = player.Cards;
            var first = DrawnCardAt(player, point);
            ClickSlowly(player, point);
            player.Wait(between);
            var second = DrawnCardAt(player, point);
            Assert.NotEqual(first, second);
            ClickSlowly(player, point);
            player.Wait(1f);

            // The first press was refused, as its card was on its way, so the second is a press of its own and throws nothing.
            var thrown = had.Except(player.Cards).ToArray();
            Assert.True(thrown.Length == 0, $"thrown {string.Join(",", thrown)}: first pressed {first}, then {second}");
            Assert.Equal(FsmState.MY_TURN_THROW, game.Get<GameModel>().GameState);
        });

    /// <summary>
    /// A card drawn while automatic sorting is off is laid into the hand as it is. Switched on after that, sorting sorts the
    /// whole hand at once, so a later click on a card has no draw left to sort after: a double click on a card discards it,
    /// where the first click had set off the sort that follows a draw, whose lock took the second press from the card.
    /// </summary>
    [Fact]
    public void A_double_click_after_auto_sort_is_switched_on_mid_turn_discards_the_card() =>
        Journey.Play(game =>
        {
            var player = AtTheDrawWithAutoSort(game, TableSetUp.SlowDeal(), on: false);
            player.Click(player.Stock.Node.ScreenPosition);
            player.WaitUntil(() => player.Hand.CardCount == Hand.MAX_CARD_SIZE);
            player.Wait(1f);
            player.Click("AutoSortSwitch");
            player.Wait(1f);

            var point = player.Hand.cards[3]!.Node.ScreenPosition;
            var under = DrawnCardAt(player, point);
            ClickSlowly(player, point);
            player.Wait(0.1f);
            ClickSlowly(player, point);
            player.Wait(0.1f);

            Assert.Equal(under, player.Pile.GetTopCardRawIndex());
            Assert.Equal(Hand.NORMAL_CARD_COUNT, player.Cards.Length);
        });

    /// <summary>
    /// A card lifted by a press makes room: its neighbours grow. Pressed near the edge of the strip that it shows, the
    /// neighbour in front grows over the pointer before the second press of a double click, which still belongs to the
    /// card first pressed: that card is thrown, where the neighbour had taken the press as one of its own and nothing was.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_double_click_near_the_edge_of_a_card_discards_it_though_its_neighbour_grows_over_the_pointer(
        int slot
    ) =>
        Journey.Play(game =>
        {
            var (player, point, under) = AtTheEdgeOfADrawnCard(game, slot, beforeEdge: 4f);

            ClickSlowly(player, point);
            player.Wait(0.05f);
            Assert.NotEqual(under, DrawnCardAt(player, point));
            ClickSlowly(player, point);
            player.Wait(0.5f);

            Assert.Equal(under, player.Pile.GetTopCardRawIndex());
            Assert.Equal(Hand.NORMAL_CARD_COUNT, player.Cards.Length);
        });

    /// <summary>
    /// A little farther from the edge, the neighbour in front is still short of the pointer when the second press of a
    /// double click comes, and grows over it while the button is held, as a mouse holds it for a few frames: the release
    /// is still the card's, and the card is thrown, where the release over the neighbour had clicked nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(1, 8)]
    [InlineData(5, 6)]
    [InlineData(5, 9)]
    public void A_double_click_whose_second_press_the_growing_neighbour_reaches_while_it_is_held_discards_the_card(
        int slot,
        int fromEdge
    ) =>
        Journey.Play(game =>
        {
            var (player, point, under) = AtTheEdgeOfADrawnCard(game, slot, beforeEdge: 1f);
            point.X -= fromEdge;

            ClickSlowly(player, point);
            player.Wait(0.05f);
            Assert.Equal(under, DrawnCardAt(player, point));
            player.Press(point);
            player.Wait(0.05f);
            Assert.NotEqual(under, DrawnCardAt(player, point));
            player.Release();
            player.Wait(0.5f);

            Assert.Equal(under, player.Pile.GetTopCardRawIndex());
            Assert.Equal(Hand.NORMAL_CARD_COUNT, player.Cards.Length);
        });

    [Fact]
    public void A_card_can_be_drawn_and_thrown_in_one_move_once_it_has_been_looked_at() =>
        Journey.Play(game =>
        {
            var player = AtTheDraw(game, "KD KC");
            player.Press(player.Stock.Node.ScreenPosition);
            player.MoveTo(player.Pile.Node.ScreenPosition);
            player.Wait(Card.MIN_TIME_BETWEEN_PICK_AND_THROW);
            player.Release();

            Assert.Equal(Deal.Card("KD"), player.Pile.GetTopCardRawIndex());
            player.WaitForTurn();
            Assert.Equal(TableSetUp.StrongHand.Order(), player.Cards.Order());
        });

    /// <summary>
    /// Carried past the window's edge above the pile and let go there, a card is not thrown: the player let go of it
    /// nowhere on the table. Whether it was drawn in that move or lifted from the hand, it goes into the hand.
    /// </summary>
    [Theory]
    [InlineData("drawn")]
    [InlineData("lifted")]
    public void A_card_let_go_outside_the_window_goes_into_the_hand(string how) =>
        Journey.Play(game =>
        {
            var player = AtTheDraw(game, "KD KC");
            var beyond = new Vector2(Display.Width - 100f, Display.Height + 60f);
            if (how == "drawn")
                player.Press(player.Stock.Node.ScreenPosition);
            else
            {
                player.Click(player.Stock.Node.ScreenPosition);
                player.WaitUntil(() => player.Hand.CardCount == Hand.MAX_CARD_SIZE);
                player.Wait(1f);
                player.Press(player.CardInHand(Deal.Card("7C")));
            }
            player.MoveTo(player.Pile.Node.ScreenPosition);
            player.MoveTo(beyond);
            player.Wait(Card.MIN_TIME_BETWEEN_PICK_AND_THROW + 0.2f);
            player.Release();
            player.Wait(1f);

            Assert.Equal(FsmState.MY_TURN_THROW, game.Get<GameModel>().GameState);
            Assert.Equal(Hand.MAX_CARD_SIZE, player.Hand.CardCount);
            Assert.Contains(Deal.Card("KD"), player.Cards);
            Assert.Contains(Deal.Card("7C"), player.Cards);
            Assert.Equal(HandState.STABLE, game.Get<GameModel>().HandState);
        });

    /// <summary>
    /// Minimised while a card is held, the player lets go of it where the pointer is: over the pile it is thrown, and past
    /// the window's edge, right of the middle and above the throw line, it lands nowhere and goes into the hand, as a
    /// release there does.
    /// </summary>
    [Theory]
    [InlineData("over the pile", true)]
    [InlineData("past the edge", false)]
    public void A_card_held_when_the_window_is_minimised_is_let_go_where_the_pointer_is(string where, bool thrown) =>
        Journey.Play(game =>
        {
            var player = AtTheDraw(game, "KD KC");
            player.Click(player.Stock.Node.ScreenPosition);
            player.WaitUntil(() => player.Hand.CardCount == Hand.MAX_CARD_SIZE);
            player.Wait(1f);
            player.Press(player.CardInHand(Deal.Card("7C")));
            player.MoveTo(player.Pile.Node.ScreenPosition);
            if (where == "past the edge")
                player.MoveTo(new Vector2(Display.Width - 100f, Display.Height + 60f));
            player.Wait(0.2f);

            game.Minimise(1f);
            player.Wait(1f);

            var model = game.Get<GameModel>();
            Assert.Equal(HandState.STABLE, model.HandState);
            Assert.Equal(thrown, player.Pile.GetTopCardRawIndex() == Deal.Card("7C"));
            Assert.Equal(thrown, !player.Cards.Contains(Deal.Card("7C")));
            if (!thrown)
            {
                Assert.Equal(FsmState.MY_TURN_THROW, model.GameState);
                Assert.Equal(Hand.MAX_CARD_SIZE, player.Hand.CardCount);
                game.WaitUntilServerHasRead(ProtocolConstants.playCommand);
                Assert.Empty(game.Requests(ProtocolConstants.playCommand));
            }
        });

    /// <summary>
    /// Close over the pile a held card's shadow falls on the table beneath it; a little further out it stays beside the card,
    /// at the hand's offset from it, as it does in the hand.
    /// </summary>
    [Fact]
    public void A_card_held_near_the_pile_keeps_its_shadow_beside_it_until_it_is_over_the_pile() =>
        Journey.Play(game =>
        {
            var player = AtTheDraw(game, "KD KC");
            var pile = player.Pile.Node.ScreenPosition;
            var radius = Card.PILE_DISTANCE_THRESHOLD * Display.Dpi;
            player.Press(player.Stock.Node.ScreenPosition);
            var held = game.Get<GameModel>().selectedCard!;

            player.MoveTo(pile + new Vector2(0f, 0.75f * radius));
            player.Wait(0.3f);
            Assert.InRange(held.GetTableProximity(), 0.5f, 1f);
            Assert.True(Vector3.Distance(Hand.SHADOW_OFFSET, held.shadow.LocalPosition) < 0.001f);

            player.MoveTo(pile);
            player.Wait(0.3f);
            var onTable = player.Pile.Node.InverseTransformPoint(held.shadow.Position);
            var underCard = player.Pile.Node.InverseTransformPoint(held.Node.Position);
            Assert.Equal(0f, onTable.Z, 0.001f);
            Assert.True(Vector2.Distance(underCard.XY(), onTable.XY()) < 0.001f);
            player.Release();
        });

    [Fact]
    public void A_card_drawn_and_thrown_in_one_move_leaves_no_sort_behind_for_the_next_turn() =>
        Journey.Play(game =>
        {
            var player = AtTheDrawWithAutoSort(game, TableSetUp.StrongDeal(), on: true);
            player.Press(player.Stock.Node.ScreenPosition);
            player.MoveTo(player.Pile.Node.ScreenPosition);
            player.Wait(Card.MIN_TIME_BETWEEN_PICK_AND_THROW);
            player.Release();
            player.WaitForTurn();

            // Before the next draw the player lays the loose seven of clubs first: the hand is left as they laid it.
            var sorted = player.Cards;
            player.MoveCard(Deal.Card("7C"), toPlaceOf: sorted[0]);
            player.Wait(1f);
            Assert.Equal([Deal.Card("7C"), .. sorted.Where(card => card != Deal.Card("7C"))], player.Cards);
        });

    [Fact]
    public void The_card_that_makes_a_gin_cannot_be_thrown_away() =>
        Journey.Play(game =>
        {
            var player = AtTheDraw(game, "4S KC");
            player.DrawFromStock();
            player.Click("RunSortButton");
            player.WaitFor("Gin Button");
            player.Wait(1f);

            var last = player.CardInHand(Deal.Card("7C"));
            player.Drag(last, last.ScreenPosition with { Y = player.Pile.Node.ScreenPosition.Y });
            player.Wait(1f);

            Assert.Contains(Deal.Card("7C"), player.Cards);
            Assert.True(player.CanClick("Gin Button"));
        });

    [Fact]
    public void The_hand_goes_to_the_meld_screen_as_the_server_knows_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var table = player.WaitFor<GameScreenView>();
            int[] known = [.. player.Cards.Skip(2).Reverse(), Deal.Card("KH"), Deal.Card("2D")];

            table.CardContainer.PrepareForTransition(table.GetPlayerCards(), known);
            player.Wait(1.5f);

            Assert.Equal(
                known,
                table
                    .CardContainer.premadeCards.OrderBy(card => card.Node.ScreenPosition.X)
                    .Select(card => card.RawIndex)
            );
        });

    /// <summary>
    /// A slot that the hand could not fill, as when a card is still on its way, is carried as a copy of the server's first
    /// card; that copy is taken for the card missing from the slot, and every card reaches the meld screen once.
    /// </summary>
    [Fact]
    public void A_hand_short_of_a_card_still_goes_to_the_meld_screen_as_the_server_knows_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var table = player.WaitFor<GameScreenView>();
            var shown = table.GetPlayerCards();
            int[] known = [.. shown.Select(card => card!.RawIndex).Reverse()];
            shown[0] = null;

            table.CardContainer.PrepareForTransition(shown, known);

            Assert.Equal(known, table.CardContainer.premadeCards.Select(card => card.RawIndex));
        });

    /// <summary>The hand's card drawn on top under a point, whether or not it takes presses just now.</summary>
    private static int? DrawnCardAt(Player player, Vector2 point)
    {
        var ray = Camera.Main!.ScreenPointToRay(point);
        return player
            .Hand.Held.Select(card => (card, distance: card.touchBox.DistanceAlong(ray)))
            .Where(hit => hit.distance is not null)
            .OrderBy(hit => hit.distance)
            .Select(hit => (int?)hit.card.RawIndex)
            .FirstOrDefault();
    }

    /// <summary>A click as a mouse gives it, the button held for a few frames.</summary>
    private static void ClickSlowly(Player player, Vector2 point)
    {
        player.Press(point);
        player.Wait(0.05f);
        player.Release();
    }

    /// <summary>The player, with automatic sorting theirs and switched on or off, at the first draw of their own.</summary>
    private static Player AtTheDrawWithAutoSort(HeadlessGame game, Deal deal, bool on)
    {
        var player = game.LogInToQuietHouse(deal);
        game.Get<UserModel>().features!.auto_card_sort.active = true;
        game.Get<SettingsModel>().AutoSortOn = on;
        player.SitDown();
        player.Pass();
        player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK);
        player.WaitForTurn();
        return player;
    }

    /// <summary>
    /// Draws from the stock and lets the hand settle, then finds the last point along the card in <paramref name="slot"/>
    /// that still lies <paramref name="beforeEdge"/> short of the next card's drawn edge.
    /// </summary>
    private static (Player Player, Vector2 Point, int? Under) AtTheEdgeOfADrawnCard(
        HeadlessGame game,
        int slot,
        float beforeEdge
    )
    {
        var player = AtTheDraw(game, "KD KC");
        player.Click(player.Stock.Node.ScreenPosition);
        player.WaitUntil(() => player.Hand.CardCount == Hand.MAX_CARD_SIZE);
        player.Wait(1.5f);
        var point = player.Hand.cards[slot]!.Node.ScreenPosition;
        var under = DrawnCardAt(player, point);
        while (DrawnCardAt(player, point + new Vector2(beforeEdge, 0f)) == under)
            point.X++;
        return (player, point, under);
    }

    private static Player AtTheDraw(HeadlessGame game, string stock)
    {
        var player = game.SitDownTo(TableSetUp.StrongDeal(stock));
        player.Pass();
        player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK);
        player.WaitForTurn();
        return player;
    }
}
