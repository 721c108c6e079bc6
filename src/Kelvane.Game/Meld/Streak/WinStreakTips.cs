/*
 * Chooses the text of the streak meter's tip and pairs it with a box height set by hand for that
 * text, so a longer wording needs a new height. WinStreakMeter asks WhyNot first and shows its
 * answer if there is one. Otherwise it takes BeforeGame at the table or AfterGame on the meld
 * screen, both of which switch on the current streak.
 */
namespace Kelvane.Game.Meld;

/// <summary>What the win-streak meter has to say, and the height of the box that it needs.</summary>
public readonly record struct WinStreakTip(string Text, float Height);

internal static class WinStreakTips
{
    /// <summary>
    /// Starts with a line break, so it adds a line of its own to the tip it is appended to, and the
    /// height must allow for it.
    /// </summary>
    private const string HigherBets = "\nPlay Higher Bets for Bigger Prize!";
    /// <summary>
    /// Ends with a space because the reason is appended directly.
    /// </summary>
    private const string CannotProgress = "Unfortunately Winning Streak Meter can not progress ";

    private static readonly WinStreakTip NoStreak = new("Make 2 or more Winning Streak to get a Mystery Safe!", 120);

    /// <summary>Why the meter does not count at this table; null when it does.</summary>
    public static WinStreakTip? WhyNot(WinStreakData data, bool hasPromotionChests) =>
        data.reasonCode switch
        {
            WinStreakWarning.MinLevel when hasPromotionChests => new(
                "Open your free safe to start enjoying Winning Streak Meter!",
                120
            ),
            WinStreakWarning.MinLevel => new($"Winning Streak Meter unlocks at Level {data.minLevel}.", 120),
            WinStreakWarning.MinBet => new(
                $"Winning Streak Meter is available at tables higher than {data.minBet} bet.\n Play higher bets for bigger prize pool!",
                150
            ),
            WinStreakWarning.Friend => new(CannotProgress + "against friends.", 120),
            WinStreakWarning.SameRival => new(CannotProgress + "against this rival anymore.", 120),
            WinStreakWarning.Tournament => new(CannotProgress + "during a tournament match.", 120),
            _ => null,
        };

    /// <summary>
    /// A null or empty chest name reads as MYSTERY. The name appears only from a streak of 2 up;
    /// the tips below that ignore it.
    /// </summary>
    public static WinStreakTip BeforeGame(int streak, string? chestOnWin)
    {
        var safe = string.IsNullOrEmpty(chestOnWin) ? "MYSTERY" : chestOnWin.ToUpperInvariant();
        return streak switch
        {
            <= 0 => NoStreak,
            1 => new("Awesome!\nJust one more victory to get a Mystery Safe!" + HigherBets, 160),
            2 => new($"Amazing!\nAnother victory gives you a {safe} SAFE!" + HigherBets, 160),
            3 => new($"You are on fire!\nBeat this rival & get a {safe} SAFE!\nLet's see, how good you are?", 160),
            4 => new($"What Game Skills you have!\nYou are almost at 5th wins, can you do it for {safe} SAFE?", 160),
            5 => new($"Playing like a Boss!\nOnly one to go for {safe} SAFE!", 120),
            _ => new($"Legendary!\nBeat this rival & get a {safe} SAFE!", 120),
        };
    }

    /// <summary>
    /// The previous streak matters only when the current one is 0, and that case must stand before
    /// the general one: 0 after 3 picks one of the broken-streak texts, while 0 after 0 gives
    /// NoStreak. A negative streak gives NoStreak whatever came before.
    /// </summary>
    public static WinStreakTip AfterGame(int streak, int previous) =>
        streak switch
        {
            0 when previous >= 1 => new(Dice.Pick(VidEdizeTexts.WinStreakBroken), 140),
            <= 0 => NoStreak,
            1 => new("Nice start!\nBeat the next rival to improve your Winning Streak!" + HigherBets, 200),
            2 => new("That's the spirit!\nBeat next rival to get another mystery safe!" + HigherBets, 200),
            3 => new("Good job!\nWinning Streak Meter gets hot to give you another Mystery Safe!" + HigherBets, 200),
            4 => new(
                "Remarkable Victory!\nDon't forget to OPEN SAFES so your next WINNING STREAK BONUS isn't wasted!",
                180
            ),
            5 => new("You are unstoppable!\nPlease keep your SLOT BOXES empty for next WINNING STREAK BONUS!", 160),
            _ => new(
                "Another victory over a tough nut to crack!\nPlease don't let your WINNING STREAK BONUS be wasted, OPEN one to get new one!",
                200
            ),
        };
}
