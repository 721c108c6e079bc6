namespace Kelvane.Engine;

/// <summary>
/// Sums the sounding clips into 48 kHz interleaved stereo. An audio device pulls <see cref="Render"/> from its own
/// thread; without one the frame loop moves the clips along in silence, so they still end on time.
/// </summary>
public sealed class AudioMixer : IStageSystem
{
    public const int SampleRate = 48_000;
    public const int ChannelCount = 2;

    private const int MaxVoices = 48;

    /// <summary>Gain moves over 5 ms rather than jumping, since a jump is heard as a click.</summary>
    private const float GainStep = 1f / (SampleRate * 0.005f);

    /// <summary>The level above which the sum is bent towards 1 instead of being cut off.</summary>
    private const float Knee = 0.8f;

    /// <summary>A sample this close to zero is heard as silence, and a sound may start or end on it.</summary>
    private const float Silence = 1e-4f;

    private readonly Lock gate = new();
    private readonly List<Voice> voices = [];

    /// <summary>The level of the whole mix, from 0 to 1; only <see cref="Render"/> touches it.</summary>
    private float master = 1;

    private volatile bool closing;
    private long silentFrames;

    public static AudioMixer Current => Stage.System<AudioMixer>();

    /// <summary>Set by the host while a device pulls <see cref="Render"/>.</summary>
    public bool HasDevice { get; set; }

    /// <summary>Raised on the main thread for every clip that starts.</summary>
    public event Action<SoundClip>? ClipStarted;

    /// <summary>
    /// How many frames the mix has been silent for since <see cref="FadeOut"/>; a device may close once the fade has
    /// had time to reach the speakers.
    /// </summary>
    public long FramesSilentSinceFadeOut => Interlocked.Read(ref silentFrames);

    /// <summary>Fades the whole mix out for good, so that closing the device does not cut a sound mid-swing.</summary>
    public void FadeOut() => closing = true;

    /// <summary>
    /// Fills <paramref name="output"/> with the next frames, on the thread of the one device that pulls them. A minimised
    /// game is silent, and what sounded goes on from where it stood when the game comes back; both ways the whole mix
    /// fades, as a cut is a click.
    /// </summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var paused = closing || Application.IsPaused;
        if (paused && master == 0)
        {
            if (closing)
                Interlocked.Add(ref silentFrames, output.Length / ChannelCount);
            return;
        }
        lock (gate)
        {
            foreach (var voice in voices)
                voice.MixInto(output);
            voices.RemoveAll(static voice => voice.HasEnded);
        }
        for (var i = 0; i + 1 < output.Length; i += ChannelCount)
        {
            master = paused ? MathF.Max(0, master - GainStep) : MathF.Min(1, master + GainStep);
            output[i] = Limit(output[i] * master);
            output[i + 1] = Limit(output[i + 1] * master);
        }
    }

    public void Step()
    {
        if (HasDevice)
            return;
        var frames = (int)MathF.Round(Time.UnscaledDeltaTime * SampleRate);
        lock (gate)
        {
            foreach (var voice in voices)
                voice.Skip(frames);
            voices.RemoveAll(static voice => voice.HasEnded);
        }
    }

    internal void Warm(SoundClip clip)
    {
        if (HasDevice)
            clip.Prepare();
    }

    internal void Start(SoundChannel channel, SoundClip clip, bool oneShot)
    {
        lock (gate)
        {
            if (voices.Count >= MaxVoices && voices.Find(static voice => voice.IsOneShot) is { } oldest)
                voices.Remove(oldest);
            voices.Add(new Voice(channel, clip, oneShot));
        }
        ClipStarted?.Invoke(clip);
    }

    internal void Stop(SoundChannel channel, bool oneShotsToo)
    {
        lock (gate)
        {
            foreach (var voice in voices)
                voice.IsStopped |= voice.Channel == channel && (oneShotsToo || !voice.IsOneShot);
        }
    }

    internal bool IsPlaying(SoundChannel channel)
    {
        lock (gate)
            return voices.Exists(voice => voice.Channel == channel && !voice.IsOneShot && !voice.IsStopped);
    }

    private static float Limit(float sample)
    {
        var excess = MathF.Abs(sample) - Knee;
        return excess <= 0 ? sample : MathF.CopySign(Knee + (1 - Knee) * MathF.Tanh(excess / (1 - Knee)), sample);
    }

    private sealed class Voice(SoundChannel channel, SoundClip clip, bool oneShot)
    {
        private int position;
        private float gain = channel.Gain;
        private bool started;

        public SoundChannel Channel => channel;
        public bool IsOneShot => oneShot;
        public bool IsStopped { get; set; }
        public bool HasEnded => position >= clip.FrameCount || (IsStopped && gain == 0);

        private bool Loops => !oneShot && channel.Loop;

        public void MixInto(Span<float> output)
        {
            if (IsStopped && position == 0)
                gain = 0;
            if (clip.Samples is not { } samples)
            {
                clip.Prepare();
                return;
            }
            // A loop is folded onto its own start, so it may begin mid-swing: such a start comes in from silence.
            if (!started && position == 0 && MathF.Abs(samples[0]) > Silence)
                gain = 0;
            started = true;
            var wanted = IsStopped ? 0 : channel.Gain;
            for (var i = 0; i + 1 < output.Length && position < samples.Length; i += ChannelCount)
            {
                gain = gain < wanted ? MathF.Min(wanted, gain + GainStep) : MathF.Max(wanted, gain - GainStep);
                var sample = samples[position++] * gain;
                output[i] += sample;
                output[i + 1] += sample;
                if (position == samples.Length && Loops)
                    position = 0;
            }
        }

        public void Skip(int frames)
        {
            gain = IsStopped ? 0 : channel.Gain;
            position = Loops ? (position + frames) % clip.FrameCount : position + frames;
        }
    }
}
