using Kelvane.LocalServer.House;
using Kelvane.LocalServer.Rules;

namespace Kelvane.LocalServer.Tests;

/// <summary>Plays one seat from the messages alone, and checks every card, score and coin that they report.</summary>
internal sealed class Auditor(Client client, Random dice, bool playsAtRandom)
{
    // The ids of the house players who fill seats; a rival above them is a person, who lays out as the auditor does.
    private const long HouseIds = -100_000_000_001;

    private List<int> hand = [];
    private List<int> pile = [];
    private int[] scores = [0, 0];
    private int stock;
    private int packSize;
    private int passes;
    private int seat;
    private bool onlyGin;
    private bool sweep;
    private int lastWinner;
    private (long Game, int Round) dealt;
    private bool isFirstTurn;
    private long opener;
    private bool rejoined;

    /// <summary>The turn last announced, which the answer to a knock names as the client's does.</summary>
    private int turnId;

    /// <summary>The discard sent and not yet echoed, which the echo has to tell as it was sent.</summary>
    private (int From, int Card, bool IsMeld)? sent;

    public HashSet<string> Seen { get; } = [];
    public long Rival { get; private set; }

    /// <summary>The games whose first round this player opened, and all the games whose first round was dealt here.</summary>
    public (int Opened, int Games) FirstRounds { get; private set; }

    /// <summary>Handles one message; gives the end of the game when that is what it was.</summary>
    public async Task<JsonElement?> Handle(JsonElement message, int target)
    {
        Assert.Equal(0, message.Int("error_code"));
        switch (message.Command())
        {
            case Command.JoinTable:
                rejoined = true;
                seat = message.Int("position");
                packSize = message.At("tableInfo").Text("tableType") == "JOKER" ? 54 : 52;
                onlyGin = message.At("tableInfo").Flag("isOnlyGin");
                // Who sits down second meets the rival here, not in a message of their own.
                foreach (var player in message.Items("players").Select(player => player.Long("uid")))
                    Rival = player == client.Uid ? Rival : player;
                break;
            case Command.UserJoined:
                Rival = message.Number("player.uid");
                await client.Send(Command.ReadyToStart);
                break;
            case Command.StartGame:
                Begin(message);
                break;
            case Command.Pass:
                passes++;
                break;
            case Command.TurnChange:
                turnId = message.At("turnInfo").Int("turnId");
                CheckOpener(message.At("turnInfo"));
                Assert.Equal(pile, message.At("desktop").Ints("discardedCards"));
                Assert.Equal(stock, message.Number("desktop.stackCount"));
                if (message.Number("turnInfo.currentPlayerId") == client.Uid)
                    await Play(message.At("turnInfo"), (int)message.Number("desktop.topCard"));
                break;
            case Command.Play:
                await Follow(message);
                break;
            case Command.DeckFinish:
                // Only the end of a championship would keep the player from being told.
                Assert.DoesNotContain(message.Text("deckFinishCase"), new[] { "", "CHAMPIONSHIP_EXPIRED" });
                Assert.True(message.Int("nextRound") > 0);
                Assert.Equal(0, stock);
                Assert.Equal(packSize - 10, hand.Union(pile).Count());
                Seen.Add("VOID");
                break;
            case Command.RoundFinish:
                Assert.True(scores.Max() < target);
                CheckRound(message.At("roundResult"));
                break;
            case Command.EndGame:
                Assert.True(scores[lastWinner] >= target);
                Assert.Equal(lastWinner == seat ? client.Uid : Rival, message.Long("winner"));
                Assert.Equal(sweep, message.Flag("winSafe"));
                return message;
        }
        return null;
    }

    private void Begin(JsonElement deal)
    {
        // Rounds count on within a game, a void one included, as the client starts the scores afresh at round 1. Only a
        // line that sat down again may be dealt the same round twice, and that round has its opener already.
        var next = (Game: deal.Long("gameId"), Round: deal.Int("roundId"));
        Assert.NotEqual(0, next.Game);
        int[] expected =
            next.Game != dealt.Game ? [1]
            : rejoined ? [dealt.Round, dealt.Round + 1]
            : [dealt.Round + 1];
        Assert.Contains(next.Round, expected);
        (isFirstTurn, dealt, rejoined) = (next != dealt, next, false);
        if (deal.Int("roundId") == 1)
            (scores, sweep) = ([0, 0], true);
        hand = [.. deal.Ints("userHand")];
        pile = [.. deal.At("desktop").Ints("discardedCards")];
        (stock, passes) = (packSize - 21, 0);
    }

    /// <summary>Who opens the first round is left to chance; after that the players take turns to open.</summary>
    private void CheckOpener(JsonElement turn)
    {
        if (!isFirstTurn)
            return;
        isFirstTurn = false;
        Assert.Equal(1, turn.Int("turnId"));
        var player = turn.Long("currentPlayerId");
        if (dealt.Round == 1)
            FirstRounds = (FirstRounds.Opened + (player == client.Uid ? 1 : 0), FirstRounds.Games + 1);
        else
            Assert.NotEqual(opener, player);
        opener = player;
    }

