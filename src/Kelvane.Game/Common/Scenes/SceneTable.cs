/*
 * Builds the rows that the director works from, each joining a screen type to its engine scene,
 * atlases, sound bank, camera shot and flags. Create makes new rows through Row, and InGameScene
 * adapts Row for the five screens that live together in GameScene. Rows can be changed, and the
 * director rewrites the duration of some, while shots and the static atlas arrays are shared
 * between rows. The names matter beyond loading: when a row leaves, an atlas or sound bank that
 * another held row also lists is kept.
 */
using static Kelvane.Game.Common.SceneMeta.Type;
using Shot = Kelvane.Game.Common.TrellDirector.RidAvirevSettings;

namespace Kelvane.Game.Common;

/// <summary>Every screen that is a scene: what it loads and where the main camera stands for it.</summary>
internal static class SceneTable
{
    /// <summary>
    /// Named by five rows. The director compares this name to tell a camera move from a real load,
    /// so a row that should switch without loading must use exactly the same one.
    /// </summary>
    public const string GameScene = "GameScene";
    /// <summary>
    /// Its row lists the wheel's atlas too, so when TRANSITION replaces WHEEL_OF_FORTUNE that atlas
    /// is still listed by a row on the stack and is not released.
    /// </summary>
    public const string TransitionScene = "TransitionScene";

    /// <summary>
    /// The anti-aliasing level of rows marked smooth; the others get 0.
    /// </summary>
    private const int SmoothEdges = 4;

    /// <summary>
    /// Shared by the five GameScene rows. VIP also lists LobbyAtlas, so closing VIP over the lobby
    /// releases VipLobbyAtlas but keeps LobbyAtlas.
    /// </summary>
    private static readonly string[] lobbyGameMeldResources = ["GameMeldAtlas", "Shuffle", "LobbyAtlas"];
    private static readonly string[] blitzLobbyResources = ["BlitzLobbyAtlas"];

    /// <summary>
    /// Used by LOBBY, CHEST and BLITZ_LOBBY. Opening the chest from the lobby finds the camera
    /// already in place, so the move ends at once.
    /// </summary>
    private static readonly Shot Lounge = new(
        Position: new(-22.3f, 10, -17.26f),
        Rotation: new(2.25f, 48.3f, 0),
        Fov: 35
    );
    /// <summary>
    /// The same spot and angle as Lounge, so a move between the two is only a zoom between 60 and
    /// 35.
    /// </summary>
    private static readonly Shot WideLounge = Lounge with { Fov = 60 };
    private static readonly Shot PublicTable = new(Position: new(0, 26.4f, -38), Rotation: new(32, 0, 0), Fov: 20);
    /// <summary>
    /// The public table's shot shifted by -35 in x and z: (0, 26.4, -38) becomes (-35, 26.4, -73).
    /// Rotation and field of view are copied from PublicTable, so changing them there changes both.
    /// </summary>
    private static readonly Shot PrivateTable = PublicTable with { Position = new(-35, 26.4f, -73) };
    private static readonly Shot PublicMeld = new(Position: new(-3.64f, 19.5f, 0), Rotation: new(90, 0, 0), Fov: 20);
    /// <summary>
    /// Shifted by the same -35 in x and z as the private table, from (-3.64, 19.5, 0) to (-38.64,
    /// 19.5, -35). The two private shots have to move together to keep matching the public pair.
    /// </summary>
    private static readonly Shot PrivateMeld = PublicMeld with { Position = new(-38.64f, 19.5f, -35) };
    /// <summary>
    /// Position and rotation are unset, so the camera stays where the previous screen left it and
    /// only its field of view changes.
    /// </summary>
    private static readonly Shot Wheel = new(Fov: 35);
    /// <summary>
    /// The zero rotation is a real target that turns the camera, unlike an unset one, which would
    /// leave the angle alone. The next row without keepProjection sets the camera back to
    /// perspective.
    /// </summary>
    private static readonly Shot TournamentMap = new(
        IsOrthographic: true,
        Position: new(100, 100, -17.26f),
        Rotation: new(0)
    );
    private static readonly Shot VipRoom = new(
        Position: new(-11.5f, -2.5f, -162.52f),
        Rotation: new(6.5f, -180, 0),
        Fov: 36
    );

