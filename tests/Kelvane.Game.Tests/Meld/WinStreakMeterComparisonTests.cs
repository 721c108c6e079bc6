/*
 * Compares WinStreakMeter with a second, simpler statement of its rules. The test draws random
 * streaks, a reason code and a safe, puts them into the player and the GameModel, and hands the
 * same values to Read, which never looks at the meter. Show is then checked at once for the
 * starting state, after 2.5 seconds for the resting state, and after a tap for the tip. One meter
 * serves all the showings of a case, so anything left over from one showing can upset the next.
 */
using Kelvane.Game.Meld;
using Kelvane.Game.Safes;
using Location = Kelvane.Game.Meld.WinStreakMeter.Location;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The win-streak meter beside a plain reading of its rules, over seeded random streaks before and after the game, and
/// random terms of the table (none, each reason, and one the meter does not know), at the table and after the game.
/// Each showing is compared as it begins and once its arrow has come to rest.
/// </summary>
public sealed class WinStreakMeterComparisonTests
{
    /// <summary>
    /// Arrow angles in degrees by streak, from no wins to four; Angle clamps longer streaks to the
    /// last.
    /// </summary>
    private static readonly float[] Angles = [70, 40, 0, -40, -60];

    private static readonly string[] BrokenTexts =
    [
        "Arrgghh, WINNING STREAK WAS BROKEN...\nKeep Playing, Big wins await you!",
        "WINNING STREAK WAS BROKEN..\nKeep up don't give up!",
        "Oops, WINNING STREAK WAS BROKEN...\nDon't worry, You can make it over again!",
        "Bad Beat, WINNING STREAK WAS BROKEN...\nKeep Playing, Big wins await you!",
    ];

