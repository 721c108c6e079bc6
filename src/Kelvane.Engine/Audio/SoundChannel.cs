namespace Kelvane.Engine;

/// <summary>
/// Plays one assigned clip, which can loop and be stopped, and any number of overlapping one-shots, all under one
/// volume. A muted channel plays on unheard; a disabled or destroyed one falls silent.
/// </summary>
public sealed class SoundChannel : Component
{
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    } = 1;

    /// <summary>Whether the assigned clip is sounding; one-shots do not count.</summary>
    public bool IsPlaying => AudioMixer.Current.IsPlaying(this);

    internal float Gain => Mute ? 0 : Volume;

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        Stop();
        Play(Clip, oneShot: false);
    }

    public void PlayOneShot(SoundClip? clip) => Play(clip, oneShot: true);

    /// <summary>Stops the assigned clip and leaves the one-shots to ring out.</summary>
    public void Stop() => AudioMixer.Current.Stop(this, oneShotsToo: false);

    protected override void OnDisable() => AudioMixer.Current.Stop(this, oneShotsToo: true);

    private void Play(SoundClip? clip, bool oneShot)
    {
        if (clip is null)
            Log.Error($"The sound channel on '{Node.Name}' was asked to play a missing clip.");
        else
            AudioMixer.Current.Start(this, clip, oneShot);
    }
}
