/*
 * Runs the game's analytics classes and a second, simpler calculation of the same events side by
 * side, and fails on the first difference. World holds the random inputs and writes them into the
 * game's models, Act performs one random action, and Reading works out from the same World what
 * should be sent. A dispatch proxy stands in for the event sender and records each call. Two
 * things last from step to step, the pending feature unlocks and whether the funnel is over, so an
 * action that changes them must change both sides.
 */
using System.Reflection;
using Kelvane.Game.Events;
using Kelvane.Game.Shop;
using Vorla.Services.Track;

namespace Kelvane.Game.Tests.Analytics;

/// <summary>
/// The game's own events (game ends, login, notifications, play now, the first-user funnel, the inbox, feature unlocks,
/// settings and the purchase texts) driven beside a plain reading of what each must send, over seeded random steps.
/// The reading predicts every call that reaches the event sender, with an absent level and an empty one kept apart.
/// </summary>
public sealed class GameEventReadingTests : IDisposable
{
    /// <summary>
    /// While this preference exists the funnel sends nothing. The test deletes it to make the
    /// funnel speak again.
    /// </summary>
    private const string FunnelKey = "firstUserAnalyticsKey";

    /// <summary>
    /// Supplies the models that World writes and the analytics classes read, so both sides see the
    /// same state.
    /// </summary>
    private readonly GameRig game = new();
    private readonly SenderCalls sent;
    private readonly IJTrackManager sender;
    private readonly JTrackHelper helper;
    private readonly FirstUserAnalytics funnel;
    private readonly InboxAnalytics inbox;
    private readonly FeaturesAnalytics features;
    private readonly SettingsAnalytics settings;
    private readonly PurchaseAnalytics purchase;

