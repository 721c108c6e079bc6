/*
 * Runs a table's games from taking the bets to paying the winner. StartGame takes both bets and
 * deals; each round then ends in ScoreRound, which adds the points, or in VoidRound, which adds
 * none, and either deals again until a score reaches the target. FinishGame then settles through
 * EndGame and sets the timer for the next game, while a player who leaves mid-game brings EndGame
 * about directly, as a forfeit. The steps are chained through the table's single timer, so each
 * new Wait replaces the one before.
 */
namespace Kelvane.LocalServer.Tables;

// Games and rounds: stakes, deals, scores and winnings.
internal sealed partial class Table
{
    /// <summary>The jackpot that the running or the coming game plays for: it includes that game's own share.</summary>
    private long JackpotAtStake => jackpot + terms.JackpotShare;

    /// <summary>Adds points to the scores, for the cheat message; a score at the target ends the game.</summary>
    public void AwardPoints(long uid, int own, int rivals)
    {
        Guard();
        if (game is null)
            return;
        var seat = SeatOf(uid);
        // Clamping to between zero and the target means that the cheat can neither lower a score
        // nor overflow it.
        game.Scores[seat] += Math.Clamp(own, 0, terms.Target);
        game.Scores[Round.Other(seat)] += Math.Clamp(rivals, 0, terms.Target);
        // FindIndex gives -1 while nobody is there yet; if both scores reach the target together,
        // the lower seat wins.
        if (Array.FindIndex(game.Scores, score => score >= terms.Target) is var winner and >= 0)
            FinishGame(game, winner);
    }

    private void StartGame()
    {
        foreach (var housePlayer in seats.Where(uid => !IsPerson(uid)))
            world.House.Bankroll(housePlayer, terms.Bet);
        // Leaving has by now closed the table or set it waiting for a rival, so no bet may be
        // taken here.
        if (DismissThoseWhoCannotPlay())
            return;

        var areFriends = world.Friends.Are(seats[0], seats[1]);
        // Judged before the bets are taken, while the accounts still hold those chips.
        StreakVerdict[] streaks =
        [
            .. seats.Zip(
                seats.Reverse(),
                (uid, rival) => WinStreak.Judge(world.Accounts[uid], rival, areFriends, terms.Bet)
            ),
        ];
        game = new Game(world.Stakes.Take(seats, terms.Bet), [.. seats], streaks, world.Shuffler.Below(seats.Length));
        hasPlayed = true;
        ready.Clear();
        foreach (var uid in game.Players)
        {
            world.Accounts.Announce(uid, Place.GameStart, table: this);
            world.Tables.RaiseGameStarted(uid);
        }
        Deal(game);
    }

    private void Deal(Game current)
    {
        var pack = world.Shuffler.Shuffled(Card.Pack(terms.Room.HasJokers));
        // A queued deal serves one round only, and also overrides who opens it.
        if (world.Switches.Deals.TryDequeue(out var deal))
        {
            var playerSeat = Array.FindIndex(seats, IsPerson);
            pack = deal.Stack(pack, playerSeat);
            current.Opener = deal.PlayerOpens ? playerSeat : Round.Other(playerSeat);
        }
        current.Deal(pack, terms.IsOnlyGin);
        // Moves are refused in this phase, until BeginTurn sets Playing.
        current.Phase = Phase.Dealt;
        Broadcast(Command.StartGame, seat => DescribeDeal(current, seat));
        Wait(Pace.BeforeFirstTurn, () => BeginTurn(current));
    }

    /// <summary>
    /// Needs a knock in the round, whose seat is then the knocker's. Without a defence from the
    /// other player, the best arrangement of their hand is used.
    /// </summary>
    private void ScoreRound(Game current, Layout? defence = null)
    {
        var round = current.Round;
        var showdown = new Showdown(
            round.Seat,
            round.Knock!,
            defence ?? Defence.Best(round.Hand(Round.Other(round.Seat)), round.Knock!)
        );
        current.Showdowns.Add(showdown);
        current.Scores[showdown.WinnerSeat] += showdown.Points;
        // Leaving WaitingForDefender makes Defend drop an arrangement that arrives after this, so
        // a round is not scored twice.
        current.Phase = Phase.BetweenRounds;
        Array.Clear(current.MissedTurns);

        foreach (var (seat, uid) in seats.Index())
            world.Accounts.Update(uid, account => RecordRound(account.Record, showdown, seat));
        Broadcast(
            Command.RoundFinish,
            new { roundResult = HandView.Result(showdown, current.Players), nextRound = Pace.NextRound.WholeSeconds() }
        );

        if (current.Scores[showdown.WinnerSeat] >= terms.Target)
            FinishGame(current, showdown.WinnerSeat);
        else
            Wait(Pace.NextRound, () => Deal(current));
    }

