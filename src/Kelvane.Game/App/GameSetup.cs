using Vorla.Core;

namespace Kelvane.Game.App;

/// <summary>What a host hands the game at launch.</summary>
public sealed record GameSetup(Endpoints Endpoints, IPlatform Platform)
{
    /// <summary>The link that the game was opened with, if any.</summary>
    public string? DeepLink { get; init; }

    /// <summary>Replaces services, after all bindings are made and before the first instance is.</summary>
    public Action<InjectionBinder>? Substitute { get; init; }

    /// <summary>Replaces services of the kit, just before its container is built.</summary>
    public Action<Fyx.Builder>? SubstituteKit { get; init; }
}
