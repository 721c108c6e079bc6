/*
 * Checks which screens are told of a scene change, and in what order they switch on and off. The
 * constructor starts from the lobby and puts three recording screens and a GameSceneManager under
 * one node. The recorders write into one shared list, which keeps the order across screens. A test
 * makes its move through Change, which empties the list, acts, lets the shell settle and returns
 * the lines as one string; Screens cuts such a string down to screen names.
 */
using Kelvane.Game.Common;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Tests.Table;

public sealed class GameSceneManagerTests : IDisposable
{
    private readonly ShellFixture shell = new();
    private readonly List<string> heard = [];

    public GameSceneManagerTests()
    {
        RidAvirev.SetScene(LOBBY);
        shell.Settle();
        Scenes.Permanent.Add(
            new Node(
                "Screens",
                new Screen(heard, "table").On(GameScreenView.Tag),
                new Screen(heard, "lobby").On("LobbyScreenView"),
                new Screen(heard, "meld").On("MeldScreenView"),
                new GameSceneManager().On(nameof(GameSceneManager))
            )
        );
        shell.Stage.Step();
    }

    public void Dispose() => shell.Dispose();

    /// <summary>Each screen hears only the scenes on its own list: the shop reaches the table, the inbox and the safe do not.</summary>
    [Theory]
    [InlineData(INBOX, "lobby")]
    [InlineData(CHEST, "lobby")]
    [InlineData(BUY_COINS, "table lobby")]
    [InlineData(SETTINGS, "lobby")]
    public void A_scene_laid_over_the_table_is_heard_only_by_the_screens_that_listen_for_it(
        SceneMeta.Type over,
        string listeners
    )
    {
        Change(() => RidAvirev.SetScene(PUBLIC_GAME));
        Assert.Equal(listeners, Screens(Change(() => RidAvirev.AddScene(over), over)));
        Assert.Equal(listeners, Screens(Change(() => RidAvirev.UnloadTopScene(), over)));
    }

    /// <summary>
    /// Takes the first word of each entry once, in the order first heard: "table Loading, table
    /// Loaded, lobby Loading" gives "table lobby".
    /// </summary>
    private static string Screens(string heard) =>
        string.Join(' ', heard.Split(", ").Select(line => line.Split(' ')[0]).Distinct());

    [Fact]
    public void The_lobby_comes_on_before_the_table_and_the_melds_go_off_and_the_melds_leave_the_table_on()
    {
        Change(() => RidAvirev.SetScene(PUBLIC_GAME));
        Change(() => RidAvirev.SetScene(PUBLIC_MELD));
        // Change empties the list as it starts, not as it ends, so the lines of the move to the
        // meld scene are still here.
        Assert.DoesNotContain("table Deactivate", heard);
        // "Activate" and "Deactivate" differ in the case of the a, so the filter leaves that
        // letter out and one ending catches both.
        Assert.Equal(
            "lobby Activate, table Deactivate, meld Deactivate",
            string.Join(
                ", ",
                Change(() => RidAvirev.SetScene(LOBBY)).Split(", ").Where(word => word.EndsWith("ctivate"))
            )
        );
    }

    /// <summary>A table shown turns the lobby and the meld screen off; a meld screen turns on by itself, the table listening on.</summary>
    [Theory]
    [InlineData(PUBLIC_GAME, "lobby Deactivate, table Activate, meld Deactivate")]
    [InlineData(PRIVATE_GAME, "lobby Deactivate, table Activate, meld Deactivate")]
    [InlineData(PUBLIC_MELD, "lobby Deactivate, meld Activate")]
    public void A_table_or_meld_screen_switches_the_screens_in_turn(SceneMeta.Type loaded, string switches)
    {
        // The meld case begins with the table already on, so a table missing from the expected
        // switches means it stayed on. The other cases begin from the constructor's lobby.
        if (loaded.IsMeld())
            Change(() => RidAvirev.SetScene(PUBLIC_GAME));
        Assert.Equal(
            switches,
            string.Join(
                ", ",
                Change(() => RidAvirev.SetScene(loaded)).Split(", ").Where(word => word.EndsWith("ctivate"))
            )
        );
    }

    /// <summary>What the screens heard of one change, in order; with a type given, only of that type.</summary>
    private string Change(Action change, SceneMeta.Type? only = null)
    {
        heard.Clear();
        change();
        shell.Settle();
        // With BUY_COINS given, "table Loading BUY_COINS" comes out as "table Loading", while
        // "table Activate" carries no type and drops out.
        return string.Join(
            ", ",
            heard
                .Where(line => only is null || line.EndsWith($" {only}"))
                .Select(line => only is null ? line : line[..line.LastIndexOf(' ')])
        );
    }

    /// <summary>
    /// A line holds the name, then the event, then the type if there is one, parted by single
    /// spaces; Change and Screens cut the lines by that layout.
    /// </summary>
    private sealed class Screen(List<string> heard, string name) : Component, IGameSceneView
    {
        public void Activate() => heard.Add($"{name} Activate");

        public void Deactivate() => heard.Add($"{name} Deactivate");

        public void SceneLoading(SceneMeta.Type type) => heard.Add($"{name} Loading {type}");

        public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration) => heard.Add($"{name} Loaded {type}");

        public void SceneShown(SceneMeta.Type type) => heard.Add($"{name} Shown {type}");

        public void SceneUnloading(SceneMeta.Type type) => heard.Add($"{name} Unloading {type}");

        public void SceneUnloaded(SceneMeta.Type type) => heard.Add($"{name} Unloaded {type}");
    }
}
