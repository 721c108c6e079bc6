namespace Kelvane.Game.App;

/// <summary>A player's record, worded for the profile popup. Missing statistics read as zeros.</summary>
public sealed class ProfileSummary
{
    private const int RoundsForAStyle = 11;
    private static readonly Color KnockerColor = new(0.97f, 0.78f, 0.19f);
    private static readonly Color GinnerColor = new(0f, 1f, 0f);

    public ProfileSummary(User user)
    {
        var (gins, knocks) = (user.ginCount, user.CalculateKnockCount());
        var statistics = user.statistics ?? new UserStatistic();
        var since = CommonUtil.GetDateTimeFromUnixTimestamp(user.memberSince / TimeSpan.MillisecondsPerSecond);

        User = user;
        MemberSince = $"Player since : {since.Day} / {since.Month} / {since.Year}";
        Coins = TextUtil.GetFormattedChipString(user.chips);
        HighestWin = TextUtil.GetFormattedChipString(user.biggestWin);
        HighestJackpot = TextUtil.GetFormattedChipString(statistics.maxSafe);
        GinsAndKnocks = $"{gins} / {knocks}";
        WonAndLost = $"{user.winCount} / {Math.Max((long)user.gameCount - user.winCount, 0)}";
        Undercuts = $"{statistics.undercut}";
        Jackpots = $"{statistics.safeWinCount}";
        Style = statistics.roundWin < RoundsForAStyle ? null : StyleOf(gins, knocks);
    }

    public User User { get; }
    public string MemberSince { get; }
    public string Coins { get; }
    public string HighestWin { get; }
    public string HighestJackpot { get; }
    public string GinsAndKnocks { get; }
    public string WonAndLost { get; }
    public string Undercuts { get; }
    public string Jackpots { get; }

    /// <summary>Null until the player has won enough rounds to have one.</summary>
    public PlayStyle? Style { get; }

    /// <summary>In whole numbers: a share worked out in floating point falls just short of 53 or 59 and reads one less.</summary>
    private static PlayStyle StyleOf(uint gins, uint knocks)
    {
        var percent = (int)Math.Clamp(Math.Max(gins, knocks) * 100L / ((long)gins + knocks), 1, 100);
        return gins < knocks
            ? new($"%{percent} knocker", KnockerColor, 1 - percent / 100f)
            : new($"%{percent} ginner", GinnerColor, percent / 100f);
    }

    /// <param name="Ratio">From 0, all knocks, to 1, all gins.</param>
    public sealed record PlayStyle(string Text, Color Color, float Ratio);
}
