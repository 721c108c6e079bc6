/*
 * Runs the one trial named by the first argument and turns its outcome into an exit code. The log
 * is watched before anything opens, so errors logged while a game starts, plays or closes are
 * counted. Most trials get a game opened on a temporary profile and a player whose driver has
 * focused the window; a few get only the profile's path and open what they need themselves. A
 * trial fails by throwing, which reaches the unhandled exception handler, or by leaving the error
 * count at anything but zero.
 */
using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Testing;
using Kelvane.WindowCheck;

// Plays in the real window, with real pointer events. It needs an X display and xdotool; .ci/run supplies both. The window may
// have any size: the pointer goes where the window shows the screen.
var errors = 0;
Log.Written += record =>
{
    if (record.Severity != LogSeverity.Error)
        return;
    // Records may be written from several threads at once, and a plain increment could then lose
    // some.
    Interlocked.Increment(ref errors);
    Console.Error.WriteLine(record);
};

using var profile = new TempFolder();

// A trial that fails ends the program here, with the window still up: as a failed journey does, it leaves a picture of
// the display, and beside it a copy of the game's log, as the profile is deleted on the way out.
AppDomain.CurrentDomain.UnhandledException += (_, _) =>
{
    var picture = FailureFolder.For($"window-check-{Environment.ProcessId}.png");
    try
    {
        Shot.Save(picture);
        Console.Error.WriteLine($"The display: {picture}");
    }
    catch (Exception failure)
    {
        Console.Error.WriteLine($"No picture of the display could be taken: {failure.Message}");
    }
    // The logs have a try block of their own, so they are still copied when the picture fails.
    var logs = FailureFolder.For($"window-check-{Environment.ProcessId}-logs");
    try
    {
        foreach (var log in Directory.EnumerateFiles(profile.Path, "*.log", SearchOption.AllDirectories))
        {
            // Made only once a log is found, so the check after the loop tells whether there was
            // anything to copy.
            Directory.CreateDirectory(logs);
            // Subfolders are flattened to bare file names, so of two logs with the same name the
            // later one copied remains.
            File.Copy(log, Path.Combine(logs, Path.GetFileName(log)), overwrite: true);
        }
        if (Directory.Exists(logs))
            Console.Error.WriteLine($"The game's log: {logs}");
    }
    catch (Exception failure)
    {
        Console.Error.WriteLine($"The game's log could not be copied: {failure.Message}");
    }
};
switch (args)
{
    case ["engine"]:
        using (var window = new Window("Kelvane"))
        using (var stage = new Stage(new StageOptions { DataPath = profile.Path, Shell = window }))
        {
            var loop = new FrameLoop(window, stage);
            EngineTrial.Play(PlayerAt(loop));
            ScreenSaverTrial.Play(loop);
        }
        break;
    case ["game"]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
        {
            var window = DriverAt(game.Loop);
            GameTrial.Play(new Player(window), window, game.Server!.Control);
        }
        break;
    // Both numbers are optional: "evening" gives 20 and 4, "evening 10" gives 10 and 4, "evening
    // 10 2" gives 10 and 2. The second is read only when exactly two are given.
    case ["evening", .. var count]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            EveningTrial.Play(
                PlayerAt(game.Loop),
                game,
                game.Server!.Control,
                count is [var n, ..] ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 20,
                count is [_, var every] ? int.Parse(every, System.Globalization.CultureInfo.InvariantCulture) : 4
            );
        break;
    case ["resize"]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
        {
            var window = DriverAt(game.Loop);
            ResizeTrial.Play(new Player(window), window, game.Server!.Control);
        }
        break;
    case ["fatal-fault"]:
        // Takes off the errors the trial logged on purpose: one logged and one returned leaves 0.
        // Had none been logged, the count would be -1, which fails the check too.
        Interlocked.Add(ref errors, -FatalFaultTrial.Play(profile.Path));
        break;
    case ["close"]:
        CloseTrial.Play(profile.Path, DriverAt);
        break;
    case ["display-lost", var xServer]:
        DisplayLostTrial.Play(
            profile.Path,
            int.Parse(xServer, System.Globalization.CultureInfo.InvariantCulture),
            DriverAt
        );
        break;
    // The folder for shots may be left out, and the trial then gets null.
    case ["table", .. var shots]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            TableTrial.Play(PlayerAt(game.Loop), game.Server!.Control, shots.FirstOrDefault());
        break;
    case ["round", .. var shots]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            RoundTrial.Play(PlayerAt(game.Loop), game.Server!.Control, shots.FirstOrDefault());
        break;
    case ["patience", .. var shots]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            PatienceTrial.Play(PlayerAt(game.Loop), game.Server!.Control, shots.FirstOrDefault());
        break;
    case ["joker", .. var shots]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            JokerTrial.Play(PlayerAt(game.Loop), game.Server!.Control, shots.FirstOrDefault());
        break;
    // The guard lets only these four names in, so the last arm of the inner switch can only mean
    // "lost-streak".
    case [var trial] when trial is "intro" or "tutorial" or "knock-gin" or "lost-streak":
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
        {
            Action<Player, Kelvane.LocalServer.Steering.ServerControl> play = trial switch
            {
                "intro" => IntroTrials.Refusals,
                "tutorial" => RoundTrials.Tutorial,
                "knock-gin" => RoundTrials.KnockThenGin,
                _ => RoundTrials.LostStreak,
            };
            play(PlayerAt(game.Loop), game.Server!.Control);
        }
        break;
    case ["screens"]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            ScreensTrial.Play(PlayerAt(game.Loop), game.Server!.Control);
        break;
    case ["social"]:
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            IntroTrials.SignIn(PlayerAt(game.Loop));
        // Opened on the same profile after the first game is disposed, so the sign-in it left
        // there is what logs the player in.
        using (var game = DesktopGame.Open(new LaunchOptions(profile.Path)))
            IntroTrials.ComeBack(PlayerAt(game.Loop));
        break;
    default:
        Console.Error.WriteLine(
            "usage: Kelvane.WindowCheck engine | game | resize | close | fatal-fault | display-lost XSERVERPID | table [SHOTS] | round [SHOTS] | patience [SHOTS] | joker [SHOTS] | screens | intro | social | tutorial | knock-gin | lost-streak | evening [GAMES [LOBBY EVERY]]"
        );
        return 2;
}

// Only the default case takes an empty argument list, and it has returned by now, so the first
// argument exists.
Console.WriteLine($"Window check \"{args[0]}\": {errors} errors logged.");
// 0 is a clean run, 1 means errors were logged, and 2, returned above, means the arguments matched
// no trial.
return errors == 0 ? 0 : 1;

static Player PlayerAt(FrameLoop loop) => new(DriverAt(loop));

static XdotoolDriver DriverAt(FrameLoop loop)
{
    var driver = new XdotoolDriver(loop);
    // Focus comes before the driver is handed out, so a trial's first input finds the window
    // ready.
    driver.Focus();
    return driver;
}
