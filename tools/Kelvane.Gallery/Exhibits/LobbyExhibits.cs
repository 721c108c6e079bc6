/*
 * Takes a game to the lobby and pictures its room cards, dialogs, panels and notices. Screens are
 * opened by clicks, or by calls on views, signals and server controls where a state would be slow
 * to reach by play. The steps of an exhibit share one game, so what one step opens has to be
 * closed, and given time to go, before a click can reach what lay under it.
 */
using Kelvane.Game.Friends;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;

namespace Kelvane.Gallery;

/// <summary>The lobby with its cards, dialogs, panels and notices.</summary>
public static class LobbyExhibits
{
    [Exhibit]
    public static void Rooms(Exhibition show)
    {
        var lobby = Enter(show);
        show.Shoot("Lobby");
        lobby.ShowPlayNowTutorial();
        show.Shoot("Lobby-PlayNowTutorial");
        lobby.HidePlayNowTutorial();
        foreach (var card in (string[])["Sharks", "Stars", "WildCard"])
        {
            // Jumps without animation, so the card stands still when the picture is taken a second
            // later.
            lobby.carousel.controller.GoTo(card, animate: false);
            show.Shoot($"Lobby-{card}");
        }

        var beginners = lobby.carousel.rooms[0];
        // Gives the first room its own model again, this time with the banner on, and then returns
        // to it, since the loop ended at WildCard.
        beginners.Initialize(beginners.Model!, shouldShowBanner: true);
        lobby.carousel.controller.GoTo("Beginners", animate: false);
        show.Shoot("Lobby-Outgrown");
    }

    [Exhibit]
    public static void CreateTable(Exhibition show)
    {
        var (lobby, player) = (Enter(show), show.Player);
        show.Game.Server.Control.SetPlayer(show.Game.Uid, gems: 150);
        player.Click("Create");
        // The short wait catches the turn while it is under way; the default second may let it
        // finish.
        show.Shoot("CreateTable-Turning", afterSeconds: 0.28f);
        player.Click("JokerSlider");
        show.Shoot("CreateTable");
        player.Click("CANCEL");
        player.Wait(2);

        lobby.duvAnimationController.PlayPellowAnimation(null);
        show.Shoot("PlayWithFriends", afterSeconds: 9);
        player.Click(LobbyPlayWithFriends.CreateText);
        show.Shoot("CreatePrivateTable");
        // With 150 gems the balloon offers the week and the month, and not the lifetime.
        player.Click("CreateButton");
        show.Shoot("PrivateTableOffer");
        player.GoBack();
        player.Wait(2);

        var features = show.Game.Get<UserModel>().features!;
        // The rule is changed before EvaluateState, or the card would be judged by the old one.
        // The picture shows the lock only while the player's level is under 8.
        features.private_table.rules.minimum_level = 8;
        lobby.carousel.playPellow.EvaluateState(features);
        lobby.carousel.controller.GoTo(LobbyPlayWithFriends.CardName, animate: false);
        show.Shoot("Lobby-PrivateTableLocked");
    }

    [Exhibit]
    public static void Panels(Exhibition show)
    {
        var player = show.Game.ReachLobby();
        player.Click("Footer/Friends");
        // The friend's table opens while the panel is already up, so the picture shows how the
        // panel takes in the change.
        show.Game.Server.Control.HouseOpensTable(show.Game.Server.Control.HouseFriends[1]);
        show.Shoot("FriendsPanel");
        player.GoBack();
        player.Click("Footer/Leaders");
        show.Shoot("Leaderboard-Today");
        player.Click("FriendsTab");
        show.Shoot("Leaderboard-Friends");
    }

    /// <summary>A player whose name is as long as the sign-in sheet takes, where the screens show it.</summary>
    [Exhibit]
    public static void LongName(Exhibition show)
    {
        var player = show.Game.SignInAs("Maximiliana Featherstonehaugh-Oyelaran");
        player.Click("Footer/Leaders");
        player.Click("Top25Tab");
        show.Shoot("LongName-Leaderboard-Top25");
        player.Click("FriendsTab");
        show.Shoot("LongName-Leaderboard-Friends");
        // Going back is followed by a second's wait, so that the panel is gone before the next
        // click.
        player.GoBack();
        player.Wait(1);
        player.Click("Settings");
        show.Shoot("LongName-Settings");
        player.GoBack();
        player.Wait(1);
        show.Game.PlayNow();
        show.Shoot("LongName-GameStart", 1.5f);
    }