    [Theory]
    [InlineData(Location.GAME, 1)]
    [InlineData(Location.GAME, 2)]
    [InlineData(Location.MELD, 1)]
    [InlineData(Location.MELD, 2)]
    public void The_meter_agrees_with_the_plain_reading(Location location, int seed)
    {
        // The seed makes a failure repeatable. The order of the draws matters too: adding or
        // moving one changes the cases after it.
        var random = new Random(seed);
        using var rig = new GameRig();
        var me = rig.SignIn();
        var game = rig.Get<GameModel>();
        var meter = StreakMeterLayout.Build(location).Node.Instantiate().Require<WinStreakMeter>();
        rig.Stage.Step();
        for (var showing = 0; showing < 40; showing++)
        {
            // The upper bound is exclusive, so streaks run from 0 to 7, past the last place on the
            // dial and the last tip of its own.
            var (current, previous) = (random.Next(0, 8), random.Next(0, 8));
            // Here -1 stands for no WinStreakData at all; the other values are cast to
            // WinStreakWarning.
            var code = random.Next(-1, 8);
            var chest = random.Next(2) == 0 ? "" : "silver";
            // The earlier streak has to be in winLoseCount when NoteWinStreaks is called, and the
            // current one is set only afterwards. Swapping these steps would lose the change that
            // the meter shows after a game.
            me.winLoseCount = previous;
            game.WinStreakData = new() { reasonCode = WinStreakWarning.None };
            game.NoteWinStreaks();
            me.winLoseCount = current;
            // The level 9 and the bet 2500 appear again as fixed text in the tips of Read, so they
            // must be changed together.
            game.WinStreakData =
                code < 0
                    ? null
                    : new()
                    {
                        reasonCode = (WinStreakWarning)code,
                        minLevel = 9,
                        minBet = 2500,
                        chestOnWin = chest,
                    };
            var read = Read(location, current, previous, code, chest);
            var what = $"{location} seed {seed}: {previous} -> {current}, reason {code}, safe '{chest}'";

            meter.Show();
            // No frame is run between Show and these checks, so they see the arrow and flame where
            // the showing starts.
            var digits = string.Join(" ", meter.digits.Select(digit => digit.Text));
            Assert.True(
                (digits, meter.lockIcon.ActiveSelf, meter.background.Greyscale, meter.arrow.Greyscale)
                    == (read.Digits, read.Locked, !read.Counting, !read.Counting),
                $"{what}: digits {digits}, lock {meter.lockIcon.ActiveSelf}, grey {meter.background.Greyscale}; read {read}"
            );
            Assert.True(
                (Turn(meter), meter.flame.ActiveSelf) == (Turn(read.From), read.FlameFirst),
                $"{what}: arrow at {Turn(meter)}, flame {meter.flame.ActiveSelf}; read {read}"
            );
            // An empty expected text marks a broken streak, for which any of the four BrokenTexts
            // passes if the box is 140 high. With no tip expected, the text is not compared; the
            // tap below checks that nothing appears.
            if (read.Tip is { } tip)
                Assert.True(
                    meter.infoText.Text == tip.Text && meter.infoBox.Node.Height == tip.Height
                        || tip.Text == ""
                            && BrokenTexts.Contains(meter.infoText.Text)
                            && meter.infoBox.Node.Height == 140,
                    $"{what}: says \"{meter.infoText.Text}\" ({meter.infoBox.Node.Height}); read \"{tip.Text}\" ({tip.Height})"
                );

            rig.Stage.Run(2.5f);
            // A tween still running on the arrow after 2.5 seconds is taken as the shaking of a
            // hot meter. Its angle keeps changing then, so the resting angle is compared only when
            // the meter is not hot.
            var shaking = Tween.IsRunningOn(meter.arrow.Node);
            Assert.True(
                (shaking, meter.flame.ActiveSelf) == (read.Hot, read.Hot),
                $"{what}: shaking {shaking}, flame {meter.flame.ActiveSelf} at rest; read hot {read.Hot}"
            );
            if (!read.Hot)
                Assert.True(Turn(meter) == Turn(Angle(current)), $"{what}: rests at {Turn(meter)}");

            // A tap shows the tip, where there is one.
            meter.ToggleInfoTextVisibility();
            rig.Stage.Run(0.5f);
            Assert.True(
                meter.infoBox.Alpha > 0.9f == read.Tip is not null,
                $"{what}: tip at {meter.infoBox.Alpha}; read {read.Tip}"
            );
            // The second tap undoes the first, so the next showing does not begin with the tip
            // toggled open.
            meter.ToggleInfoTextVisibility();
            rig.Stage.Run(0.5f);
        }
    }

    private static int Turn(WinStreakMeter meter) => Turn(meter.arrow.Node.LocalEuler.Z);

    /// <summary>The node keeps its angles between 0 and 360 degrees.</summary>
    private static int Turn(float degrees) => (int)MathF.Round((degrees % 360 + 360) % 360) % 360;

    private static float Angle(int streak) => Angles[Math.Clamp(streak, 0, 4)];

    /// <summary>
    /// From and FlameFirst describe the moment a showing begins, Hot the state at rest. A null Tip
    /// means there is none, while a Tip with empty text means a broken streak.
    /// </summary>
    private sealed record Reading(
        string Digits,
        bool Locked,
        bool Counting,
        float From,
        bool FlameFirst,
        bool Hot,
        WinStreakTip? Tip
    );