    private async Task Play(JsonElement turn, int stockCard)
    {
        var turnId = turn.Int("turnId");
        var view = new SeatView(
            hand,
            pile,
            [],
            stock,
            turnId < 3 ? -1
                : onlyGin ? 0
                : 10,
            packSize == 54
        );
        var mayTake = turnId <= 2 || !(BruteForce.IsJoker(pile[0]) || turnId == 3 && passes == 2);
        var takes = mayTake && (playsAtRandom ? dice.Next(2) == 0 : HouseStrategy.WantsUpcard(view));
        if (!takes && turn.Text("turnState") == "FIRST_CARD_TAKE")
        {
            await client.Send(Command.Pass, new { turnId });
            return;
        }
        if (!takes)
            await client.Send(Command.Pick, new { turnId });

        Assert.DoesNotContain(stockCard, hand.Concat(pile));
        hand.Add(takes ? pile[0] : stockCard);
        var from = takes ? Source.Pile : Source.Stock;
        var discard = playsAtRandom ? hand[dice.Next(hand.Count)] : HouseStrategy.Finish(view, from).Discard;
        hand.Remove(discard);
        var isMeld = MeldSolver.Deadwood(hand) <= view.KnockAllowance;
        sent = ((int)from, discard, isMeld);
        await client.Send(
            Command.Play,
            new
            {
                from,
                cardId = discard,
                userHand = Arranged(),
                turnId,
                isMeld,
            }
        );
    }

    private async Task Follow(JsonElement play)
    {
        // A person who is away is played for; the auditor and the house never are.
        if (play.Long("uid") == client.Uid || Rival <= HouseIds)
            Assert.Equal(0, play.Int("autoPlayCount"));
        if (play.Long("uid") == client.Uid)
        {
            Assert.Equal(sent, (play.Int("from"), play.Int("throwCard"), play.Flag("isMelded")));
            sent = null;
        }
        if (play.Int("from") == 1)
            stock--;
        else
            pile.RemoveAt(0);
        pile.Insert(0, play.Int("throwCard"));
        if (play.Flag("isMelded") && play.Long("uid") != client.Uid)
            await client.Send(
                Command.Play,
                new
                {
                    from = 0,
                    cardId = 0,
                    userHand = Arranged(),
                    turnId,
                    isMeld = true,
                }
            );
    }

    private object Arranged() =>
        new
        {
            validPiles = MeldSolver
                .Arrange(hand)
                .Melds.Select(meld => new { cards = meld.Cards, sequenceType = meld.Kind }),
        };

    private void CheckRound(JsonElement result)
    {
        var knockerSeat = result.Long("meltUser") == client.Uid ? seat : 1 - seat;
        JsonElement[] records = [.. result.Items("hands")];
        var melds = records.Select(record => record.Items("validPiles").Select(OwnCards).ToArray()).ToArray();
        var loose = records
            .Select(record => record.Ints("leftCards").Concat(record.Ints("removedCards")).ToArray())
            .ToArray();
        var hands = melds
            .Zip(loose, (own, left) => own.SelectMany(meld => meld.Cards).Concat(left).ToArray())
            .ToArray();

        Assert.Equal(hand.Order(), hands[seat].Order());
        Assert.Equal(10, hands[1 - seat].Length);
        Assert.Equal(
            packSize - stock,
            hands[0].Union(hands[1]).Union(pile).Intersect(Enumerable.Range(1, packSize)).Count()
        );
        Assert.Equal(packSize - stock, 20 + pile.Count);
        Assert.All(
            records.SelectMany(record => record.Items("validPiles")),
            meld =>
                Assert.True(
                    meld.Int("sequenceType") == 1
                        ? BruteForce.IsOrderedRun(meld.Ints("cards"))
                        : BruteForce.IsMeld(meld.Ints("cards"))
                )
        );
        Assert.Equal(
            records[1 - knockerSeat].Ints("removedCards").Order(),
            records[knockerSeat].Items("validPiles").SelectMany(meld => meld.Ints("attachedCards")).Order()
        );
        // A hand that its player arranged holds the least deadwood; a silent house defender melds for the lay-offs instead.
        var houseDefends = knockerSeat == seat && Rival <= HouseIds;
        foreach (var arranged in houseDefends ? [seat] : new[] { 0, 1 })
            Assert.Equal(BruteForce.LeastDeadwood(hands[arranged]), BruteForce.Points(loose[arranged]));

        var knock = BruteForce.Points(loose[knockerSeat]);
        var defence = BruteForce.AfterLayingOff(knock == 0 ? [] : melds[knockerSeat], loose[1 - knockerSeat]);
        if (houseDefends)
            Assert.Equal(
                BruteForce.LeastAfterLayingOff(hands[1 - seat], knock == 0 ? [] : melds[knockerSeat]),
                defence
            );
        Assert.InRange(knock, 0, onlyGin ? 0 : 10);
        Assert.Equal((knock, defence), (records[knockerSeat].Int("sum"), records[1 - knockerSeat].Int("sum")));

        var (type, winner, points) =
            knock == 0 ? ("GIN", knockerSeat, defence + 25)
            : knock < defence ? ("NORMAL", knockerSeat, defence - knock)
            : ("UNDERCUT", 1 - knockerSeat, knock - defence + 25);
        Assert.Equal(type, result.At("scores").Text("scoreType"));
        Assert.Equal(winner == 0 ? [points, 0] : new[] { 0, points }, result.At("scores").Ints("scores"));

        sweep &= scores[1 - winner] == 0;
        scores[lastWinner = winner] += points;
        Seen.Add(type);

        static (int[] Cards, bool IsRun) OwnCards(JsonElement meld) =>
            ([.. meld.Ints("cards").Except(meld.Ints("attachedCards"))], meld.Int("sequenceType") == 1);
    }
}
