using Kelvane.Game.Theme;
using Kelvane.Testing;
using static Kelvane.Game.App.GinAudioConstants;

namespace Kelvane.Journeys;

/// <summary>How loud each sound is beside the ones it is heard with.</summary>
public sealed class ClipLevelTests
{
    /// <summary>
    /// Sounds of one moment, or of one gesture, whose loudest moments lie within a few decibels of each other. A stage is
    /// the process's own, so the clips are weighed on a game's, unlaunched.
    /// </summary>
    [Fact]
    public void Neighbours_are_about_as_loud() =>
        Journey.Play(game =>
        {
            const float MostDecibelsApart = 6;
            string[][] neighbours =
            [
                [PICK_FROM_DECK, THROW_CARD],
                [PICK_FROM_PILE, THROW_CARD],
                [PICK_FROM_DECK, SORT_CARDS],
                [OPPONENT_THROW_CARD, THROW_CARD],
                [CAROUSEL_SCROLL_START, CAROUSEL_SNAP],
                [OPEN_POPUP, CLOSE_POPUP],
                [BUTTON_CLICK, OPEN_POPUP],
            ];
            SoundLibrary.Register();
            var banks = SoundBanks.Labels.Select(SoundBanks.Load).ToList();
            game.Stage.Step();
            var clips = banks.SelectMany(bank => bank.Clips!).ToDictionary(clip => clip.Name);

            string[] apart =
            [
                .. from pair in neighbours
                let levels = pair.Select(name => Loudest(clips[name])).ToArray()
                let decibels = MathF.Abs(20 * MathF.Log10(levels[0] / levels[1]))
                where decibels > MostDecibelsApart
                select $"{pair[0]} at {levels[0]:F3} and {pair[1]} at {levels[1]:F3} lie {decibels:F1} dB apart",
            ];
            Assert.Empty(apart);
        });

    /// <summary>The level of the loudest 50 ms, as the mixer gives it out.</summary>
    private static float Loudest(SoundClip clip)
    {
        const int Window = AudioMixer.SampleRate / 20;
        clip.Prepare().GetAwaiter().GetResult();
        var output = new float[clip.FrameCount * AudioMixer.ChannelCount];
        Node.Spawn("Speaker").Add<SoundChannel>().PlayOneShot(clip);
        AudioMixer.Current.Render(output);
        var left = output.Where((_, i) => i % AudioMixer.ChannelCount == 0).ToArray();
        return Enumerable
            .Range(0, Math.Max(1, left.Length / Window))
            .Max(window => MathF.Sqrt(left.Skip(window * Window).Take(Window).DefaultIfEmpty().Average(s => s * s)));
    }
}