    /// <summary>The rules read plainly. A broken streak's tip is one of four, read here as an empty text.</summary>
    private static Reading Read(Location location, int n, int previous, int code, string chest)
    {
        // The three digits end at the current streak once it passes 3: a streak of 5 reads "3 4
        // 5", while 0 to 3 read "1 2 3".
        var first = Math.Max(n - 3, 0) + 1;
        var digits = $"{first} {first + 1} {first + 2}";
        var reason = (WinStreakWarning)code;
        // The "or" belongs to the pattern, so the code must be 0 or more for either reason to lock
        // the meter.
        var locked = code >= 0 && reason is WinStreakWarning.MinLevel or WinStreakWarning.MinBet;
        WinStreakTip? tip =
            code < 0
                ? null
                : reason switch
                {
                    WinStreakWarning.MinLevel => new("Winning Streak Meter unlocks at Level 9.", 120),
                    WinStreakWarning.MinBet => new(
                        "Winning Streak Meter is available at tables higher than 2500 bet.\n Play higher bets for bigger prize pool!",
                        150
                    ),
                    WinStreakWarning.Friend => new(
                        "Unfortunately Winning Streak Meter can not progress against friends.",
                        120
                    ),
                    WinStreakWarning.SameRival => new(
                        "Unfortunately Winning Streak Meter can not progress against this rival anymore.",
                        120
                    ),
                    WinStreakWarning.Tournament => new(
                        "Unfortunately Winning Streak Meter can not progress during a tournament match.",
                        120
                    ),
                    WinStreakWarning.None or WinStreakWarning.InventoryFull => location == Location.GAME
                        ? BeforeGame(n, chest.Length == 0 ? "MYSTERY" : chest.ToUpperInvariant())
                        : AfterGame(n, previous),
                    _ => null,
                };
        // A reason outside this list still counts, even one that has no tip, so the meter stays
        // coloured and can become hot.
        var counting =
            code >= 0
            && reason
                is not (
                    WinStreakWarning.MinLevel
                    or WinStreakWarning.MinBet
                    or WinStreakWarning.Friend
                    or WinStreakWarning.SameRival
                    or WinStreakWarning.Tournament
                );
        var hot = n >= 3 && counting;
        if (location == Location.GAME)
            return new(digits, locked, counting, Angle(n), hot, hot, tip);
        // A streak that did not grow starts from its old place: 5 to 0 sweeps from -60 to 70. One
        // that grew to 3 or less starts one place below, so 1 to 3 starts at 0, the place of 2.
        // From 4 on, the start is 0 degrees.
        var from =
            previous >= n ? Angle(previous)
            : n < 4 ? Angle(n - 1)
            : 0;
        // The flame first follows the earlier streak: going from 5 to 0 while counting, it is lit
        // at the start and out at rest.
        return new(digits, locked, counting, from, previous > 2 && counting, hot, tip);
    }

    /// <summary>
    /// The second value of each tip is the height expected of the info box. Only streaks of 2 and
    /// more name the safe that was passed in.
    /// </summary>
    private static WinStreakTip BeforeGame(int n, string safe) =>
        n switch
        {
            <= 0 => new("Make 2 or more Winning Streak to get a Mystery Safe!", 120),
            1 => new("Awesome!\nJust one more victory to get a Mystery Safe!\nPlay Higher Bets for Bigger Prize!", 160),
            2 => new($"Amazing!\nAnother victory gives you a {safe} SAFE!\nPlay Higher Bets for Bigger Prize!", 160),
            3 => new($"You are on fire!\nBeat this rival & get a {safe} SAFE!\nLet's see, how good you are?", 160),
            4 => new($"What Game Skills you have!\nYou are almost at 5th wins, can you do it for {safe} SAFE?", 160),
            5 => new($"Playing like a Boss!\nOnly one to go for {safe} SAFE!", 120),
            _ => new($"Legendary!\nBeat this rival & get a {safe} SAFE!", 120),
        };

    /// <summary>
    /// The first arm must stay ahead of the second, which also matches 0. Only a fall to exactly 0
    /// is a broken streak; going from 5 to 2 gives the ordinary tip for 2.
    /// </summary>
    private static WinStreakTip AfterGame(int n, int previous) =>
        n switch
        {
            0 when previous >= 1 => new("", 140),
            <= 0 => new("Make 2 or more Winning Streak to get a Mystery Safe!", 120),
            1 => new(
                "Nice start!\nBeat the next rival to improve your Winning Streak!\nPlay Higher Bets for Bigger Prize!",
                200
            ),
            2 => new(
                "That's the spirit!\nBeat next rival to get another mystery safe!\nPlay Higher Bets for Bigger Prize!",
                200
            ),
            3 => new(
                "Good job!\nWinning Streak Meter gets hot to give you another Mystery Safe!\nPlay Higher Bets for Bigger Prize!",
                200
            ),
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
