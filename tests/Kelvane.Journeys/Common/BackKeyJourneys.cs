using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>
/// A player who presses Escape to get out of anything, often twice and often while a thing is still opening or closing:
/// each press does what the back key of what it reaches does, once, and nothing is left stuck, doubled or asked twice.
/// </summary>
public class BackKeyJourneys
{
    /// <summary>Frames between the two presses: the next frame, and as quick and slow fingers give them.</summary>
    private static readonly int[] Gaps = [1, 3, 6, 9, 18];

    /// <summary>A mouse's double click: the second press some 150 ms after the first, in the same place.</summary>
    private const float MouseGap = 0.15f;

    /// <summary>What the player may have open at the table. The menu's entries are pressed with the menu open.</summary>
    private static readonly string[] TableThings =
    [
        "",
        "EmojiButton",
        "QuickMessageButton",
        "MenuButton",
        "ScoreButton",
        "MenuPopup/Entries/InboxButton",
        "MenuPopup/Entries/FeedbackButton",
    ];

    [Fact]
    public void Escape_twice_at_the_table_closes_what_is_open_and_at_most_asks_whether_to_leave() =>
        Journey.Play(game =>
        {
            var (player, random) = (game.SitDownTo(GinDeal), new Random(71));
            foreach (var thing in TableThings)
            {
                if (thing.StartsWith("MenuPopup/", StringComparison.Ordinal))
                    player.Click("MenuButton");
                if (thing != "")
                    player.Click(thing);
                player.Wait(1);

                Twice(game, player, Gaps[random.Next(Gaps.Length)]);

                var what = thing == "" ? "the table" : thing;
                Assert.True(RidAvirev.GetTopScene().IsGame(), $"{what}: {RidAvirev.GetTopScene()}");
                game.WaitUntilServerHasRead(leaveTableCommand);
                Assert.Empty(game.Requests(leaveTableCommand));
                // The jackpot is at stake, so the furthest two presses go is the question, asked once.
                Assert.All(Open(), name => Assert.Equal("StatefulConfirmPopup(Clone)", name));
                Assert.True(Open().Count <= 1, $"{what}: [{string.Join(",", Open())}]");
                if (Open().Count == 1)
                {
                    player.GoBack();
                    player.Wait(1);
                }
                Assert.Empty(Open());
            }
        });

    public static TheoryData<int> Moments => [.. Enumerable.Range(0, 8)];

    /// <summary>
    /// Around the end of a round and of a game, the player presses back once or twice at a seeded moment: from the knock,
    /// over the meld screen and the popups that close the game, back to the table's next start popup.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Escape_around_the_end_of_a_game_leaves_at_most_once_and_settles(int seed) =>
        Journey.Play(game =>
        {
            var random = new Random(seed);
            var lost = seed % 2 == 1;
            game.Server.Control.PlayGamesTo(seed % 4 < 2 ? 10 : 100);
            var player = game.SitDownTo(lost ? LostDeal : GinDeal);
            player.Pass();
            player.DrawFromStock();
            if (lost)
            {
                game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
                player.Discard(Deal.Card("KD"));
            }
            else
            {
                player.SortHand();
                player.Knock();
            }
            game.Stage.Step(random.Next(0, 720));
            player.GoBack();
            if (random.Next(3) > 0)
            {
                game.Stage.Step(Gaps[random.Next(Gaps.Length)]);
                player.GoBack();
            }

            // A lost game's meld screen lays the rival's cards down for some 15 s before the game's end popup.
            for (var (sample, settled) = (0, 0); sample < 90 && settled < 6; sample++)
            {
                player.Wait(0.5f);
                var open = Open();
                Assert.True(open.Distinct().Count() == open.Count, $"seed {seed}: [{string.Join(",", open)}]");
                var now = RidAvirev.GetTopScene();
                settled = RidAvirev.Director!.IsIdle && (now.IsLobby() || now.IsGame()) ? settled + 1 : 0;
            }
            game.WaitUntilServerHasRead(leaveTableCommand);
            Assert.True(game.Requests(leaveTableCommand).Count <= 1);
            game.WaitUntilServerHasRead(ReadyToNewGameCommand);
            Assert.True(game.Requests(ReadyToNewGameCommand).Count <= 1);
            Assert.True(RidAvirev.Director!.IsIdle, $"seed {seed}: the scenes are still changing");
            var top = RidAvirev.GetTopScene();
            // Gone, or at the table again: never left on the meld screen with nothing more to come.
            Assert.True(top.IsLobby() || top.IsGame(), $"seed {seed}: {top}");
            game.WaitUntilServerHasRead(leaveTableCommand);
            Assert.Equal(top.IsLobby() ? 1 : 0, game.Requests(leaveTableCommand).Count);
        });

