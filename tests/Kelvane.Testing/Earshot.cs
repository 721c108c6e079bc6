using Kelvane.Engine;

namespace Kelvane.Testing;

/// <summary>What the mixer is asked to start, from the moment this is made until it is disposed, and what sounds now.</summary>
public sealed class Earshot : IDisposable
{
    private readonly List<string> heard = [];

    public Earshot() => AudioMixer.Current.ClipStarted += Hear;

    /// <summary>The clips started, in order; a clip started on a muted channel is never asked for.</summary>
    public IReadOnlyList<string> Heard => heard;

    /// <summary>The assigned clips (music and stoppable effects) that sound now on a channel that is neither muted nor silent.</summary>
    public static IEnumerable<string> Sounding =>
        Scenes
            .FindComponents<SoundChannel>()
            .Where(channel => channel.IsPlaying && !channel.Mute && channel.Volume > 0)
            .Select(channel => channel.Clip?.Name ?? "");

    public int Count(string clip) => heard.Count(name => name == clip);

    public void Clear() => heard.Clear();

    public void Dispose() => AudioMixer.Current.ClipStarted -= Hear;

    private void Hear(SoundClip clip) => heard.Add(clip.Name);
}
