using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

public class ChatJourneys
{
    [Fact]
    public void Expressions_appear_beside_their_senders_in_turn_and_the_favourite_moves_up() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Click("EmojiButton");
            player.Click("Expression_4");
            player.WaitFor("PlayerBubble/Balloon/Emoticon");
            Assert.False(player.Sees("OpponentBubble/Balloon"));
            Assert.Equal(4, game.Requests(ProtocolConstants.SendExpression).Single().Json.GetProperty("id").GetInt32());

            game.Server.Control.RivalSendsExpression(game.Uid, 101);
            game.Server.Control.RivalSendsExpression(game.Uid, 102);
            player.WaitFor("Hello!");
            Assert.False(player.Sees("Good luck!"));
            player.WaitFor("Good luck!");

            player.Click("EmojiButton");
            Assert.Equal(
                "Expression_4",
                player.Find("Expression_1").Parent!.Children.MinBy(cell => cell.Position.X)!.Name
            );
            player.Click("AnimatedEmojiTab");
            player.Click("Expression_22");
            player.WaitUntil(() => Scenes.FindByTag(ChatBubble.AnimatedEmoticonTag) is not null);
            player.WaitUntil(() => Scenes.FindByTag(ChatBubble.AnimatedEmoticonTag) is null);
        });

    [Fact]
    public void With_chat_off_the_rival_is_not_heard() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            game.Get<SettingsModel>().ChatOn = false;
            game.Server.Control.RivalSendsExpression(game.Uid, 101);
            // Read, so that it is not shown for being off rather than for coming late.
            game.HoldTheClockForPushes(ProtocolConstants.SendExpression);
            player.Wait(1);
            Assert.False(player.Sees("Hello!"));
        });

    [Fact]
    public void The_meld_screens_bubbles_go_with_it_when_the_next_round_is_dealt() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            // The meld screen counts down from when the round's result came, which the server counts from when it sent
            // it: its way across the line must not take the clock on.
            bool IsResult(SocketEntry message) =>
                message.Uid == game.Uid && message.Command == ProtocolConstants.roundFinishCommand;
            var results = game.Server.Control.Traffic.Sent.Count(IsResult);
            player.Knock();
            player.WaitUntil(
                () => game.Server.Control.Traffic.Sent.Count(IsResult) > results,
                what: "the round's result"
            );
            game.HoldTheClockForPushes(ProtocolConstants.roundFinishCommand);
            player.WaitForMeldScreen();

            // Two seconds before the deal, so that both are still on show when the table is back.
            var countdown = player.WaitFor<MeldScreenView>().countdown;
            player.WaitUntil(() => countdown.Text == "2", what: "the last seconds of the meld screen");
            game.Server.Control.RivalSendsExpression(game.Uid, 2);
            // Read in those two seconds, which a busy machine's late read could spend.
            game.HoldTheClockForPushes(ProtocolConstants.SendExpression);
            player.Click("EmojiButton");
            player.Click("Expression_4");
            player.WaitFor("MeldOpponentBubble/Balloon/Emoticon");

            player.WaitForTable();
            Assert.False(player.Sees("MeldOpponentBubble/Balloon"));
            Assert.False(player.Sees("MeldPlayerBubble/Balloon"));
        });

    [Fact]
    public void What_a_rival_said_on_the_start_popup_goes_with_them_and_is_not_put_in_the_mouth_of_the_next() =>
        Journey.Play(game =>
        {
            var player = ToTheNextGamesStartPopup(game);
            var first = game.Get<GameModel>().Opponent!.uid;

            game.Server.Control.RivalSendsExpression(game.Uid, 2);
            game.Server.Control.RivalSendsExpression(game.Uid, 3);
            player.WaitUntil(RivalSpeaksOnTheStartPopup, what: "the rival's emoji");
            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitUntil(
                () => game.Get<GameModel>().Opponent is { } next && next.uid != first,
                what: "the next rival"
            );

            Assert.False(RivalSpeaksOnTheStartPopup());
            game.Server.Control.RivalSendsExpression(game.Uid, 4);
            player.WaitUntil(RivalSpeaksOnTheStartPopup, what: "the next rival's emoji");
        });

    [Fact]
    public void While_the_start_popup_is_open_only_its_bubbles_speak() =>
        Journey.Play(game =>
        {
            var player = ToTheNextGamesStartPopup(game);

            game.Server.Control.RivalSendsExpression(game.Uid, 2);
            player.WaitUntil(RivalSpeaksOnTheStartPopup, what: "the rival's emoji");
            Assert.DoesNotContain(
                Scenes.FindComponents<ChatBubble>(),
                bubble => bubble is { isGameStartPopupBubble: false, group.Alpha: > 0 }
            );
        });

    [Fact]
    public void A_rival_who_walks_out_while_the_expressions_are_open_closes_them_for_the_result() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.WaitFor("PassButton");
            player.Click("EmojiButton");
            player.WaitFor("Expression_4");

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 10, what: "the result of the walk-out");
            Assert.False(player.Sees("Expression_4"));
        });

    [Fact]
    public void Expressions_open_on_the_meld_screen_of_the_last_round_close_for_the_win() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.GinDeal);
            game.KnockAtOnce();
            player.Click("EmojiButton");
            player.WaitFor("Expression_4");

            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 30, what: "the win popup");
            Assert.False(player.Sees("Expression_4"));
        });

    [Fact]
    public void Quick_messages_are_bought_with_gems_at_the_table() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.Click("QuickMessageButton");
            player.Click("ShortOffer");
            player.WaitUntil(game.Get<ExpressionController>().IsChatFeatureUnlocked);

            player.Click("QuickMessageButton");
            player.Click("Well played!");

            player.WaitFor("PlayerBubble/Balloon/ChatText");
        });

    /// <summary>
    /// Quick messages are offered only for as long as the gems last: a dearer offer has no shop to send the player to for
    /// more, and its press closed the popup and bought nothing.
    /// </summary>
    [Fact]
    public void Quick_messages_are_offered_at_the_table_only_for_what_the_gems_pay_for() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            game.Server.Control.SetPlayer(game.Uid, gems: 30);
            player.WaitUntil(() => game.Get<UserModel>().user?.gems == 30, what: "the player's gems");
            player.Click("QuickMessageButton");
            player.WaitUntil(() => player.CanClick("ShortOffer"), what: "the offer that the gems pay for");

            Assert.False(player.Sees("LongOffer"));
            // The one offer moves up to the edge, leaving no gap where the other stood.
            var (offer, page) = (player.Find("ShortOffer").ScreenRect, player.Find("BuyChatFeaturePage").ScreenRect);
            Assert.InRange(page.Max.X - offer.Max.X, 0, offer.Width / 2);
        });

    [Fact]
    public void Pictures_words_and_animated_figures_stay_on_the_screen_beside_either_player_at_the_table_and_on_the_meld_screen() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(), StrongDeal());
            var expressions = game.Get<ExpressionController>();
            var outside = new Dictionary<string, float>();

            // A premium picture fills the balloon most, and the animated quick messages stand taller than it. The player has
            // quick messages only with the chat feature.
            foreach (var id in new[] { 31, 104, 121, 122 })
                game.Server.Control.RivalSendsExpression(game.Uid, id);
            foreach (var id in new[] { 31, 121, 122 })
                expressions.SendExpression(id);
            Assert.Equal(["OpponentBubble", "PlayerBubble"], WatchTheBubbles(player, outside, seconds: 15).Order());

            game.KnockAtOnce();
            game.Server.Control.RivalSendsExpression(game.Uid, 121);
            expressions.SendExpression(121);
            Assert.Equal(
                ["MeldOpponentBubble", "MeldPlayerBubble"],
                WatchTheBubbles(player, outside, seconds: 4).Order()
            );

            Assert.Empty(outside.Select(past => $"{past.Key} {past.Value:F0} units past the edge"));
        });

    /// <summary>
    /// The player's balloon pops up for seconds at a time, and the cards must stay readable meanwhile: a point of it that a
    /// click would send to a card of the hand is a point where it covers one.
    /// </summary>
    [Fact]
    public void The_players_balloon_covers_neither_the_hand_nor_the_turn_dial_with_ten_cards_or_eleven() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            var expressions = game.Get<ExpressionController>();
            var bubble = Scenes.FindComponents<ChatBubble>().Single(bubble => bubble.Node.Name == "PlayerBubble");
            player.Pass();
            expressions.SendExpression(31);
            player.WaitUntil(() => bubble.group.Alpha == 1, what: "the balloon");
            var tenCards = CoveredBy(player);
            player.WaitUntil(() => bubble.group.Alpha == 0, what: "the balloon's end");

            player.DrawFromStock();
            player.Wait(1);
            Assert.Equal(11, player.Hand.CardCount);
            expressions.SendExpression(32);
            player.WaitUntil(() => bubble.group.Alpha == 1, what: "the second balloon");

            Assert.Equal((0, false), (tenCards.Cards, tenCards.Dial));
            Assert.Equal((0, false), CoveredBy(player));
        });

    /// <summary>
    /// The meld screen shows what each hand held, and its balloons stand for seconds at a time: with all ten of the rival's
    /// cards in the deadwood row, the rival's covers none of them, and the player's leaves the player's deadwood count clear.
    /// </summary>
    [Fact]
    public void The_meld_screens_balloons_cover_no_card_of_a_full_deadwood_row_nor_a_deadwood_count() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.GinDeal);
            game.KnockAtOnce();
            player.WaitFor("for gin", 30);
            var meld = player.WaitFor<MeldScreenView>();
            var row = meld.meldPanel.opponentBand.deadwoodRow;
            player.WaitUntil(
                () => row.Children.Count(card => card.ActiveInHierarchy) == 10,
                what: "the rival's ten cards"
            );
            player.Wait(2);
            game.Server.Control.RivalSendsExpression(game.Uid, 31);
            game.Get<ExpressionController>().SendExpression(31);
            var bubbles = Scenes.FindComponents<ChatBubble>().Where(bubble => bubble.isInMeldScene).ToList();
            player.WaitUntil(() => bubbles.All(bubble => bubble.group.Alpha == 1), what: "both balloons");

            var rival = BalloonArea(player, "MeldOpponentBubble");
            var mine = BalloonArea(player, "MeldPlayerBubble");
            string[] covered =
            [
                .. row
                    .Children.Where(card => card.ActiveInHierarchy && card.ScreenRect.Overlaps(rival))
                    .Select(card => $"the rival's {card.Name} {card.ScreenRect} under {rival}"),
                .. new[] { "Player", "Opponent" }
                    .Select(band => player.Find($"MeldPanel/{band}/Deadwood/Title"))
                    .Where(count => count.ScreenRect.Overlaps(mine) || count.ScreenRect.Overlaps(rival))
                    .Select(count => count.Path),
            ];
            Assert.True(covered.Length == 0, string.Join("; ", covered));
            Assert.False(rival.Overlaps(mine), $"the balloons overlap: {rival} and {mine}");
        });

    /// <summary>After a gin the lay-off well says why it stays empty, and balloons sent meanwhile leave that clear.</summary>
    [Fact]
    public void The_meld_screens_balloons_leave_the_notice_after_a_gin_clear() =>
        Journey.Play(game =>
        {
            // The six of diamonds would go on the rival's run from the seven.
            var player = game.SitDownTo(
                MeldSteps.LostDeal with
                {
                    Player = Deal.Cards("KS KH JC JH TS TC 8S 8H 6D 2D"),
                }
            );
            game.LoseAtOnce();
            var notice = player.WaitFor<MeldScreenView>().meldPanel.layoffNotification;
            player.WaitUntil(
                () => notice.ActiveInHierarchy && notice.LocalScale.X == 1,
                seconds: 30,
                what: "the notice that nothing is laid off"
            );
            game.Server.Control.RivalSendsExpression(game.Uid, 31);
            game.Get<ExpressionController>().SendExpression(31);
            var bubbles = Scenes.FindComponents<ChatBubble>().Where(bubble => bubble.isInMeldScene).ToList();
            player.WaitUntil(() => bubbles.All(bubble => bubble.group.Alpha == 1), what: "both balloons");

            var parts = notice.GetAllInChildren<Graphic>().Where(part => part.Node != notice).ToList();
            string[] covered =
            [
                .. new[] { "MeldOpponentBubble", "MeldPlayerBubble" }
                    .Select(bubble => BalloonArea(player, bubble))
                    .SelectMany(
                        balloon => parts.Where(part => ScreenArea(part).Overlaps(balloon)),
                        (balloon, part) => $"{part.Node.Name} {ScreenArea(part)} under {balloon}"
                    ),
            ];
            var well = notice.ScreenRect;
            Assert.NotEmpty(parts);
            Assert.True(covered.Length == 0, string.Join("; ", covered));
            Assert.All(
                parts,
                part => Assert.True(well.Contains(ScreenArea(part).Min) && well.Contains(ScreenArea(part).Max))
            );
        });

    /// <summary>
    /// Balloons sent while the rival lays cards off stand for seconds over the middle of the meld screen: the cards laid
    /// off, and the heading that says they do not count, stay clear of both. However many there are, each shows its corner
    /// whole, as much of it as a row shows at its widest spacing: a ten's takes some two fifths of a card's width.
    /// </summary>
    [Theory]
    [InlineData("KS KH KC 4S TD 6D QD 9H 8S 2H", 4)]
    [InlineData("4S 5S 6D TD QD KS KH KC 9C 8H", 5)]
    public void The_meld_screens_balloons_leave_the_laid_off_cards_and_their_heading_clear(string rival, int laidOff) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(MeldSteps.LayOffDeal with { Rival = Deal.Cards(rival) });
            game.KnockAtOnce();
            var row = player.WaitFor<MeldScreenView>().meldPanel.layoff;
            player.WaitUntil(
                () => row.Children.Count(card => card.ActiveInHierarchy) == laidOff,
                seconds: 30,
                what: $"{laidOff} cards laid off"
            );
            player.Wait(1.5f);
            game.Server.Control.RivalSendsExpression(game.Uid, 31);
            game.Get<ExpressionController>().SendExpression(31);
            var bubbles = Scenes.FindComponents<ChatBubble>().Where(bubble => bubble.isInMeldScene).ToList();
            player.WaitUntil(() => bubbles.All(bubble => bubble.group.Alpha == 1), what: "both balloons");

            var balloons = new[] { "MeldOpponentBubble", "MeldPlayerBubble" }
                .Select(bubble => BalloonArea(player, bubble))
                .ToArray();
            var heading = player.Find("MeldPanel/Middle/Layoffs/Title").GetAllInChildren<Label>().Single();
            var cards = row
                .Children.Where(card => card.ActiveInHierarchy)
                .Select(card => (card.Name, Area: card.ScreenRect))
                .OrderBy(card => card.Area.X)
                .ToList();
            string[] covered =
            [
                .. cards
                    .Append((Name: heading.Text, Area: ScreenArea(heading)))
                    .SelectMany(part => balloons.Where(part.Area.Overlaps), (part, balloon) => (part, balloon))
                    .Select(under => $"{under.part.Name} {under.part.Area} under {under.balloon}"),
                .. cards
                    .Zip(cards.Skip(1))
                    .Where(pair => pair.Second.Area.X - pair.First.Area.X < 0.43f * pair.First.Area.Width)
                    .Select(pair => $"{pair.First.Name} {pair.First.Area} has its corner under {pair.Second.Area}"),
            ];
            Assert.True(covered.Length == 0, string.Join("; ", covered));
        });

    /// <summary>
    /// Where a bubble's balloon stands on the screen: one that covers nothing because it has no size, or too little to be
    /// read, covers nothing for the wrong reason.
    /// </summary>
    private static Rect BalloonArea(Player player, string bubble)
    {
        var area = player.Find($"{bubble}/Balloon/Bubble").ScreenRect;
        Assert.True(area.Width > 120 && area.Height > 70, $"{bubble}'s balloon is {area}, too small to be seen");
        return area;
    }

    /// <summary>How many points of the player's balloon, four units apart, lie over a card of the hand; and whether it reaches the dial.</summary>
    private static (int Cards, bool Dial) CoveredBy(Player player)
    {
        var balloon = BalloonArea(player, "PlayerBubble");
        var cards = 0;
        for (var x = balloon.Min.X; x <= balloon.Max.X; x += 4)
        for (var y = balloon.Min.Y; y <= balloon.Max.Y; y += 4)
            if (Input.HitTest(new(x, y)) is { } hit && player.Hand.Held.Any(card => hit.IsWithin(card.Node)))
                cards++;
        return (cards, balloon.Overlaps(player.Find("TurnTimer/Dial").ScreenRect));
    }

    /// <summary>
    /// Looks at every frame for what a bubble draws past the screen's edge, the soft glow round a figure aside, notes how far
    /// each part reaches out at most, and says which bubbles played an animated figure.
    /// </summary>
    private static HashSet<string> WatchTheBubbles(Player player, Dictionary<string, float> outside, float seconds)
    {
        var animated = new HashSet<string>();
        for (var frame = 0; frame < seconds / TestStage.FrameSeconds; frame++)
        {
            player.Wait(TestStage.FrameSeconds);
            foreach (var bubble in Scenes.FindComponents<ChatBubble>().Where(bubble => bubble.group.Alpha > 0))
            {
                if (bubble.animatedExpressionParent.Children.Count > 0)
                    animated.Add(bubble.Node.Name);
                foreach (
                    var graphic in bubble
                        .Node.GetAllInChildren<Graphic>()
                        .Where(graphic => graphic.Node.ActiveInHierarchy && graphic.Node.Name != "Glow")
                )
                {
                    var area = ScreenArea(graphic);
                    var past = new[]
                    {
                        -area.Min.X,
                        -area.Min.Y,
                        area.Max.X - Display.Width,
                        area.Max.Y - Display.Height,
                    }.Max();
                    var part = $"{bubble.Node.Name}/{graphic.Node.Name}";
                    if (past > 0)
                        outside[part] = MathF.Max(past, outside.GetValueOrDefault(part));
                }
            }
        }
        return animated;
    }

    /// <summary>The upright screen rectangle round what a graphic draws, as a label's letters may reach past its box.</summary>
    private static Rect ScreenArea(Graphic graphic)
    {
        var (area, camera) = (graphic.DrawnArea, graphic.Node.ViewingCamera);
        Vector2[] corners = [area.Min, new(area.Min.X, area.Max.Y), area.Max, new(area.Max.X, area.Min.Y)];
        var screen = corners.Select(corner =>
            ScreenSpace.WorldToScreen(camera, graphic.Node.TransformPoint(new(corner, 0f)))
        );
        var (min, max) = (screen.Aggregate(Vector2.Min), screen.Aggregate(Vector2.Max));
        return new(min, max - min);
    }

    /// <summary>Wins the first game at once and stays for the next, whose start popup is then open.</summary>
    private static Player ToTheNextGamesStartPopup(HeadlessGame game)
    {
        var player = game.SitDownTo(MeldSteps.GinDeal, StrongDeal());
        game.KnockAtOnce();
        player.WaitFor<WinPopup>(30);
        player.Click("PLAY AGAIN");
        var popups = game.Get<IPopupManager>();
        player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false }, 30);
        return player;
    }

    private static bool RivalSpeaksOnTheStartPopup() =>
        Scenes
            .FindComponents<ChatBubble>()
            .Any(bubble =>
                bubble is { isGameStartPopupBubble: true, isOpponent: true, group.Alpha: > 0 }
                && bubble.emoticon.Node.ActiveInHierarchy
            );
}
