namespace Kelvane.Game.Common;

/// <summary>One row of the scene table. Rows are shared and live: the director hands out the row itself.</summary>
public sealed class SceneMeta(SceneMeta.Type type, string scene)
{
    private const float PlaceToleranceSquared = 1e-10f;
    private const float RelativeFovTolerance = 1e-6f;

    public readonly Type type = type;

    /// <summary>The engine scene. Moving between rows that name the same one is only a camera move.</summary>
    public readonly string scene = scene;

    /// <summary>The seconds of the camera move into this row.</summary>
    public float duration;

    /// <summary>Whether the loading overlay shows while the scene loads.</summary>
    public bool loading = true;

    /// <summary>The atlases that are released when the last row that lists them leaves.</summary>
    public string[]? resources;

    /// <summary>The sound banks that are loaded for this row and released like its atlases.</summary>
    public string[]? sounds;

    /// <summary>A pass-through scene, never recorded as the previous one.</summary>
    public bool isTransitionScene;
    public bool doNotChangeProjection;
    public TrellDirector.RidAvirevSettings cameraSettings = new();
    public int antiAliasingLevel;

    /// <summary>The flow system's screens use the same numbers.</summary>
    public enum Type
    {
        NONE = 0,
        INTRO = 1,
        LOBBY = 2,
        PUBLIC_GAME = 3,
        PRIVATE_GAME = 4,
        INBOX = 5,
        BUY_COINS = 6,
        PUBLIC_MELD = 7,
        PRIVATE_MELD = 8,
        WHEEL_OF_FORTUNE = 9,
        TRANSITION = 10,
        SETTINGS = 11,
        TOURNAMENT = 12,
        CHEST_INFO = 13,
        CHEST = 14,
        LUCKY_HEIST_INTRO = 15,
        LUCKY_HEIST_START_ANIM = 16,
        LUCKY_HEIST_STEPS = 17,
        LUCKY_HEIST_LOST = 18,
        LUCKY_HEIST_WIN = 19,
        LUCKY_HEIST_RULES = 20,
        VIP = 21,
        VIP_INFO = 22,
        THEME_EVENT = 23,
        FLORIST = 24,
        COFFEE = 25,
        PATISSERIE = 26,
        TOY_STORE = 27,
        FASTFOOD = 28,
        PUB = 29,
        JEWELRY = 30,
        AD_EVENT = 31,
        CHEST_LAST_CHANCE = 32,
        INVENTORY = 33,
        LUCKY_TYCOON_CITY = 34,
        LUCKY_CHAMPIONSHIP_LOBBY = 35,
        LUCKY_LOTTO = 36,
        BATTLE_PASS = 37,
        LUCKY_MATCH = 38,
        PAY_AND_PROCEED_ENDLESS_GIFT = 39,
        PAY_AND_PROCEED_ENDLESS_JOURNEY = 40,
        LUCKY_BOXES = 41,
        WATCH_AND_EARN = 42,
        BLITZ_LOBBY = 43,
        LUCKY_SPACESHIP = 44,
        CAR_RACE = 45,
        BET_EVENT = 46,
    }

    /// <summary>Whether the camera already stands where this row puts it. Angles are compared as plain numbers.</summary>
    public bool IsTransformEquals(Camera camera) =>
        IsAt(cameraSettings.Position, camera.Node.Position)
        && IsAt(cameraSettings.Rotation, camera.Node.Euler)
        && (cameraSettings.Fov is not { } fov || MathF.Abs(fov - camera.FieldOfView) < RelativeFovTolerance * fov);

    private static bool IsAt(Vector3? wanted, Vector3 actual) =>
        wanted is null || Vector3.DistanceSquared(wanted.Value, actual) < PlaceToleranceSquared;
}
