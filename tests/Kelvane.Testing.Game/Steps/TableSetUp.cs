using Kelvane.LocalServer.Steering;

namespace Kelvane.Testing;

/// <summary>Fixed deals and a quiet house, for journeys that are about what happens at the table.</summary>
public static class TableSetUp
{
    /// <summary>Three melds and a seven: one discard from a knock, and one card from gin.</summary>
    public static readonly int[] StrongHand = Deal.Cards("AS 2S 3S 7D 8D 9D QH QC QS 7C");

    /// <summary>84 points of deadwood, and nothing to lay off on <see cref="StrongHand"/>.</summary>
    public static readonly int[] WeakHand = Deal.Cards("KS KH JC JH TS TC 8S 8H 6S 2D");

    /// <summary>The player opens with the strong hand. The upcard is no use to anybody.</summary>
    public static Deal StrongDeal(string stock = "KD KC") =>
        new()
        {
            Player = StrongHand,
            Rival = WeakHand,
            Upcard = Deal.Card("4C"),
            Stock = Deal.Cards(stock),
        };

    /// <summary>The player holds the weak hand and throws each card drawn, so that nobody knocks unless told to.</summary>
    public static Deal SlowDeal(string stock = "4H 2H 5C 9H 3D 6C 4D") =>
        StrongDeal(stock) with
        {
            Player = WeakHand,
            Rival = StrongHand,
        };

    extension(HeadlessGame game)
    {
        /// <summary>Logs a guest in to a house that passes, throws what it draws, and otherwise keeps to itself.</summary>
        public Player LogInToQuietHouse(params Deal[] deals)
        {
            game.QuietenHouse().FixDeals(deals);
            return game.ReachLobby();
        }

        /// <summary>
        /// Has the house pass, throw what it draws, keep its friends still and pay no daily bonus, and marks the hints seen
        /// unless the story wants them.
        /// </summary>
        public ServerControl QuietenHouse()
        {
            var house = game.Server.Control;
            (house.HouseStyle, house.HouseFriendsAreLively, house.PaysDailyBonus) = (HouseStyle.Passive, false, false);
            if (!game.Notes.ContainsKey(TutorialSteps.WantsHints))
                TutorialSteps.MarkHintsSeen();
            return house;
        }

        /// <summary>From launch to the player's first turn against a passive house player.</summary>
        public Player SitDownTo(params Deal[] deals)
        {
            var player = game.LogInToQuietHouse(deals);
            player.SitDown();
            player.WaitForTurn();
            return player;
        }

        /// <summary>
        /// Draws from the stock and waits until the server has taken the draw. The hand shows the card before the request has
        /// crossed the line, so a line cut right after it would now and then be cut first, and the server would bring the
        /// player back to a turn not yet drawn.
        /// </summary>
        public Player DrawFromStockAndWaitForTheServer()
        {
            var (uid, sent) = (game.Uid, game.Server.Control.Traffic.Sent);
            var before = Draws();
            game.Player.DrawFromStock();
            game.Player.WaitUntil(() => Draws() > before, what: "the server to take the draw");
            return game.Player;

            int Draws() =>
                sent.Count(message => message.Uid == uid && message.Command == ProtocolConstants.ServerGamePickCommand);
        }

        /// <summary>Picks the server's messages that give the player the turn.</summary>
        public Func<SocketEntry, bool> TurnOfPlayer()
        {
            var uid = game.Uid;
            return message =>
                message.Command == ProtocolConstants.turnChangeCommand
                && message.Json.GetProperty("turnInfo").GetProperty("currentPlayerId").GetInt64() == uid;
        }

        /// <summary>Picks the server's messages that give the rival the turn.</summary>
        public Func<SocketEntry, bool> TurnOfRival()
        {
            var uid = game.Uid;
            return message =>
                message.Command == ProtocolConstants.turnChangeCommand
                && message.Json.GetProperty("turnInfo").GetProperty("currentPlayerId").GetInt64() != uid;
        }

        /// <summary>
        /// Passes the first turn and stands the clock still from the moment that the server gives the rival its turn until
        /// the game has read it: for a journey that must act within the rival's thinking, which counts from then. The
        /// server answers a pass with the rival's turn at once, perhaps before the pass's own answer has been read, so the
        /// turns are counted before the pass.
        /// </summary>
        public Player PassAndWaitForTheRivalsTurn()
        {
            var rivalsTurns = game.CountSent(game.TurnOfRival());
            game.Player.Pass();
            game.WaitUntilRead(game.TurnOfRival(), sentBefore: rivalsTurns, what: "the rival's turn");
            return game.Player;
        }

        /// <summary>The messages of one kind that the server has had from its clients, a journey's <see cref="Rival"/> among them.</summary>
        public List<SocketEntry> Requests(int command) => game.Server.Control.Traffic.ReceivedOf(command);
    }
}
