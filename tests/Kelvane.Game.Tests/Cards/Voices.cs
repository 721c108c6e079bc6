/*
 * Stands in for audio and logging interfaces in tests through dispatch proxies: calls on a proxy
 * land in `Listener.Invoke`, which files sound keys under `Played` or `Stopped` of the `Voices`
 * that `Create` tied to it.
 */
using System.Reflection;
using TrellLibrary.Audio;

namespace Kelvane.Game.Tests.Cards;

/// <summary>An audio manager that only writes down the effects asked for: one entry a call, a random pick as its choices.</summary>
internal sealed class Voices
{
    /// <summary>
    /// Its listener is tied to no `Voices`, so nothing is recorded.
    /// </summary>
    public static readonly ILoggingSystem Quiet = DispatchProxy.Create<ILoggingSystem, Listener>();

    public List<string> Played { get; } = [];
    public List<string> Stopped { get; } = [];
    public IAudioManager Manager { get; private init; } = null!;

    public static Voices Create()
    {
        var voices = new Voices { Manager = DispatchProxy.Create<IAudioManager, Listener>() };
        ((Listener)(object)voices.Manager).Voices = voices;
        return voices;
    }

    public class Listener : DispatchProxy
    {
        internal Voices? Voices { get; set; }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            switch (method!.Name, args)
            {
                case ("PlaySfx", [string key, ..]):
                    Voices?.Played.Add(key);
                    break;
                case ("PlayRandomSfx", [IReadOnlyList<string> keys]):
                    Voices?.Played.Add(string.Join(' ', keys));
                    break;
                case ("StopSfx", [string key]):
                    Voices?.Stopped.Add(key);
                    break;
            }
            // A proxy cannot unbox null into a value type, so such results get a default instance;
            // the rest return null.
            return method.ReturnType.IsValueType && method.ReturnType != typeof(void)
                ? Activator.CreateInstance(method.ReturnType)
                : null;
        }
    }
}
