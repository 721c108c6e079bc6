/*
 * Renders the game's sound clips through the audio mixer and measures the samples. Each test of
 * clips registers the library on a fresh stage, loads the banks and steps once before reading
 * their clips; a clip whose samples are rendered is also awaited in Prepare first. The last test
 * checks note pitches alone and needs no stage.
 */
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Cards;
using Kelvane.Game.Meld;
using Kelvane.Game.Theme;
using Kelvane.Testing;

namespace Kelvane.Game.Tests;

public sealed class SoundLibraryTests
{
    [Fact]
    public async Task Every_clip_has_its_own_name_and_is_audible_soft_and_free_of_clicks()
    {
        using var stage = new TestStage();
        SoundLibrary.Register();
        var banks = SoundBanks.Labels.Select(SoundBanks.Load).ToList();
        stage.Step();
        Assert.All(banks, bank => Assert.NotEmpty(bank.Clips!));
        var clips = banks.SelectMany(bank => bank.Clips!).ToList();
        Assert.Distinct(clips.Select(clip => clip.Name));
        await Task.WhenAll(clips.Select(clip => clip.Prepare()));

        var channel = Node.Spawn("Speaker").Add<SoundChannel>();
        // Looping makes the frame after the clip's last one its first again, which is how the seam
        // gets into the buffer.
        channel.Loop = true;
        Assert.All(
            clips,
            clip =>
            {
                // Once through and into the start of the second time, which the mixer does not soften as it does a first start.
                var output = new float[(clip.FrameCount + 1) * AudioMixer.ChannelCount];
                channel.Clip = clip;
                channel.Play();
                AudioMixer.Current.Render(output);
                channel.Stop();
                // Renders 20 ms into a throwaway buffer after the stop, so that what remains of
                // this clip does not run into the next one's measurement.
                AudioMixer.Current.Render(new float[AudioMixer.SampleRate / 50 * AudioMixer.ChannelCount]);
                // With two interleaved channels these are the same channel in neighbouring frames:
                // the clip's last frame and the first of its repeat.
                var (last, start) = (output[^3], output[^1]);
                Assert.InRange(output.Max(MathF.Abs), 0.04f, 0.7f);
                // Music must meet its own start; everything else must begin and end in silence.
                Assert.True(MathF.Abs(start - last) < 0.01f, $"{clip.Name} goes from {last} to {start}");
                if (clip.Name is not (GinAudioConstants.LOBBY_MUSIC or GinAudioConstants.WinPopupMusic))
                    Assert.True(MathF.Abs(start) < 0.01f, $"{clip.Name} starts at {start}");
            }
        );
    }

    [Fact]
    public void A_card_dealt_has_fallen_quiet_before_the_next_is_dealt()
    {
        using var stage = new TestStage();
        SoundLibrary.Register();
        var bank = SoundBanks.Load(GinAudioConstants.GameSounds);
        stage.Step();
        var deal = bank.Clips!.Single(clip => clip.Name == GinAudioConstants.DEAL_CARD);
        // A clip longer than the wait between two cards would overlap the next deal.
        Assert.InRange(deal.Length, 0, Deck.DEAL_WAIT_DURATION);
    }

    [Fact]
    public async Task A_burning_flame_crackles_on_without_a_gap_between_one_strike_of_its_loop_and_the_next()
    {
        using var stage = new TestStage();
        SoundLibrary.Register();
        var bank = SoundBanks.Load(GinAudioConstants.GameSounds);
        stage.Step();
        var loop = bank.Clips!.Single(clip => clip.Name == GinAudioConstants.WinStreakFlameLoop);
        await loop.Prepare();
        var output = new float[loop.FrameCount * AudioMixer.ChannelCount];
        Node.Spawn("Speaker").Add<SoundChannel>().PlayOneShot(loop);
        AudioMixer.Current.Render(output);

        // The loudness of each 50 ms, from when it has swelled in to when it is struck again.
        const int Window = AudioMixer.SampleRate / 20;
        // Keeps the first channel of each interleaved frame, so a window of samples below is truly
        // 50 ms long.
        var left = output.Where((_, i) => i % AudioMixer.ChannelCount == 0).ToArray();
        // Takes the root mean square of each window up to the next strike, leaving out the first
        // four, or 200 ms. A strike every 2 seconds would give 40 windows and keep 36.
        var levels = Enumerable
            .Range(0, (int)(WinPopup.FlameLoopSeconds * 20))
            .Skip(4)
            .Select(window => MathF.Sqrt(left.Skip(window * Window).Take(Window).Average(sample => sample * sample)))
            .ToList();
        // The clip must last until it is struck again, and may overlap the next strike by at most
        // 0.3 seconds.
        Assert.InRange(loop.Length, WinPopup.FlameLoopSeconds, WinPopup.FlameLoopSeconds + 0.3f);
        // The quietest window must keep at least a quarter of the loudest one's level; a gap would
        // drop below that.
        Assert.InRange(levels.Min(), levels.Max() / 4, levels.Max());
    }

    /// <summary>
    /// Expected values follow equal temperament from A4 at 440: F#5 is nine semitones up, 440 ×
    /// 2^(9/12) = 739.99. The cases cover a natural, a flat and a sharp.
    /// </summary>
    [Theory]
    [InlineData("A4", 440)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("F#5", 739.99f)]
    public void Notes_are_in_tune(string note, float hertz) => Assert.Equal(hertz, Synth.Pitch(note), 0.01f);
}
