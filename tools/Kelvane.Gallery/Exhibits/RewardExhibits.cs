/*
 * Plays through the game's greetings and rewards and takes a picture at each stage. The two
 * first-visit exhibits go through a login as a player would, waiting for a button or popup before
 * they shoot, while the other two log in or sit down first and then feed figures straight to the
 * game's services. Within an exhibit each step starts from the screen the one before it left, so
 * the order matters.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Rewards;

namespace Kelvane.Gallery;

/// <summary>What a player is greeted and rewarded with.</summary>
public static class RewardExhibits
{
    [Exhibit]
    public static void FirstVisit(Exhibition show)
    {
        var player = show.Game.StartGuestLogin();
        player.WaitFor("COLLECT");
        show.Shoot("Rewards-DailyBonus");
        player.Click("COLLECT");
        player.WaitFor<WelcomePopup>();
        show.Shoot("Rewards-Welcome", afterSeconds: 3.6f);
        player.Click("SKIP");
        show.Shoot("Rewards-PlayNowTutorial", afterSeconds: 2);
    }

    /// <summary>The greetings of a newcomer whose name is as long as the sign-in sheet takes.</summary>
    [Exhibit]
    public static void LongNameFirstVisit(Exhibition show)
    {
        var player = show.Game.Launch();
        player.Click("FacebookButton");
        // The name has 38 characters, counting the space and the hyphen.
        player.Fill("NameField", "Maximiliana Featherstonehaugh-Oyelaran");
        player.Click("SignInButton");
        player.WaitFor("COLLECT");
        show.Shoot("LongName-DailyBonus");
        player.Click("COLLECT");
        player.WaitFor<WelcomePopup>();
        show.Shoot("LongName-Welcome", afterSeconds: 3.6f);
    }

    [Exhibit]
    public static void Popups(Exhibition show)
    {
        var player = show.Game.LogInToQuietHouse();
        var popups = show.Game.Get<IPopupManager>();
        var doubled = popups.GetDailyBonusPopup();
        // The figures agree with one another and should be changed together: 1400 for the sequence
        // and 840 for the level make 2240, the extra bonus adds 2240 again, and the total is 4480.
        doubled.SetPopup(
            new()
            {
                sequence = 9,
                sequence_bonus = 1400,
                user_level = 42,
                level_bonus = 840,
                total_bonus = 4480,
                extra_bonus = 2240,
                double_bonus_remaining_time = 200_000,
            },
            "Marguerite"
        );
        doubled.Present();
        show.Shoot("Rewards-DailyBonus-Doubled", afterSeconds: 6);
        doubled.Dismiss();

        // The level goes up on the server a second before the popup is presented, and one
        // presentation then serves both pictures below.
        show.Game.Server.Control.LevelUp(show.Game.Uid);
        player.Wait(1);
        popups.GetLevelUpPopup().Present();
        show.Shoot("Rewards-LevelUp-Sum", afterSeconds: 1.5f);
        show.Shoot("Rewards-LevelUp", afterSeconds: 3);
    }

    [Exhibit]
    public static void TimeBonus(Exhibition show)
    {
        var player = show.Game.SitDownTo(TableSetUp.StrongDeal());
        var bonus = show.Game.Get<ITimeBonusManager>();
        bonus.SetCurrentTime(
            new()
            {
                interval = 600_000,
                remainingTime = 420_000,
                bonus = 400,
            }
        );
        player.Click("TimeBonusView/CollectButton");
        show.Shoot("Rewards-TimeBonus-Ladder", afterSeconds: 1.5f);
        player.Click("TimeBonusView/CollectButton");
        // The remaining time is left out here, unlike above, where 420,000 of 600,000 were still
        // to run.
        bonus.SetCurrentTime(new() { interval = 600_000, bonus = 400 });
        show.Shoot("Rewards-TimeBonus-Ready", afterSeconds: 1.5f);
    }
}
