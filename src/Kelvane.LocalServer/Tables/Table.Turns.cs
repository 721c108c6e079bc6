namespace Kelvane.LocalServer.Tables;

// Turns: the players' moves, the house player's, and the one made for a player whose time ran out.
internal sealed partial class Table
{
    private const int MissedTurnLimit = 3;

    public MoveError Pass(long uid, long turnId) =>
        OnTurn(
            uid,
            turnId,
            current =>
            {
                if (!current.Round.IsOffer)
                    return false;
                PassTurn(current);
                return true;
            }
        );

    public MoveError Draw(long uid, long turnId) =>
        OnTurn(
            uid,
            turnId,
            current =>
            {
                // A second draw in one turn is refused, not announced again.
                if (current.Round.Drawn is not null || !current.Round.TryDraw())
                    return false;
                Broadcast(Command.Pick, new { uid });
                return true;
            }
        );

    public MoveError Play(long uid, long turnId, Move move) => OnTurn(uid, turnId, current => TryPlay(current, move));

    /// <summary>
    /// Takes the defender's arrangement after a knock. One that comes late, or from the knocker, is dropped, and so is one
    /// that names another turn than the knock's: it answers a knock of an earlier round, and would lay out a hand that is
    /// no longer held.
    /// </summary>
    public void Defend(long uid, long turnId, IReadOnlyList<Pile> piles)
    {
        Guard();
        if (game is { Phase: Phase.WaitingForDefender } && SeatOf(uid) != game.Round.Seat && game.Round.Turn == turnId)
            ScoreRound(game, Layout.AsArranged(game.Round.Hand(SeatOf(uid)), piles));
    }

    private MoveError OnTurn(long uid, long turnId, Func<Game, bool> tryMove)
    {
        Guard();
        return game is null ? MoveError.NoGame
            : game.Phase != Phase.Playing || seats[game.Round.Seat] != uid ? MoveError.NotYourTurn
            : game.Round.Turn != turnId ? MoveError.TurnIsOver
            : tryMove(game) ? MoveError.None
            : MoveError.Illegal;
    }

    private void BeginTurn(Game current)
    {
        var isFirst = current.Round.Turn == 1;
        var length = isFirst ? Pace.Turn + Pace.DealAllowance : Pace.Turn;
        current.Phase = Phase.Playing;
        current.TurnEnds = world.Loop.Uptime + length;
        Broadcast(
            Command.TurnChange,
            seat => new { turnInfo = DescribeTurn(current), desktop = DescribeDesktop(current, seat) }
        );

        if (IsPerson(seats[current.Round.Seat]) || world.Switches.HouseStyle == HouseStyle.Absent)
        {
            Wait(length + Pace.Grace, () => PlayForAbsentPlayer(current));
            return;
        }
        var thought =
            world.Switches.HouseMoves.TryPeek(out var scripted) && scripted.ThinksFor is { } fixedThought
                ? fixedThought
                : world.Chance.Between(Pace.HouseThinksAtLeast, Pace.HouseThinksAtMost);
        Wait(isFirst ? Pace.HouseWatchesDeal + thought : thought, () => PlayForHouse(current));
    }

    private void PassTurn(Game current)
    {
        Broadcast(Command.Pass, new { uid = seats[current.Round.Seat] });
        current.Round.TryPass();
        BeginTurn(current);
    }

    private bool TryPlay(Game current, Move move, bool missed = false)
    {
        var round = current.Round;
        var mover = round.Seat;
        if (!round.TryPlay(move))
            return false;

        var autoPlayCount = current.MissedTurns[mover] = missed ? current.MissedTurns[mover] + 1 : 0;
        Broadcast(
            Command.Play,
            seat => new
            {
                from = (int)move.From,
                uid = seats[mover],
                throwCard = move.Discard,
                isMelded = round.Knock is not null,
                autoPlayCount,
                userHand = round.Knock is { } knock
                    ? HandView.Of(knock)
                    : HandView.Unsorted(seat == mover ? round.Hand(mover) : []),
            }
        );

        if (autoPlayCount >= MissedTurnLimit)
            Leave(seats[mover], autoKick: true);
        else if (round.Knock is not null)
            AwaitDefender(current);
        else if (round.StockCount == 0)
            VoidRound(current);
        else
            BeginTurn(current);
        return true;
    }

    // A defender who cannot answer is given the best arrangement there is.
    private void AwaitDefender(Game current)
    {
        current.Phase = Phase.WaitingForDefender;
        if (world.Presence.Of(seats[Round.Other(current.Round.Seat)]) is null)
            ScoreRound(current);
        else
            Wait(Pace.DefenderLaysOut, () => ScoreRound(current));
    }

    // The client's repair of a missed turn counts on exactly this: a pass, or the stock's card thrown straight away.
    private void PlayForAbsentPlayer(Game current)
    {
        if (current.Round.IsOffer)
            PassTurn(current);
        else
            TryPlay(current, new Move(Source.Stock, current.Round.StockCard), missed: true);
    }

    private void PlayForHouse(Game current)
    {
        var move = HouseTurn.Choose(current.Round, world.Switches);
        if (move is null)
            PassTurn(current);
        else if (!TryPlay(current, move))
        {
            world.Report(new InvalidOperationException($"The house player's move is not legal: {move}."));
            PlayForAbsentPlayer(current);
        }
    }
}