    /// <summary>Out of the way, for scenes that are all canvas.</summary>
    private static readonly Shot Parked = new(Position: new(50, 50, 50));

    /// <summary>The intro comes first: the director starts with it.</summary>
    public static SceneMeta[] Create() =>
        [
            Row(INTRO, "IntroScene", ["IntroAtlas"], camera: WideLounge, loading: true),
            InGameScene(LOBBY, "LobbySounds", Lounge, loading: true),
            Row(INBOX, "InboxScene", ["InboxAtlas"]),
            InGameScene(PUBLIC_GAME, "GameSounds", PublicTable, loading: true),
            InGameScene(PRIVATE_GAME, "GameSounds", PrivateTable, loading: true),
            Row(BUY_COINS, "BuyCoinsScene", ["BuyCoinsAtlas"], keepProjection: true),
            InGameScene(PUBLIC_MELD, "GameSounds", PublicMeld, loading: false),
            InGameScene(PRIVATE_MELD, "GameSounds", PrivateMeld, loading: false),
            Row(
                WHEEL_OF_FORTUNE,
                "WheelOfFortuneScene",
                ["WheelOfFortune"],
                sounds: "WheelOfFortuneSounds",
                camera: Wheel
            ),
            Row(TRANSITION, TransitionScene, ["WheelOfFortune", "TournamentAtlas"], passThrough: true),
            Row(SETTINGS, "SettingsScene"),
            Row(
                TOURNAMENT,
                "TournamentScene",
                ["TournamentAtlas", "TournamentFriendsAtlas"],
                sounds: "TournamentSounds",
                camera: TournamentMap
            ),
            Row(CHEST_INFO, "ChestInfoScene", ["ChestInfoAtlas"], sounds: "ChestSounds", keepProjection: true),
            Row(CHEST, "ChestScene", ["ChestAtlas"], sounds: "ChestSounds", camera: Lounge),
            Row(LUCKY_HEIST_INTRO, "ZedadUruzoIntroScene", ["ZedadUruzoIntroAtlas"], sounds: "ZedadUruzoSounds"),
            Row(
                LUCKY_HEIST_START_ANIM,
                "ZedadUruzoStartAnimScene",
                ["ZedadUruzoStartAnimAtlas"],
                sounds: "ZedadUruzoSounds"
            ),
            Row(
                LUCKY_HEIST_STEPS,
                "ZedadUruzoStepsScene",
                ["ZedadUruzoStepsAtlas"],
                sounds: "ZedadUruzoSounds",
                camera: PrivateTable
            ),
            Row(
                LUCKY_HEIST_LOST,
                "ZedadUruzoLostScene",
                ["ZedadUruzoLostAtlas"],
                sounds: "ZedadUruzoSounds",
                loading: true
            ),
            Row(LUCKY_HEIST_WIN, "ZedadUruzoWinScene", ["ZedadUruzoWinAtlas"], sounds: "ZedadUruzoSounds"),
            Row(LUCKY_HEIST_RULES, "ZedadUruzoRuleScene", ["ZedadUruzoRulesAtlas"], sounds: "ZedadUruzoSounds"),
            Row(VIP, "VipScene", ["VipLobbyAtlas", "LobbyAtlas"], camera: VipRoom, loading: true),
            Row(VIP_INFO, "VipInfoScene", ["VipInfoAtlas"]),
            Row(FLORIST, "FloristScene", ["FloristAtlas", "ShopCommonAtlas"]),
            Row(COFFEE, "CoffeeScene", ["CoffeeAtlas", "ShopCommonAtlas"]),
            Row(PATISSERIE, "PatisserieScene", ["PatisserieAtlas", "ShopCommonAtlas"]),
            Row(TOY_STORE, "ToyStoreScene", ["ToyStoreAtlas", "ShopCommonAtlas"]),
            Row(FASTFOOD, "FastfoodScene", ["FastfoodAtlas", "ShopCommonAtlas"]),
            Row(PUB, "PubScene", ["PubAtlas", "ShopCommonAtlas"]),
            Row(JEWELRY, "JewelryScene", ["JewelryAtlas", "ShopCommonAtlas"]),
            Row(AD_EVENT, "AdEventScene", ["AdEventAtlas"]),
            Row(CHEST_LAST_CHANCE, "ChestLastChance", ["ChestLastChanceAtlas"], loading: true),
            Row(LUCKY_TYCOON_CITY, "ReredAdedaz City", sounds: "ReredAdedazSounds"),
            Row(
                LUCKY_CHAMPIONSHIP_LOBBY,
                "LuckyChampionshipLobby",
                ["LuckyChampionshipLobby"],
                sounds: "LuckyChampionshipSounds",
                camera: PrivateTable
            ),
            Row(LUCKY_LOTTO, "LuckyLottoScene", sounds: "LobbySounds", camera: WideLounge),
            Row(THEME_EVENT, "USADeckEventScene", ["USADeckEventAtlas"]),
            Row(BATTLE_PASS, "VarezAdedScene", camera: Parked),
            Row(LUCKY_MATCH, "LuckyMatchScene", sounds: "LuckyMatchSounds", camera: Parked, loading: true),
            Row(WATCH_AND_EARN, "WatchAndEarnScene", camera: Parked, loading: true),
            Row(
                PAY_AND_PROCEED_ENDLESS_GIFT,
                "PayAndProceed_EndlessGifts",
                sounds: "LuckyMatchSounds",
                camera: Parked,
                loading: true
            ),
            Row(
                PAY_AND_PROCEED_ENDLESS_JOURNEY,
                "PayAndProceed_EndlessJourney",
                sounds: "LuckyMatchSounds",
                camera: Parked,
                loading: true
            ),
            Row(LUCKY_BOXES, "LuckyBoxesScene", sounds: "LuckyMatchSounds", camera: Parked, loading: true),
            Row(
                BLITZ_LOBBY,
                "BlitzLobbyScene",
                blitzLobbyResources,
                sounds: "LobbySounds",
                camera: Lounge,
                loading: true,
                smooth: true
            ),
            Row(LUCKY_SPACESHIP, "LuckySpaceshipScene", camera: Parked, loading: true),
            Row(CAR_RACE, "CarRaceScene", camera: Parked, loading: true),
            Row(BET_EVENT, "BetEventScene", camera: Parked, loading: true),
        ];

