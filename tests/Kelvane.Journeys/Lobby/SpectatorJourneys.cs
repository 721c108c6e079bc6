/*
 * Plays out the watcher's seat, position -1 at a table whose game is already running: first the
 * player is turned away from a friend's table, then a friend looks on at the player's. A Rival is
 * the friend's own client beside the game, so both sides of a table can be driven from one
 * journey. The checks compare what the screen shows with the messages that the server sent and
 * with its own record of seats, chips and game ids. The helpers at the end pick values out of the
 * raw JSON messages and shorten names as the game does.
 */
using System.Text.Json;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using Kelvane.LocalServer.Tests;
using static Kelvane.Testing.TableSetUp;
using Command = Kelvane.LocalServer.Sockets.Command;

namespace Kelvane.Journeys;

/// <summary>A friend's table where a game between the friend and someone else is already running: nobody can join it.</summary>
public class SpectatorJourneys
{
    [Fact]
    public void A_friend_already_playing_someone_else_is_named_and_the_player_stays_in_the_lobby() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.HouseStyle = HouseStyle.Passive;
            server.FixDeals(SlowDeal());
            using var friend = Rival.LogIn(game);
            // The friendship is made before the player signs in, so the account is reached by its
            // name: game.Uid is of use only once there is a login.
            server.MakeFriends(server.SocialMember("Ada Lane"), friend.Uid);
            var player = game.SignInToQuietHouse("Ada Lane");
            // Read before the visit, to be held at the end against both the server's balance and
            // the one in the game's own model.
            var chips = server.Player(game.Uid).Chips;

            // The friend opens a table of ten points, a house player sits down, and the game begins.
            server.HouseFillsTables = true;
            friend.CreateTable();
            // The message is kept because the house player's uid and name, needed for the notice
            // below, are read out of it.
            var house = friend.WaitFor(message => IsCommand(message, Command.UserJoined), "the house player");
            friend.Ready();
            friend.WaitFor(message => IsCommand(message, Command.StartGame), "the deal");
            // The id marks this one game; finding it again at the end shows that the visit neither
            // ended the game nor began another.
            var running = server.TableOf(friend.Uid).GameId;

            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            // Both names go through the game's own shortening, so the expected notice follows
            // whatever GetShortName makes of them.
            var (friendName, rivalName) = (
                ShortName(friend.Uid, friend.Account.Name),
                ShortName(At(house, "player", "uid").GetInt64(), At(house, "player", "name").GetString()!)
            );
            var notice =
                $"{friendName} has started a 10 point game with {rivalName} Therefore, you cannot join the table at this moment. Please try to join again later.";
            player.WaitFor(notice);
            // The answer to the leave clears the banners of the table, and keeps this one.
            game.WaitForAnswers(ProtocolConstants.leaveTableCommand);
            Assert.True(player.Sees(notice));

            // The seat was a watcher's, given up at once: the player never left the lobby, and paid nothing.
            player.WaitUntil(() => AboutPlayer().Length == 2, what: "the watcher to come and go");
            // The pair is checked in order: one coming and one leaving, both at -1, so at no
            // moment was a playing seat taken.
            Assert.Equal(
                [((int)Command.UserJoined, -1), ((int)Command.UserLeft, -1)],
                AboutPlayer().Select(entry => (entry.Command, Position(entry.Json)))
            );
            player.WaitUntil(() => RidAvirev.Director is { IsIdle: true } director && director.TopScene.IsLobby());
            Assert.False(server.Player(game.Uid).IsSeated);
            Assert.Equal(chips, server.Player(game.Uid).Chips);
            Assert.Equal(chips, game.Get<UserModel>().user!.chips);

            // The friend's game goes on.
            friend.Pass();
            friend.WaitForTurn();
            Assert.Equal(running, server.TableOf(friend.Uid).GameId);

            // Reads the traffic anew at each call, which lets the wait above poll it. The command
            // is tested before the JSON is opened: At throws on a message that has no player in
            // it, and the && keeps other commands from getting that far.
            SocketEntry[] AboutPlayer() =>
                [
                    .. server.Traffic.Sent.Where(entry =>
                        entry.Uid == friend.Uid
                        && entry.Command is (int)Command.UserJoined or (int)Command.UserLeft
                        && At(entry.Json, "player", "uid").GetInt64() == game.Uid
                    ),
                ];
        });

    [Fact]
    public void A_friend_who_comes_to_watch_is_neither_seen_nor_heard_at_the_table_and_the_game_goes_on() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(SlowDeal());
            var model = game.Get<GameModel>();
            var house = model.Opponent!;
            using var friend = Rival.LogIn(game);
            game.Server.Control.MakeFriends(game.Uid, friend.Uid);

            // Begins to listen before the friend joins, so a sound made by the coming or the
            // leaving would be caught.
            using var earshot = new Earshot();
            var seat = friend.JoinPlayersTable();
            Assert.Equal(-1, At(seat, "position").GetInt32());
            player.Wait(1);
            friend.Leave();
            friend.WaitFor(message => IsCommand(message, Command.LeaveTable), "the watcher's leave answered");
            player.Wait(2);

            // Checked before the player moves again, so that only the watcher's visit is judged.
            Assert.Empty(earshot.Heard);
            Assert.False(player.Sees(friend.Account.Name));
            Assert.False(player.Sees("just left the table"));
            // Sorted on both sides, since only who is at the table matters; a watcher let into the
            // list would make it three.
            Assert.Equal(new[] { game.Uid, house.uid }.Order(), model.players!.Select(user => user.uid).Order());
            Assert.Equal(house.uid, model.Opponent?.uid);
            Assert.True(player.Sees(house.name!));

            // Two more turns are played, a pass and a draw, to show that the table still answers
            // before the game ids of client and server are compared.
            player.Pass();
            player.WaitForTurn();
            player.DrawAndThrowIt();
            player.WaitForTurn();
            Assert.Equal(game.Get<GameModel>().gameId, game.Server.Control.TableOf(game.Uid).GameId);
        });

    private static string ShortName(long uid, string name) => new User { uid = uid, name = name }.GetShortName();

    private static int Position(JsonElement message) => At(message, "player", "position").GetInt32();

    private static bool IsCommand(JsonElement message, Command command) =>
        At(message, "command").GetInt32() == (int)command;

    /// <summary>
    /// Walks down one member for each name: At(house, "player", "uid") is the uid inside the player
    /// of that message. A missing member throws and fails the journey, so nothing here returns null
    /// for it.
    /// </summary>
    private static JsonElement At(JsonElement json, params string[] path) =>
        path.Aggregate(json, (member, name) => member.GetProperty(name));
}
