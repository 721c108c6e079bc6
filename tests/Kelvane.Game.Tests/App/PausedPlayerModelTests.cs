/*
 * Plays random runs of events against PausedPlayerHandler in a real GameRig and against the small
 * Model below, and compares their disconnect counts after every step. Compare drives one run per
 * seed: it hands the same event to the game and then to the model, whose clock is the game's own
 * test clock. The model keeps the last game end, a due time and two flags, and counts a disconnect
 * when the clock passes the due time while the player is away. The same runs are repeated while
 * another thread keeps reading the time.
 */
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The away player's disconnect beside a plain reading of its countdown, over seeded runs of game ends, pauses,
/// purchases, table messages and clock steps.
/// </summary>
public sealed class PausedPlayerModelTests
{
    /// <summary>
    /// Steps shorter than a second matter because the countdown is cut to whole seconds; 14 seconds
    /// can leap far past a due time, which must still give one disconnect.
    /// </summary>
    private static readonly TimeSpan[] Steps =
    [
        TimeSpan.Zero,
        TimeSpan.FromMilliseconds(300),
        TimeSpan.FromMilliseconds(999),
        TimeSpan.FromSeconds(1),
        TimeSpan.FromSeconds(2.5),
        TimeSpan.FromSeconds(5),
        TimeSpan.FromSeconds(14),
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Disconnects_come_when_a_plain_reading_says_and_at_no_other_time(int seed) => Compare(seed);

    /// <summary>
    /// The game reads its clock on other threads as well, as the log's writer does on a worker as it ages its files, and
    /// a step of the clock still ends every countdown that it ran out before it returns.
    /// </summary>
    [Fact]
    public void Disconnects_come_on_time_while_a_worker_reads_the_clock()
    {
        // Shared between two threads, so it is read and written through Volatile; a plain read in
        // the loop might never see the change.
        var reading = true;
        var reader = new Thread(() =>
        {
            while (Volatile.Read(ref reading))
                _ = Time.UtcNow;
        });
        reader.Start();
        try
        {
            foreach (var seed in SeedRange)
                Compare(seed);
        }
        finally
        {
            // Runs also when a comparison fails, since a foreground thread left looping would keep
            // the test process alive.
            Volatile.Write(ref reading, false);
            reader.Join();
        }
    }

    private static void Compare(int seed)
    {
        var random = new Random(seed);
        using var game = new GameRig();
        var handler = game.Get<PausedPlayerHandler>();
        var model = new Model(() => game.Stage.Clock.GetUtcNow().UtcDateTime);

        // The game and its model live through all 80 steps, so a countdown begun in one step can
        // meet a pause, purchase or table message in a later one.
        for (var step = 0; step < 80; step++)
        {
            string what;
            switch (random.Next(12))
            {
                case 0 or 1:
                    // Gives -2 to 30, which includes values too short to start a countdown.
                    var next = random.Next(-2, 31);
                    handler.OnEndGame(new EndGameResponse { nextGameTime = next });
                    model.EndGame(next);
                    what = $"game ended, next in {next}";
                    break;
                case 2 or 3:
                    var paused = random.Next(3) > 0;
                    game.Stage.Stage.SetPaused(paused);
                    model.Pause(paused);
                    what = paused ? "away" : "back";
                    break;
                case 4:
                    game.Get<StartPurchaseProductSignal>().Dispatch(new());
                    model.Purchase();
                    what = "purchase";
                    break;
                case 5:
                    Action[] hooks = [handler.OnLogin, handler.OnJoinTable, handler.OnLeaveTable, handler.OnStartGame];
                    hooks[random.Next(hooks.Length)]();
                    model.Cancel();
                    what = "table message";
                    break;
                // Draws 6 to 11 land here, so about half the steps move the clock.
                default:
                    var by = Steps[random.Next(Steps.Length)];
                    game.Stage.Clock.Advance(by);
                    model.Advance();
                    what = $"clock +{by}";
                    break;
            }
            Assert.True(
                model.Disconnects == game.Network.BackgroundDisconnects,
                $"seed {seed}, step {step} ({what}): expected {model.Disconnects}, got {game.Network.BackgroundDisconnects}"
            );
        }
    }

    public static TheoryData<int> Seeds => [.. SeedRange];

    private static IEnumerable<int> SeedRange => Enumerable.Range(1, 25);

    /// <summary>
    /// A table message ends a running countdown at once, so a game that ends right after it is counted down afresh.
    /// </summary>
    private sealed class Model(Func<DateTime> clock)
    {
        /// <summary>
        /// The latest game end; a newer one replaces it but leaves a running due time as it was.
        /// </summary>
        private (DateTime Arrived, int Next)? pending;
        private DateTime? due;
        private bool paused;
        private bool afterPurchase;

        public int Disconnects { get; private set; }

        public void EndGame(int next)
        {
            pending = (clock(), next);
            if (paused)
                Start();
        }

        /// <summary>
        /// Coming back does not stop a countdown: it runs on, and only being away when it ends
        /// counts. The purchase mark holds for one absence and is cleared on return.
        /// </summary>
        public void Pause(bool away)
        {
            if (away == paused)
                return;
            paused = away;
            if (!away)
                afterPurchase = false;
            else if (!afterPurchase)
                Start();
        }

        public void Purchase() => afterPurchase = true;

        public void Cancel() => (pending, due) = (null, null);

        public void Advance()
        {
            if (due is not { } end || clock() < end)
                return;
            if (pending is not null && paused)
                Disconnects++;
            Cancel();
        }

        private void Start()
        {
            if (pending is not { } message || due is not null)
                return;
            // The remaining time is cut to whole seconds before 5 is taken off. With next 10 and
            // an absence starting 2.5 seconds after the message, 7.5 becomes 7 and the countdown
            // lasts 2 seconds; with next 5 nothing is left and the game end is forgotten.
            var timeout = (int)(message.Arrived.AddSeconds(message.Next) - clock()).TotalSeconds - 5;
            if (timeout <= 0)
                pending = null;
            else
                due = clock().AddSeconds(timeout);
        }
    }
}
