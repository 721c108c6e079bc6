using Kelvane.Game.App;
using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Turns that the server plays for a player who is away.</summary>
public sealed class AutoPlayJourneys
{
    private const float LongerThanATurn = 60;
    private const string TurnChange = "\"command\":4001";

    /// <summary>The server moves for an absent player this long after the turn's end.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(2.5);

    [Fact]
    public void A_second_missed_turn_that_comes_while_the_first_is_still_shown_waits_for_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(stock: "KD KC 5H 6H 4D"));
            player.Pass();
            player.DrawFromStock();
            var model = game.Get<GameModel>();
            game.Stage.RunUntil(() => model.autoPlayCount == 1, LongerThanATurn);

            // Minimised while the card that the server threw for the player is in the air, and restored just before the
            // server plays the next turn too.
            var missedTurn = model.turnInfo!.turnId;
            game.Stage.Stage.SetPaused(true);
            DateTimeOffset? due = null;
            game.Stage.RunUntil(
                () => (due ??= NextTurnEnd(game, missedTurn) + Grace) - game.Stage.Clock.GetUtcNow() < Grace / 50,
                2 * LongerThanATurn
            );
            game.Stage.Stage.SetPaused(false);

            game.Stage.RunUntil(() => model.autoPlayCount == 2, LongerThanATurn);
            player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(model.deck!.discardedCards[0], player.Pile.GetTopCardRawIndex());
        });

    /// <summary>
    /// The rival knocks while the cards of the player's missed turn are still on their way: the card drawn from the pile
    /// going back to it, or the stock's card that the server threw for the player on its way out of the hand.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(1.2)]
    public void A_knock_during_a_missed_turns_repair_is_answered_with_the_hand_as_the_server_left_it(
        double knockAfter
    ) =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(
                StrongDeal(stock: "KD KC 5H 6H") with
                {
                    Player = WeakHand,
                    Rival = StrongHand,
                }
            );
            player.Pass();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));
            player.DrawFromPile();
            game.Server.Control.ScriptHouse(new HouseMove(Knock: true, ThinksFor: TimeSpan.FromSeconds(knockAfter)));
            var model = game.Get<GameModel>();
            game.Stage.RunUntil(() => model.roundFinishResponse is not null, LongerThanATurn);
            player.WaitForMeldScreen();

            var layout = game.Requests(ProtocolConstants.playCommand)[^1].Json.GetProperty("userHand");
            int[] laidOut =
            [
                .. layout
                    .GetProperty("validPiles")
                    .EnumerateArray()
                    .SelectMany(pile => pile.GetProperty("cards").EnumerateArray())
                    .Select(card => card.GetInt32()),
                .. layout.GetProperty("leftCards").EnumerateArray().Select(card => card.GetInt32()),
            ];
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), laidOut.Order());
        });

    /// <summary>
    /// The rival knocks just after the server played the player's missed turn, whose repair gives the cards back while the
    /// knock is still shown, and the player takes hold of a card then and keeps it until the knock is over.
    /// </summary>
    [Fact]
    public void A_card_held_as_the_rivals_knock_ends_goes_back_into_the_hand_and_the_meld_screen_shows() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(
                StrongDeal(stock: "KD KC 5H 6H") with
                {
                    Player = WeakHand,
                    Rival = StrongHand,
                }
            );
            player.Pass();
            player.WaitForTurn();
            game.Server.Control.ScriptHouse(new HouseMove(Knock: true, ThinksFor: TimeSpan.FromSeconds(1.5)));
            var model = game.Get<GameModel>();
            // The knock must come while the repair runs, so neither the missed turn nor the knock may take the clock on as
            // they cross the line.
            game.WaitUntilRead(
                message =>
                    message.Command == ProtocolConstants.playCommand && message.Text.Contains("\"autoPlayCount\":1"),
                LongerThanATurn
            );
            game.Stage.RunUntil(() => model.autoPlayCount == 1, LongerThanATurn);
            game.WaitUntilRead(
                message =>
                    message.Command == ProtocolConstants.playCommand && message.Text.Contains("\"isMelded\":true"),
                LongerThanATurn
            );
            game.Stage.RunUntil(
                () => model.GameState is FsmState.KNOCK_ANIMATION_STARTED or FsmState.WAITING_KNOCK_ANIMATION,
                LongerThanATurn
            );
            // The repair ends by giving the sort buttons back, after which the cards are the knock's to give back.
            var sortButton = Scenes.FindComponents<DeadwoodPanel>().Single().runSortButtonWithoutAutoSort;
            player.WaitUntil(() => sortButton.Interactable, LongerThanATurn);
            Assert.Equal(FsmState.WAITING_KNOCK_ANIMATION, model.GameState);

            var card = player.CardInHand(Deal.Card("KS"));
            player.Press(card);
            player.MoveTo(card.ScreenPosition + new Vector2(0f, 60f));
            game.Stage.RunUntil(() => model.GameState == FsmState.MELD_START, LongerThanATurn);
            player.Release();

            player.WaitForMeldScreen();
            player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    [Fact]
    public void A_your_turn_banner_that_waited_behind_the_missed_turn_notice_counts_what_is_left_of_the_turn() =>
        Journey.Play(game =>
        {
            const string banner = "It's your turn and ";
            var player = game.SitDownTo(StrongDeal(stock: "KD KC 5H 6H 4D"));
            player.Pass();
            player.DrawFromStock();
            var missedTurn = game.Get<GameModel>().turnInfo!.turnId;

            // Looking at the rival's profile, the player lets the turn run out, and the rival plays back at once.
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<Kelvane.Game.Meld.UserProfilePopup>();
            game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(1)));
            // The turn is timed from when the server gave it: its way across the line must not take the clock on.
            game.WaitUntilRead(game.TurnOfPlayer(), 2 * LongerThanATurn);
            player.WaitFor("Missed Last Turn!");
            player.WaitFor(banner);
            player.Wait(0.1f);

            var shown = player.Texts.Single(text => text.StartsWith(banner, StringComparison.Ordinal));
            var count = int.Parse(
                shown[banner.Length..].Split(' ')[0],
                System.Globalization.CultureInfo.InvariantCulture
            );
            var left = (NextTurnEnd(game, missedTurn)!.Value - game.Stage.Clock.GetUtcNow()).TotalSeconds;
            Assert.InRange(count, left - 1.5, left + 1);
        });

    [Fact]
    public void A_rival_who_walks_out_during_a_missed_turn_takes_its_notice_with_the_game() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            player.WaitFor("Missed Last Turn!", LongerThanATurn);

            game.Server.Control.RivalLeaves(game.Uid);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), 10, what: "the result of the walk-out");
            Assert.False(player.Sees("Missed Last Turn!"));
        });

    public enum Miss
    {
        Upcard,
        Draw,
        DrawWhileMinimised,
        CrossedDiscard,
    }

    /// <summary>
    /// With automatic sorting on, the drawn card was sorted into the hand before the server took it back: here the seven of
    /// spades made a group of sevens out of the seven of clubs and broke up the run of clubs.
    /// </summary>
    [Theory]
    [InlineData(Miss.Upcard)]
    [InlineData(Miss.Draw)]
    [InlineData(Miss.DrawWhileMinimised)]
    [InlineData(Miss.CrossedDiscard)]
    public void A_missed_turn_leaves_an_automatically_sorted_hand_sorted(Miss miss) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(
                new Deal
                {
                    Player = Deal.Cards("5C 6C 7C 7H 2S 9H QD KS JH 3D"),
                    Upcard = Deal.Card("7S"),
                    Stock = Deal.Cards("7D KC"),
                }
            );
            game.Get<UserModel>().features!.auto_card_sort.active = true;
            game.Get<SettingsModel>().AutoSortOn = true;
            player.SitDown();
            if (miss == Miss.Upcard)
                player.DrawFromPile();
            else
            {
                player.Pass();
                player.DrawFromStock();
            }
            if (miss == Miss.DrawWhileMinimised)
                game.Minimise(LongerThanATurn);
            if (miss == Miss.CrossedDiscard)
            {
                game.Server.Control.RefuseCommand(ProtocolConstants.playCommand, 5);
                player.Discard(Deal.Card("2S"));
                player.WaitFor("Missed Last Turn!", LongerThanATurn);
                game.Server.Control.RefuseCommand(ProtocolConstants.playCommand, null);
            }

            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.MY_TURN_PICK, LongerThanATurn);
            player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(Deal.Cards("5C 6C 7C"), player.Cards[..3]);
            Assert.True(player.Sees("51 / 10"));
        });

    /// <summary>When the player's next turn after this one runs out, once the server has announced it.</summary>
    private static DateTimeOffset? NextTurnEnd(HeadlessGame game, int after)
    {
        var turn = game
            .Server.Control.Traffic.Sent.Where(entry => entry.Uid == game.Uid && entry.Text.Contains(TurnChange))
            .Select(entry => entry.Json.GetProperty("turnInfo"))
            .LastOrDefault(turn =>
                turn.GetProperty("turnId").GetInt32() > after
                && turn.GetProperty("currentPlayerId").GetInt64() == game.Uid
            );
        return turn.ValueKind == System.Text.Json.JsonValueKind.Undefined
            ? null
            : DateTimeOffset.FromUnixTimeMilliseconds(turn.GetProperty("turnEndTime").GetInt64());
    }
}
