/*
 * Carries a grant as the backend describes it, and sorts and adds up its rewards for display and
 * for the gains shown after a claim.
 */
namespace Kelvane.Game.Settings;

/// <summary>A grant from customer support that waits to be claimed.</summary>
public sealed class CustomerSupportInfo
{
    /// <summary>
    /// One shared instance, so its fields must not be changed. Its empty reward lists make each
    /// total 0.
    /// </summary>
    public static readonly CustomerSupportInfo Null = new();

    public bool is_available;
    public string header = "";
    public string text = "";
    public Reward[] main_rewards = [];
    public Reward[] extra_rewards = [];

    /// <summary>The most valuable kind last.</summary>
    public Reward[] MainRewards => [.. main_rewards.OrderBy(reward => reward.Order)];

    /// <summary>
    /// Widened before adding, so two amounts of 2,000,000,000 give 4,000,000,000 where an int sum
    /// would overflow.
    /// </summary>
    public long Total(string type) =>
        main_rewards.Concat(extra_rewards).Where(reward => reward.type == type).Sum(reward => (long)reward.amount);

    public struct Reward
    {
        public const string Coins = "COINS";
        public const string Gems = "GEMS";
        public const string AutoSort = "AUTO_CARD_SORT";
        public const string Chat = "CHAT";
        public const string PrivateTable = "PRIVATE_TABLE";

        /// <summary>Coins or gems; for a feature, days.</summary>
        public int amount;
        public string? type;

        /// <summary>
        /// MainRewards sorts upwards by this, so chat, gems and coins come out as 7, 9, 10. An
        /// unknown or null type gets 5 and comes first.
        /// </summary>
        public readonly int Order =>
            type switch
            {
                Coins => 10,
                Gems => 9,
                AutoSort => 8,
                Chat => 7,
                PrivateTable => 6,
                _ => 5,
            };
    }
}