    private static SceneMeta InGameScene(SceneMeta.Type type, string sounds, Shot camera, bool loading)
    {
        // The engine scene, atlases and smoothing are fixed here so that the rows cannot drift
        // apart. Only the sound bank, shot and loading flag differ.
        var row = Row(type, GameScene, lobbyGameMeldResources, sounds, camera, loading, smooth: true);
        // One second for the camera move. The director overwrites this for LOBBY and PUBLIC_GAME
        // at each change, depending on where the player comes from; the private table and both
        // melds keep 1. Rows made by Row alone keep 0, so their camera arrives without a visible
        // move.
        row.duration = 1;
        return row;
    }

    /// <summary>
    /// Fills in one row from optional parts. Left-out atlases or sounds stay null, which the
    /// director treats as an empty list. A left-out camera becomes a shot with nothing set but a
    /// perspective projection, so the camera keeps its place but loses an orthographic view unless
    /// keepProjection is given. Loading is off unless asked for, although SceneMeta itself starts
    /// with it on.
    /// </summary>
    private static SceneMeta Row(
        SceneMeta.Type type,
        string scene,
        string[]? atlases = null,
        string? sounds = null,
        Shot? camera = null,
        bool loading = false,
        bool smooth = false,
        bool keepProjection = false,
        bool passThrough = false
    ) =>
        new(type, scene)
        {
            resources = atlases,
            sounds = sounds is null ? null : [sounds],
            cameraSettings = camera ?? new(),
            loading = loading,
            antiAliasingLevel = smooth ? SmoothEdges : 0,
            doNotChangeProjection = keepProjection,
            isTransitionScene = passThrough,
        };
}
