namespace Kelvane.Game.Tests.Table;

/// <summary>
/// A plain second reading of what the player's record and the table's seats hold after each message of the server and
/// each choice of the player, and of what the game announces in answer, written without looking at the game's own code.
/// It knows only the fields that a screen or a caller can see; what the rules leave open it does not claim.
/// </summary>
internal sealed class SeatPlainModel
{
    public sealed class Person
    {
        public long Uid;
        public string Name = "";
        public long Chips;
        public long Gems;
        public int Level;
        public int WinLose;
        public bool OnFire;
        public int Mode;
        public int Position;
        public string Deck = "";
        public uint Score;

        public Person Copy() => (Person)MemberwiseClone();
    }

    /// <summary>The places whose coins arrive with a show of their own, so the purse does not count them again.</summary>
    private static readonly string[] QuietPlaces =
    [
        "LEVEL_CHANGE",
        "TIME_BONUS",
        "DAILY_BONUS",
        "CROSS_PROMO_REWARD",
        "VIP_DAILY_BONUS",
        "CONVERT_GIFTS_TO_GEMS",
        "LOTTO",
        "COMMUNITY_EVENT",
        "ADMIN_ADD_CHIP",
        "ADMIN_ADD_GEMS",
    ];

    private const int Tournament = 1;
    private const int Heist = 2;
    private const int Vip = 3;
    private const int Championship = 4;

    public Person? Me;
    public int CompletedLevel = -1;
    public long CompletedLevelEventId;
    public bool HasLevelUpData;
    public bool SecondConnection;
    public int WinningStreak;
    public int LosingStreak;
    public int LatestAnimatedStreak;
    public bool AnimateStreak;

    /// <summary>The flame is fanned only for a streak of two or more that has not been shown yet.</summary>
    public bool ShouldAnimateStreak => AnimateStreak && Me is { WinLose: > 1 } && Me.WinLose != LatestAnimatedStreak;

    public List<Person>? Players;
    public List<Person>? Spectators;
    public long? TableId;
    public bool TableIsPrivate;
    public long Jackpot;
    public long GameId;
    public long GameStartedHere;
    public Person? PreviousOpponent;
    public bool OpponentLeftBeforeEnd;
    public bool OpponentRecoveredStreak;
    public int? StreakReason;
    public bool HasEndGame;
    public bool HasRoundFinish;
    public int OpponentStreakAtStart;
    public (int, int) WinLoseAtStart;

    /// <summary>The spinner over the screen while a seat or a leave is awaited.</summary>
    public bool Waiting;

    /// <summary>The rooms asked for and not yet answered, each by a command that waits for the answer.</summary>
    public List<(int Room, int Waited)> RoomsAsked { get; } = [];
    public int RoomId = -1;
    public bool PressedPlayNow;

    /// <summary>The lobby's play now: into the room first, unless none is named, then a seat.</summary>
    public void PlayNow(int room)
    {
        PressedPlayNow = true;
        if (room < 0)
        {
            Said.Add("play now");
            return;
        }
        RoomsAsked.Add((room, 0));
        Waiting = true;
        Said.Add($"join room {room}");
    }

    public void RoomAnswered(int error)
    {
        var asked = RoomsAsked.ToList();
        RoomsAsked.Clear();
        foreach (var (room, _) in asked)
        {
            if (error == 0)
            {
                RoomId = room;
                Said.Add("play now");
            }
            else
                (PressedPlayNow, Waiting) = (false, false);
        }
    }

    public void PlayNowAnswered(int error)
    {
        if (error != 99)
            return;
        Waiting = false;
        Said.Add("popup maintenance");
    }

    /// <summary>The spinner gives up after ten seconds; the room commands after thirty, as the line has said nothing.</summary>
    public void TimePasses(int seconds)
    {
        if (seconds > 10)
            (LeaveOnItsWay, Waiting) = (false, false);
        for (var i = RoomsAsked.Count - 1; i >= 0; i--)
        {
            var (room, waited) = RoomsAsked[i];
            if (waited + seconds > 30)
            {
                RoomsAsked.RemoveAt(i);
                PressedPlayNow = false;
            }
            else
                RoomsAsked[i] = (room, waited + seconds);
        }
    }

