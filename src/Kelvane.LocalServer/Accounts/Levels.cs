/*
 * Holds the arithmetic of levels and carries out promotions. The pure functions derive cost,
 * percentage and group name from a level, and Promote uses the same cost to raise a stored
 * account. Account.Experience counts only towards the next level, so each promotion subtracts the
 * cost of the level left behind.
 */
namespace Kelvane.LocalServer.Accounts;

/// <summary>Experience, levels and their prizes.</summary>
internal static class Levels
{
    public const int ChipsPerLevel = 250;
    public const int ExperiencePerRound = 4;
    public const int ExperiencePerWin = 20;
    private const int LevelsPerGroup = 5;

    private static readonly string[] Groups =
    [
        "Newcomer",
        "Regular",
        "Contender",
        "Sharp",
        "Veteran",
        "Master",
        "Legend",
    ];

    /// <summary>
    /// Level 1 costs 40 points and level 2 costs 60.
    /// </summary>
    public static int ExperienceToLeave(int level) => 20 + 20 * level;

    public static int Percent(Account account) =>
        Math.Min(100, account.Experience * 100 / ExperienceToLeave(account.Level));

    /// <summary>
    /// Integer division makes groups of five, except that levels 1 to 4 share the first; from level
    /// 30 on the clamp holds the last name.
    /// </summary>
    public static string GroupName(int level) => Groups[Math.Clamp(level / LevelsPerGroup, 0, Groups.Length - 1)];

    /// <summary>Grants every level that the player's experience has earned. Each prize waits in the inbox.</summary>
    public static void Promote(World world, long uid)
    {
        // The account is read again on each pass, so one call can grant several levels: 110 points
        // at level 1 leave 70 at level 2, then 10 at level 3.
        while (world.Accounts[uid] is var before && before.Experience >= ExperienceToLeave(before.Level))
        {
            var level = before.Level + 1;
            world.Accounts.Update(
                uid,
                account =>
                    (account.Experience, account.Level) = (before.Experience - ExperienceToLeave(before.Level), level)
            );
            // A house player wins no prize, but the person across the table sees their level on the plate.
            if (world.House.Contains(uid))
            {
                world.Accounts.Announce(uid, Place.LevelChange);
                continue;
            }

            var chipsPrize = level * ChipsPerLevel;
            // The chips are not credited here; the returned value goes out as the event id of the
            // announcement below.
            var prize = world.Inbox.AddLevelPrize(uid, level, chipsPrize);
            world.Presence.Send(
                uid,
                Command.LevelUp,
                new
                {
                    level,
                    chipsCoefficient = ChipsPerLevel,
                    chipsPrize,
                    chipsForVIP = 0,
                    vipBonusPct = 0,
                    isGettingVIPBonus = false,
                }
            );
            world.Accounts.Announce(uid, Place.LevelChange, prize);
            world.Inbox.AnnounceCount(uid);
        }
    }
}
