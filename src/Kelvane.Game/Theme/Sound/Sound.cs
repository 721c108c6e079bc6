namespace Kelvane.Game.Theme;

/// <summary>
/// A recipe for a sound: how long it lasts and how to add itself to a buffer. Recipes are layered with <c>+</c> and
/// made louder or softer with <c>*</c>; nothing is computed until a clip is rendered.
/// </summary>
public sealed class Sound(float seconds, Sound.Writer write)
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>Adds the sound to <paramref name="buffer"/>, as much of it as fits.</summary>
    public delegate void Writer(Span<float> buffer, float gain);

    public float Seconds => seconds;

    public static Sound operator +(Sound first, Sound second) => Layer([first, second]);

    public static Sound operator *(Sound sound, float level) =>
        new(sound.Seconds, (buffer, gain) => sound.AddTo(buffer, gain * level));

    public static Sound Layer(IEnumerable<Sound> sounds)
    {
        Sound[] layers = [.. sounds];
        return new(
            layers.Max(layer => layer.Seconds),
            (buffer, gain) =>
            {
                foreach (var layer in layers)
                    layer.AddTo(buffer, gain);
            }
        );
    }

    public void AddTo(Span<float> buffer, float gain = 1) =>
        write(buffer[..Math.Min(buffer.Length, Frames(seconds))], gain);

    /// <summary>The same sound, starting later.</summary>
    public Sound At(float start) =>
        new(start + seconds, (buffer, gain) => AddTo(buffer[Math.Min(buffer.Length, Frames(start))..], gain));

    /// <summary>The sound <paramref name="count"/> times, each <paramref name="fade"/> as loud as the last.</summary>
    public Sound Repeat(int count, float every, float fade = 1) =>
        Layer(Enumerable.Range(0, count).Select(i => At(i * every) * MathF.Pow(fade, i)));

    /// <summary>The sound as heard in a small, softly furnished room.</summary>
    public Sound InRoom(float wetness = 0.12f)
    {
        const float Tail = 0.6f;
        const float Feedback = 0.62f;
        const float Brightness = 0.35f;
        return new(
            seconds + Tail,
            (buffer, gain) =>
            {
                var dry = Render(buffer.Length);
                for (var i = 0; i < dry.Length; i++)
                    buffer[i] += dry[i] * gain;
                // Walls at distances without a common factor, so that the echoes blur instead of ringing.
                foreach (var distance in (ReadOnlySpan<int>)[1423, 1777, 2089, 2549])
                {
                    var echo = new float[distance];
                    float dulled = 0;
                    for (var i = 0; i < dry.Length; i++)
                    {
                        dulled += (echo[i % distance] - dulled) * Brightness;
                        echo[i % distance] = dry[i] + dulled * Feedback;
                        buffer[i] += dulled * wetness * gain;
                    }
                }
            }
        );
    }

    /// <summary>A seamless loop: whatever rings past its end is folded back onto its start.</summary>
    public Sound Looped(float period) =>
        new(
            period,
            (buffer, gain) =>
            {
                var whole = Render(Frames(seconds));
                for (var i = 0; i < whole.Length; i++)
                    buffer[i % buffer.Length] += whole[i] * gain;
            }
        );

    public SoundClip ToClip(string name) => new(name, seconds, buffer => AddTo(buffer));

    private static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    private float[] Render(int frames)
    {
        var buffer = new float[frames];
        AddTo(buffer);
        return buffer;
    }
}