    /// <summary>A rich player of a high level, where the lobby and the table show coins, gems and the level.</summary>
    [Exhibit]
    public static void BigNumbers(Exhibition show)
    {
        var (game, player) = (show.Game, show.Game.ReachLobby());
        // The server changes the player while the lobby is already showing, hence three seconds
        // for the new figures to come through.
        game.Server.Control.SetPlayer(game.Uid, chips: 9_876_543_210, gems: 98_765, level: 120);
        show.Shoot("BigNumbers-Lobby", afterSeconds: 3);
        player.Click("Footer/Friends");
        show.Shoot("BigNumbers-FriendsPanel");
        player.GoBack();
        player.Wait(1);
        game.PlayNow();
        show.Shoot("BigNumbers-GameStart", 1.5f);
    }

    [Exhibit]
    public static void Challenges(Exhibition show)
    {
        var (game, player) = (show.Game, show.Game.ReachLobby());
        // Private tables are unlocked on the server first, as the request below asks for one.
        game.Server.Control.Unlock(game.Uid, "private_table");
        game.Get<LobbyCreatePrivateTableRequestSignal>()
            .Dispatch(
                1,
                new()
                {
                    gameType = 2,
                    bet = 100,
                    isPrivate = true,
                }
            );
        player.Click("SEND\nCHALLENGE");
        player.Click("PlayersTab");
        show.Shoot("ChallengePanel-Players");

        var panel = player.WaitFor<ChallengePanelController>();
        // Wraps the user's friends and puts three of them in different states by position: 0 is
        // offline, 1 sits at a table and 2 has too few chips. The list must hold at least three,
        // or the indexing throws.
        var friends = game.Get<UserModel>().friends.ConvertAll(friend => new ChallengeUser(friend, bet: 100));
        (friends[0].online, friends[1].isInTable, friends[2].containsSufficientChips) = (false, true, false);
        panel.SetFriends(friends);
        player.Click("FriendsTab");
        show.Shoot("ChallengePanel-Friends");
        player.Click("INVITE");
        show.Shoot("ChallengePanel-Offline", afterSeconds: 1.5f);
        player.Click("CANCEL");
        player.Wait(1);
        // The search is typed once; the last picture relies on the text still applying after the
        // change of tab.
        player.Fill("SearchField", "Zebulon");
        show.Shoot("ChallengePanel-Friends-NoMatch", afterSeconds: 1.5f);
        player.Click("PlayersTab");
        show.Shoot("ChallengePanel-Players-NoMatch", afterSeconds: 1.5f);
    }

    [Exhibit]
    public static void Notices(Exhibition show)
    {
        var lobby = Enter(show);
        // The auto sort notice is built here and put on the top canvas, while the other notices
        // are opened by the lobby's view.
        var autoSort = AutoSortUnlockLayout.Build();
        autoSort.Node.Instantiate(ViewUtil.TopCanvas);
        autoSort.SetInfoText("WOULD YOU LIKE TO\nUNLOCK AUTO SORT\nAND WIN MORE LIKELY?");

        Shoot("NotEnoughChips", lobby.ShowNotEnoughChipsNotification);
        Shoot(
            "CampaignSuccess",
            () => lobby.ShowCampaignSuccessNotificationView(CampaignNotificationView.ResultType.SUCCESS, 2500)
        );
        Shoot(
            "CampaignFail",
            () => lobby.ShowCampaignFailNotificationView(CampaignNotificationView.ResultType.EXPIRED, 2500)
        );
        Shoot("ChallengeMissed", lobby.ShowChallengeMissedNotificationView);
        Shoot("AutoSortUnlock", () => autoSort.Open(0.3f, 0));

        // Opens a notice, pictures it and closes it. The notice must have a CloseButton, and the
        // wait lets it go, so that the next click finds the new notice's button and not the old
        // one's.
        void Shoot(string name, Action open)
        {
            open();
            show.Shoot($"Notice-{name}");
            show.Player.Click("CloseButton");
            show.Player.Wait(1);
        }
    }

    /// <summary>
    /// Returns once the lobby's view has appeared, so callers can use it at once.
    /// </summary>
    private static LobbyScreenView Enter(Exhibition show) => show.Game.ReachLobby().WaitFor<LobbyScreenView>();
}