    /// <summary>
    /// At every step of the tutorial the back key asks whether to leave, and a double click on CONTINUE goes on from the
    /// same step; at a seeded step a double press of the back key, whose second press answers the question, leaves it.
    /// </summary>
    [Fact]
    public void In_the_tutorial_back_asks_once_at_every_step_and_back_twice_leaves_it() =>
        Journey.Play(
            game =>
            {
                var (player, random) = (game.LogInToQuietHouse(), new Random(72));
                player.Click("Tutorial");
                game.AllowTheTutorialsRefusedDraws();
                player.PlayTutorial(step =>
                {
                    player.GoBack();
                    player.Wait(1);
                    Assert.Equal(["TutorialWarningPopup(Clone)"], Open());

                    // Pressed as soon as the button has grown in, or a little later.
                    var at = player.Reach(player.Find("CONTINUE\nTUTORIAL"));
                    game.Stage.Step(Gaps[random.Next(Gaps.Length)]);
                    player.Click(at);
                    player.Wait(MouseGap);
                    player.Click(at);
                    player.Wait(1);
                    Assert.Empty(Open());
                    Assert.Equal(step, Views.Get<TutorialView>()!.mediator.State);
                });
            },
            game =>
            {
                var player = game.LogInToQuietHouse();
                TutorialState[] steps =
                [
                    TutorialState.GoOn,
                    TutorialState.Pass,
                    TutorialState.PickQueen,
                    TutorialState.ThrowKing,
                    TutorialState.RunRule,
                    TutorialState.ThrowNine,
                    TutorialState.Gin,
                    TutorialState.DeadwoodDisplay,
                ];
                var until = steps[new Random(73).Next(steps.Length)];
                player.Click("Tutorial");
                game.AllowTheTutorialsRefusedDraws();
                player.PlayTutorial(until: until);
                player.GoBack();
                game.Stage.Step(Gaps[2]);
                player.GoBack();
                game.SettleInLobby();
                player.Wait(1);
                Assert.False(game.Get<GameModel>().isTutorialActive);
                Assert.Empty(Open());
            }
        );

    /// <summary>The day's bonus and the welcome that follows it, each closed with a double press of the back key.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void The_first_visits_popups_closed_with_back_twice_pay_once_and_close_once(int gap) =>
        Journey.Play(game =>
        {
            using var ears = new Earshot();
            var player = game.StartGuestLogin();
            player.WaitFor<DailyBonusPopup>(30);
            player.Wait(0.3f);
            Twice(game, player, gap);
            player.WaitFor<WelcomePopup>(30);
            Assert.Equal(1, ears.Count(GinAudioConstants.DAILY_BONUS));
            var chips = game.Server.Control.Player(game.Uid).Chips;
            Assert.Equal(chips, game.Get<UserModel>().user!.chips);
            player.Wait(2);
            Assert.Equal(chips, ShownBalance());
            // The popup counted the bonus into the balance ahead of the server's word, once; a second count would have
            // the balance pass over the next bonus that the server reports.
            Assert.Equal(0, game.Get<AppModel>().dailyBonusCountedAhead);

            player.Wait(0.3f);
            Twice(game, player, gap);
            player.Wait(2);
            // The second press, which finds the lobby, asks whether to quit; it asks no more than once.
            Assert.True(Open() is [] or ["ConfirmPopup(Clone)"], $"[{string.Join(",", Open())}]");
            Assert.Equal(chips, game.Server.Control.Player(game.Uid).Chips);
        });

    /// <summary>The create-table dialog: CREATE pressed twice asks for one table, and back twice leaves the card restored.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void The_create_table_dialog_acts_once_when_pressed_twice(int gap) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Click("CREATE TABLE");
            player.Wait(1);
            Twice(game, player, gap);
            Assert.False(game.Get<LobbyModel>().IsCreateTableViewActive);
            Assert.True(Open() is [] or ["ConfirmPopup(Clone)"], $"[{string.Join(",", Open())}]");
            player.FindTheWayHome();

            player.Click("CREATE TABLE");
            player.Wait(1);
            var at = player.Reach(player.Find("CreateTableUI/CreateButton"));
            player.Click(at);
            game.Stage.Step(gap);
            player.Click(at);
            game.WaitForTable();
            game.WaitUntilServerHasRead(createTableCommand);
            Assert.Single(game.Requests(createTableCommand));
        });

    /// <summary>
    /// Back pressed twice while the table asked for is on its way over a slow line: the dialog closes, and the table, when
    /// it comes, is not met by a question to quit the game.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Back_twice_while_a_created_table_is_on_its_way_leaves_no_quit_question_over_the_table(int gap) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            player.Click("CREATE TABLE");
            player.Wait(1);
            game.Server.Control.StallConnection();
            player.Click("CreateTableUI/CreateButton");
            game.Stage.Step(2);
            Twice(game, player, gap);
            // The first press closed the dialog and the second, finding the lobby, asked whether to quit.
            Assert.False(game.Get<LobbyModel>().IsCreateTableViewActive);
            Assert.Equal(["ConfirmPopup(Clone)"], Open());
            game.Server.Control.ResumeConnection();
            game.WaitForTable();
            player.Wait(2);

            Assert.True(RidAvirev.GetTopScene().IsGame(), $"{RidAvirev.GetTopScene()}");
            Assert.DoesNotContain("ConfirmPopup(Clone)", Open());
        });

    /// <summary>The coins that the lobby's corner shows.</summary>
    private static long ShownBalance() =>
        long.Parse(
            Scenes
                .FindComponents<Label>()
                .Single(label => label.Node.Name == "ChipsText" && label.Node.Path.Contains("LobbyScreenView"))
                .ShownText.Replace(",", "")
        );

    /// <summary>
    /// The popups on screen that are not already closing, by name. One that waits its turn in the queue may be active
    /// already, but at no size until it opens.
    /// </summary>
    private static List<string> Open() =>
        [
            .. Scenes
                .FindComponents<Popup>()
                .Where(popup => popup.Node.ActiveInHierarchy && !popup.IsClosing && popup.Node.LocalScale.X > 0)
                .Select(popup => popup.Name),
        ];

    private static void Twice(HeadlessGame game, Player player, int gap)
    {
        player.GoBack();
        game.Stage.Step(gap);
        player.GoBack();
        player.Wait(2);
    }
}
