using Kelvane.Game.Meld;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

public sealed class EveningJourneys
{
    private const int Rounds = 5;

    /// <summary>
    /// A player who stays all evening goes round the same way again and again: a game, back to the lobby, a look at the
    /// leaders, the friends, the inbox and their own profile, a line that drops and comes back, and the next table. Each
    /// round leaves the lobby as it found it, with as many objects in its scenes and as many listeners on the game's
    /// signals, where a view that subscribed and never let go would add its own every round.
    /// </summary>
    [Fact]
    public void Each_round_of_table_lobby_panels_and_a_dropped_line_leaves_the_lobby_as_it_found_it() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
            var player = game.SitDownTo([.. Enumerable.Repeat(GinDeal, Rounds + 1)]);
            var counts = new List<(int Nodes, int Listeners)>();
            for (var round = 1; round <= Rounds; round++)
            {
                player.PlayGame();
                player.WaitFor<WinPopup>(60);
                player.Click("PLAY AGAIN");
                player.LeaveToTheLobby();
                LookAround(player);

                game.AllowCutLines();
                house.DropConnection(game.Uid);
                player.Wait(2);
                player.WaitUntil(() => house.OnlinePlayers.Contains(game.Uid), 60, "the player back online");
                game.WaitForLobby();
                player.Wait(2);
                counts.Add((NodesInScenes(), Listeners(game)));
                player.SitDown();
            }
            // The first rounds meet each panel for the first time and may keep what they built.
            Assert.Equal(counts[1], counts[^1]);
        });

    private static void LookAround(Player player)
    {
        player.Click("Footer/Leaders");
        player.WaitFor("FriendCell_0");
        player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");
        player.Click("Footer/Friends");
        player.WaitFor("ONLINE");
        player.GoBack();
        player.WaitUntil(() => player.CanClick("Footer/Inbox"));
        player.Click("Footer/Inbox");
        player.WaitUntil(
            () => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true },
            what: "the inbox"
        );
        player.GoBack();
        player.WaitUntil(
            () => RidAvirev.Director is { TopScene: SceneMeta.Type.LOBBY, IsIdle: true },
            what: "the lobby"
        );
        player.Click(player.Find("LobbyProfileView/Portrait"));
        var profile = player.WaitFor<UserProfilePopup>();
        player.Wait(1);
        player.Click(profile.Node.Find("CloseButton")!);
        player.WaitUntil(() => player.Shown<UserProfilePopup>() is null, what: "the profile to close");
    }

    private static int NodesInScenes() =>
        Scenes
            .Loaded.Append(Scenes.Permanent)
            .Distinct()
            .SelectMany(scene => scene.Roots)
            .Sum(root => root.Tree(includeInactive: true).Count());

    private static int Listeners(HeadlessGame game) =>
        game
            .Binder.Keys.Where(typeof(SignalBase).IsAssignableFrom)
            .Sum(key => ((SignalBase)game.Binder.GetInstance(key)).ListenerCount);
}
