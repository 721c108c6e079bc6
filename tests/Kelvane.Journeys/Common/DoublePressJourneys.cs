using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Journeys;

/// <summary>
/// A player who double-clicks everything: each press of a pair that comes within a double click of the other must do what
/// one press does, and the second may not reach what the first one uncovered or brought up under the pointer.
/// </summary>
public class DoublePressJourneys
{
    /// <summary>A mouse's double click: the second press some 150 ms after the first, in the same place.</summary>
    private const float MouseGap = 0.15f;

    /// <summary>Gaps between the two presses, in frames: both in one frame, the next frame, and as quick and slow mice give them.</summary>
    private static readonly int[] Gaps = [0, 1, 6, 9, 18];

    /// <summary>The lobby's own buttons, then the screens and panels that its footer opens, each from its own buttons.</summary>
    private static readonly string[] Screens =
    [
        "",
        "Footer/Friends",
        "Footer/Leaders",
        "Footer/Settings",
        "Footer/Inbox",
        "Footer/Help",
    ];

    /// <summary>Where a press led, what it asked of the server and, for a switch, how it was before and after.</summary>
    private sealed record Outcome(SceneMeta.Type Screen, string Popups, List<string> Asked, string? Was, string? Is);

    [Fact]
    public void Every_button_of_the_lobby_and_its_screens_acts_once_when_double_pressed() =>
        Journey.Play(game =>
        {
            var (player, random, compared) = (game.LogInToQuietHouse(), new Random(70), 0);
            player.Wait(2);
            var lobby = Controls(player);
            foreach (var screen in Screens)
            {
                if (!Open(player, screen))
                    throw new InvalidOperationException($"{screen} did not open");
                var controls = Controls(player).Except(screen == "" ? [] : lobby).ToList();
                Assert.NotEmpty(controls);
                foreach (var control in controls.Where(path => !path.EndsWith("Play Now", StringComparison.Ordinal)))
                {
                    var once = Press(game, player, screen, control, gap: null);
                    var twice = Press(game, player, screen, control, Gaps[random.Next(Gaps.Length)]);
                    // A press that buys, signs in or opens a page leaves nothing to press the second time.
                    if (once is null || twice is null)
                        continue;
                    compared++;
                    var what = $"{control} from {(screen == "" ? "the lobby" : screen)}";
                    Assert.True(
                        once.Screen == twice.Screen,
                        $"{what}: {twice.Screen}, where one press led to {once.Screen}"
                    );
                    Assert.True(
                        once.Popups == twice.Popups,
                        $"{what}: [{twice.Popups}], where one press showed [{once.Popups}]"
                    );
                    // Two presses turn a switch on and off again, as a player would expect, and each says so to the server.
                    if (twice.Is is not null)
                    {
                        Assert.True(twice.Is == twice.Was, $"{what} is {twice.Is}, where it was {twice.Was}");
                        continue;
                    }
                    // What the first press asked is known after it, so the second asks no more.
                    var extra = twice.Asked.ToList();
                    foreach (var asked in once.Asked)
                        extra.Remove(asked);
                    Assert.True(extra.Count == 0, $"{what} also asked for {string.Join(", ", extra)}");
                }
            }
            Assert.True(compared >= 20, $"only {compared} buttons could be pressed twice");
        });

    /// <summary>The cases where a double click did more than one click.</summary>
    [Theory]
    // The second press of a double click on the close button came down on the player's picture in the lobby's corner.
    [InlineData("Footer/Settings", "SettingsContext/SettingsView/CloseButton")]
    [InlineData("Footer/Inbox", "InboxContext/InboxView/BackButton")]
    // The second press of a double click on Friends came down on a friend rising with the panel, and opened them.
    [InlineData("", "Footer/Friends")]
    public void The_second_press_of_a_double_click_opens_no_profile(string screen, string control) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Wait(2);
            Assert.True(Open(player, screen));
            var at = player.Reach(player.Find(control));
            game.WaitUntilServerHasReadAll();
            var profiles = game.Requests(userProfileCommand).Count;

            player.Click(at);
            player.Wait(MouseGap);
            player.Click(at);
            player.Wait(3);
            game.WaitUntilServerHasReadAll();

