/*
 * Reads the command line, starts the server and keeps it running until it is told to stop. The
 * options check their own values first, so the action runs only with usable ones and copies them
 * into LocalServerOptions. The process ends with 0 after a normal stop and 1 when the server
 * cannot start.
 */
using System.CommandLine;
using Kelvane.LocalServer;

var httpPort = Port("--http-port", 7400, "Port of the web backends; 0 takes a free one.");
var gamePort = Port("--game-port", 7401, "Port of the game socket; 0 takes a free one.");
var data = new Option<DirectoryInfo>("--data")
{
    Description = "Folder that keeps the accounts. Without it they are forgotten when the server stops.",
};
data.Validators.Add(result =>
{
    // Without exactly one value there is nothing to check here. A folder that does not exist yet
    // passes, since only a blank name or an existing file is refused.
    if (result.Tokens is not [var token])
        return;
    if (string.IsNullOrWhiteSpace(token.Value))
        result.AddError("--data needs a folder.");
    else if (File.Exists(token.Value))
        result.AddError($"--data needs a folder, and {Path.GetFullPath(token.Value)} is a file.");
});
// The type is nullable so that leaving the option out differs from a seed of 0.
var seed = new Option<int?>("--seed") { Description = "Makes deals repeatable." };
seed.Validators.Add(result =>
{
    // Checking the text here gives a message with the allowed range, in place of the parser's own.
    if (
        result.Tokens is [var token]
        && !int.TryParse(token.Value, System.Globalization.CultureInfo.InvariantCulture, out _)
    )
        result.AddError($"--seed must be a whole number between {int.MinValue} and {int.MaxValue}.");
});
var cheats = new Option<bool>("--allow-cheats")
{
    Description = "Obeys the cheat message, which sets scores and how the house plays.",
};

var command = new RootCommand("Kelvane's game server and web backends, on this machine's loopback address.")
{
    httpPort,
    gamePort,
    data,
    seed,
    cheats,
};
command.SetAction(
    async (arguments, stop) =>
    {
        var options = new LocalServerOptions
        {
            HttpPort = arguments.GetValue(httpPort),
            GamePort = arguments.GetValue(gamePort),
            DataDirectory = arguments.GetValue(data)?.FullName,
            Seed = arguments.GetValue(seed),
            AllowCheats = arguments.GetValue(cheats),
            OnError = failure => Console.Error.WriteLine(Told(failure)),
        };
        try
        {
            await using var server = await LocalServerHost.StartAsync(options);
            Console.WriteLine($"Listening. Start the game with --server {server.BaseAddress}");
            // This wait ends only when stop is cancelled. Suppressing the exception turns that
            // into a normal return, and leaving the block then disposes the server.
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return 0;
        }
        catch (Exception failure)
            when (failure is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            // Expected failures, such as a port already in use, get one line and no stack trace.
            // Exceptions of other kinds are not caught here.
            Console.Error.WriteLine($"The server cannot start: {failure.Message}");
            return 1;
        }
        // As in a folder made read-only, or a log file that cannot be opened beside the database.
        catch (System.Data.Common.DbException failure)
        {
            Console.Error.WriteLine(
                $"The server cannot start: its data in {options.DataDirectory} cannot be used: {failure.Message}"
            );
            return 1;
        }
    }
);
return await command.Parse(args).InvokeAsync();

// Damaged data that the server set aside or mended is news for whoever runs it, not a fault in the server.
static string Told(Exception failure) =>
    failure is InvalidDataException
        ? failure.InnerException is { } cause
            ? $"{failure.Message} ({cause.Message})"
            : failure.Message
        : failure.ToString();

// Makes both port options, so they share one range check. An option left out has no token, passes
// the check and takes the usual port.
static Option<int> Port(string name, int usual, string description)
{
    var option = new Option<int>(name) { Description = description, DefaultValueFactory = _ => usual };
    option.Validators.Add(result =>
    {
        // A ushort holds exactly the valid ports, 0 to 65535, so 70000, -1 and "web" all fail to
        // parse and get this message.
        if (result.Tokens is [var token] && !ushort.TryParse(token.Value, out _))
            result.AddError($"{name} must be between 0 and {ushort.MaxValue}.");
    });
    return option;
}
