using Kelvane.Game.App;
using Kelvane.Injection;
using Kelvane.LocalServer;
using Kelvane.Platform;
using MachineFacts = Vorla.Core.Platform.MachineFacts;

namespace Kelvane.Desktop;

/// <summary>Puts the program together: profile, server, window, stage, sound and game. It takes them down in reverse.</summary>
public sealed class DesktopGame : IDisposable
{
    /// <summary>
    /// What the intro's first picture shows. They are painted while the window opens; the rest of the first screens' art
    /// waits until that picture is up, so that the graphics card's worker, which compiles its programs on the processor,
    /// does not share it with art that the picture does not need. A sprite missing here is painted as it is first drawn.
    /// </summary>
    private static readonly string[] FirstPicture =
    [
        "backdrops/lounge",
        "common/sunburst",
        "intro/hand",
        "common/logo",
        "controls/button-go",
        "controls/button-secondary",
        "common/gift",
    ];

    /// <summary>The art of the intro and of the screens that it leads to, painted once the first picture is up.</summary>
    private static readonly string[] FirstAtlases =
    [
        "backdrops",
        "intro",
        "common",
        "controls",
        "icons",
        "loading",
        "guests",
    ];

    /// <summary>The first screens' art is painted by this many threads at once.</summary>
    private const int ArtThreads = 4;

    /// <summary>Windows' errors for a file that another process holds.</summary>
    private const int SharingViolation = 32,
        LockViolation = 33;

    private readonly Stack<IDisposable> parts = new();

    private DesktopGame() { }

    public FrameLoop Loop { get; private set; } = null!;

    /// <summary>The game's root bindings.</summary>
    public InjectionBinder Binder { get; private set; } = null!;

    /// <summary>Null when playing on another server.</summary>
    public LocalServerHost? Server { get; private set; }

    /// <exception cref="LaunchException">There is no display, or the profile or its settings cannot be used.</exception>
    public static DesktopGame Open(LaunchOptions options)
    {
        CollectorHold.Begin();
        var game = new DesktopGame();
        try
        {
            game.Assemble(options);
            return game;
        }
        catch (Exception problem)
        {
            game.Dispose();
            if (problem is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
                throw new LaunchException(problem.Message, problem);
            throw;
        }
    }

    public void Dispose()
    {
        while (parts.TryPop(out var part))
            part.Dispose();
    }

    private void Assemble(LaunchOptions options)
    {
        var profile = OpenProfile(options.Profile);
        Own(LockProfile(profile));
        // Only the window that plays notes what its start compiled: one refused here would write its few methods over the
        // note of the window that holds the profile, and that window's next start would go without it.
        StartProfile.Begin();
        NativeHeap.KeepSmall();

        // The server comes up, the first screen's art is painted, the player's secrets are read and the game readies what
        // needs no stage, on other threads while this one opens the window.
        Art.PreloadingEnabled = true;
        Task.Run(() => Log.Guard(() => Art.Paint(FirstPicture.Select(Art.Get), ArtThreads)));
        var server = Own(new EmbeddedServer(profile, options.Server));
        var platform = Task.Run(() => new DesktopPlatform(profile));
        _ = KelvaneApp.Prepare();
        var window = Own(new Window("Kelvane", options.VerticalSync));

        // While the game is built here, a worker has the graphics card compile what the first screen will need, and then
        // brings it the first screen's art.
        var paintingAhead = Own(window.PaintAhead(PaintAhead));
        var stage = Own(new Stage(new StageOptions { DataPath = profile, Shell = window }));
        MachineFacts.Current = MachineSurvey.Take(window);
        ShowIconSoon(window);
        if (AudioDevice.TryOpen(AudioMixer.Current) is { } speakers)
            Own(speakers);

        var setup = new GameSetup(server.WaitForEndpoints(), platform.GetAwaiter().GetResult())
        {
            DeepLink = options.DeepLink,
        };
        stage.Invoke(() =>
        {
            Binder = KelvaneApp.Launch(setup);
            Routines.After(StartProfile.RecordedSeconds, () => Task.Run(StartProfile.NotePlay));
            Routines.After(CollectorHold.Seconds, CollectorHold.End);
        });
        (Server, Loop) = (
            server.WaitUntilOpen(),
            new FrameLoop(window, stage, paintingAhead, afterFirstPicture: PaintFirstAtlases)
        );
    }

    private static IEnumerable<Action> PaintAhead(SKCanvas canvas, SKRect screen) =>
        FirstFramePalette
            .Strokes(canvas, screen)
            .Concat(FirstPicture.Select(Art.Get).Select(sprite => (Action)(() => sprite.Upload(canvas))));

    private static void PaintFirstAtlases() => Task.Run(() => Log.Guard(() => Art.Paint(FirstAtlases, ArtThreads)));

    /// <summary>The icon is painted beside the first frames, and given to the window on a later one.</summary>
    private static void ShowIconSoon(Window window) =>
        Task.Run(() => Window.PaintIcon(Art.Get("common/app-icon")))
            .ContinueWith(
                painted =>
                {
                    if (painted.IsCompletedSuccessfully)
                        Stage.Post(() => window.SetIcon(painted.Result));
                    else
                        Log.Exception(painted.Exception!, "[Window] The icon could not be painted.");
                },
                TaskScheduler.Default
            );

    private T Own<T>(T part)
        where T : IDisposable
    {
        parts.Push(part);
        return part;
    }

    /// <summary>
    /// A phone keeps an app's files to the app; a profile that we make is kept to its owner, because what waits in it, as
    /// the tracking calls not yet sent, names the device by the id that is its guest account. A folder that already
    /// exists is the player's own, and keeps its mode.
    /// </summary>
    internal static string OpenProfile(string folder)
    {
        try
        {
            return (
                OperatingSystem.IsWindows()
                    ? Directory.CreateDirectory(folder)
                    : Directory.CreateDirectory(
                        folder,
                        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                    )
            ).FullName;
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"The profile {folder} cannot be used as a folder: {problem.Message}", problem);
        }
    }

    internal static FileStream LockProfile(string profile)
    {
        try
        {
            return new FileStream(
                Path.Combine(profile, ".lock"),
                FileMode.OpenOrCreate,
                FileAccess.Write,
                FileShare.None
            );
        }
        catch (IOException problem) when (IsHeldElsewhere(problem))
        {
            throw new LaunchException(
                $"The profile {profile} is in use. Give a second window its own --profile.",
                problem
            );
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            // A read-only disk or folder, say: another window would not help.
            throw new LaunchException($"The profile {profile} cannot be used: {problem.Message}", problem);
        }
    }

    /// <summary>
    /// Whether the lock failed because another game holds it. The runtime reports that as Windows' sharing or lock
    /// violation, and on Unix with the error that a refused flock gives, EWOULDBLOCK (11 on Linux, 35 on macOS and BSD).
    /// </summary>
    private static bool IsHeldElsewhere(IOException problem) =>
        OperatingSystem.IsWindows()
            ? (problem.HResult & 0xFFFF) is SharingViolation or LockViolation
            : problem.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
