/*
 * Hangs the shared widgets on an empty wall and pictures them in chosen states. Each exhibit calls
 * Wall first, which launches the game into the empty lounge and returns a live screen. Widgets are
 * then built, hung on the wall and only afterwards given their data or started, since many of them
 * are animated and the pictures are timed from those starts. Changing a start, a wait or a delay
 * therefore changes what a later picture shows.
 */
using TrellLibrary.Network;

namespace Kelvane.Gallery;

/// <summary>The shared widgets, each in the states that are worth a look.</summary>
public static class WidgetExhibits
{
    [Exhibit]
    public static void Players(Exhibition show)
    {
        var wall = Wall(show);
        // The default avatar is added behind the guest portraits as the last of the row. Avatars
        // are 104 wide and stand 114 apart, which leaves a gap of 10.
        foreach (var (i, portrait) in Art.Atlas(PictureUtil.GuestAtlas).Append(Avatar.GetDefaultAvatar()).Index())
            wall.Containing(
                Widgets
                    .PlayerAvatar(size: 104f)
                    .At(-570f + 114f * i, 330f)
                    .Tuned(avatar => avatar.image.Sprite = portrait)
            );

        // Crowns and flags are paired by position, so both lists need the same length.
        string[] crowns = ["CHAMPIONSHIP", "LUCKY_VEGAS", "LUCKY_HEIST", "HALLOWEEN", "AMERICAN"];
        string[] flags = ["US", "GB", "BR", "CA", "TR"];
        for (var i = 0; i < crowns.Length; i++)
        {
            var worn = new UserAccessory
            {
                crown = crowns[i],
                showCrown = true,
                flag = flags[i],
                showFlag = true,
            };
            // Five profiles, 250 apart, run from -500 to 500 and so stay centred. A sixth crown
            // would need a new spacing.
            var profile = Widgets.PlayerProfile().At(-500f + 250f * i, 160f);
            wall.Containing(profile);
            profile.SetUser(
                new User
                {
                    uid = -5 - i,
                    accessories = worn,
                    isVip = i is 0 or 3,
                    isOnFire = i is 1 or 3,
                }
            );
        }

        // Frames hang nine to a row. The one with index 10 is in column 1 of row 1, at x = -560 +
        // 140 = -420 and y = -20 - 160 = -180.
        foreach (var (i, sprite) in Art.Atlas("frames").Index())
        {
            var avatar = Widgets.Avatar();
            var frame = Widgets.Framed("Frame", 90f, avatar).At(-560f + 140f * (i % 9), -20f - 160f * (i / 9));
            wall.Containing(frame);
            avatar.Show(new User { uid = -1 - i });
            // The frame's id is made from the sprite's file name: the folder is dropped, letters
            // become capitals and hyphens become underscores, so a sprite named frames/some-name
            // would give SOME_NAME. Sprite names and ids must keep to this pattern.
            frame.SetFrameById(Path.GetFileName(sprite.Name).ToUpperInvariant().Replace('-', '_'));
        }
        wall.Containing(
            Ui.Row("Flags", 8f, [.. Art.Atlas("flags").Select(flag => Ui.Picture("Flag", flag.Name, 36f).Node)])
                .At(0f, -330f)
        );
        show.Shoot("Widgets-Players");
    }

    [Exhibit]
    public static void Controls(Exhibition show)
    {
        var wall = Wall(show);
        // The widgets that are needed again below are kept in variables, while those that only
        // have to be seen are built in place as the wall is filled.
        var (on, off) = (Widgets.Switch("On").At(-540f, 330f), Widgets.Switch("Off").At(-400f, 330f));
        var count = Widgets.CountBubble();
        var (meter, streak, fire) = (
            Widgets.ProgressiveMeter().At(340f, 200f),
            Widgets.WinStreakText().At(-380f, 190f),
            Widgets.WinStreak()
        );
        var (hostess, speech, hand) = (
            Widgets.TutorialCharacter().At(-470f, -400f),
            Widgets.TutorialBubble().At(-150f, -10f),
            Widgets.TutorialHand().At(40f, -240f)
        );
        var (hint, prizes) = (Widgets.InfoBubble("Hint", "Private tables open at level 5."), Widgets.RewardBubble());
        // The hint is tied to this button and opens when the button is clicked further down.
        var help = Ui.IconButton("Help", "help", hint.Show)
            .At(-130f, -300f)
            .With(new Badge { position = Badge.BadgePosition.TopRight });
        var chest = Ui.Picture("Chest", "prizes/chest", 110f).At(480f, -320f);
        var deck = Widgets.DeckShowcase().At(210f, -150f).Scaled(0.6f);
        wall.Containing(
            on,
            off,
            meter,
            streak,
            hostess,
            speech,
            help,
            chest,
            deck,
            hand,
            hint,
            prizes,
            Ui.IconButton("Inbox", "inbox").At(-270f, 330f).Containing(count),
            Widgets
                .BuyCoinsButton(() => new("threefold_offer", null, false), null)
                .At(0f, 330f)
                .Containing(Widgets.HorizontalShine(initialDelay: 4.8f)),
            Widgets
                .BuyCoinsButton(() => new(null, "sale_25_campaign", false), null)
                .At(400f, 330f)
                .With(new ButtonHeartbeatAnimator()),
            Ui.Group("Burning", fire, Widgets.PlayerAvatar()).At(-40f, 180f),
            Widgets
                .SpriteAmount("Amount")
                .At(340f, 90f)
                .Tuned(label => label.Text = TextSpriteAsset.GetRewardText(2_500_000_000))
        );

        // States are set and animations started only now that everything hangs on the wall.
        on.Initialize(true);
        off.Initialize(false);
        count.Count = 3;
        help.Node.Require<Badge>().Show("12");
        meter.StartMeter(12_345_600, 12_399_000, 180, 100);
        streak.Animate(12);
        fire.Show(3);
        deck.SetDeck(null);
        hostess.Show(true, true);
        speech.Show(true, true, "Win three games in a row to earn a <b>safe</b>. Let me show you!");
        hand.Show(true, true);
        // The wait brings all the animations to a good moment for one picture. Together with the
        // 0.8 s before the shot it makes 5.1 s, which is 0.3 s past the initial delay of the shine
        // on the first coin button. Change these figures together.
        show.Player.Wait(4.3f);
        // The click comes after the long wait, so that the hint is still fresh in the picture.
        show.Player.Click(help);
        // The amounts are in seconds, as the last argument says: 7200 is two hours, 172,800 two
        // days and 1800 half an hour.
        prizes.Initialize(
            new RewardModel
            {
                coins = 1_234_567,
                gems = 20,
                autoCardSort = 7200,
                chat = 172_800,
                privateTable = 1800,
            },
            useSeconds: true
        );
        prizes.Show(chest);
        show.Shoot("Widgets-Controls", afterSeconds: 0.8f);
    }