    /// <summary>A leave asked of the server and not yet answered: the table does not ask again meanwhile.</summary>
    public bool LeaveOnItsWay;

    /// <summary>What went out: signals, requests, popups and banners, in the order that a listener hears them.</summary>
    public List<string> Said { get; } = [];

    private bool InEvent => Me is { Mode: Tournament or Heist or Championship };
    private bool InTournamentOrHeist => Me is { Mode: Tournament or Heist };
    private bool InVip => Me is { Mode: Vip };
    private bool InProgress => GameId != 0;
    private bool Eligible => StreakReason is 0 or 6;
    private bool IsPrivateTable => (TableId is not null && TableIsPrivate) || InVip;
    private bool AnyGameStartedHere => TableId is { } id && id == GameStartedHere;

    public Person? Player =>
        Players is null ? null
        : Me is { Position: 0 or 1 } ? Players.FirstOrDefault(p => p.Uid == Me.Uid)
        : Players.FirstOrDefault(p => p.Position == 0);

    public Person? Opponent =>
        Players is null ? null
        : Me is { Position: 0 or 1 } ? Players.FirstOrDefault(p => p.Uid != Me.Uid)
        : Players.FirstOrDefault(p => p.Position == 1);

    private static void Merge(Person target, Person source)
    {
        target.Uid = source.Uid;
        target.Name = source.Name;
        target.Level = source.Level;
        target.Chips = source.Chips;
        target.Gems = source.Gems;
        target.WinLose = source.WinLose;
        target.OnFire = source.OnFire;
        target.Mode = source.Mode;
    }

    public void SignIn(Person account)
    {
        Me ??= new Person();
        Merge(Me, account);
    }

    public void UserInfoChange(Person u, string place, long eventId)
    {
        if (Me is not null && Me.Uid == u.Uid)
        {
            if (place == "LEVEL_CHANGE")
            {
                var level = u.Level;
                CompletedLevel = level - 1;
                if (eventId != 0)
                    CompletedLevelEventId = eventId;
                Said.Add($"level up {level}");
                if (Me.Level <= 6 && level > 6)
                    Said.Add("quest");
            }
            if (place == "GAME_END" && Eligible)
            {
                if (u.WinLose == 0)
                    LatestAnimatedStreak = 0;
                AnimateStreak = u.WinLose > 1;
            }
            var (coins, gems) = (u.Chips - Me.Chips, u.Gems - Me.Gems);
            Merge(Me, u);
            if (Player is { } seated && seated.Uid == Me.Uid)
                (seated.Chips, seated.Level, seated.Gems) = (u.Chips, u.Level, u.Gems);
            var quiet =
                (place == "GAME_END" && Opponent is not null)
                || QuietPlaces.Contains(place)
                || place.Contains("VORLA_STORE")
                || Me.Mode is Tournament or Heist;
            if (!quiet)
            {
                Said.Add($"purse {coins} coins");
                Said.Add($"purse {gems} gems");
            }
            if (place.Contains("REWARDED_AD"))
                Said.Add("rewarded ad");
        }
        else if (Opponent is { } opponent && opponent.Uid == u.Uid)
        {
            Merge(opponent, u);
            if (place == "WIN_LOSE_RESET" && u.OnFire)
                OpponentRecoveredStreak = true;
        }
        Said.Add("user info");
    }

    public void QuietProfile(Person u)
    {
        if (Me is not null && Me.Uid == u.Uid)
            Merge(Me, u);
        else if (Opponent is { } opponent && opponent.Uid == u.Uid)
            Merge(opponent, u);
        Said.Add("purse 0 coins");
    }

    public void LevelUpReward() => HasLevelUpData = true;

    public void ConnectedElsewhere() => SecondConnection = true;

    private void ResetGame()
    {
        StreakReason = null;
        GameId = 0;
        OpponentLeftBeforeEnd = false;
        WinLoseAtStart = (0, 0);
        foreach (var each in Players ?? [])
            each.Score = 0;
    }

    /// <summary>The VIP room, which would take its own refusals, is not here; every player is told the same.</summary>
    public void JoinFailed()
    {
        Waiting = false;
        PressedPlayNow = false;
        Said.Add("popup Can not join table!");
    }

