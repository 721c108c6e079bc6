namespace TrellLibrary.Audio;

/// <summary>Plays effects and music by clip name. A name that no loaded bank holds is only a warning.</summary>
public interface IAudioManager
{
    void Initialize();

    /// <param name="oneShot">One-shots overlap. Otherwise it is the one stoppable effect, and cuts off the last.</param>
    void PlaySfx(string key, bool oneShot = true);

    void PlaySfx(SoundClip audioClip, bool oneShot = true);

    void PlayRandomSfx(params IReadOnlyList<string> keys);

    /// <summary>Stops the stoppable effect, if it is that clip.</summary>
    void StopSfx(string key);

    /// <summary>Loops the clip at full volume, as soon as its bank is loaded.</summary>
    void PlayMusic(string key);

    /// <summary>Stops the music, if it is that clip.</summary>
    void StopMusic(string key);

    void StopMusicByDecreasingVolume(string key, float duration);

    void AdjustMusicVolume(float value, float duration);

    /// <summary>Silences everything without stopping it. May be called before <see cref="Initialize"/>.</summary>
    void Mute(bool mute);
}
