/*
 * Plays the game with seeded random input and fails if an action throws or the player gets stuck.
 * Play starts server and game, then alternates one Act with a short random run of frames. At
 * intervals it calls FindTheWayHome, which throws when its steps run out before a lobby or
 * playable table is reached.
 */
namespace Kelvane.Testing;

/// <summary>A player who clicks, drags and types at random. Nothing may throw, and from wherever that leads there must be a way home.</summary>
public static class RandomClicks
{
    private const int ActionsBetweenWalksHome = 400;
    /// <summary>
    /// Exclusive bound, so a pause lasts 0 to 29 frames.
    /// </summary>
    private const int LongestPause = 30;

    private static readonly string[] Words = ["7", "250", "Ann", "<b>hi</b>", "99999999999999999999", "ü漢😀", " "];

    public static void Play(HeadlessGame game, int actions, int seed)
    {
        using var audit = new LogAudit(game);
        // Must come before Launch, which would otherwise start the server itself with the default
        // seed.
        game.StartServer(options => options with { Seed = seed });
        var (random, player, visited) = (new Random(seed), game.Launch(), new SortedSet<string>());
        for (var done = 1; done <= actions; done++)
        {
            Act(player, random);
            game.Stage.Step(random.Next(LongestPause));
            // An open popup is recorded in place of the scene beneath it.
            visited.Add(player.Shown<Popup>()?.GetType().Name ?? RidAvirev.GetTopScene().ToString());
            if (done % ActionsBetweenWalksHome == 0)
                player.FindTheWayHome();
        }
        Console.WriteLine($"{actions} actions over {string.Join(", ", visited)}");
    }

    private static void Act(Player player, Random random)
    {
        // A roll below 50 with no clickable control falls through to the scattered click; 86 to 89
        // turns the wheel.
        switch (random.Next(100))
        {
            // Clicks that are merely scattered hardly ever hit a small button, so most are aimed.
            case < 50 when AnyControl(player, random) is { } spot:
                player.Click(spot);
                break;
            case < 70:
                player.Click(Anywhere(random));
                break;
            case < 86:
                player.Drag(Anywhere(random), Anywhere(random));
                break;
            case < 90:
                Input.Feed(new InputEvent.Wheel(new(0f, random.Next(-5, 6))));
                break;
            case < 94:
                player.Type(Words[random.Next(Words.Length)]);
                break;
            case < 97:
                player.Press(random.GetItems(Enum.GetValues<Key>(), 1)[0], shift: random.Next(2) == 0);
                break;
            default:
                player.GoBack();
                break;
        }
    }

    private static Vector2? AnyControl(Player player, Random random)
    {
        // Shuffled first, so the first control with a spot is a random one; null when none has
        // any.
        var controls = Scenes.FindComponents<Selectable>().ToArray();
        random.Shuffle(controls);
        return controls.Select(control => player.SpotOn(control.Node)).FirstOrDefault(spot => spot is not null);
    }

    private static Vector2 Anywhere(Random random) =>
        new Vector2(random.NextSingle(), random.NextSingle()) * Display.Size;
}
