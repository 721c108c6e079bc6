/*
 * Plays effects and music on the channels of an AudioSourceProvider, with clips looked up by name
 * in AudioClipManager. The channels exist only after Initialize; before that, effects are dropped
 * with a warning, while music is remembered in wantedMusic. That field lets Initialize, Mute or a
 * load callback start the tune later. A fade is a coroutine held in volumeDecreasing, and a new
 * request to play, stop or fade music ends it first.
 */
using System.Collections;

namespace TrellLibrary.Audio;

/// <inheritdoc cref="IAudioManager"/>
public sealed class AudioManager : IAudioManager
{
    private AudioSourceProvider? audioSourceProvider;
    private IEnumerator? volumeDecreasing;
    private bool isMuted;

    /// <summary>The music asked for last. One that is stopped while its bank still loads must not start afterwards.</summary>
    private string? wantedMusic;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    [Inject]
    public AudioClipManager audioClipManager { get; set; } = null!;

    public void Initialize()
    {
        if (audioSourceProvider is not null)
            return;
        audioSourceProvider = new AudioSourceProvider();
        // Mute may have been called before there were channels, so the stored state is applied
        // now, before any music starts.
        audioSourceProvider.Mute(isMuted);
        if (wantedMusic is not null)
            PlayMusic(wantedMusic);
    }

    public void Mute(bool mute)
    {
        isMuted = mute;
        audioSourceProvider?.Mute(mute);
        // Music asked for while muted was never started. The screen that asked for it is still shown, so the sound
        // switch turned back on brings its tune, and not silence or an older one.
        if (
            !mute
            && wantedMusic is { } key
            && audioSourceProvider?.Music is { } music
            && music.Clip?.Name != key
            && audioClipManager.GetAudioClip(key) is { } clip
        )
            Play(music, clip, loop: true);
    }

    public void PlaySfx(string key, bool oneShot = true)
    {
        if (FindOrWarn(key) is { } clip)
            PlaySfx(clip, oneShot);
    }

    public void PlaySfx(SoundClip audioClip, bool oneShot = true)
    {
        if (audioSourceProvider is null)
            TrellLogger.W("Audio source(s) are missing.");
        else if (isMuted)
            return;
        else if (oneShot)
            audioSourceProvider.Sfx.PlayOneShot(audioClip);
        else
            Play(audioSourceProvider.StoppableSfx, audioClip, loop: false);
    }

    public void PlayRandomSfx(params IReadOnlyList<string> keys) => PlaySfx(Dice.Pick(keys));

    public void StopSfx(string key) => StopIfPlaying(audioSourceProvider?.StoppableSfx, key);

    public void PlayMusic(string key)
    {
        // Stored before any early return, so that a request made before Initialize or while muted
        // is not lost.
        wantedMusic = key;
        // A fade left running would go on lowering the volume under the new tune.
        StopFade();
        if (audioSourceProvider?.Music is not { } music)
            return;

        // A finished fade leaves the channel at volume 0.
        music.Volume = 1;
        if (FindOrWarn(key) is { } clip)
            PlayMusic(music, clip);
        else
            audioClipManager.AddCompleteAction(
                key,
                loaded =>
                {
                    // If A is asked for, then B, and A loads last, A must not start. Only the
                    // first callback for a name is kept, which is enough because it reads
                    // wantedMusic when it runs.
                    if (wantedMusic == key)
                        PlayMusic(music, loaded);
                }
            );
    }

    public void StopMusic(string key)
    {
        // Stopping an older tune must not cancel a newer request that is still waiting for its
        // bank.
        if (wantedMusic == key)
            wantedMusic = null;
        StopFade();
        StopIfPlaying(audioSourceProvider?.Music, key);
    }

    public void StopMusicByDecreasingVolume(string key, float duration)
    {
        StopFade();
        if (audioSourceProvider is null)
            StopMusic(key);
        else
            coroutineRunner.startCoroutine(
                volumeDecreasing = VolumeDecreasing(audioSourceProvider.Music, key, duration)
            );
    }

    public void AdjustMusicVolume(float value, float duration)
    {
        if (audioSourceProvider?.Music is { } music)
            Tween.Value(music.Volume, Maths.Clamp01(value), duration, volume => music.Volume = volume);
    }

    /// <summary>
    /// A clip already on the channel is not restarted. While muted nothing starts, and Mute picks
    /// the tune up from wantedMusic.
    /// </summary>
    private void PlayMusic(SoundChannel music, SoundClip clip)
    {
        if (music.Clip?.Name == clip.Name)
            TrellLogger.W($"Music already playing : {clip.Name}");
        else if (!isMuted)
            Play(music, clip, loop: true);
    }

    private IEnumerator VolumeDecreasing(SoundChannel music, string key, float duration)
    {
        // With a duration of 2, the volume is 0.75 after 0.5 seconds. A duration of zero skips the
        // loop, and so the division, and stops the music at once.
        for (var elapsed = 0f; elapsed < duration; )
        {
            elapsed += Time.DeltaTime;
            music.Volume = 1 - Maths.Clamp01(elapsed / duration);
            yield return null;
        }
        music.Volume = 0;
        StopMusic(key);
    }

    private void StopFade()
    {
        coroutineRunner.stopCoroutine(volumeDecreasing);
        volumeDecreasing = null;
    }

    private SoundClip? FindOrWarn(string key)
    {
        if (audioClipManager.GetAudioClip(key) is { } clip)
            return clip;
        TrellLogger.W($"No audio clip attached to config {key}");
        SoundBanks.ReportIfUnknown(key);
        return null;
    }

    private static void Play(SoundChannel channel, SoundClip clip, bool loop)
    {
        channel.Stop();
        (channel.Clip, channel.Loop) = (clip, loop);
        channel.Play();
    }

    // By name, so that a clip can still be stopped after its bank has been unloaded.
    private static void StopIfPlaying(SoundChannel? channel, string key)
    {
        if (channel?.Clip?.Name != key)
            return;
        // The clip is cleared as well, because PlayMusic and Mute compare its name: a leftover
        // clip would make the same tune look as if it were still playing.
        channel.Stop();
        (channel.Clip, channel.Loop) = (null, false);
    }
}
