namespace Kelvane.Game.App;

/// <summary>A player as the servers describe one: ourselves, an opponent, a friend or the subject of a profile.</summary>
public class User
{
    private const long HighestNonBotUid = -99_999_999_999;
    private const int SpectatorPosition = -1;

    public long uid;
    public string? name;
    public string? email;
    public string? locale;
    public string? userType;
    public long chips;
    public long gems;
    public int level;
    public string? levelGroup;
    public string? deck;
    public ulong exp;
    public int status;
    public int totalExp;

    /// <summary>Milliseconds since the Unix epoch.</summary>
    public ulong last_seen;
    public int position;
    public uint score;
    public UserStatistic? statistics;
    public uint winCount;
    public uint ginCount;
    public uint gameCount;
    public long biggestWin;

    /// <summary>Milliseconds since the Unix epoch.</summary>
    public double memberSince;
    public bool isInPrivate;
    public UserAccessory? accessories;
    public bool isOnFire;
    public int winLoseCount;
    public int giftId;

    /// <summary>Seconds for which the gift stays on display, as of <see cref="latestGiftTimeUpdate"/>.</summary>
    public long giftValidTill;
    public float latestGiftTimeUpdate;
    public string? giftSenderName;
    public long giftSender;
    public UserEventStatus userMode;
    public bool isVip;

    public bool IsGuest => uid < 0;
    public bool IsBot => uid < HighestNonBotUid;
    public bool IsPlayer => position is 0 or 1;
    public bool IsSpectator => position == SpectatorPosition;
    public bool IsInStandard => userMode == UserEventStatus.Standard;
    public bool IsInTournament => userMode == UserEventStatus.Tournament;
    public bool IsInZedadUruzo => userMode == UserEventStatus.ZedadUruzo;
    public bool IsInVip => userMode == UserEventStatus.Vip;
    public bool IsInChampionship => userMode == UserEventStatus.LuckyChampionship;
    public bool IsCrownEnabled => accessories is { showCrown: true };
    public bool IsFlagEnabled => accessories is { showFlag: true };
    public string Crown => accessories?.crown ?? "";
    public string Flag => accessories?.flag ?? "";

    public void ChangeCrownDisplay(bool show) => accessories?.showCrown = show;

    public void ChangeFlagDisplay(bool show) => accessories?.showFlag = show;

    /// <summary>"Anna M. L." for a named player; a guest's name is already short.</summary>
    public string GetShortName() => IsGuest ? name ?? "" : TextUtil.GetShortName(name);

    public string GetFirstName() => name?.Split(' ')[0] ?? "";

    public string GetLastName() => name?.Split(' ')[^1] ?? "";

    public bool HasEnoughCurrency(long required, Currency currency) =>
        required
        <= currency switch
        {
            Currency.Chip => chips,
            Currency.Gem => gems,
            _ => 0,
        };

    /// <summary>Counts the gift's time down to now and returns the seconds left, which may be below zero.</summary>
    public long GetRemainingGiftTime()
    {
        var now = Time.RealTime;
        if (now > latestGiftTimeUpdate)
        {
            giftValidTill -= (long)MathF.Round(now - latestGiftTimeUpdate);
            latestGiftTimeUpdate = now;
        }
        return giftValidTill;
    }

    /// <summary>
    /// The server does not count knocks, so they are the won rounds that were neither gins nor undercuts. Old accounts
    /// lack a round count; it is estimated, and the estimate is kept.
    /// </summary>
    public uint CalculateKnockCount()
    {
        if (statistics is null)
            return ginCount + 1;
        if (statistics.roundWin == 0)
            statistics.roundWin = 3 * winCount;
        if (ginCount > statistics.roundWin)
            statistics.roundWin = (uint)(ginCount * 1.5);
        return (uint)Math.Max((long)statistics.roundWin - ginCount - statistics.undercut, 1);
    }
}

public class UserStatistic
{
    public uint roundPlayed;
    public uint roundWin;
    public uint undercut;
    public uint maxSafe;
    public ulong totalSafe;
    public uint safeWinCount;
}

/// <summary>The cosmetics that a player wears.</summary>
public class UserAccessory
{
    public string? crown;
    public int lucky_vegas_count;
    public bool showCrown;
    public string? flag;
    public bool showFlag;
    public string? frame;
    public string? deck;
    public string? shuffle;
}

public enum UserEventStatus
{
    Standard,
    Tournament,
    ZedadUruzo,
    Vip,
    LuckyChampionship,
}

public enum Currency
{
    Chip,
    Gem,
}
