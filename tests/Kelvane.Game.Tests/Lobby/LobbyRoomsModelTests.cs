/*
 * Checks the lobby's room cards and default room against a second, simpler reading of the rules.
 * Rooms builds a shuffled room list, and Expected works out from that list, the user and the last
 * room id which room should be in front. The test opens the lobby scene once, then for each of 60
 * seeds swaps in new rooms and a new user state, refreshes the mediator, and compares the cards,
 * the default room and the carousel's front item. User and models are shared by the rounds, so
 * each round sets its values before the refresh.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;

namespace Kelvane.Game.Tests;

/// <summary>
/// The real lobby over rooms as a server may send them, beside a plain reading of its rules: each room card shows the
/// room that bears its name, and the room in front is the higher of the one the coins reach and the one played last.
/// </summary>
public sealed class LobbyRoomsModelTests : IDisposable
{
    /// <summary>
    /// Order matters: Expected climbs this array and stops at the first room the coins miss, and
    /// Rooms takes each index as the exponent for bets and entry.
    /// </summary>
    private static readonly RoomType[] Ladder =
    [
        RoomType.Beginners,
        RoomType.Rookies,
        RoomType.Sharks,
        RoomType.Stars,
        RoomType.HighRollers,
    ];

    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    private static string NameOf(RoomType type) =>
        type == RoomType.HighRollers ? "high rollers" : type.ToString().ToLowerInvariant();

    /// <summary>The rooms under shuffled ids, with a room no card shows (the VIP room) somewhere among them.</summary>
    private static List<Room> Rooms(Random random)
    {
        var types = Ladder.Append(RoomType.Joker).ToList();
        // Entry bands can't overlap, so the ladder stays ascending whatever is drawn: Rookies need
        // 600 to 2,400 coins, Sharks 3,600 to 14,400.
        var rooms = types
            .Select(
                (type, i) =>
                    new Room
                    {
                        roomId = (ushort)(i + 1),
                        name = NameOf(type),
                        minBet = type == RoomType.Joker ? 500 : 100 * (long)Math.Pow(5, i),
                        maxBet = 1000 * (long)Math.Pow(5, i),
                        minEntry = type == RoomType.Beginners ? 0 : random.Next(1, 5) * 100 * (long)Math.Pow(6, i),
                        users = (uint)random.Next(0, 900),
                        minLevelForMultiplier = (uint)random.Next(3, 12),
                        maxChipForEntry = random.Next(0, 4) * (long)Math.Pow(10, random.Next(2, 7)),
                    }
            )
            .OrderBy(_ => random.Next())
            .ToList();
        rooms.Insert(
            random.Next(rooms.Count + 1),
            new Room
            {
                roomId = 0,
                name = "VIP",
                minBet = 2_000_000,
                maxBet = 9_000_000,
            }
        );
        // Replaces the ids given above with a shuffle of 1 to 7, so neither list position nor id
        // hints at the type, and 0 stays free to mean no last room.
        var ids = Enumerable.Range(1, rooms.Count).OrderBy(_ => random.Next()).ToArray();
        for (var i = 0; i < rooms.Count; i++)
            rooms[i].roomId = (ushort)ids[i];
        return rooms;
    }

    private static RoomType Expected(List<Room> rooms, User user, int lastRoom)
    {
        Room Of(RoomType type) => rooms.First(room => room.name == NameOf(type));
        var affordable = RoomType.Beginners;
        // Below level 6 the coins don't count and the answer starts from Beginners.
        if (user.level >= 6)
            foreach (var type in Ladder.Skip(1))
            {
                if (user.chips < Of(type).minEntry)
                    break;
                affordable = type;
            }
        var last = rooms.LastOrDefault(room => room.roomId == lastRoom);
        // Equal bets keep the affordable room: a last-played Joker (500) beats Beginners (100) but
        // not Rookies (500).
        if (last is null || last.minBet <= Of(affordable).minBet)
            return affordable;
        // The VIP room passes the bet check but matches no name here, so it falls back to the
        // affordable room.
        return Ladder.Append(RoomType.Joker).FirstOrDefault(type => last.name == NameOf(type), affordable);
    }

    [Fact]
    public void Every_card_shows_its_own_room_and_the_default_room_is_in_front()
    {
        var user = game.SignIn();
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        var (lobby, model) = (game.Get<LobbyModel>(), game.Get<GameModel>());
        // Rooms are in place before the scene opens; the loop replaces them.
        lobby.Rooms = Rooms(new Random(1));
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var view = Scenes
            .Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetInChildren<LobbyScreenView>(includeInactive: true))
            .First(found => found is not null)!;
        var mediator = view.mediator!;

        for (var seed = 0; seed < 60; seed++)
        {
            // The seed fixes every draw of the round, so a failure can be replayed from its
            // message; adding or reordering draws changes the cases.
            var random = new Random(seed);
            var rooms = Rooms(random);
            lobby.Rooms = rooms;
            (user.level, user.chips) = (random.Next(3, 12), random.Next(0, 4) * (long)Math.Pow(10, random.Next(2, 7)));
            model.roomId = random.Next(3) == 0 ? 0 : rooms[random.Next(rooms.Count)].roomId;
            mediator.RefreshRoomInfo();
            var step = $"seed {seed}: level {user.level}, {user.chips} coins, last room {model.roomId}";

            foreach (var card in view.carousel.rooms)
            {
                var room = rooms.First(r => r.name == NameOf(card.type));
                Assert.True(card.Model == room, $"{step}: the {card.type} card shows {card.Model?.name}");
                Assert.Equal($"{room.users} players", card.playerCount.Text);
                // Both limits must be exceeded, strictly: with limits of level 5 and 1,000 coins,
                // level 6 with 1,000 coins is still offered play.
                var outgrown =
                    card.type != RoomType.HighRollers
                    && user.level > room.minLevelForMultiplier
                    && user.chips > room.maxChipForEntry;
                Assert.True(
                    card.OffersPlay != outgrown,
                    $"{step}: the {card.type} card offers play: {card.OffersPlay}"
                );
            }
            var expected = Expected(rooms, user, model.roomId);
            Assert.True(
                expected == mediator.GetDefaultRoomType(),
                $"{step}: {mediator.GetDefaultRoomType()}, not {expected}"
            );

            view.ForceCarouselOrder();
            game.Stage.Run(0.2f);
            var front = view.carousel.controller.GetFrontItem() as LobbyRoom;
            Assert.True(front?.type == expected, $"{step}: {front?.type} in front, not {expected}");
        }
    }
}