    private static void RecordRound(PlayRecord record, Showdown showdown, int seat)
    {
        record.Rounds++;
        if (seat != showdown.WinnerSeat)
            return;
        record.RoundWins++;
        record.Gins += showdown.Type == ScoreType.Gin ? 1 : 0;
        record.Undercuts += showdown.Type == ScoreType.Undercut ? 1 : 0;
    }

    private void VoidRound(Game current)
    {
        current.Phase = Phase.BetweenRounds;
        Broadcast(Command.DeckFinish, new { nextRound = Pace.Redeal.WholeSeconds(), deckFinishCase = "DECK_FINISHED" });
        Wait(Pace.Redeal, () => Deal(current));
    }

    private void FinishGame(Game current, int winnerSeat)
    {
        EndGame(current, winnerSeat, forfeited: false);
        // Set before the dismissal, because a departure cancels this timer or replaces it with its
        // own; the other way round, StartGame would override that.
        Wait(Pace.NextGame, StartGame);
        // The client expects to hear of this right after the result; any later and it would be left sitting there.
        DismissThoseWhoCannotPlay();
    }

    private bool DismissThoseWhoCannotPlay()
    {
        // Copied to an array first, as Leave changes the seats being read.
        long[] going = [.. seats.Where(IsPerson).Where(uid => IsBroke(uid) || !world.Presence.IsOnline(uid))];
        // The first departure may close the table and empty both seats, so the second player is
        // checked again.
        foreach (var uid in going.Where(Has))
            Leave(uid, noChips: IsBroke(uid));
        return going.Length > 0;

        bool IsBroke(long uid) => world.Accounts[uid].Chips < terms.Bet;
    }

    private void EndGame(Game current, int winnerSeat, bool forfeited)
    {
        var winner = current.Players[winnerSeat];
        // All is also true of an empty list, so a game ended by awarded points before any showdown
        // counts as a safe win.
        var winSafe = !forfeited && current.Showdowns.All(showdown => showdown.WinnerSeat == winnerSeat);
        var jackpotWon = winSafe ? JackpotAtStake : 0;
        // With 100 carried over and a share of 20, 120 is at stake: a safe win leaves 0, any other
        // end carries 120 on.
        jackpot = JackpotAtStake - jackpotWon;
        game = null;
        world.Stakes.PayOut(current.Id, winner, terms.Winnings + jackpotWon);

        foreach (var (seat, uid) in current.Players.Index())
        {
            var won = uid == winner;
            world.Accounts.Update(
                uid,
                account =>
                {
                    RecordGame(account.Record, current, seat, won, jackpotWon);
                    // After four scored rounds the loser still earns four rounds' experience, and
                    // the winner the bonus too; one who forfeits earns none.
                    if (won || !forfeited)
                        account.Experience +=
                            current.Showdowns.Count * Levels.ExperiencePerRound + (won ? Levels.ExperiencePerWin : 0);
                }
            );
            world.Accounts.Announce(uid, Place.GameEnd, table: this);
            world.Tables.RaiseGameEnded(new GameOutcome(uid, won, won ? terms.Winnings + jackpotWon : 0));
        }

        var result = DescribeEnd(current, winner, winSafe);
        // The one who forfeited gets no result, only the notice of leaving that Leave sends.
        foreach (var uid in forfeited ? [winner] : current.Players)
        {
            world.Presence.Send(uid, Command.EndGame, result);
            Levels.Promote(world, uid);
        }
    }

    private void RecordGame(PlayRecord record, Game current, int seat, bool won, long jackpotWon)
    {
        record.Games++;
        record.LastRival = current.Players[Round.Other(seat)];
        // A streak of 4 becomes 5 or 0; under another verdict it stays 4, even after a loss.
        if (current.Streaks[seat] == StreakVerdict.Counts)
            record.Streak = won ? record.Streak + 1 : 0;
        if (!won)
            return;
        record.Wins++;
        // The jackpot is left out here, as it has its own record below.
        record.BiggestWin = Math.Max(record.BiggestWin, terms.Winnings);
        record.Jackpots += jackpotWon > 0 ? 1 : 0;
        record.JackpotTotal += jackpotWon;
        record.BiggestJackpot = Math.Max(record.BiggestJackpot, jackpotWon);
    }
}
