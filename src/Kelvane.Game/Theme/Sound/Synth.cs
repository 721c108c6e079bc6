namespace Kelvane.Game.Theme;

/// <summary>The instruments and noises that every sound of the game is made of.</summary>
public static class Synth
{
    private const float Rate = AudioMixer.SampleRate;

    /// <summary>The peak of one note: low enough that a chord or a flurry of effects does not clip.</summary>
    private const float Level = 0.2f;

    /// <summary>Glassy and long: rewards and notices.</summary>
    public static Sound Bell(float hertz) =>
        Struck(hertz, 1.1f, 0.002f, (1, 0.8f), (2, 0.2f), (2.76f, 0.1f), (5.4f, 0.03f));

    /// <summary>A small, bright piece of metal: coins and sparkles.</summary>
    public static Sound Chime(float hertz) => Struck(hertz, 0.35f, 0.001f, (1, 0.45f), (1.51f, 0.12f), (2.74f, 0.08f));

    /// <summary>A wooden bar: buttons and small confirmations.</summary>
    public static Sound Mallet(float hertz) => Struck(hertz, 0.3f, 0.002f, (1, 1), (4, 0.16f), (9.2f, 0.03f));

    /// <summary>A nylon string.</summary>
    public static Sound Pluck(float hertz) => Struck(hertz, 0.7f, 0.003f, (1, 0.6f), (2, 0.3f), (3, 0.16f), (4, 0.07f));

    /// <summary>A mellow electric piano; the twin fundamentals beat slowly against each other.</summary>
    public static Sound Keys(float hertz) =>
        Struck(hertz, 2.6f, 0.008f, (1, 0.4f), (1.003f, 0.2f), (2, 0.12f), (7, 0.01f));

    public static Sound Bass(float hertz) => Struck(hertz, 1.3f, 0.012f, (1, 1), (2, 0.4f), (3, 0.12f));

    /// <summary>A muted horn: fanfares.</summary>
    public static Sound Horn(float hertz) =>
        Struck(hertz, 1, 0.035f, (1, 0.45f), (2, 0.32f), (3, 0.22f), (4, 0.12f), (5, 0.06f));

    /// <summary>A knock on wood or felt.</summary>
    public static Sound Thump(float hertz, float seconds = 0.12f) => Glide(hertz * 1.6f, hertz * 0.7f, seconds);

    /// <summary>A pure tone that slides in pitch as it dies away.</summary>
    public static Sound Glide(float from, float to, float seconds) =>
        Tone(seconds, t => Sweep(from, to, t), t => Swell(t, 0.04f), overtone: 0);

    /// <summary>A hummed syllable. A few of them, rising or falling, say "well done" or "oh dear" without words.</summary>
    public static Sound Hum(string from, string to, float seconds)
    {
        const float VibratoHertz = 5.5f;
        const float VibratoDepth = 0.012f;
        var start = Pitch(from);
        var end = Pitch(to);
        return Tone(
                seconds,
                t =>
                    Sweep(start, end, t * t * (3 - 2 * t))
                    * (1 + VibratoDepth * MathF.Sin(MathF.Tau * VibratoHertz * seconds * t)),
                t => MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * t)), 0.7f),
                overtone: 0.3f
            ) * 0.55f;
    }

    /// <summary>Noise through a moving band filter, loudest at <paramref name="peak"/> (0 to 1) of its length.</summary>
    public static Sound Noise(float from, float to, float seconds, float peak = 0.05f) =>
        new(
            seconds,
            (buffer, gain) =>
            {
                const float Damping = 0.9f;
                var random = new Random((int)(from + to));
                float low = 0;
                float band = 0;
                for (var i = 0; i < buffer.Length; i++)
                {
                    var t = i / (seconds * Rate);
                    var tuning = 2 * MathF.Sin(MathF.PI * Sweep(from, to, t) / Rate);
                    low += tuning * band;
                    band += tuning * (random.NextSingle() * 2 - 1 - low - Damping * band);
                    // A lower band holds less of the noise's energy, so it is raised to sound as loud.
                    buffer[i] += band * 0.45f / MathF.Sqrt(tuning) * Swell(t, peak) * Level * gain;
                }
            }
        );

    /// <summary>
    /// Plays a line of steps, one every <paramref name="step"/> seconds: "C5" is a note, "C4+E4+G4" a chord and "." a rest.
    /// </summary>
    public static Sound Play(Func<float, Sound> instrument, string line, float step = 0.1f) =>
        Sound.Layer(
            line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Index()
                .Where(beat => beat.Item != ".")
                .SelectMany(beat => beat.Item.Split('+').Select(note => instrument(Pitch(note)).At(beat.Index * step)))
        );

    /// <summary>The frequency of a note such as "A4", "F#5" or "Bb3".</summary>
    public static float Pitch(string note)
    {
        const int ConcertA = 57;
        var accidental = note[1] switch
        {
            '#' => 1,
            'b' => -1,
            _ => 0,
        };
        var semitone = "C D EF G A B".IndexOf(note[0]) + accidental + 12 * (note[^1] - '0');
        return 440 * MathF.Pow(2, (semitone - ConcertA) / 12f);
    }

    /// <summary>Decaying partials; the higher ones die sooner, as they do on real bars and strings.</summary>
    private static Sound Struck(
        float hertz,
        float seconds,
        float attack,
        params (float Ratio, float Level)[] partials
    ) =>
        new(
            seconds,
            (buffer, gain) =>
            {
                const float DecayOverLength = 5;
                const float Release = 0.04f;
                foreach (var (ratio, level) in partials.Where(partial => hertz * partial.Ratio < Rate / 3))
                {
                    var angle = Math.Tau * hertz * ratio / Rate;
                    var decay = Math.Exp(-DecayOverLength * Math.Sqrt(ratio) / (seconds * Rate));
                    var turn = System.Numerics.Complex.FromPolarCoordinates(decay, angle);
                    System.Numerics.Complex phasor = level * Level * gain;
                    for (var i = 0; i < buffer.Length; i++, phasor *= turn)
                    {
                        var time = i / Rate;
                        var edges = MathF.Min(1, MathF.Min(time / attack, (seconds - time) / Release));
                        buffer[i] += (float)phasor.Imaginary * edges;
                    }
                }
            }
        );

    private static Sound Tone(float seconds, Func<float, float> pitch, Func<float, float> envelope, float overtone) =>
        new(
            seconds,
            (buffer, gain) =>
            {
                double phase = 0;
                for (var i = 0; i < buffer.Length; i++)
                {
                    var t = i / (seconds * Rate);
                    phase += Math.Tau * pitch(t) / Rate;
                    var wave = Math.Sin(phase) + overtone * (Math.Sin(2 * phase) + Math.Sin(3 * phase) / 3);
                    buffer[i] += (float)wave * envelope(t) * Level * gain;
                }
            }
        );

    private static float Sweep(float from, float to, float t) => from * MathF.Pow(to / from, t);

    private static float Swell(float t, float peak)
    {
        var height = t < peak ? t / peak : (1 - t) / (1 - peak);
        return height * height;
    }
}
