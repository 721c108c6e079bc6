namespace Kelvane.LocalServer.Bonuses;

/// <summary>A daily ladder of coins for time spent in games.</summary>
internal sealed class TimeBonusModule(World world) : IModule
{
    private const int NotYet = 1;

    private static readonly Step[] Ladder = [new(3, 100), new(5, 200), new(10, 400), new(15, 700), new(30, 1_500)];

    // The client reads a step of exactly ten hours as "all claimed for today".
    private static readonly Step AllClaimed = new(600, 0);

    // The client times the step itself, and its clock may be a little ahead.
    private static readonly TimeSpan Leeway = TimeSpan.FromSeconds(5);

    private readonly Dictionary<long, TimeSpan> playingSince = [];

    private sealed record Step(int Minutes, int Chips)
    {
        public TimeSpan Length => TimeSpan.FromMinutes(Minutes);
        public long Milliseconds => (long)Length.TotalMilliseconds;
    }

    private sealed record TimePlayed
    {
        public long Day { get; init; }
        public int Claimed { get; init; }
        public TimeSpan Played { get; init; }
    }

    public void Map(Routes routes)
    {
        routes.On(
            Command.TimeBonusIntervals,
            message =>
                message.Reply(
                    new
                    {
                        timeBonusIntervals = Ladder.Select(step => new
                        {
                            name = $"{step.Minutes} minutes",
                            interval = step.Milliseconds,
                            bonus = step.Chips,
                        }),
                    }
                )
        );
        routes.On(Command.TimeBonus, Claim);

        world.Tables.GameStarted += uid => playingSince[uid] = world.Loop.Uptime;
        world.Tables.GameEnded += outcome =>
        {
            Settle(outcome.Uid);
            playingSince.Remove(outcome.Uid);
        };
    }

    /// <summary>
    /// Stops the clock of a game that was cut off by a failure, without storing anything: the time since the last step
    /// stored is given up with the game.
    /// </summary>
    public void StopCounting(long uid) => playingSince.Remove(uid);

    /// <summary>The step the client counts down next. Telling it is what starts the new day's ladder.</summary>
    public object Describe(long uid)
    {
        var progress = Settle(uid, startsOver: true);
        var step = StepOf(progress);
        var remainingTime = Math.Max(0, (long)(step.Length - progress.Played).TotalMilliseconds);
        return new
        {
            interval = step.Milliseconds,
            remainingTime,
            bonus = step.Chips,
        };
    }

    private static Step StepOf(TimePlayed progress) => Ladder.ElementAtOrDefault(progress.Claimed) ?? AllClaimed;

    /// <summary>
    /// Brings the stored progress up to this moment. Past midnight the ladder starts over only once the client is told
    /// (<paramref name="startsOver"/>): until then it counts down the step it was shown, and that step is what it claims.
    /// </summary>
    private TimePlayed Settle(long uid, bool startsOver = false)
    {
        var progress = world.Accounts.Load<TimePlayed>(uid);
        var isPlaying = playingSince.TryGetValue(uid, out var since);
        var played = isPlaying ? world.Loop.Uptime - since : TimeSpan.Zero;
        // A day whose ladder was all claimed has no step left for the client to count down, so the new day's ladder
        // starts with the first look past midnight, and of the play until then only what came after midnight is the
        // new day's.
        if (progress.Day < world.Today && StepOf(progress) == AllClaimed)
            progress = new TimePlayed
            {
                Day = world.Today,
                Played = TimeSpan.FromSeconds(Math.Min(played.TotalSeconds, world.UnixNow - world.StartOfToday)),
            };
        else
        {
            // The time played stays across midnight: the client is still counting it. A clock set back into a day
            // already begun, or gone by, leaves the ladder where it stands.
            if (startsOver && progress.Day < world.Today)
                progress = progress with
                {
                    Day = world.Today,
                    Claimed = 0,
                    Played = isPlaying ? progress.Played : default,
                };
            progress = progress with { Played = progress.Played + played };
        }
        if (isPlaying)
            playingSince[uid] = world.Loop.Uptime;
        world.Accounts.Save(uid, progress);
        return progress;
    }

    private void Claim(Message message)
    {
        var progress = Settle(message.Uid);
        var step = StepOf(progress);
        if (step == AllClaimed || progress.Played + Leeway < step.Length)
        {
            message.Refuse(
                NotYet,
                new
                {
                    result = 0,
                    addedChips = 0,
                    timeBonus = Describe(message.Uid),
                }
            );
            return;
        }
        world.Accounts.Save(message.Uid, progress with { Claimed = progress.Claimed + 1, Played = default });
        world.Accounts.Credit(message.Uid, Place.TimeBonus, step.Chips);
        message.Reply(
            new
            {
                result = 1,
                addedChips = step.Chips,
                timeBonus = Describe(message.Uid),
            }
        );
    }
}
