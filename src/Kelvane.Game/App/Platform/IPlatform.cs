namespace Kelvane.Game.App;

/// <summary>The services that the game needs from the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Names this installation to the backends, and so the guest account. The same on every launch.</summary>
    string DeviceId { get; }

    /// <summary>Whether there is a games service through which a guest can sign in.</summary>
    bool HasGamesService { get; }

    /// <summary>Binds this platform's implementation of each service interface that the game declares.</summary>
    void Bind(InjectionBinder binder);
}
