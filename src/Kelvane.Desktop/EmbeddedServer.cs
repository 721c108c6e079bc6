using System.Data.Common;
using Kelvane.Game.App;
using Kelvane.LocalServer;

namespace Kelvane.Desktop;

/// <summary>Settles which server the game talks to, and runs the built-in one when no other is named.</summary>
/// <remarks>
/// The built-in server's address is known as soon as its ports listen, which is long before its accounts are open. The game
/// is built in that time; whatever it asks meanwhile waits in the server for the accounts.
/// </remarks>
internal sealed class EmbeddedServer : IDisposable
{
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<Endpoints> endpoints;
    private Task<LocalServerHost>? opening;

    private readonly string dataDirectory;

    public EmbeddedServer(string profile, Uri? named)
    {
        dataDirectory = Path.Combine(profile, "server");
        endpoints = Task.Run(() => Endpoints.Load(Path.Combine(profile, "settings.json"), named, Start));
    }

    /// <summary>Blocks, once, before the game is built: it must know its addresses first.</summary>
    public Endpoints WaitForEndpoints() => Opened(endpoints);

    /// <summary>
    /// Blocks, once, before the first frame, until the built-in server's accounts are open; null when playing on another
    /// server. A server that cannot open them fails the launch here.
    /// </summary>
    /// <exception cref="IOException">A port or the data directory is in use.</exception>
    public LocalServerHost? WaitUntilOpen() => opening is null ? null : Opened(opening);

    public void Dispose()
    {
        Task.WaitAny(endpoints);
        if (opening is null)
            return;
        Task.WaitAny(opening);
        if (opening.IsCompletedSuccessfully)
            opening.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// A database that SQLite cannot open or write, as in a folder made read-only or on a full disk, ends the launch with a
    /// line that says where, rather than with the database's own exception.
    /// </summary>
    private T Opened<T>(Task<T> task)
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (DbException problem)
        {
            throw new LaunchException($"The game's data in {dataDirectory} cannot be used: {problem.Message}", problem);
        }
    }

    // Damaged data that the server set aside or mended is told in a line, as a damaged file of the profile is; anything
    // else it carried on past is a fault of its own, whose trace belongs in the log.
    private static void Report(Exception failure)
    {
        if (failure is InvalidDataException)
            Log.Error(
                $"[LocalServer] {failure.Message}{(failure.InnerException is { } cause ? $" ({cause.Message})" : "")}"
            );
        else
            Log.Exception(failure, "[LocalServer] The built-in server met a failure and carried on.");
    }

    private Uri Start()
    {
        // A file where the server's folder belongs would refuse every start, as the folder cannot be made in its place.
        if (File.Exists(dataDirectory))
            SafeFile.SetAside(dataDirectory);
        var options = new LocalServerOptions
        {
            DataDirectory = dataDirectory,
            OnListening = address => listening.TrySetResult(address),
            OnError = Report,
        };
        opening = LocalServerHost.StartAsync(options);
        // Only a failure ends the start before the ports listen.
        if (Task.WaitAny(listening.Task, opening) == 1 && !listening.Task.IsCompleted)
            opening.GetAwaiter().GetResult();
        return listening.Task.Result;
    }
}
