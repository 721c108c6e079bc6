/*
 * Makes two looping pieces of music from notes written as text. Each property passes a tempo and
 * its bars to Trio, which layers chord, bass, tune and brushes for every bar, shifts the bar to
 * its place in time and loops the sum. Swung turns a tune string into timed notes. The properties
 * store nothing, so each read runs Trio again.
 */
using static Kelvane.Game.Theme.Synth;

namespace Kelvane.Game.Theme;

/// <summary>The house trio: electric piano, bass and brushes, with a vibraphone on the tune.</summary>
internal static class Music
{
    private const int BeatsInBar = 4;

    /// <summary>How far into its beat the second of two eighth notes falls.</summary>
    private const float Swing = 0.64f;

    /// <summary>Sixteen unhurried bars in F.</summary>
    public static Sound Lounge =>
        Trio(
            beatsAMinute: 84,
            new("A3+C4+E4+G4", "F2 . C3 .", "A4 . . C5 E5 . . ."),
            new("F3+A3+C4+E4", "D2 . A2 .", ". . D5 C5 A4 . . ."),
            new("F3+A3+Bb3+D4", "G2 . D3 .", "Bb4 . . D5 F5 . E5 D5"),
            new("E3+A3+Bb3+D4", "C3 . G2 Bb2", "E5 . . . . . . ."),
            new("G3+A3+C4+E4", "A2 . E2 .", "C5 . . E5 G5 . . ."),
            new("F#3+A3+C4+E4", "D2 . F#2 .", ". . F#5 E5 D5 . C5 ."),
            new("F3+A3+Bb3+D4", "G2 . Bb2 .", "Bb4 . . A4 G4 . D5 ."),
            new("E3+G3+Bb3+D4", "C3 . E2 G2", "C5 . . . . . . ."),
            new("F3+A3+C4+D4", "Bb2 . F2 .", ". . D5 F5 A5 . . ."),
            new("F3+G3+Bb3+Db4", "Bb2 . Eb2 .", "G5 . . F5 Db5 . . ."),
            new("E3+G3+A3+C4", "A2 . E2 .", ". . C5 E5 G5 . E5 ."),
            new("F3+A3+C4+E4", "D2 . A2 F2", "F5 . . . . . . ."),
            new("F3+A3+Bb3+D4", "G2 . D3 .", "D5 . . Bb4 A4 . G4 ."),
            new("E3+A3+Bb3+D4", "C3 . C2 E2", "A4 . . C5 . . G4 ."),
            new("A3+C4+D4+G4", "F2 . A2 .", "F4 . . . . . . ."),
            new("G3+Bb3+D4+F4", "G2 . C3 E2", ". . . . . . E4 G4")
        );

    /// <summary>Four brisk bars for the winner.</summary>
    public static Sound Victory =>
        Trio(
            beatsAMinute: 132,
            new("A3+C4+F4", "F2 A2 C3 A2", "C5 F5 A5 . C6 . A5 ."),
            new("Bb3+D4+F4", "Bb2 D3 F3 D3", "Bb5 A5 G5 . F5 . D5 ."),
            new("Bb3+D4+G4", "G2 Bb2 C3 E2", "G5 . Bb5 A5 G5 . E5 ."),
            new("A3+C4+F4", "F2 C3 F2 C2", "F5 . A5 . F5 . . .")
        );

    private static Sound Trio(float beatsAMinute, params Bar[] bars)
    {
        // Seconds to a beat: 84 beats a minute give about 0.714, so a bar lasts 2.86 and the
        // sixteen bars of Lounge 45.7.
        var beat = 60 / beatsAMinute;
        // Struck one beat in and again two beats later, on the second and fourth beats of the bar.
        var brushes = Noise(5200, 3800, 0.22f, peak: 0.1f).At(beat).Repeat(2, 2 * beat) * 0.1f;
        // The chord sounds at the start of the bar and again, softer, at 1.64 beats, where the
        // swung second eighth of beat two also falls.
        var tune = bars.Select(
            (bar, index) =>
                Sound
                    .Layer([
                        Play(Keys, bar.Chord) * 0.34f,
                        Play(Keys, bar.Chord).At((1 + Swing) * beat) * 0.18f,
                        Play(Bass, bar.Bass, beat) * 0.5f,
                        .. Swung(bar.Tune, beat),
                        brushes,
                    ])
                    .At(index * BeatsInBar * beat)
        );
        return Sound.Layer(tune).InRoom().Looped(bars.Length * BeatsInBar * beat) * 0.7f;
    }

    /// <summary>
    /// A dot is silent but keeps its index, and with it the timing of what follows. In "A4 . . C5
    /// E5" C5 has index 3 and starts at 1 + 0.64 = 1.64 beats, and E5 has index 4 and starts at 2.
    /// Notes must be parted by a single space, since a second one would add an empty entry.
    /// </summary>
    private static IEnumerable<Sound> Swung(string eighths, float beat) =>
        from note in eighths.Split(' ').Index()
        where note.Item != "."
        let hertz = Pitch(note.Item)
        select (Keys(hertz) * 0.35f + Bell(hertz) * 0.2f).At((note.Index / 2 + note.Index % 2 * Swing) * beat);

    /// <summary>A chord, four bass beats and eight eighths of the tune.</summary>
    private readonly record struct Bar(string Chord, string Bass, string Tune);
}
