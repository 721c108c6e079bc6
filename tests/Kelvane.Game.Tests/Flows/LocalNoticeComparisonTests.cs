/*
 * Plays 80 seeded games of 30 steps against LocalNotificationHelper and compares the device's
 * notices with a list kept by simple rules. For each step Driver.Next chooses a command in words,
 * Apply sends it to the game and updates the expected list, and Compare checks the two whole
 * lists. New notices are expected only while the player is away, so the driver keeps the true
 * scores apart from those held by the table's players, which stand still during an absence. One
 * Random per seed feeds both the seat and the steps, so a failing story can be played again.
 */
using System.Globalization;
using Kelvane.Game.Flows;
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Flows;

/// <summary>
/// The notices that tell a player who has put the game away what happens at the table, driven by seeded games of
/// starts, turns, rounds and ends, absences and returns to the lobby, beside a plain reading of their rules; after each
/// step the device's list of notices must agree.
/// </summary>
public sealed class LocalNoticeComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 2;
    private const int Target = 100;

    /// <summary>
    /// Held in a field so that Dispose can release the last rig even when a comparison fails
    /// midway; Fresh releases the ones before it.
    /// </summary>
    private GameRig? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void Seeded_games_played_partly_away_are_told_as_the_rules_say()
    {
        for (var seed = 0; seed < 80; seed++)
        {
            var random = new Random(seed);
            var driver = new Driver(game = Fresh(), seat: random.Next(2));
            List<string> steps = [];
            for (var step = 0; step < 30; step++)
            {
                var input = driver.Next(random);
                steps.Add(input);
                driver.Apply(input);
                driver.Compare($"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    private GameRig Fresh()
    {
        game?.Dispose();
        var rig = new GameRig();
        rig.SignIn();
        return rig;
    }

    private sealed class Driver
    {
        private readonly GameRig rig;
        private readonly int seat;
        private readonly User player;
        private readonly User rival;
        private readonly List<RoundResult> rounds = [];
        private readonly List<string> plain = [];
        /// <summary>
        /// True totals of the current game, moved on by every round, whether the player is away or
        /// not.
        /// </summary>
        private (long Mine, long Theirs) real;
        /// <summary>
        /// The score as counted during an absence: null until the first round away, then the
        /// players' held scores plus each round since, or 0:0 once round 1 starts.
        /// </summary>
        private (long Mine, long Theirs)? countedAway;
        private int round;
        private bool away;

        public Driver(GameRig rig, int seat)
        {
            this.rig = rig;
            this.seat = seat;
            player = new User
            {
                uid = Me,
                name = "Guest 7",
                position = seat,
            };
            rival = new User
            {
                uid = Rival,
                name = "Ida",
                position = 1 - seat,
            };
            var table = rig.Get<GameModel>();
            table.players = seat == 0 ? [player, rival] : [rival, player];
            table.TableInfo = new Game.Table.Table { gameType = 0 };
        }

        private string TrayPath => Path.Combine(rig.Stage.DataPath, "notices.txt");

        public string Next(Random random)
        {
            // A side with 100 or more must end the game before anything else is drawn. Points run
            // from 0 to 39 and only one side gains in a round, so both cannot have reached 100
            // here.
            if (Math.Max(real.Mine, real.Theirs) >= Target)
                return $"end {(real.Mine >= Target ? "me" : "rival")}";
            // Of twelve equal draws, turns and rounds take three each, while 10 and 11 both mean a
            // wait, in which only time passes.
            return random.Next(12) switch
            {
                0 => away ? "back" : "away",
                1 => "lobby",
                2 => $"start {(random.Next(4) == 0 ? 1 : round + 1)}",
                3 or 4 or 5 => $"turn {(random.Next(2) == 0 ? "me" : "rival")}",
                6 or 7 or 8 =>
                    $"round {(random.Next(2) == 0 ? "me" : "rival")} {new[] { "GIN", "NORMAL", "UNDERCUT" }[random.Next(3)]} {random.Next(0, 40)}",
                9 => $"end {(random.Next(2) == 0 ? "me" : "rival")}",
                _ => "wait",
            };
        }

        public void Apply(string input)
        {
            var words = input.Split(' ');
            var notices = rig.Get<LocalNotificationHelper>();
            switch (words[0])
            {
                case "away":
                    rig.Stage.Stage.SetPaused(true);
                    (away, countedAway) = (true, null);
                    break;
                case "back":
                    rig.Stage.Stage.SetPaused(false);
                    away = false;
                    // What came meanwhile is read now, and the table's scores with it.
                    (player.score, rival.score) = ((uint)real.Mine, (uint)real.Theirs);
                    break;
                case "lobby":
                    rig.Get<ProcessNotificationDataSignal>().Dispatch();
                    // The lobby is expected to empty the device's list, so the plain one is
                    // emptied too, even during an absence.
                    plain.Clear();
                    break;
                case "start":
                    var id = int.Parse(words[1], CultureInfo.InvariantCulture);
                    // Round 1 opens a new game even if the last one had no end. Other starts
                    // follow on from the last round number, which an end does not reset.
                    if (id == 1)
                        NewGame();
                    round = id;
                    notices.SendGameStartNotification(new StartGameResponse { roundId = id });
                    if (away)
                    {
                        if (id == 1)
                            countedAway = (0, 0);
                        plain.Add("Hurry Up! New round has begun...");
                    }
                    break;
                case "turn":
                    var mine = words[1] == "me";
                    notices.SendTurnChangeNotification(
                        new TurnChangeResponse { turnInfo = new() { currentPlayerId = mine ? Me : Rival } }
                    );
                    if (away && mine)
                        plain.Add("Hey Guest 7, Now It's your turn versus Ida.");
                    break;
                case "round":
                    Round(words[1] == "me" ? Me : Rival, words[2], int.Parse(words[3], CultureInfo.InvariantCulture));
                    break;
                case "end":
                    var winner = words[1] == "me" ? Me : Rival;
                    notices.SendGameEndNotification(
                        new EndGameResponse
                        {
                            winner = winner.ToString(CultureInfo.InvariantCulture),
                            roundResults = [.. rounds],
                        }
                    );
                    if (away)
                    {
                        // Scores are summed by seat, not by player, and put larger first: sums of
                        // 30 and 10 read "30 vs 10" whichever side they belong to.
                        var first = rounds.Sum(r => r.scores.scores[0]);
                        var second = rounds.Sum(r => r.scores.scores[1]);
                        plain.Add(
                            winner == Me
                                ? "Congratulations, opponent surrendered due to your spectacular Gin Rummy skills."
                                : $"What a tough break! Opponent won while you weren't at the table, score {Math.Max(first, second)} vs {Math.Min(first, second)}"
                        );
                    }
                    // Comes after the notice, since it clears the rounds from which the notice's
                    // score is summed.
                    NewGame();
                    break;
            }
            rig.Stage.Step(2);
        }

        /// <summary>
        /// While the player is away the held scores keep their old values, and countedAway is left
        /// alone too; only a start of round 1 sets it back to 0:0.
        /// </summary>
        private void NewGame()
        {
            rounds.Clear();
            real = (0, 0);
            if (!away)
                (player.score, rival.score) = ((uint)real.Mine, (uint)real.Theirs);
        }

        /// <summary>
        /// Example: the rival melts, the type is UNDERCUT and the points are 12. Both comparisons
        /// below are false and therefore equal, so the player wins 12; from seat 1 the scores are
        /// stored as [0, 12].
        /// </summary>
        private void Round(long melter, string type, int points)
        {
            // The one who ends the round wins it, unless undercut.
            var winnerIsMe = (melter == Me) == (type != "UNDERCUT");
            var mineNow = winnerIsMe ? points : 0;
            var theirsNow = winnerIsMe ? 0 : points;
            int[] scores = seat == 0 ? [mineNow, theirsNow] : [theirsNow, mineNow];
            var result = new RoundResult
            {
                meltUser = melter,
                scores = new() { scores = [.. scores], scoreType = type },
            };
            rig.Get<LocalNotificationHelper>()
                .SendRoundFinishNotification(new RoundFinishResponse { roundResult = result });
            rounds.Add(result);
            real = (real.Mine + mineNow, real.Theirs + theirsNow);
            if (!away)
            {
                (player.score, rival.score) = ((uint)real.Mine, (uint)real.Theirs);
                return;
            }
            var before = countedAway ?? (player.score, rival.score);
            countedAway = (before.Item1 + mineNow, before.Item2 + theirsNow);
            // The round is counted before this return, so silent rounds still add up. From 70:20,
            // a rival's gin worth 35 gives 70:55 and a notice; an undercut of the rival worth 30
            // then gives 100:55 and none. Rounds that the player ends are silent as well.
            if (melter != Rival || Math.Max(countedAway.Value.Item1, countedAway.Value.Item2) >= Target)
                return;
            var word =
                type == "GIN" ? "gin"
                : type == "NORMAL" ? "knock"
                : "undercut";
            plain.Add($"Opponent {word} while you weren't at the table, don't be late for next round...");
        }

        public void Compare(string story)
        {
            // Takes the text after the nine-character marker on each line, and reads a missing
            // file as an empty list.
            var tray = File.Exists(TrayPath)
                ? File.ReadAllLines(TrayPath)
                    .Select(line => line[(line.IndexOf("Kelvane: ", StringComparison.Ordinal) + 9)..])
                : [];
            Assert.True(
                string.Join(" | ", plain) == string.Join(" | ", tray),
                $"notices: {story}\nplain {string.Join(" | ", plain)}\ngame  {string.Join(" | ", tray)}"
            );
        }
    }
}
