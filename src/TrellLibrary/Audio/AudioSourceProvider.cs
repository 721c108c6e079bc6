namespace TrellLibrary.Audio;

/// <summary>The game's three sound channels, on a node that outlives every scene.</summary>
internal sealed class AudioSourceProvider
{
    public AudioSourceProvider()
    {
        var node = Node.Spawn("AudioSourceProvider");
        node.KeepAcrossScenes();
        Music = node.Add<SoundChannel>();
        Sfx = node.Add<SoundChannel>();
        StoppableSfx = node.Add<SoundChannel>();
    }

    public SoundChannel Music { get; }
    public SoundChannel Sfx { get; }
    public SoundChannel StoppableSfx { get; }

    public void Mute(bool mute) => Music.Mute = Sfx.Mute = StoppableSfx.Mute = mute;
}
