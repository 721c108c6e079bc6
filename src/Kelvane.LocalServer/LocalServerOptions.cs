namespace Kelvane.LocalServer;

/// <summary>How a <see cref="LocalServerHost"/> is set up. The defaults suit a test.</summary>
public sealed record LocalServerOptions
{
    /// <summary>Where accounts are kept. With none they last only as long as the server.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The loopback port of the web backends; 0 takes a free one.</summary>
    public int HttpPort { get; init; }

    /// <summary>The loopback port of the game socket; 0 takes a free one.</summary>
    public int GamePort { get; init; }

    /// <summary>Every timer and date comes from here.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Makes deals and house players repeatable. Without it, the shuffle is cryptographic.</summary>
    public int? Seed { get; init; }

    /// <summary>Signs the device id in a guest's login; must equal the client's.</summary>
    public string LoginSalt { get; init; } = "kelvane-local-login-salt!";

    /// <summary>Signs the ids that link devices to platform accounts; must equal the client's.</summary>
    public string DeviceIdSalt { get; init; } = "KelvaneLocal015";

    /// <summary>Sent with a guest's socket login; must equal the client's.</summary>
    public string GuestToken { get; init; } = "271828";

    /// <summary>Signs the product catalog; must equal the client's shared key.</summary>
    public string CatalogKey { get; init; } = string.Concat(Enumerable.Repeat("0123456789abcdef", 8));

    /// <summary>Obeys the cheat message, which adds points to a game's scores or sets how the house plays.</summary>
    public bool AllowCheats { get; init; }

    /// <summary>
    /// Told the web address as soon as both ports listen, while the accounts may still be opening: a request that comes
    /// meanwhile waits for them. Called on a worker thread.
    /// </summary>
    public Action<Uri>? OnListening { get; init; }

    /// <summary>Told of every failure that the server survives. May be called on any thread.</summary>
    public Action<Exception>? OnError { get; init; }
}
