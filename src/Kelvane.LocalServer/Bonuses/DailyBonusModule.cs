/*
 * Pays a daily bonus when the client asks to collect it. Collect loads the player's visit record,
 * works out the row of days, saves the record, credits the chips and returns the breakdown. The
 * saved day is what makes a second request on the same day pay nothing.
 */
namespace Kelvane.LocalServer.Bonuses;

/// <summary>Coins for the first visit of each day: more for days in a row, for the level and for friends.</summary>
internal sealed class DailyBonusModule(World world) : IModule
{
    private const int ChipsPerDayInARow = 200;
    private const int LongestPaidRow = 7;
    private const int ChipsPerLevel = 20;
    private const int ChipsPerFriend = 10;
    private const int MostFriendsCounted = 50;

    private sealed record DailyVisits
    {
        /// <summary>
        /// A day number on the scale of world.Today; 0 until a bonus has been paid.
        /// </summary>
        public long LastDay { get; init; }
        public int InARow { get; init; }
    }

    public void Map(Routes routes) => routes.Get("dailybonus/collect", Access.Player, Collect);

    private object Collect(WebCall call)
    {
        var visits = world.Accounts.Load<DailyVisits>(call.Uid);
        // Nothing is saved on this path, so a day with the bonus switched off also breaks the row.
        if (visits.LastDay >= world.Today || !world.Switches.PaysDailyBonus)
            return new JsonObject();

        // With a row of 3 last paid on day 99, day 100 gives 4 and day 101 gives 1.
        var sequence = visits.LastDay == world.Today - 1 ? visits.InARow + 1 : 1;
        var level = world.Accounts[call.Uid].Level;
        var friends = Math.Min(world.Friends.Of(call.Uid).Count, MostFriendsCounted);
        // Only the pay stops at seven days, 1400 chips; the stored row goes on counting.
        var forDays = Math.Min(sequence, LongestPaidRow) * ChipsPerDayInARow;
        // Day 3 at level 4 with 12 friends pays 600 + 80 + 120 = 800.
        var total = forDays + level * ChipsPerLevel + friends * ChipsPerFriend;

        world.Accounts.Save(call.Uid, new DailyVisits { LastDay = world.Today, InARow = sequence });
        world.Accounts.Credit(call.Uid, Place.DailyBonus, total);
        return new
        {
            data = new
            {
                level_bonus = level * ChipsPerLevel,
                sequence,
                sequence_bonus = forDays,
                total_bonus = total,
                user_level = level,
                friend_count = friends,
                friend_count_bonus = friends * ChipsPerFriend,
                extra_bonus = 0,
                double_bonus_remaining_time = 0,
                vip_bonus_percentage = 0,
                vip_bonus = 0,
            },
        };
    }
}
