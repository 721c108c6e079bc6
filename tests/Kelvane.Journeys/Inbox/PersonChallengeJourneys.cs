using Kelvane.Game.Friends;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Challenges between the player and a person, who opens a table of their own and asks the player over.</summary>
public class PersonChallengeJourneys
{
    [Theory]
    [InlineData(false, "REJECT")]
    [InlineData(true, "ACCEPT")]
    public void A_persons_challenge_accepted_in_the_lobby_seats_both_at_the_challengers_table(
        bool isPrivate,
        string countdown
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            rival.CreateTable(isPrivate: isPrivate);
            rival.Challenge();
            player.WaitFor(countdown);
            player.Click("AcceptButton");
            game.WaitForTable();

            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false });
            Assert.Equal(rival.Uid, game.Get<GameModel>().Opponent!.uid);
            Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
            rival.Ready();
            player.GetReady();
            player.WaitForTurn();
        });

    [Fact]
    public void A_challenge_accepted_after_the_challenger_has_left_their_table_says_so_and_leaves_the_player_in_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            AcceptOnceTheChallengerHasLeft(player, rival);

            player.WaitFor("Too late, that seat has been taken.");
            Assert.False(game.Server.Control.Player(game.Uid).IsSeated);
            Assert.True(RidAvirev.GetTopScene().IsLobby());
            Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive, "the spinner is still up");
        });

    /// <summary>
    /// The banner comes down over the top of the lobby as the answer to the join comes, wherever the pointer was heading.
    /// A press on its QUICK GAME that follows its coming so closely was meant for what lay there, and starts no game.
    /// </summary>
    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.45f)]
    public void A_press_just_as_the_too_late_banner_comes_down_starts_no_quick_game(float after) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            AcceptOnceTheChallengerHasLeft(player, rival);
            player.WaitFor("Too late, that seat has been taken.");

            player.Wait(after);
            var spot = player.SpotOn("SendChallenge");
            Assert.NotNull(spot);
            player.Click(spot.Value);
            player.Wait(1);
            Assert.Equal(0, QuickGames());
            Assert.True(player.Sees("QUICK GAME"), "the banner went with the press");

            // Once it has come, the banner's button is the one pressed.
            player.Click(spot.Value);
            player.WaitUntil(() => QuickGames() == 1);

            int QuickGames() =>
                game
                    .Server.Control.Traffic.ReceivedOf(ProtocolConstants.playNowCommand)
                    .Count(entry => entry.Uid == game.Uid);
        });

    [Fact]
    public void A_challenge_to_a_player_in_a_game_is_not_shown_over_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal());
            using var rival = Rival.LogIn(game);
            rival.CreateTable();
            rival.Challenge();
            player.Wait(3);
            Assert.False(player.Sees("REJECT") || player.Sees("ACCEPT"), string.Join(" | ", player.Texts));
            Assert.True(game.Get<GameModel>().IsMyTurn());
        });

    /// <summary>
    /// Two people at tables of their own challenge the player in the same moment: the one accepted seats the player with
    /// its challenger, and the other's challenge is not shown over the table, whose game starts between the two.
    /// </summary>
    [Fact]
    public void Two_challenges_that_come_together_seat_the_player_once_with_the_challenger_accepted() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            game.Server.Control.HouseFillsTables = false;
            game.SettleInLobby();
            using var ann = Rival.LogIn(game, "ann-device");
            using var bob = Rival.LogIn(game, "bob-device");
            ann.CreateTable();
            bob.CreateTable();
            ann.Challenge();
            bob.Challenge();

            // Both challenges are in the game before either is answered, and only one of them is put to the player.
            var server = game.Server.Control;
            player.WaitUntil(
                () =>
                    server.Traffic.Sent.Count(message =>
                        message.Uid == game.Uid && message.Command == ProtocolConstants.inviteUserCommand
                    ) == 2,
                what: "both challenges on their way to the player"
            );
            game.HoldTheClockForPushes(ProtocolConstants.inviteUserCommand);
            var cameAt = game.Stage.Clock.GetUtcNow();
            player.WaitFor("REJECT");
            Assert.Equal(1, ChallengesShown());
            var accepting = Scenes
                .FindComponents<Popup>()
                .Single(popup => Player.IsShown(popup.Node) && IsChallenge(popup));
            player.Click("AcceptButton");
            game.WaitForTable();

            var model = game.Get<GameModel>();
            player.WaitUntil(() => model.Opponent is not null, what: "the challenger at the table");
            var (accepted, other) = model.Opponent!.uid == ann.Uid ? (ann, bob) : (bob, ann);

            // The other challenge could still be answered for the whole of its life, and the table's countdown runs out
            // meanwhile or after: at no frame of either, nor once the start popup has made way, may it stand over the table.
            // The accepted one may still be on its way out as the table comes.
            var (overTheTable, popups) = (new List<string>(), game.Get<IPopupManager>());
            player.WaitUntil(
                () =>
                {
                    var leaving = Player.IsShown(accepting.Node) && accepting.IsClosing;
                    if (
                        ChallengesShown(leaving ? accepting : null) > 0
                        || !leaving && (player.Sees("REJECT") || player.Sees("ACCEPT"))
                    )
                        overTheTable.Add(string.Join(" | ", player.Texts));
                    return game.Stage.Clock.GetUtcNow() - cameAt
                            >= TimeSpan.FromSeconds(InviteUserResponse.INVITE_DURATION_SECONDS)
                        && server.TableOf(game.Uid).GameId != 0
                        && popups.GetActiveGameStartPopup() is null
                        && popups.PopupQueueCount == 0;
                },
                what: "the other challenge to lapse and the game with the challenger to start"
            );
            Assert.True(overTheTable.Count == 0, overTheTable.FirstOrDefault());
            Assert.Equal(
                (accepted.Uid, true, true),
                (model.Opponent!.uid, server.Player(game.Uid).IsSeated, other.Account.IsSeated)
            );
            // The game is the two's, and the other challenger still waits alone.
            Assert.Equal(server.TableOf(game.Uid).GameId, server.TableOf(accepted.Uid).GameId);
            Assert.Equal(0, server.TableOf(other.Uid).GameId);

            int ChallengesShown(Popup? except = null) =>
                Scenes
                    .FindComponents<Popup>()
                    .Count(popup => popup != except && IsChallenge(popup) && Player.IsShown(popup.Node));

            static bool IsChallenge(Popup popup) => popup is ChallengePopup or PrivateTableChallengePopup;
        });

    /// <summary>The rival challenges from a table of their own and leaves it as the player accepts.</summary>
    private static void AcceptOnceTheChallengerHasLeft(Player player, Rival rival)
    {
        rival.CreateTable();
        rival.Challenge();
        player.WaitFor("REJECT");
        rival.Leave();
        player.Wait(0.5f);
        player.Click("AcceptButton");
    }
}