    public void Join(
        int position,
        List<Person> players,
        List<Person> spectators,
        long tableId,
        bool isPrivate,
        long jackpot,
        long gameId,
        uint[] scores,
        int? streakReason,
        long friend
    )
    {
        Waiting = false;
        Spectators = spectators;
        if (position < 0)
        {
            var shown = players.Concat(spectators).FirstOrDefault(p => p.Uid == friend);
            var other = players.FirstOrDefault(p => p.Uid != friend);
            AskToLeave();
            Said.Add(
                $"banner {shown?.Name ?? ""} has started a 50 point game with {other?.Name ?? ""} Therefore, you cannot join the table at this moment. Please try to join again later."
            );
            return;
        }
        Me!.Position = position;
        Me.Deck = players.FirstOrDefault(p => p.Uid == Me.Uid)?.Deck ?? Me.Deck;
        ResetGame();
        Players = players;
        (TableId, TableIsPrivate, Jackpot) = (tableId, isPrivate, jackpot);
        PreviousOpponent = null;
        HasEndGame = false;
        HasRoundFinish = false;
        if (gameId != 0)
        {
            GameId = gameId;
            if (Player is { } player && player.Position < scores.Length)
                player.Score = scores[player.Position];
            if (Opponent is { } opponent && opponent.Position < scores.Length)
                opponent.Score = scores[opponent.Position];
            GameStartedHere = tableId;
            StreakReason = streakReason;
        }
        if (Opponent is { } rival)
            OpponentStreakAtStart = rival.WinLose;
        if (Eligible)
            WinLoseAtStart = (Me.WinLose, Opponent?.WinLose ?? 0);
        Said.Add("joined table");
    }

    public void StartGame(int round, long tableId, long jackpot, int? streakReason)
    {
        (GameId, Jackpot, GameStartedHere) = (9, jackpot, tableId);
        PreviousOpponent = null;
        HasEndGame = false;
        HasRoundFinish = false;
        StreakReason = streakReason;
        OpponentLeftBeforeEnd = false;
        if (Eligible)
            WinLoseAtStart = (Me?.WinLose ?? 0, Opponent?.WinLose ?? 0);
        if (Opponent is { } rival)
            OpponentStreakAtStart = rival.WinLose;
        if (round == 1)
            foreach (var each in Players ?? [])
                each.Score = 0;
        Said.Add("game started");
    }

    public void EndGame(bool won)
    {
        HasEndGame = true;
        if (Opponent is { } rival)
            PreviousOpponent = rival;
        if (won)
        {
            if (!InEvent)
                WinningStreak++;
            LosingStreak = 0;
        }
        else
            (WinningStreak, LosingStreak) = (0, LosingStreak + 1);
        Said.Add("game ended");
    }

    public void Joined(Person p)
    {
        // Before any table there is no list to join; what then is left open. Someone seated already is seated afresh.
        if (p.Position is 0 or 1 && Players is not null)
        {
            if (Players.FindIndex(each => each.Uid == p.Uid) is var at and >= 0)
                Players[at] = p;
            else
                Players.Add(p);
        }
        Said.Add("user joined");
    }

    public void Left(Person p)
    {
        if (Me is { Position: -1 })
            return;
        var seated = p.Position is 0 or 1;
        if (seated)
        {
            PreviousOpponent = Opponent;
            if (Players is not null && Players.FindLastIndex(each => each.Uid == p.Uid) is var at and >= 0)
                Players.RemoveAt(at);
            OpponentRecoveredStreak = false;
            if (!HasEndGame)
                OpponentLeftBeforeEnd = true;
        }
        if (seated && HasRoundFinish && InProgress && !InEvent)
            Said.Add($"banner {p.Name} just left the table.");
        if (!InEvent && !InProgress && TableId is not null && TableIsPrivate && Opponent is null)
        {
            if (Me is { Position: not 0 })
                AskToLeave();
            else
                Said.Add("invite list");
        }
        Said.Add("user left");
    }

    /// <summary>The player's wish to leave; answers whether a question stands between it and the request.</summary>
    public string? AskToLeave()
    {
        if (LeaveOnItsWay)
            return null;
        if (Me is not null && Spectators?.Any(p => p.Uid == Me.Uid) == true)
        {
            SendLeave();
            return null;
        }
        if (InEvent && InProgress)
            return Me!.Mode == Championship ? "multiplier" : "Are you sure you want to leave the game ?";
        if ((IsPrivateTable && Me is { Position: not 0 } && Opponent is null) || Jackpot == 0 || !AnyGameStartedHere)
        {
            SendLeave();
            return null;
        }
        return !Eligible || Me is not { WinLose: >= 1 } || HasEndGame ? "jackpot" : "jackpot and streak";
    }