            Assert.Null(player.Shown<Popup>());
            Assert.Equal(profiles, game.Requests(userProfileCommand).Count);
        });

    [Theory]
    // The share popup takes a frame or more to build, and each press before it came built one more behind it.
    [InlineData(0)]
    [InlineData(1)]
    public void A_double_press_on_the_inbox_share_offer_opens_one_popup(int frames) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Wait(2);
            Open(player, "Footer/Inbox");
            player.Click("InboxContext/InboxView/ExclusiveOffersTab/Tab");
            var at = player.Reach(player.Find("ExclusiveOfferShareCell(Clone)/Content/Share/Image/Button"));

            player.Click(at);
            player.Wait(frames * TestStage.FrameSeconds);
            player.Click(at);
            player.Wait(2);

            Assert.Single(Scenes.FindComponents<Game.Settings.SharePopup>(), popup => popup.Node.ActiveInHierarchy);
        });

    private static bool Open(Player player, string screen)
    {
        player.FindTheWayHome();
        player.Wait(1);
        if (screen == "")
            return true;
        if (!player.CanClick(screen))
            return false;
        player.Click(screen);
        player.Wait(2);
        return true;
    }

    private static List<string> Controls(Player player) =>
        Scenes
            .FindComponents<Selectable>()
            .Where(control => player.SpotOn(control.Node) is not null)
            .Select(control => control.Node.Path)
            .Distinct()
            .ToList();

    /// <summary>
    /// How a switch stands, for a switch that a second press turns back; a tab, which stays chosen, is no such switch.
    /// </summary>
    private static Func<string>? SwitchState(string control)
    {
        var node = Scenes.FindComponents<Selectable>().First(found => found.Node.Path == control).Node;
        if (node.Get<Toggle>() is { Group: null } toggle)
            return () => $"{toggle.IsOn}";
        return node.GetInParents<SwitchSlider>() is { } slider ? () => $"{slider.state}" : null;
    }

    /// <summary>Presses once, or twice so many frames apart, and says where that led and what it asked of the server.</summary>
    private static Outcome? Press(HeadlessGame game, Player player, string screen, string control, int? gap)
    {
        if (!Open(player, screen) || player.SpotOn(control) is not { } at)
            return null;
        // What opening the screen asked belongs to no press, however late the server reads it.
        game.WaitUntilServerHasReadAll();
        game.WaitUntilWebIsAnswered();
        var traffic = game.Server.Control.Traffic;
        var (web, socket) = (traffic.Requests.Total, traffic.Received.Total);
        var state = SwitchState(control);
        var was = state?.Invoke();
        Input.Feed(new InputEvent.Pressed(at));
        Input.Feed(new InputEvent.Released(at));
        if (gap is { } frames)
        {
            game.Stage.Step(frames);
            Input.Feed(new InputEvent.Pressed(at));
            Input.Feed(new InputEvent.Released(at));
        }
        player.Wait(3);
        // A second request that the server reads or answers late is still this press's.
        game.WaitUntilServerHasReadAll();
        game.WaitUntilWebIsAnswered();
        var outcome = new Outcome(
            RidAvirev.GetTopScene(),
            string.Join(
                ",",
                Scenes.FindComponents<Popup>().Where(popup => popup.Node.ActiveInHierarchy).Select(popup => popup.Name)
            ),
            [
                .. traffic
                    .Requests.TakeLast((int)(traffic.Requests.Total - web))
                    .Select(entry => entry.Path.Trim('/'))
                    .Where(path =>
                        !path.Contains("track")
                        && !path.Contains("log")
                        && !path.Contains("picture")
                        && !path.EndsWith(".png")
                    ),
                .. traffic
                    .Received.TakeLast((int)(traffic.Received.Total - socket))
                    .Where(entry => entry.Command != pingCommand)
                    .Select(entry => $"{entry.Command}"),
            ],
            was,
            state?.Invoke()
        );
        for (
            var back = 0;
            back < 4 && (player.Shown<Popup>() is not null || RidAvirev.GetTopScene() != SceneMeta.Type.LOBBY);
            back++
        )
        {
            player.GoBack();
            player.Wait(1);
        }
        return outcome;
    }
}
