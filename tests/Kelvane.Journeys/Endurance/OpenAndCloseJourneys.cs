using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Settings;
using Kelvane.Game.Table;
using Xunit.Abstractions;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>
/// Every screen and popup that a player reaches, opened and closed fifty times over: what the game holds after the last
/// time is what it held after the first few, which met each of them once. A listener added at each opening, a routine that
/// outlives its view, a picture loaded for each showing or a pool that makes a new one each time would show as a count that
/// grows with the openings.
/// </summary>
public sealed class OpenAndCloseJourneys(ITestOutputHelper output)
{
    private const int Times = 50;

    /// <summary>A text's letters lengthen with what it shows: the balance, the level.</summary>
    private const long LongerTexts = 8;

    /// <summary>A lambda's delegate is made once, at its first call, and kept by the compiler in a static field.</summary>
    private const long CachedDelegates = 4;

    /// <summary>
    /// The stand-in recorders of analytics and attribution keep in the profile all that the run would have sent, and each
    /// game and each login adds its events: less than a kilobyte a round.
    /// </summary>
    private const long RecordedKbARound = 1;

    [Fact]
    public void The_lobbys_screens_and_panels_opened_fifty_times_hold_no_more_than_after_the_first_times()
    {
        using var folder = new TempFolder();
        output.WriteLine(Journey.Play(folder.Path, LobbyScreens));
    }

    [Fact]
    public void Fifty_table_visits_with_the_tables_panels_and_the_melds_hold_no_more_than_the_first_visits()
    {
        using var folder = new TempFolder();
        output.WriteLine(Journey.Play(folder.Path, TableVisits));
    }

    [Fact]
    public void Fifty_mornings_of_the_daily_bonus_hold_no_more_than_the_first_mornings()
    {
        using var folder = new TempFolder();
        output.WriteLine(Journey.Play(folder.Path, Mornings));
    }

    private static void LobbyScreens(HeadlessGame game)
    {
        var player = game.LogInToQuietHouse();
        Repeat(game, firstSettled: 2, () => LookRound(game, player));
    }

    // The first games reach the first levels, whose celebrations and rewards are met later than the table itself.
    private static void TableVisits(HeadlessGame game)
    {
        var player = game.LogInToQuietHouse([.. Enumerable.Repeat(GinDeal, 2 * Times + 2)]);
        Repeat(game, firstSettled: 10, () => VisitATable(game, player));
    }

    private static void Mornings(HeadlessGame game)
    {
        var player = game.LogInAsGuest();
        game.Server.Control.HouseFriendsAreLively = false;
        Repeat(
            game,
            firstSettled: 2,
            () =>
            {
                // Long enough for the line to be let go and logged in anew, on a new day.
                game.Minimise((float)TimeSpan.FromHours(24).TotalSeconds);
                player.Click(player.WaitFor<DailyBonusPopup>().collectButton);
                player.WaitUntil(() => player.Shown<DailyBonusPopup>() is null, what: "the daily bonus to close");
                game.SettleInLobby();
            }
        );
    }

    /// <summary>
    /// Goes round so many times, and compares two readings after the first settled round with the last two; prints the
    /// readings of the gauges, and of each path that grew.
    /// </summary>
    private static void Repeat(HeadlessGame game, int firstSettled, Action round)
    {
        int[] read = [1, firstSettled, firstSettled + 1, Times - 1, Times];
        var readings = new List<long[]>();
        for (var time = 1; time <= Times; time++)
        {
            round();
            if (!read.Contains(time))
                continue;
            game.Player.Wait(3);
            game.ForgetJournals();
            readings.Add(Holdings.Read(game));
        }
        Console.WriteLine($"Readings after rounds {string.Join(", ", read)}");
        foreach (var gauge in Holdings.Gauges)
            Console.WriteLine($"{gauge}: {string.Join(" ", readings.Select(reading => Holdings.Of(reading, gauge)))}");
        var grown = Holdings.Grown([.. readings[1..3]], [.. readings[^2..]], Spare);
        Assert.True(grown.Count == 0, $"Grown over {Times} rounds:\n{string.Join("\n", grown)}");
    }

