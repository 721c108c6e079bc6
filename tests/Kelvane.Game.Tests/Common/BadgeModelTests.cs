/*
 * Drives a crown and a flag widget and keeps the expected state of both in local variables, so
 * that after every step the screen can be compared with the expectation. Each step shows a random
 * player, announces one, or dispatches a flag switch; the same step then updates the expected
 * values by hand, the stage runs, and the asserts follow. Shows reads the widget, while Known asks
 * the sprite database whether a name has a picture at all. Crown and flag follow different rules
 * after an announcement, which is why they are tracked separately.
 */
using System.Numerics;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// A crown and a flag worked by seeded random runs (shown for a player, that player or another changing what they
/// wear, the flag switched on and off) beside a plain reading of what each shows, checked once the springs have settled.
/// </summary>
public class BadgeModelTests : WidgetRig
{
    private static readonly string[] Crowns = ["CHAMPIONSHIP", "LUCKY_VEGAS", "NO_SUCH", ""];
    private static readonly string[] Flags = ["TR", "NL", "ZZ", ""];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_crown_and_a_flag_show_what_a_plain_reading_says_after_every_step(int seed)
    {
        var random = new Random(seed);
        var (crown, flag) = (Put(Widgets.Crown()), Put(Widgets.Flag()));
        var flagScale = flag.Node.LocalScale;
        User? crownHeld = null,
            flagHeld = null;
        // An empty currentCrown goes with a hidden crown, so the two are set together wherever
        // either changes.
        var (crownShown, flagShown, currentCrown) = (false, false, "");

        for (var step = 0; step < 120; step++)
        {
            var someone = RandomUser(random);
            string what;
            switch (random.Next(6))
            {
                // Of six equally likely draws, two show a player, three announce one and one
                // switches the flag.
                case < 2:
                    crown.Show(someone, CrownSize.Default);
                    flag.Show(someone);
                    crownHeld = flagHeld = someone;
                    crownShown = someone.IsCrownEnabled && Known(someone.Crown, crown: true);
                    currentCrown = crownShown ? someone.Crown : "";
                    flagShown = someone.IsFlagEnabled && Known(someone.Flag, crown: false);
                    what = $"show {Describe(someone)}";
                    break;
                case < 5:
                    Announce(someone);
                    // An announcement counts for the crown only if it concerns the player on show,
                    // carries accessories and differs from what is worn. Another player's news
                    // must leave the crown alone.
                    if (
                        crownHeld?.uid == someone.uid
                        && someone.accessories is not null
                        && (someone.IsCrownEnabled != crownShown || someone.Crown != currentCrown)
                    )
                    {
                        crownHeld = someone;
                        crownShown = someone.IsCrownEnabled && Known(someone.Crown, crown: true);
                        currentCrown = crownShown ? someone.Crown : "";
                    }
                    // Only the on or off state is taken from the announced player; the expected
                    // picture stays that of flagHeld, even if the announcement names another flag.
                    SwitchFlag(someone.uid, someone.IsFlagEnabled);
                    what = $"announce {Describe(someone)}";
                    break;
                default:
                    var (uid, show) = (someone.uid, random.Next(2) == 0);
                    Game.Get<ChangeFlagDisplaySignal>().Dispatch(uid, show);
                    SwitchFlag(uid, show);
                    what = $"flag of {uid} {(show ? "on" : "off")}";
                    break;
            }
            Stage.Run(0.4f);

            var where = $"seed {seed}, step {step}: {what}";
            // Both sides are booleans, so on failure the message can print the negated expectation
            // as the state found.
            Assert.True(crownShown == Shows(crown, Vector3.One), $"{where}: crown shown {!crownShown}");
            Assert.True(flagShown == Shows(flag, flagScale), $"{where}: flag shown {!flagShown}");
            if (flagShown)
                Assert.Equal(SpriteDatabase.Flags.GetSprite(flagHeld!.Flag), flag.Node.Require<Image>().Sprite);
            // The champion's crown cycles an atlas of its own; every other crown is the picture of its name.
            if (crownShown && currentCrown != VidEdizeConstants.ChampionshipCrown)
                Assert.True(
                    SpriteDatabase.Crowns.GetSprite(currentCrown) == crown.Node.Require<Image>().Sprite,
                    $"{where}: crown shows {crown.Node.Require<Image>().Sprite?.Name}, not {currentCrown}"
                );
        }

        void SwitchFlag(long uid, bool show)
        {
            // Skipping an unchanged state matters for flags without a picture: they stay hidden,
            // so switching them on passes this check each time and Known keeps flagShown false.
            if (flagHeld?.uid != uid || show == flagShown)
                return;
            if (show)
                flagHeld.ChangeFlagDisplay(true);
            flagShown = show && Known(flagHeld.Flag, crown: false);
        }
    }

    /// <summary>
    /// The scale is compared with a tolerance because a spring settles close to its target, not
    /// exactly on it.
    /// </summary>
    private static bool Shows(CosmeticBadge badge, Vector3 scale) =>
        badge.Node.Require<Image>() is { IsActiveAndEnabled: true, Sprite: not null }
        && Vector3.Distance(badge.Node.LocalScale, scale) < 0.01f;

    private static bool Known(string id, bool crown) =>
        crown ? SpriteDatabase.Crowns.GetSprite(id) is not null : SpriteDatabase.Flags.GetSprite(id) is not null;

    /// <summary>
    /// Just two uids, 1 and 2, make about half the announcements hit the player on show.
    /// </summary>
    private static User RandomUser(Random random) =>
        new()
        {
            uid = random.Next(1, 3),
            accessories =
                random.Next(5) == 0
                    ? null
                    : new()
                    {
                        crown = Crowns[random.Next(Crowns.Length)],
                        showCrown = random.Next(3) > 0,
                        flag = Flags[random.Next(Flags.Length)],
                        showFlag = random.Next(3) > 0,
                    },
        };

    private static string Describe(User user) =>
        user.accessories is { } worn
            ? $"{user.uid} crown {worn.crown}/{worn.showCrown} flag {worn.flag}/{worn.showFlag}"
            : $"{user.uid} bare";
}
