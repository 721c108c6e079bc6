using Kelvane.Game.App;
using Kelvane.LocalServer;

namespace Kelvane.Desktop;

/// <summary>Settles which server the game talks to, and runs the built-in one when no other is named.</summary>
internal sealed class EmbeddedServer : IDisposable
{
    private readonly Task<Endpoints> endpoints;

    public EmbeddedServer(string profile, Uri? named) =>
        endpoints = Task.Run(() => Endpoints.Load(Path.Combine(profile, "settings.json"), named, () => Start(profile)));

    public LocalServerHost? Host { get; private set; }

    /// <summary>Blocks, once, before the first frame: the game must know its addresses before it is built.</summary>
    public Endpoints WaitForEndpoints() => endpoints.GetAwaiter().GetResult();

    public void Dispose()
    {
        Task.WaitAny(endpoints);
        Host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private Uri Start(string profile)
    {
        var options = new LocalServerOptions
        {
            DataDirectory = Path.Combine(profile, "server"),
            OnError = failure => Log.Exception(failure, "[LocalServer] A request failed."),
        };
        Host = LocalServerHost.StartAsync(options).GetAwaiter().GetResult();
        return Host.BaseAddress;
    }
}