    public GameEventReadingTests()
    {
        // The proxy type is derived from SenderCalls at run time and also implements the
        // interface, so sender and sent are one object. SenderCalls has to stay unsealed, with a
        // parameterless constructor, for this to work.
        sender = DispatchProxy.Create<IJTrackManager, SenderCalls>();
        sent = (SenderCalls)(object)sender;
        // Takes the rig's models but the recording sender, so its events end up in the list and
        // not in the tracking service.
        helper = new JTrackHelper
        {
            GameModel = game.Get<GameModel>(),
            UserModel = game.Get<UserModel>(),
            LobbyModel = game.Get<LobbyModel>(),
            JTrackManager = sender,
        };
        funnel = new FirstUserAnalytics
        {
            jTrackManager = sender,
            jTrackHelper = helper,
            userModel = game.Get<UserModel>(),
        };
        inbox = new InboxAnalytics { JTrackManager = sender, JTrackHelper = helper };
        features = new FeaturesAnalytics
        {
            UserModel = game.Get<UserModel>(),
            JTrackManager = sender,
            JTrackHelper = helper,
        };
        settings = new SettingsAnalytics
        {
            JTrackManager = sender,
            JTrackHelper = helper,
            UserModel = game.Get<UserModel>(),
            SettingsModel = game.Get<SettingsModel>(),
        };
        // Gets no sender because the steps only ask it for texts.
        purchase = new PurchaseAnalytics { gameModel = game.Get<GameModel>(), lobbyModel = game.Get<LobbyModel>() };
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_event_matches_the_plain_reading_over_seeded_steps(int seed)
    {
        // A seed fixes the whole run, so the seed and step in a failure message are enough to
        // repeat it.
        var random = new Random(seed);
        var world = new World();
        var reading = new Reading(world);
        // A new World starts with the funnel not over, so a key left by an earlier run has to go
        // first.
        Prefs.DeleteKey(FunnelKey);
        game.Get<UserModel>().firstUserFunnelId = Reading.FunnelId;
        for (var step = 0; step < 400; step++)
        {
            // The world changes on about one step in four, so several actions can meet the same
            // state, and the first ones may meet the field defaults.
            if (random.Next(4) == 0)
                world.Shuffle(random);
            // Written on every step, even without a shuffle, so that changes an action made to
            // these model fields do not reach the next one.
            world.ApplyTo(game);
            // Cleared after the models are written and before the action, so only calls made by
            // the action are compared.
            sent.Calls.Clear();
            var (what, expected, text, expectedText) = Act(random, reading);
            // Calls are records and compare by value. Number and order count too, and an empty
            // expected list means that nothing may be sent.
            Assert.True(
                expected.SequenceEqual(sent.Calls),
                $"seed {seed}, step {step}, {what}:\n expected {string.Join(" | ", expected)}\n got      {string.Join(" | ", sent.Calls)}"
            );
            // Steps that only send calls return null for both texts and pass here without effect.
            Assert.True(text == expectedText, $"seed {seed}, step {step}, {what}: '{text}', expected '{expectedText}'");
        }
    }

    /// <summary>
    /// Performs one random action on the real classes and returns its name, the calls expected, and
    /// the text got beside the text expected. Expected calls are mostly built after the action,
    /// which works because Reading draws on World and not on the models.
    /// </summary>
    private (string What, List<Call> Expected, string? Text, string? ExpectedText) Act(Random random, Reading reading)
    {
        var world = reading.World;
        // Draws 0 to 16: the numbered cases take 0 to 15, and the default takes 16 for the
        // purchase texts.
        switch (random.Next(17))
        {
            case 0:
            {
                // The winner is the player, the usual opponent "2", or nobody. When signed out the
                // player's id text is empty too, so an empty winner then counts as a win. Five
                // billion chips exceed 32 bits, and the result part is sometimes absent even at a
                // blitz table.
                var end = new EndGameResponse
                {
                    winner = random.Next(3) switch
                    {
                        0 => world.UidText,
                        1 => "2",
                        _ => "",
                    },
                    winSafe = random.Next(2) == 0,
                    winnerChips = random.Next(3) == 0 ? 5_000_000_000 : random.Next(-10, 900),
                    blitzGameResult =
                        random.Next(2) == 0
                            ? null
                            : new BlitzGameResult
                            {
                                totalWin = random.Next(2000),
                                coinWin = random.Next(2000),
                                jackpot = random.Next(500),
                                jackpotWon = random.Next(2) == 0,
                            },
                };
                helper.SendGameEndEvent(end);
                return ("game end", [reading.GameEnd(end)], null, null);
            }
            case 1:
            {
                // Leaving goes through an overload of the same method, and both kinds of ending
                // reach the sender as SendGameEndEvent.
                var leave = new LeaveTableResponse { autoKick = random.Next(2) == 0 };
                helper.SendGameEndEvent(leave);
                return ("left game", [reading.LeftGame(leave)], null, null);
            }
            case 2:
            {
                var kind = Pick(random, "facebook", "guest", "apple", "n/a");
                helper.SendLoginSuccessEvent(kind);
                return (
                    "login",
                    [new("SendLoginEvent", reading.Level, T("success", kind, null, null, reading.Balances), null)],
                    null,
                    null
                );
            }
            case 3:
            {
                // The type and id are passed on as they come: an empty id must stay empty, and a
                // null one null.
                string? type = Pick(random, "gift", "", null);
                string? id = Pick(random, "n-1", "", null);
                helper.SendNotificationEvent(type, id);
                return (
                    "notification",
                    [new("SendNotificationEvent", null, T(null, "receive", type, null, reading.Balances), id)],
                    null,
                    null
                );
            }
            case 4:
                helper.SendPlayNowEvent();
                return ("play now", [reading.PlayNow()], null, null);
            case 5:
            {
                var product = RandomProduct(random);
                // Only the returned text is compared, and the empty list also demands that
                // building it sends nothing.
                return ("product", [], helper.GetPurchaseProductItems(product), Reading.ProductItems(product));
            }
            case 6:
            {
                // Steps come in any order, not as a player would meet them, so the funnel may not
                // rely on earlier ones.
                var step = random.Next(9);
                var yes = random.Next(2) == 0;
                // Asked before the real call, because the answer also says whether the key must be
                // deleted first.
                var expected = reading.FunnelStep(step, yes, out var forget);
                if (forget)
                    Prefs.DeleteKey(FunnelKey);
                Action send = step switch
                {
                    0 => funnel.SendAppInit,
                    1 => () => funnel.SendIntroButton("guest_connect"),
                    2 => funnel.SendLoginData,
                    3 => funnel.SendSocketConnect,
                    4 => funnel.SendSocketLogin,
                    5 => funnel.SendLobby,
                    6 => () => funnel.SendTutorial(yes),
                    7 => () => funnel.SendGameStartPopup(yes),
                    _ => () => funnel.SendEndGame("win:37"),
                };
                send();
                // Ties the two sides together after each funnel step: the key must exist exactly
                // when the reading holds the funnel to be over.
                Assert.Equal(world.FunnelOver, Prefs.HasKey(FunnelKey));
                return ($"funnel step {step}", expected, null, null);
            }
            case 7:
            {
                // One user is drawn on purpose in about a third of the cases, since only a count
                // of 1 reads "single". A count of 0 reads "all".
                var users = random.Next(3) == 0 ? 1 : random.Next(0, 20);
                var amount = random.Next(0, 5000);
                inbox.SendInboxSendCoinsEvent(users, amount);
                return (
                    "send coins",
                    [
                        new(
                            "SendInboxEvent",
                            amount,
                            T(
                                "send_coins",
                                null,
                                users == 1 ? "single" : "all",
                                Invariant($"{users}"),
                                reading.ChipsAndGems
                            ),
                            null
                        ),
                    ],
                    null,
                    null
                );
            }
            case 8:
                inbox.SendInboxSendMessageEvent();
                return (
                    "send message",
                    [new("SendInboxEvent", 0, T("send_message", null, null, null, reading.ChipsAndGems), null)],
                    null,
                    null
                );
            case 9:
            {
                // Reaches well past the known types 1 to 6 on both sides, so most draws test the
                // empty place text.
                var type = random.Next(-2, 104);
                var amount = random.Next(0, 5000);
                var single = random.Next(2) == 0;
                inbox.SendInboxCollectEvent(type, amount, single);
                return (
                    "collect",
                    [
                        new(
                            "SendInboxEvent",
                            amount,
                            T(
                                "collect",
                                Reading.CollectPlace(type),
                                single ? "single" : "all",
                                null,
                                reading.ChipsAndGems
                            ),
                            null
                        ),
                    ],
                    null,
                    null
                );
            }
            // This case and the next two work as a set: the first two only store data for a
            // feature, and the third sends it. As they come in random order, unlocks without data
            // and data that replaces older data both occur.
            case 10:
            {
                var type = (FeatureType)random.Next(4);
                long price = random.Next(0, 300);
                var gem = random.Next(2) == 0;
                string? source = Pick(random, "table", "offers", null);
                features.SetFeatureUnlockData(type, price, gem, source);
                reading.Offer(type, price, gem, source);
                return ("offer unlock", [], null, null);
            }
            case 11:
            {
                var type = (FeatureType)random.Next(4);
                var source = Pick(random, "chest", "lotto");
                // The overload without a price marks a free grant.
                features.SetFeatureUnlockData(type, source);
                reading.Grant(type, source);
                return ("grant unlock", [], null, null);
            }
            case 12:
            {
                var type = (FeatureType)random.Next(4);
                // -1 stands for no duration and 0 for a lifetime, so both are drawn beside
                // ordinary day counts.
                var days = Pick(random, -1, 0, 1, 7, 30);
                features.SendFeatureUnlockEvent(type, days);
                return ("unlock", reading.Unlock(type, days), null, null);
            }
            case 13:
            {
                var price = random.Next(0, 400);
                string? source = Pick(random, "vip_room", null);
                // Independent of the stored unlocks: duration and currency are fixed, and the
                // balances are those of this moment.
                features.SendVipUnlockEvent(price, source);
                return (
                    "vip unlock",
                    [
                        new(
                            "SendFeatureEvent",
                            reading.Level,
                            T("vip", "unlock", "7 days", Invariant($"{price}:gem"), reading.Balances),
                            source
                        ),
                    ],
                    null,
                    null
                );
            }
            case 14:
            {
                var name = Pick(random, "create", "click", "cancel", "offer_seen", "offer_click", "offer_cancel");
                // The prefix chooses the method: offer events take days and a price, the others
                // take a table response.
                if (name.StartsWith("offer", StringComparison.Ordinal))
                {
                    // Of the offer events only the click has terms. For the others days is -1, and
                    // then neither duration nor price may appear, whatever currency was drawn.
                    var days = name == "offer_click" ? Pick(random, 0, 7, 30) : -1;
                    long price = name == "offer_click" ? random.Next(1, 300) : 0;
                    var gem = random.Next(2) == 0;
                    features.SendFeaturePrivateTableOfferEvent(name, days, price, gem);
                    return (
                        name,
                        [
                            new(
                                "SendFeatureEvent",
                                reading.Level,
                                T(
                                    "private_table",
                                    name,
                                    Reading.Duration(days),
                                    days == -1 ? null : Invariant($"{price}:{(gem ? "gem" : "coin")}"),
                                    reading.Balances
                                ),
                                null
                            ),
                        ],
                        null,
                        null
                    );
                }
                // Only "create" has a table. For the others the response is null, and both the
                // table text and the attribute must be null, not empty.
                var response =
                    name == "create"
                        ? new JoinTableResponse
                        {
                            tableInfo = new()
                            {
                                gameType = random.Next(0, 6),
                                isOnlyGin = random.Next(2) == 0,
                                safeChips = random.Next(0, 900),
                                bet = random.Next(0, 9000),
                            },
                        }
                        : null;
                features.SendFeaturePrivateTableEvent(name, response);
                var table = response?.tableInfo;
                // With gameType 5, straight gin and 250 safe chips the fourth level reads
                // "50:straight:250", as 5 wraps round to the second score.
                return (
                    name,
                    [
                        new(
                            "SendFeatureEvent",
                            reading.Level,
                            T(
                                "private_table",
                                name,
                                null,
                                table is null
                                    ? null
                                    : Invariant(
                                        $"{Reading.Points(table.gameType)}:{(table.isOnlyGin ? "straight" : "knock&gin")}:{table.safeChips}"
                                    ),
                                reading.Balances
                            ),
                            table is null ? null : Invariant($"{table.bet}")
                        ),
                    ],
                    null,
                    null
                );
            }
            case 15:
                switch (random.Next(3))
                {
                    // The game and profile events have no number, so their value is null. The
                    // notification list below sends its count as the value.
                    case 0:
                        settings.SendSettingsGameEvent();
                        return (
                            "game settings",
                            [
                                new(
                                    "SendSettingsEvent",
                                    null,
                                    T(null, null, null, reading.GameSettings(), reading.Balances),
                                    null
                                ),
                            ],
                            null,
                            null
                        );
                    case 1:
                        settings.SendSettingsProfileEvent();
                        return (
                            "profile settings",
                            [
                                new(
                                    "SendSettingsEvent",
                                    null,
                                    T("profile", null, null, reading.ProfileSettings(), reading.Balances),
                                    null
                                ),
                            ],
                            null,
                            null
                        );
                    default:
                    {
                        var create = random.Next(2) == 0;
                        var count = random.Next(0, 40);
                        settings.SendSettingsNotificationListEvent(create, count);
                        return (
                            "notification list",
                            [
                                new(
                                    "SendSettingsEvent",
                                    count,
                                    T("notification_list", create ? "create" : "edit", null, null, reading.Balances),
                                    null
                                ),
                            ],
                            null,
                            null
                        );
                    }
                }
            default:
                switch (random.Next(4))
                {
                    case 0:
                    {
                        // Negative and zero bets are included because the bet is printed as it
                        // stands.
                        long bet = random.Next(-5, 9000);
                        return ("room and bet", [], purchase.GetRoomAndBet(bet), reading.RoomAndBet(bet));
                    }
                    case 1:
                    {
                        // Interpolation writes null as nothing, so null and "500" give ":500", and
                        // an empty text looks the same as null. The colon is there in each case.
                        string? a = Pick(random, "Room", "", null);
                        string? b = Pick(random, "500", null);
                        return ("params", [], purchase.GetParamsFormatted(a, b), Invariant($"{a}:{b}"));
                    }
                    case 2:
                    {
                        string? feature = Pick(random, "chat", null);
                        // No special meaning for -1 or 0 here, unlike the unlock durations: a null
                        // feature with -1 gives ":-1".
                        var duration = random.Next(-1, 40);
                        return (
                            "duration",
                            [],
                            purchase.GetFeatureWithDuration(feature, duration),
                            Invariant($"{feature}:{duration}")
                        );
                    }
                    default:
                    {
                        string? currency = Pick(random, "USD", null);
                        string? price = Pick(random, "4.99", "", null);
                        return (
                            "price",
                            [],
                            purchase.GetCurrenyAndPrice(currency, price),
                            Invariant($"{currency}:{price}")
                        );
                    }
                }
        }
    }

    /// <summary>
    /// Covers the awkward products: none at all, a type without a text, a bundle without its info,
    /// amounts of zero or below, and unknown, empty or null features. Bundle info is drawn whatever
    /// the type, so a coins product may carry one that must be ignored.
    /// </summary>
    private static ProxyProduct? RandomProduct(Random random) =>
        random.Next(6) == 0
            ? null
            : new ProxyProduct(
                new()
                {
                    item_type = Pick(random, "coins", "gems", "bundle", "chest", null),
                    virtual_amount = random.Next(-3, 9000),
                    bundle_info =
                        random.Next(5) == 0
                            ? null
                            : new()
                            {
                                coins = random.Next(-2, 3) * 1000,
                                gems = random.Next(-2, 3) * 10,
                                feature =
                                [
                                    .. Enumerable
                                        .Range(0, random.Next(4))
                                        .Select(_ =>
                                            Pick<string?>(
                                                random,
                                                "private_table",
                                                "chat",
                                                "auto_sort",
                                                "voice",
                                                "",
                                                null
                                            )!
                                        ),
                                ],
                            },
                }
            );

    /// <summary>
    /// Needs at least one choice and draws exactly one number. Adding a draw anywhere changes what
    /// each seed produces from there on.
    /// </summary>
    private static T Pick<T>(Random random, params T[] choices) => choices[random.Next(choices.Length)];

    /// <summary>
    /// Keeps null and empty levels apart, so callers must pass exactly what they expect to be sent.
    /// </summary>
    private static Tax T(string? k, string? p, string? c, string? f, string? g) => new(k, p, c, f, g);

    /// <summary>What the random steps may set on the models.</summary>
    private sealed class World
    {
        /// <summary>
        /// These defaults are in force until the first shuffle, so they have to form a consistent
        /// state by themselves.
        /// </summary>
        public bool SignedIn = true;
        public long Uid = -7;
        public long Chips = 5000;
        public long Gems = 140;
        public int Level = 12;
        public UserEventStatus Mode = UserEventStatus.Standard;
        public string Flag = "";
        public bool ShowFlag;
        public string Crown = "";
        public bool ShowCrown;
        /// <summary>
        /// May become null after a shuffle despite its type, so readers use a null-conditional
        /// access.
        /// </summary>
        public (int Id, string? Name)[] Rooms = [(3, "sharks")];
        public (int Id, string? Name)[] BlitzRooms = [(3, "blitz sharks")];
        public int RoomId = 3;
        public bool HasTable = true;
        public bool IsPrivate;
        public int GameType;
        public long Bet = 500;
        public int PointValue;
        public long MaxWinLose = 900;
        public bool HasBlitzData;
        public long GameId = 77;
        public int RoundId = 4;
        public int SafeChips = 250;
        public int PlayerScore = 80;
        public int OpponentScore = 120;
        public int AutoPlays;
        public bool OpponentSeated = true;
        public bool Classic = true;
        /// <summary>
        /// The index is the meaning: sound, vibration, chat, notifications, friend requests,
        /// challenges, meld texts. ApplyTo and GameSettings must keep the same order.
        /// </summary>
        public bool[] Switches = new bool[7];
        /// <summary>
        /// Not shuffled and not written to the models. FunnelStep alone changes it, in step with
        /// the preference key.
        /// </summary>
        public bool FunnelOver;

        /// <summary>
        /// An id of 0 counts as no id. Negative ids are valid, so -7 gives "-7".
        /// </summary>
        public string UidText => SignedIn && Uid != 0 ? Invariant($"{Uid}") : "";
        /// <summary>
        /// Blitz data alone is not enough: a point value of 0 still means an ordinary table.
        /// </summary>
        public bool IsBlitz => HasBlitzData && PointValue != 0;

        public void Shuffle(Random random)
        {
            SignedIn = random.Next(8) != 0;
            // One negative id, one positive and the zero that stands for none.
            Uid = Pick(random, -7L, 42L, 0L);
            // Includes a negative amount and nine billion, which does not fit in 32 bits.
            Chips = Pick(random, 0L, 5000L, -5L, 9_000_000_000L);
            Gems = random.Next(0, 300);
            Level = random.Next(0, 90);
            Mode = Pick(
                random,
                UserEventStatus.Standard,
                UserEventStatus.Tournament,
                UserEventStatus.ZedadUruzo,
                UserEventStatus.Vip
            );
            (Flag, ShowFlag) = (Pick(random, "", "NL"), random.Next(2) == 0);
            (Crown, ShowCrown) = (Pick(random, "", "gold"), random.Next(2) == 0);
            // The second list has room 3 twice, where the first name must win. The others bring a
            // null name, an empty list and no list.
            Rooms = Pick<(int, string?)[]>(
                random,
                [(3, "sharks")],
                [(1, "rookie"), (3, "sharks"), (3, "later")],
                [(3, null)],
                [],
                null!
            );
            BlitzRooms = Pick<(int, string?)[]>(random, [(3, "blitz sharks")], [], [(5, "blitz pros")], null!);
            // Room 3 can be in both lists, 1 only in the ordinary one, 5 only in the blitz one,
            // and 9 in neither.
            RoomId = Pick(random, 1, 3, 5, 9);
            HasTable = random.Next(5) != 0;
            IsPrivate = random.Next(3) == 0;
            // -1 tests the lower bound of the points lookup, and 4 and 5 its wrap past the four
            // scores.
            GameType = random.Next(-1, 6);
            Bet = Pick(random, 0L, 500L, 3_000_000_000L);
            HasBlitzData = random.Next(3) == 0;
            PointValue = Pick(random, 0, 10);
            MaxWinLose = random.Next(0, 2000);
            GameId = Pick(random, 0L, 77L, 123_456_789_012L);
            RoundId = random.Next(0, 9);
            SafeChips = random.Next(0, 900);
            PlayerScore = random.Next(0, 200);
            OpponentScore = random.Next(0, 200);
            AutoPlays = random.Next(0, 5);
            OpponentSeated = random.Next(4) != 0;
            Classic = random.Next(2) == 0;
            for (var i = 0; i < Switches.Length; i++)
                Switches[i] = random.Next(2) == 0;
        }

        /// <summary>
        /// Writes the whole state into the models. It builds new objects each time, so no reference
        /// from an earlier step is shared with the current one.
        /// </summary>
        public void ApplyTo(GameRig game)
        {
            var users = game.Get<UserModel>();
            users.user = SignedIn
                ? new User
                {
                    uid = Uid,
                    name = "Ann Lee",
                    chips = Chips,
                    gems = Gems,
                    level = Level,
                    userMode = Mode,
                    accessories = new()
                    {
                        flag = Flag,
                        showFlag = ShowFlag,
                        crown = Crown,
                        showCrown = ShowCrown,
                    },
                }
                : null;
            var lobby = game.Get<LobbyModel>();
            // A null list stays null here and is not turned into an empty one, so the code under
            // test meets both.
            lobby.Rooms = Rooms?.Select(room => new Room { roomId = (ushort)room.Id, name = room.Name! }).ToList();
            lobby.blitzRooms = BlitzRooms
                ?.Select(room => new BlitzRoom { roomId = (ushort)room.Id, name = room.Name! })
                .ToList();
            // The mode chosen in the lobby is independent of the blitz data of the table, so the
            // two may disagree.
            lobby.SetSelectedGameMode(Classic ? GameMode.Classic : GameMode.Blitz);
            var table = game.Get<GameModel>();
            // Without a table the info is null, while the room, round and score fields below are
            // still set.
            table.TableInfo = HasTable
                ? new()
                {
                    isPrivate = IsPrivate,
                    gameType = GameType,
                    bet = Bet,
                    safeChips = SafeChips,
                }
                : null;
            table.blitzTableData = HasBlitzData ? new() { pointValue = PointValue, maxWinLose = MaxWinLose } : null;
            (table.roomId, table.gameId, table.roundId, table.safeChips) = (RoomId, GameId, RoundId, SafeChips);
            (table.totalPlayerScore, table.totalOpponentScore, table.opponentAutoPlayCount) = (
                PlayerScore,
                OpponentScore,
                AutoPlays
            );
            // The player keeps the id even when signed out. The opponent gets 2, or 3 if the
            // player is 2, so the ids never clash. An empty seat means a list of one.
            table.players =
            [
                new User { uid = Uid, position = 0 },
                .. OpponentSeated ? [new User { uid = Uid == 2 ? 3 : 2, position = 1 }] : new User[0],
            ];
            var switches = game.Get<SettingsModel>();
            (switches.SoundOn, switches.VibrationOn, switches.ChatOn, switches.NotificationOn) = (
                Switches[0],
                Switches[1],
                Switches[2],
                Switches[3]
            );
            (switches.FriendRequestOn, switches.ChallengeOn, switches.MeldTextsOn) = (
                Switches[4],
                Switches[5],
                Switches[6]
            );
        }
    }

    /// <summary>What each event must carry, read from the rules alone.</summary>
    private sealed class Reading(World world)
    {
        /// <summary>
        /// Indexed by game type, wrapping round at the end.
        /// </summary>
        private static readonly int[] WinningScores = [100, 50, 10, 1];

        /// <summary>
        /// Unlock data waiting to be sent, one entry per feature. Before holds the balances at the
        /// time it was stored, since chips and gems may have changed by the time of the unlock.
        /// </summary>
        private readonly Dictionary<
            FeatureType,
            (string? Price, string? Currency, string? Source, string Before)
        > unlocks = [];

        public const string FunnelId = "0f8fad5b-d9cb-469f-a165-70867728950e";

        /// <summary>
        /// Reading holds the same World object that the test shuffles, so its properties follow
        /// each change without being told.
        /// </summary>
        public World World => world;

        /// <summary>
        /// Signed out is level 0, whereas the balance texts below are then empty and not "0:0:0".
        /// </summary>
        public long Level => world.SignedIn ? world.Level : 0;

        /// <summary>
        /// Chips, gems and level, "5000:140:12" with the defaults.
        /// </summary>
        public string Balances => world.SignedIn ? Invariant($"{world.Chips}:{world.Gems}:{world.Level}") : "";

        public string ChipsAndGems => world.SignedIn ? Invariant($"{world.Chips}:{world.Gems}") : "";

        /// <summary>
        /// A mode counts only while a user is signed in. Otherwise all three are false and the
        /// table is judged by its own data.
        /// </summary>
        private bool InTournament => world.SignedIn && world.Mode == UserEventStatus.Tournament;
        private bool InHeist => world.SignedIn && world.Mode == UserEventStatus.ZedadUruzo;
        private bool InVip => world.SignedIn && world.Mode == UserEventStatus.Vip;

        /// <summary>
        /// Negative types give 0, others wrap: 0 gives 100, 3 gives 1, 4 gives 100 again and 5
        /// gives 50.
        /// </summary>
        public static int Points(int gameType) => gameType < 0 ? 0 : WinningScores[gameType % WinningScores.Length];

        /// <summary>
        /// Event modes name the room themselves, and only otherwise is it looked up by id. If no
        /// room matches, FirstOrDefault yields a default tuple whose name is null, so that case, a
        /// null name and a null list all end as empty text.
        /// </summary>
        public string RoomName =>
            InTournament ? "tournament"
            : InHeist ? "lucky_heist"
            : InVip ? "vip"
            : (world.IsBlitz ? world.BlitzRooms : world.Rooms)?.FirstOrDefault(room => room.Id == world.RoomId).Name
                ?? "";

        /// <summary>
        /// The first match wins, so a private table with blitz data is "private", and a tournament
        /// hides both.
        /// </summary>
        public string TableType =>
            InTournament || InHeist ? "event"
            : InVip ? "vip"
            : world.HasTable && world.IsPrivate ? "private"
            : world.IsBlitz ? "blitz"
            : "classic";

        /// <summary>
        /// The distance between the scores without a sign: 80 against 120 gives 40, whoever leads.
        /// </summary>
        private int Gap => Math.Abs(world.PlayerScore - world.OpponentScore);

        /// <summary>
        /// Compares texts, so signed out, or with an id of 0, a game with an empty winner counts as
        /// won.
        /// </summary>
        private bool Won(EndGameResponse end) => end.winner == world.UidText;

        /// <summary>
        /// The opponent's behaviour comes before the result: with three auto plays a won game still
        /// reads "opponent_kick:40" at the default scores. Only with fewer, and the opponent
        /// seated, does the winner decide.
        /// </summary>
        public string EndReason(EndGameResponse end) =>
            (
                world.AutoPlays >= 3 ? "opponent_kick"
                : !world.OpponentSeated ? "opponent_leave"
                : Won(end) ? "win"
                : "lose"
            ) + Invariant($":{Gap}");

        // The chips won are sent whole: the value is 64 bits wide all the way to the service.
        private long ChipChange(EndGameResponse end) =>
            !Won(end) ? 0
            : world.IsBlitz ? end.blitzGameResult?.totalWin ?? 0
            : end.winnerChips;

        /// <summary>
        /// Starts with round and safe chips, "4:250" by default, or "4:0" when the safe was won.
        /// Blitz tables add three more numbers.
        /// </summary>
        private string RoundAndJackpot(bool winSafe, EndGameResponse? end)
        {
            var text = Invariant($"{world.RoundId}:{(winSafe ? 0 : world.SafeChips)}");
            if (!world.IsBlitz)
                return text;
            // Without a result, as when leaving, the table's limit fills both win fields and the
            // jackpot is 0: "4:250:900:900:0". With one, the jackpot amount counts only if it was
            // won.
            return end?.blitzGameResult is { } result
                ? Invariant($"{text}:{result.totalWin}:{result.coinWin}:{(result.jackpotWon ? result.jackpot : 0)}")
                : Invariant($"{text}:{world.MaxWinLose}:{world.MaxWinLose}:0");
        }

        public Call GameEnd(EndGameResponse end) =>
            new(
                "SendGameEndEvent",
                ChipChange(end),
                T(TableType, RoomName, EndReason(end), RoundAndJackpot(end.winSafe, end), Balances),
                Invariant($"{world.GameId}")
            );

        /// <summary>
        /// Leaving moves no chips in this event, so the value is 0, and the safe chips are reported
        /// in full because the safe was not won.
        /// </summary>
        public Call LeftGame(LeaveTableResponse leave) =>
            new(
                "SendGameEndEvent",
                0,
                T(
                    TableType,
                    RoomName,
                    Invariant($"{(leave.autoKick ? "kick_out" : "leave")}:{Gap}"),
                    RoundAndJackpot(false, null),
                    Balances
                ),
                Invariant($"{world.GameId}")
            );

        /// <summary>
        /// No table gives empty text, not "0", which is kept for a negative game type.
        /// </summary>
        private string GameType => world.HasTable ? Invariant($"{Points(world.GameType)}") : "";

        /// <summary>
        /// The lobby part follows the selected mode and the room part follows the table, as in
        /// "classic_lobby:sharks". The third level is sent empty, not null.
        /// </summary>
        public Call PlayNow() =>
            new(
                "SendClickEvent",
                world.HasTable ? world.Bet : 0,
                T(
                    "play_now",
                    Invariant($"{(world.Classic ? "classic_lobby" : "blitz_lobby")}:{RoomName}"),
                    "",
                    GameType,
                    Balances
                ),
                null
            );

        /// <summary>
        /// Mirrors the item text of a purchase. Null products, unknown types and bundles without
        /// info all give empty text.
        /// </summary>
        public static string ProductItems(ProxyProduct? product)
        {
            switch (product?.ItemType)
            {
                case "coins":
                case "gems":
                    return Invariant($"{product.ItemType}:{product.AmountInLong}");
                case "bundle" when product.BundleInfo is { } bundle:
                    var text = "";
                    // Zero and negative amounts are left out entirely, dash included.
                    if (bundle.coins > 0)
                        text += Invariant($"coins:{bundle.coins}-");
                    if (bundle.gems > 0)
                        text += Invariant($"gems:{bundle.gems}-");
                    // Each feature adds a dash, even one without a short form. A bundle of 1000
                    // coins, no gems, "chat" and "voice" gives "coins:1000-ch--".
                    foreach (var feature in bundle.feature)
                        text +=
                            feature switch
                            {
                                "private_table" => "pt",
                                "chat" => "ch",
                                "auto_sort" => "as",
                                _ => "",
                            } + "-";
                    return text;
                default:
                    return "";
            }
        }

        public List<Call> FunnelStep(int step, bool yes, out bool forget)
        {
            // Now and then the key is taken away, and the funnel speaks again from the next step.
            forget = world.FunnelOver && step == 5;
            if (forget)
                world.FunnelOver = false;
            // Read before the flag is set, so the first end of a game is still sent and silence
            // begins with the step after it.
            var silent = world.FunnelOver;
            if (step == 8)
                world.FunnelOver = true;
            if (silent)
                return [];
            var (state, action) = step switch
            {
                0 => ("app_init", null),
                1 => ("guest_connect", null),
                2 => ("php", null),
                3 => ("socket", null),
                4 => ("java", null),
                5 => ("lobby", null),
                6 => ("tutorial", yes ? "accept" : "reject"),
                7 => ("game_start_pop_up", yes ? "start" : "leave"),
                _ => ("game_end", (string?)"win:37"),
            };
            // The two unused levels are empty text here and not null, and a mix-up would fail the
            // comparison.
            return [new("SendFirstUserEvent", null, T(state, action, "", "", Balances), FunnelId)];
        }

        /// <summary>
        /// Types outside 1 to 6, zero and negative ones included, give empty text.
        /// </summary>
        public static string CollectPlace(int type) =>
            type switch
            {
                1 => "from_friend",
                2 => "level_up",
                3 => "share",
                4 => "share_click",
                5 => "watch",
                6 => "external_invite",
                _ => "",
            };

        /// <summary>
        /// Null leaves the level absent. The plural is fixed, so 1 gives "1 days".
        /// </summary>
        public static string? Duration(int days) =>
            days switch
            {
                -1 => null,
                0 => "life_time",
                _ => Invariant($"{days} days"),
            };

        /// <summary>
        /// Replaces whatever was stored for the feature. The price becomes text at once, so a price
        /// of 0 is "0" and stays distinct from the null of a grant.
        /// </summary>
        public void Offer(FeatureType type, long price, bool gem, string? source) =>
            unlocks[type] = (Invariant($"{price}"), gem ? "gem" : "coin", source, Balances);

        // A free grant stands in place of any offer the player left standing: a chest's chat is not reported at the
        // price of an offer that was turned down.
        public void Grant(FeatureType type, string source) => unlocks[type] = (null, null, source, Balances);

        public List<Call> Unlock(FeatureType type, int days)
        {
            // Remove both reads and clears the entry, so a second unlock of the same feature sends
            // nothing until new data is stored.
            if (!unlocks.Remove(type, out var unlock))
                return [];
            if (unlock is { Price: null, Currency: null, Source: null })
                return [];
            // Level is today's, but the balances are those stored with the offer. A grant has
            // neither price nor currency, so its fourth level is just ":", and its source goes out
            // as the attribute.
            return
            [
                new(
                    "SendFeatureEvent",
                    Level,
                    T(
                        type.ToString(),
                        "unlock",
                        Duration(days),
                        Invariant($"{unlock.Price}:{unlock.Currency}"),
                        unlock.Before
                    ),
                    unlock.Source
                ),
            ];
        }

        /// <summary>
        /// Switches print as "True" or "False". In VIP mode emoji is True even with chat switched
        /// off.
        /// </summary>
        public string GameSettings()
        {
            var s = world.Switches;
            return Invariant(
                $"sound:{s[0]};vibration:{s[1]};emoji:{s[2] || InVip};notifications:{s[3]};friend_requests:{s[4]};challenge_requests:{s[5]};anims_on_meld:{s[6]}"
            );
        }

        /// <summary>
        /// An empty flag or crown reads "unavailable" whatever its switch says. A flag "NL" that is
        /// hidden reads "show_flag:False".
        /// </summary>
        public string ProfileSettings() =>
            !world.SignedIn
                ? ""
                : Invariant(
                    $"show_flag:{(world.Flag == "" ? "unavailable" : Invariant($"{world.ShowFlag}"))};show_crown:{(world.Crown == "" ? "unavailable" : Invariant($"{world.ShowCrown}"))}"
                );

        /// <summary>
        /// Looks only in the ordinary rooms, even at a blitz table or in an event, unlike RoomName.
        /// Without a name the colon goes too: "sharks:500" becomes "500".
        /// </summary>
        public string RoomAndBet(long bet) =>
            world.Rooms?.FirstOrDefault(room => room.Id == world.RoomId).Name is { Length: > 0 } name
                ? Invariant($"{name}:{bet}")
                : Invariant($"{bet}");
    }
}

/// <summary>
/// Being a record it compares level by level, with null and empty text unequal, which the
/// comparison of calls relies on.
/// </summary>
public sealed record Tax(string? K, string? P, string? C, string? F, string? G);

/// <summary>One call that reached the event sender: its value, its taxonomy level by level, and its attribute.</summary>
public sealed record Call(string Method, long? Value, Tax Tax, string? Attribute);

/// <summary>Keeps every call of the event sender, with its value, taxonomy and attribute taken from its parameters.</summary>
public class SenderCalls : DispatchProxy
{
    /// <summary>
    /// Kept in order of arrival. The test empties it before each action.
    /// </summary>
    public List<Call> Calls { get; } = [];

    /// <summary>
    /// Runs for each method called on the sender interface and sorts the arguments by type, not by
    /// name. Should a method have two strings or two longs, the later one would replace the
    /// earlier.
    /// </summary>
    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        var parameters = method!.GetParameters();
        long? value = null;
        Tax? tax = null;
        string? attribute = null;
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            // Matches on the declared type, so a null long? still counts as the value. A number of
            // any other type is not recorded.
            if (type == typeof(long) || type == typeof(long?))
                value = (long?)args![i];
            else if (args![i] is Taxonomy t)
                tax = new(t.Kingdom, t.Phylum, t.Class, t.Family, t.Genus);
            else if (type == typeof(string))
                attribute = (string?)args[i];
        }
        // A call without a taxonomy gets five null levels, so it can still be compared.
        Calls.Add(new(method.Name, value, tax ?? new(null, null, null, null, null), attribute));
        // The proxy unboxes the result for value types and a null would fail there, so they get
        // their default. Void and reference types return null.
        return method.ReturnType is { IsValueType: true } returned && returned != typeof(void)
            ? Activator.CreateInstance(returned)
            : null;
    }
}
