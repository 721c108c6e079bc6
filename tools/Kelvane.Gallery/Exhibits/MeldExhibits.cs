/*
 * Plays prepared deals to their ends and pictures the meld screen as its texts come up, then shows
 * popups filled with data built here. The deal decides the ending, so an exhibit must start with
 * the deals that its awaited texts belong to. ShootAt times a picture from a text, while a plain
 * Shoot after it counts on from the picture before.
 */
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Gallery;

/// <summary>The meld screen in each of its endings, and the popups around a game.</summary>
public static class MeldExhibits
{
    [Exhibit]
    public static void KnockAndUndercut(Exhibition show)
    {
        // One deal for each of the two rounds: the first ends in a knock, the second in an
        // undercut.
        show.Game.SitDownTo(LayOffDeal, UndercutDeal);
        show.Game.KnockAtOnce();
        show.Shoot("Meld-LayingDown", 2);
        ShootAt(show, "You win", "Meld-Balloons", 0.8f);
        ShootAt(show, "Next round in", "Meld-Knock", 0.9f);
        show.Game.KnockAtOnce();
        ShootAt(show, "for the undercut", "Meld-Undercut", 3.7f);
    }

    [Exhibit]
    public static void Gin(Exhibition show)
    {
        var player = show.Game.LogInToQuietHouse(GinDeal);
        player.SitDown();
        ShootAt(show, "I'M READY", "GameStartPopup", 1.5f);
        show.Game.KnockAtOnce();
        ShootAt(show, "for gin", "Meld-GinSuits", 3.7f);
        // The waits add up: the suits are taken 3.7 seconds after the text, this picture at about
        // 4.55 and the jackpot at about 7.05.
        show.Shoot("Meld-Gin", 0.85f);
        show.Shoot("Meld-Jackpot", 2.5f);
        ShootAt(show, "YOU WIN!", "WinPopup", 4.8f);
    }

    [Exhibit]
    public static void Loss(Exhibition show)
    {
        show.Game.SitDownTo(LostDeal);
        show.Game.LoseAtOnce();
        ShootAt(show, "for gin", "Meld-Lost", 0.1f);
        ShootAt(show, "YOU LOST", "GameEndPopup", 1.5f);
    }

    [Exhibit]
    public static void Popups(Exhibition show)
    {
        show.Game.LogInToQuietHouse();
        var (popups, user) = (show.Game.Get<IPopupManager>(), show.Game.Get<UserModel>().user);
        var rival = new User
        {
            uid = -7,
            name = "Marlowe",
            level = 17,
            levelGroup = "Regular",
            chips = 48_200,
            gameCount = 64,
            winCount = 37,
            ginCount = 31,
            // A player who has been at the tables since the spring before.
            memberSince = new DateTimeOffset(2025, 4, 12, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(),
            biggestWin = 12_500,
            statistics = new()
            {
                roundWin = 96,
                undercut = 8,
                maxSafe = 4_400,
                safeWinCount = 5,
            },
        };

        var challenge = popups.GetChallengePopup();
        (challenge.LeftUser, challenge.RightUser) = (user, rival);
        challenge.CurrentTable = new Table
        {
            bet = 2_500,
            safeChips = 750,
            gameStartTime = 10,
            isPrivate = true,
        };
        Shoot("ChallengePopup", challenge);

        // Presented here and not through Shoot, as a second picture is taken after REPORT and
        // before the popup is dismissed.
        var profile = popups.GetUserProfilePopup().Tuned(popup => popup.Show(new ProfileSummary(rival)));
        profile.Present();
        show.Shoot("UserProfilePopup", 2.5f);
        show.Player.Click("REPORT");
        show.Shoot("UserProfilePopup-Report");
        profile.Dismiss();

        Shoot(
            "InviteOfflineFriendPopup",
            popups.GetInviteOfflineFriendPopup().Tuned(popup => popup.friendName = rival.name)
        );
        Shoot(
            "InviteOfflineFriendDisabledPopup",
            popups.GetInviteOfflineFriendDisabledPopup().Tuned(popup => popup.SetFriendName(rival.name))
        );

        var broken = popups.GetPopupWithName<StreakBrokenPopup>(popups.References.streakBrokenPopup);
        broken.timeout = 5;
        Shoot("StreakBrokenPopup", broken.Tuned(popup => popup.SetAmount(4)));

        // The count and the streak data are put in place before the meter is built, as no game is
        // won in this exhibit.
        user!.winLoseCount = 3;
        show.Game.Get<GameModel>().WinStreakData = new();
        var meter = StreakMeterLayout.Build(WinStreakMeter.Location.MELD).At(150, 0);
        // The meter is not presented as a popup, so it gets a screen with a backdrop, instantiated
        // before Show is called.
        Ui.Screen("Meter", 100, Ui.Backdrop("meld/baize"), meter).Node.Instantiate();
        meter.Show();
        meter.ToggleInfoTextVisibility();
        show.Shoot("WinStreakMeter", 2.2f);

        // Dismisses the popup after its picture, so that the next does not open over it. What the
        // popup shows must be set before the call.
        void Shoot(string name, Popup popup)
        {
            popup.Present();
            show.Shoot(name, 3.4f);
            popup.Dismiss();
        }
    }

    /// <summary>
    /// Waits up to 40 seconds for the text and then afterSeconds more, so the picture is timed from
    /// the text and not from how long the play before it took.
    /// </summary>
    private static void ShootAt(Exhibition show, string text, string name, float afterSeconds)
    {
        show.Player.WaitFor(text, 40);
        show.Shoot(name, afterSeconds);
    }
}
