using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>The speakers. They pull from the mixer on the sound system's own thread.</summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int ChunkSamples = 1024;

    /// <summary>Silence enough to push the fade through the sound system's own buffers before the stream goes.</summary>
    private const int TrailingSilentFrames = AudioMixer.SampleRate / 20;

    /// <summary>A device that has stopped pulling does not hold the game's closing up for longer than this.</summary>
    private static readonly TimeSpan LongestFade = TimeSpan.FromMilliseconds(300);

    private readonly SDL_AudioStream* stream;

    /// <summary>
    /// Whether a device was left as it stood because it had stopped pulling, as one whose sound server hangs does. Its
    /// thread is stuck inside the sound system, and closing the device, or SDL's audio, would wait for it for as long as it
    /// stays stuck: the window would close and the game go on running unseen.
    /// </summary>
    public static bool IsStuck { get; private set; }
    private GCHandle mixer;

    private AudioDevice(SDL_AudioStream* stream, GCHandle mixer)
    {
        this.stream = stream;
        this.mixer = mixer;
    }

    /// <summary>Null on a machine without sound, where the game simply runs silent.</summary>
    public static AudioDevice? TryOpen(AudioMixer mixer)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            return null;
        var format = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = AudioMixer.ChannelCount,
            freq = AudioMixer.SampleRate,
        };
        var handle = GCHandle.Alloc(mixer);
        var stream = SDL_OpenAudioDeviceStream(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK,
            &format,
            &Fill,
            GCHandle.ToIntPtr(handle)
        );
        if (stream is null)
        {
            handle.Free();
            return null;
        }

        mixer.HasDevice = true;
        SDL_ResumeAudioStreamDevice(stream);
        return new AudioDevice(stream, handle);
    }

    /// <summary>Fades out whatever still sounds, since a stream closed under it would cut the wave mid-swing.</summary>
    public void Dispose()
    {
        var audio = (AudioMixer)mixer.Target!;
        audio.FadeOut();
        var waited = Stopwatch.StartNew();
        while (audio.FramesSilentSinceFadeOut < TrailingSilentFrames && waited.Elapsed < LongestFade)
            Thread.Sleep(5);
        if (audio.FramesSilentSinceFadeOut < TrailingSilentFrames)
        {
            // The mixer stays held too, since the stuck thread may still come back to pull from it.
            IsStuck = true;
            audio.HasDevice = false;
            Log.Warn("[Audio] The sound device stopped taking sound, and is left behind as the game closes.");
            return;
        }
        SDL_DestroyAudioStream(stream);
        audio.HasDevice = false;
        mixer.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(nint mixer, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var chunk = stackalloc float[ChunkSamples];
        for (var left = bytesWanted; left > 0; left -= ChunkSamples * sizeof(float))
        {
            ((AudioMixer)GCHandle.FromIntPtr(mixer).Target!).Render(new Span<float>(chunk, ChunkSamples));
            SDL_PutAudioStreamData(stream, (nint)chunk, ChunkSamples * sizeof(float));
        }
    }
}