    [Exhibit]
    public static void Rewards(Exhibition show)
    {
        var wall = Wall(show);
        // One number node serves the purse, the coin animation and the reveal, so that all of them
        // work on the same balance.
        var balance = Ui.Number("Balance", "34,565");
        var (change, banner) = (
            Widgets.CoinAnimationText(balance, balance, -60f),
            Widgets.TopBanner(new TopSlider(), 520f, 100f, Ui.Title("Text", "A FRIEND IS WAITING", 32f))
        );
        // The flight ends at (-480, 330), close to the purse at (-500, 330), so the coins seem to
        // land in it.
        var (reveal, flight) = (
            Widgets.RewardReveal(balance),
            Widgets.CoinFlight("Flight", new(480f, -300f), new(-480f, 330f))
        );
        wall.Containing(
            Ui.Panel("Purse", Ui.CoinAmount(balance)).Sized(220f, 64f).At(-500f, 330f),
            change,
            reveal,
            flight,
            banner
        );

        // The chat reward is a count of 3 here, so the format in seconds is turned off.
        reveal.StartAnimations([new RewardModel { coins = 1_234_567, chat = 3 }], null, useSecondsFormat: false);
        // Three pictures are taken of one running reveal. Each delay starts after the shot before
        // it, so a change to the first moves the other two as well.
        show.Shoot("Widgets-Reveal-Shut", afterSeconds: 0.4f);
        show.Shoot("Widgets-Reveal-Pass", afterSeconds: 1.15f);
        show.Shoot("Widgets-Reveal-Coins", afterSeconds: 2.35f);
        // Gives the reveal time to finish before the coins, the change of balance and the banner
        // start together for the last picture.
        show.Player.Wait(3f);
        flight.StartAnimation();
        change.PlayAnimation(2500, true);
        banner.Open(0.3f, 0f);
        show.Shoot("Widgets-CoinFlight", afterSeconds: 0.7f);
    }

    [Exhibit]
    public static void Time(Exhibition show)
    {
        var wall = Wall(show);
        // A minute, hours, a day and a half, days that stand still, too many days, and none left.
        float[] times = [45, 5 * 3600 + 7 * 60 + 12, 37 * 3600, 2 * 86400 + 5 * 3600, 100 * 86400, 0];
        List<Countdown> countdowns = [];
        // Timers hang three to a row. The one with index 4 is in the middle of the second row, at
        // x = 0 and y = 90.
        foreach (var (i, seconds) in times.Index())
        {
            var timer = Widgets.Timer($"Timer{i}", out var countdown).At(-300f + 300f * (i % 3), 200f - 110f * (i / 3));
            wall.Containing(timer);
            // The time is set here but the countdown is kept for later, so that all of them can be
            // started together.
            countdowns.Add(countdown.SetRemainingTime(seconds));
        }
        wall.Containing(
            Widgets.Timer("Large", out var large, size: 40f).At(0f, -120f),
            StatusLight("Connected", -60f),
            StatusLight("Reconnecting", 60f)
        );
        show.Player.Wait(0.1f);
        countdowns.ForEach(countdown => countdown.StartCountdown());
        large.SetRemainingTime(14 * 60 + 9).StartCountdown();
        wall.Find("Connected")!.Require<ConnectionStatus>().OnSocketChange(SocketState.Connected);
        wall.Find("Reconnecting")!.Require<ConnectionStatus>().OnSocketChange(SocketState.Connecting);
        // The shot comes 2.6 s after the start, so running timers have moved on: the one of 45 s
        // has a little over 42 left.
        show.Shoot("Widgets-Time", afterSeconds: 2.6f);

        // Builds a light whose status component colours the very shape it is given. The group's
        // name is what the lookups above find it by.
        static Node StatusLight(string name, float x)
        {
            var light = Ui.Shape("Light", Color.White, 12f).Sized(24f, 24f);
            return Ui.Group(name, light).At(x, -260f).With(new ConnectionStatus { statusImage = light });
        }
    }

    /// <summary>
    /// Puts up the backdrop that the exhibits hang their widgets on. The screen is instantiated
    /// before it is returned, so whatever is added to it joins a running stage.
    /// </summary>
    private static Node Wall(Exhibition show)
    {
        ShellExhibits.LaunchInEmptyLounge(show);
        return Ui.Screen("Wall", 10, Ui.Backdrop("backdrops/parlour")).Node.Instantiate();
    }
}
