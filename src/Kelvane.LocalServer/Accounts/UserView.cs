/*
 * Builds the JSON form of an account that profile answers and account announcements send. Of
 * copies stored values, derives the level figures through Levels, and fills members that have no
 * stored counterpart with constants. It only reads the account, so a change must be stored before
 * the view is built.
 */
namespace Kelvane.LocalServer.Accounts;

/// <summary>An account as the wire describes it. It is always whole, because the client overwrites every member.</summary>
internal static class UserView
{
    public const string DefaultLook = "DEFAULT";
    private const int OnFireStreak = 3;

    /// <summary>
    /// Callers that have no seat or score to tell leave the defaults, as the profile answer does.
    /// </summary>
    public static JsonObject Of(Account account, int position = -1, int score = 0)
    {
        var record = account.Record;
        // The experience members differ in unit: exp is a percentage capped at 100, while totalExp
        // is the points that the level costs. At level 3 with 40 points they are 50 and 80. Both
        // times are Unix milliseconds. The streak appears twice, as the raw number in winLoseCount
        // and as the yes or no of isOnFire.
        return new JsonObject
        {
            ["uid"] = account.Uid,
            ["name"] = account.Name,
            ["locale"] = "en",
            ["userType"] = "MOBILE",
            ["chips"] = account.Chips,
            ["gems"] = account.Gems,
            ["level"] = account.Level,
            ["levelGroup"] = Levels.GroupName(account.Level),
            ["deck"] = DefaultLook,
            ["exp"] = Levels.Percent(account),
            ["status"] = 0,
            ["totalExp"] = Levels.ExperienceToLeave(account.Level),
            ["last_seen"] = account.LastSeen.ToUnixTimeMilliseconds(),
            ["position"] = position,
            ["score"] = score,
            ["statistics"] = new JsonObject
            {
                ["roundPlayed"] = record.Rounds,
                ["roundWin"] = record.RoundWins,
                ["undercut"] = record.Undercuts,
                // Read in 32 bits, and an answer that cannot be read is lost whole, a login's too: a larger one is the most
                // that it can say.
                ["maxSafe"] = (uint)Math.Clamp(record.BiggestJackpot, 0, uint.MaxValue),
                ["totalSafe"] = record.JackpotTotal,
                ["safeWinCount"] = record.Jackpots,
            },
            ["winCount"] = record.Wins,
            ["ginCount"] = record.Gins,
            ["gameCount"] = record.Games,
            ["biggestWin"] = record.BiggestWin,
            ["memberSince"] = account.MemberSince.ToUnixTimeMilliseconds(),
            ["isInPrivate"] = false,
            ["accessories"] = new JsonObject
            {
                ["crown"] = "",
                ["lucky_vegas_count"] = 0,
                ["showCrown"] = false,
                ["flag"] = "",
                ["showFlag"] = account.ShowFlag,
                ["frame"] = DefaultLook,
                ["deck"] = DefaultLook,
                ["shuffle"] = DefaultLook,
            },
            ["isOnFire"] = IsOnFire(account),
            ["winLoseCount"] = record.Streak,
            ["giftId"] = 0,
            ["giftValidTill"] = 0,
            ["giftSenderName"] = "",
            ["giftSender"] = 0,
            ["userMode"] = 0,
            ["isVip"] = false,
        };
    }

    /// <summary>
    /// A streak of 2 is not enough, 3 is.
    /// </summary>
    public static bool IsOnFire(Account account) => account.Record.Streak >= OnFireStreak;
}
