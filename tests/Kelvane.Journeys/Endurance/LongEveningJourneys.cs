using Kelvane.Game.Meld;
using Kelvane.Game.Settings;
using Kelvane.LocalServer.Steering;
using Xunit.Abstractions;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

public sealed class LongEveningJourneys(ITestOutputHelper output)
{
    private const int Rounds = 8;

    /// <summary>
    /// Game after game in one login, with the lobby, the inbox, the settings and the player's own profile between them,
    /// holds no more in the lobby at the end than after the first games, which met each screen for the first time: no
    /// more nodes, no longer list or event anywhere the stage, its systems, the statics, the bound services and the built-in
    /// server reach (listeners, mediators, routines, tweens, voices, pools, caches, the server's players and tables), no
    /// more timers, threads, open files or sockets, or pictures of the drawing library still held, a heap no larger after a
    /// full collection, and no more files in the profile but its logs, which prune themselves.
    /// </summary>
    [Fact]
    public void Game_after_game_with_the_lobby_inbox_settings_and_profile_between_holds_no_more_than_it_did()
    {
        using var folder = new TempFolder();
        output.WriteLine(Journey.Play(folder.Path, Evening));
    }

    private static void Evening(HeadlessGame game)
    {
        var house = game.Server.Control;
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        var player = game.SitDownTo([.. Enumerable.Repeat(GinDeal, Rounds + 1)]);
        var readings = new List<long[]>();
        for (var round = 1; round <= Rounds; round++)
        {
            player.PlayGame();
            player.WaitFor<WinPopup>(60);
            player.Click("PLAY AGAIN");
            player.LeaveToTheLobby();
            GoRound(game, player);
            player.Wait(3);
            game.ForgetJournals();
            readings.Add(Holdings.Read(game));
            player.SitDown();
        }
        foreach (var gauge in Holdings.Gauges)
            Console.WriteLine($"{gauge}: {string.Join(" ", readings.Select(reading => Holdings.Of(reading, gauge)))}");
        var grown = Holdings.Grown([.. readings[1..3]], [.. readings[^2..]], Holdings.CommonSpare);
        Assert.True(grown.Count == 0, $"Grown over the evening:\n{string.Join("\n", grown)}");
    }

    private static void GoRound(HeadlessGame game, Player player)
    {
        player.Click("Footer/Inbox");
        player.WaitUntil(
            () => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true },
            what: "the inbox"
        );
        player.GoBack();
        game.WaitForLobby();
        player.Click("Settings");
        player.WaitFor<SettingsView>();
        player.Wait(1);
        player.GoBack();
        game.WaitForLobby();
        player.Click(player.Find("LobbyProfileView/Portrait"));
        var profile = player.WaitFor<UserProfilePopup>();
        player.Wait(1);
        player.Click(profile.Node.Find("CloseButton")!);
        player.WaitUntil(() => player.Shown<UserProfilePopup>() is null, what: "the profile to close");
    }
}
