using System.Collections.Concurrent;

namespace Vorla.Services.Compliance;

/// <summary>Where PINs are kept. An application registers one over its platform's store for credentials.</summary>
public interface IPinStore
{
    string? Get(string key);

    void Set(string key, string pin);
}

/// <summary>For a host with nowhere safe to keep a PIN: it is fetched again in each run.</summary>
public sealed class InMemoryPinStore : IPinStore
{
    private readonly ConcurrentDictionary<string, string> pins = [];

    public string? Get(string key) => pins.GetValueOrDefault(key);

    public void Set(string key, string pin) => pins[key] = pin;
}
