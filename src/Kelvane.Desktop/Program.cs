/*
 * Turns the command line into a LaunchOptions, runs the game until its loop ends and returns the
 * exit code. Option checks only record errors, and the first one is reported before Run can be
 * reached. The code is 0 after a normal end, 1 for a LaunchException or a lost display, 2 for a
 * bad command line.
 */
using System.CommandLine;
using Kelvane.Desktop;

var profile = new Option<string>("--profile")
{
    Description = "The folder for this player's account, settings and logs.",
    HelpName = "DIR",
    DefaultValueFactory = _ => LaunchOptions.DefaultProfile,
};
profile.Validators.Add(result =>
{
    if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string>()))
        result.AddError("--profile needs a folder.");
});
var server = new Option<Uri?>("--server")
{
    Description = "Play on this server instead of the one built in.",
    HelpName = "URL",
    CustomParser = result =>
    {
        // A rooted Unix path such as /tmp also parses as an absolute address, with the scheme
        // file, so the scheme is checked too.
        if (
            Uri.TryCreate(result.Tokens[0].Value, UriKind.Absolute, out var address)
            && address.Scheme is "http" or "https"
        )
            return address;
        result.AddError("--server needs an http or https address.");
        return null;
    },
};
var link = new Option<string?>("--link")
{
    Description = "Open the game through an invitation or gift link.",
    HelpName = "URL",
};

var command = new RootCommand("Kelvane: gin rummy.") { profile, server, link };
command.SetAction(parsed =>
    Run(new LaunchOptions(parsed.GetRequiredValue(profile), parsed.GetValue(server), parsed.GetValue(link)))
);

// The null timeout keeps the library from handling termination signals itself, which leaves them
// to OutsideQuit.
var commandLine = command.Parse(args);
return commandLine.Errors is [var first, ..]
    ? Fail($"{first.Message} Try --help.", exitCode: 2)
    : commandLine.Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null });

static int Run(LaunchOptions options)
{
    using var console = EngineConsole.PrintTo(Console.Error);

    try
    {
        using var game = DesktopGame.Open(options);
        // Disposed before the game, so a signal during the game's own disposal is no longer
        // intercepted.
        using var outside = OutsideQuit.Listen();
        game.Loop.Run();
        // The game has saved and closed, but it did not end as asked.
        return WindowWatch.IsDisplayLost ? Fail("The connection to the display was lost.", exitCode: 1) : 0;
    }
    catch (LaunchException problem)
    {
        return Fail(problem.Message, exitCode: 1);
    }
}

static int Fail(string reason, int exitCode)
{
    Console.Error.WriteLine($"kelvane: {reason}");
    return exitCode;
}