    /// <summary>A no between games brings the start popup back, which at a private table without a rival asks for one.</summary>
    public void Stay()
    {
        if (InProgress || InEvent || !IsPrivateTable || Opponent is not null)
            return;
        if (Me is { Position: not 0 })
            AskToLeave();
        else
            Said.Add("invite list");
    }

    public void SendLeave(bool beforeTheGame = false)
    {
        LeaveOnItsWay = Waiting = true;
        Said.Add($"leave {(InProgress && !beforeTheGame ? 0 : 1)}");
    }

    /// <summary>
    /// A yes to the question. Asked between games, or once the end has come, it is a leave before the next game: the
    /// game's own choice, where the plain reading would name the game that is about to start.
    /// </summary>
    public void SendLeaveAsked() => SendLeave(beforeTheGame: !InProgress || HasEndGame);

    public void LeaveStartedOnServer()
    {
        // The request that waited takes its answer, whatever it says.
        if (LeaveOnItsWay)
            Waiting = false;
        LeaveOnItsWay = false;
        Said.Add("popup Game just started on server side, are you sure you want to leave the game?");
    }

    public void LeaveAgainDirectly() => Said.Add("leave 0");

    public void Left(bool noChips)
    {
        if (LeaveOnItsWay)
            Waiting = false;
        LeaveOnItsWay = false;
        if (AnyGameStartedHere && !HasEndGame)
            (WinningStreak, LosingStreak) = (0, LosingStreak + 1);
        GameStartedHere = -1;
        OpponentRecoveredStreak = false;
        // A watcher was never seated: the table in the model is still the one before, which has closed already.
        var watching = Me is not null && Spectators?.Any(p => p.Uid == Me.Uid) == true;
        var guestAlone = !watching && IsPrivateTable && Me is { Position: not 0 } && Opponent is null;
        if (!noChips && !InTournamentOrHeist)
            ResetGame();
        if (guestAlone && !InEvent && !InVip)
            Said.Add("banner The owner has left, and the private table has closed.");
        Said.Add("left table");
    }

    public void LogOut()
    {
        Me = null;
        CompletedLevel = -1;
        CompletedLevelEventId = 0;
        HasLevelUpData = false;
        SecondConnection = false;
        (WinningStreak, LosingStreak) = (0, 0);
        RoomId = -1;
        ResetGame();
    }

    /// <summary>What a screen or a caller can read, one line.</summary>
    public string Seen() => Seen(Player?.Uid, Opponent?.Uid);

    public string Seen(long? player, long? opponent)
    {
        static string Of(Person? p) =>
            p is null ? "-" : $"{p.Uid}@{p.Position}:{p.Chips}c{p.Gems}g L{p.Level} w{p.WinLose} m{p.Mode} s{p.Score}";
        return string.Join(
            " | ",
            $"me {(Me is null ? "-" : $"{Of(Me)} deck {Me.Deck}")}",
            $"level {CompletedLevel}/{CompletedLevelEventId}/{HasLevelUpData} second {SecondConnection}",
            $"streaks {WinningStreak}/{LosingStreak} flame {LatestAnimatedStreak}/{ShouldAnimateStreak}",
            $"players [{string.Join(", ", (Players ?? []).Select(Of))}] watchers [{string.Join(", ", (Spectators ?? []).Select(p => p.Uid))}]",
            $"player {player?.ToString() ?? "-"} opponent {opponent?.ToString() ?? "-"} previous {PreviousOpponent?.Uid.ToString() ?? "-"}",
            $"table {TableId?.ToString() ?? "-"} game {GameId} started {GameStartedHere} streak {StreakReason?.ToString() ?? "-"} end {HasEndGame}",
            $"spinner {Waiting} room {RoomId} play now {PressedPlayNow} left early {OpponentLeftBeforeEnd} recovered {OpponentRecoveredStreak} rival streak {OpponentStreakAtStart} at start {WinLoseAtStart}"
        );
    }
}