    private static long Spare(string path) =>
        path switch
        {
            "all handlers" => CachedDelegates,
            "profile KB" => RecordedKbARound * Times,
            _ when path.StartsWith("<>", StringComparison.Ordinal)
                    && path.EndsWith(" handlers", StringComparison.Ordinal) => 1,
            _ when path.EndsWith("letters count", StringComparison.OrdinalIgnoreCase)
                    || path.EndsWith("Letters>k__BackingField count", StringComparison.Ordinal) => LongerTexts,
            _ => Holdings.CommonSpare(path),
        };

    /// <summary>
    /// The player's own profile, the settings, the inbox and each of its tabs, the friends and a friend's profile, the
    /// leaderboard's three tabs, the help and the dialog that creates a table.
    /// </summary>
    private static void LookRound(HeadlessGame game, Player player)
    {
        player.Click(player.Find("LobbyProfileView/Portrait"));
        CloseProfile(player);

        player.Click("Settings");
        player.WaitFor<SettingsView>();
        player.Wait(1);
        player.GoBack();
        game.WaitForLobby();

        player.Click("Footer/Inbox");
        game.WaitForInbox();
        foreach (var tab in new[] { "COLLECT COINS", "SEND COINS", "EXCLUSIVE OFFERS", "MESSAGES" })
        {
            player.Click(tab);
            player.Wait(0.5f);
        }
        player.Click("PICK A FRIEND");
        player.Click("Friend0");
        player.WaitFor("InputField");
        player.Wait(0.5f);
        player.GoBack();
        player.Wait(1);
        if (RidAvirev.GetTopScene() == SceneMeta.Type.INBOX)
            player.GoBack();
        game.WaitForLobby();

        player.Click("Footer/Friends");
        player.WaitFor("ONLINE");
        player.Click("FriendCell_0/Content/Portrait");
        CloseProfile(player);
        player.GoBack();
        player.WaitUntil(() => player.CanClick("Footer/Leaders"), what: "the friends to close");

        player.Click("Footer/Leaders");
        player.WaitFor("FriendCell_0");
        foreach (var tab in new[] { "TOP 25", "Header/FriendsTab", "Header/DailyTab" })
        {
            player.Click(tab);
            player.Wait(0.5f);
        }
        player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");
        player.WaitUntil(() => player.CanClick("Footer/Help"), what: "the leaderboard to close");

        player.Click("Footer/Help");
        player.WaitUntil(() => game.Get<LobbyModel>().IsHelpViewActive, what: "the help");
        player.Wait(1);
        player.GoBack();
        player.WaitUntil(() => player.CanClick("CREATE TABLE"), what: "the help to close");

        player.Click("CREATE TABLE");
        player.WaitFor("CreateTableUI/CreateButton");
        player.Wait(0.5f);
        player.GoBack();
        player.WaitUntil(() => player.CanClick("PLAY NOW"), what: "the lobby");
    }

    /// <summary>
    /// A visit left before the deal; then a game, with the table's menu, its chat, its score sheet and the rival's profile
    /// opened and closed on the first turn, played through the melds to the end.
    /// </summary>
    private static void VisitATable(HeadlessGame game, Player player)
    {
        player.SitDown();
        player.LeaveFromBetweenGames();
        game.WaitForLobby();
        player.WaitUntil(() => player.CanClick("PLAY NOW"), what: "PLAY NOW");

        player.SitDown();
        player.WaitForTurn();
        player.Click("MenuButton");
        player.WaitFor("LEAVE TABLE");
        player.Wait(0.5f);
        player.Click("MenuButton");
        player.WaitUntil(() => !player.CanClick("LEAVE TABLE"), what: "the menu to close");

        player.Click("EmojiButton");
        player.WaitFor("Expression_4");
        player.Wait(0.5f);
        player.GoBack();
        player.WaitUntil(() => !player.CanClick("Expression_4"), what: "the chat to close");

        player.Click("ScoreButton");
        player.Wait(0.5f);
        player.Click("ScoreButton");
        player.Wait(0.5f);

        player.Click("OpponentPlayerView");
        CloseProfile(player);

        player.PlayGame();
        player.WaitFor<WinPopup>(60);
        player.Click("PLAY AGAIN");
        player.LeaveToTheLobby();
    }

    private static void CloseProfile(Player player)
    {
        var profile = player.WaitFor<UserProfilePopup>();
        player.Wait(1);
        player.Click(profile.Node.Find("CloseButton")!);
        player.WaitUntil(() => player.Shown<UserProfilePopup>() is null, what: "the profile to close");
    }
}
