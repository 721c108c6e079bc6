/*
 * Checks the mixer and its channels by rendering buffers directly and reading the sample levels. A
 * steady clip has one constant level, so the output tells which sounds are playing, while the
 * ramp's level tells the place in the clip. Each rendered buffer moves the sound on by its length,
 * so the order of the calls is a timeline. Clips meant to be heard are prepared before they are
 * played.
 */
using Kelvane.Testing;

namespace Kelvane.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly SoundChannel channel = Node.Spawn("Speaker").Add<SoundChannel>();

    public void Dispose() => stage.Dispose();

    [Fact]
    public async Task Clips_are_summed_under_the_volume_and_stop_on_their_own_terms()
    {
        channel.Clip = await Steady(0.2f, seconds: 0.01f);
        (channel.Loop, channel.Volume) = (true, 0.5f);
        channel.Play();
        // A second Play does not add a second layer: 0.2 and 0.4 at half volume make 0.1 + 0.2 =
        // 0.3, where two layers would make 0.4.
        channel.Play();
        channel.PlayOneShot(await Steady(0.4f, seconds: 0.25f));
        Assert.Equal(0.3f, LevelAfter(0.1f), 1e-4f);

        channel.Stop();
        // Stop ends the loop and leaves the one-shot, which lasts 0.25 seconds: it still sounds at
        // 0.2 and is over at 0.3.
        Assert.Equal(0.2f, LevelAfter(0.1f), 1e-4f);
        Assert.Equal(0, LevelAfter(0.1f));

        channel.PlayOneShot(await Steady(0.4f, seconds: 0.25f));
        // Unlike Stop, deactivating the node silences a one-shot as well.
        channel.Node.SetActive(false);
        Assert.Equal(0, LevelAfter(0.1f));
    }

    [Fact]
    public async Task A_loud_sum_never_clips_and_a_muted_loop_plays_on()
    {
        (channel.Clip, channel.Loop) = (await Steady(3, seconds: 0.01f), true);
        channel.Play();
        // The clip is three times full scale, and the output must stay loud without passing 1.
        Assert.InRange(LevelAfter(0.1f), 0.9f, 1);
        channel.Mute = true;
        Assert.Equal(0, LevelAfter(0.1f));
        Assert.True(channel.IsPlaying);

        // A sum a little past full scale is rounded off short of it, where a hard limit would cut it flat there.
        var other = Node.Spawn("Other speaker").Add<SoundChannel>();
        (other.Clip, other.Loop) = (await Steady(1.1f, seconds: 0.01f), true);
        // The first loop is still muted and adds nothing, so the level below is that of the 1.1
        // clip alone.
        other.Play();
        Assert.InRange(LevelAfter(0.1f), 0.9f, 0.99f);
    }

    [Fact]
    public async Task A_pause_fades_the_sound_out_and_back_in_from_where_it_stood()
    {
        (channel.Clip, channel.Loop) = (await Ramp(), true);
        channel.Play();
        var before = Render(0.1f);
        stage.Stage.SetPaused(true);
        // A device asks for about this much at a time.
        var pausing = Render(0.01f);
        var paused = Render(0.1f);
        stage.Stage.SetPaused(false);
        var resuming = Render(0.1f);

        // No step between buffers louder than the clip's own, and silence within a few milliseconds.
        Assert.InRange(LargestStep([before[^1], .. pausing]), 0, 0.002f);
        // Skips the first six milliseconds, which the fade may take up; the rest must be exactly
        // silent.
        Assert.Equal(0, pausing[(int)(0.006f * AudioMixer.SampleRate)..].Max(MathF.Abs));
        Assert.Equal(0, paused.Max(MathF.Abs));
        // The leading 0 is the silence before, so a jump at the first sample is measured too.
        Assert.InRange(LargestStep([0, .. resuming]), 0, 0.002f);
        // The buffer rendered while paused is left out of the sum, as the clip must not move on
        // during it. Its 0.1 seconds would shift the level by 0.05, far past the tolerance, which
        // equals 12 milliseconds of the climb.
        Assert.Equal(Level(before.Length + pausing.Length + resuming.Length), resuming[^1], 0.006f);
    }

    [Fact]
    public async Task A_loop_that_starts_mid_swing_comes_in_from_silence_and_a_fade_out_leaves_silence()
    {
        (channel.Clip, channel.Loop) = (await Steady(0.3f, seconds: 0.5f), true);
        channel.Play();
        var starting = Render(0.01f);
        AudioMixer.Current.FadeOut();
        var closing = Render(0.01f);

        // Starting at once at 0.3 would be a step of 0.3, so the limit forces a gradual rise and
        // fall.
        Assert.InRange(LargestStep([0, .. starting, .. closing]), 0, 0.002f);
        Assert.Equal(0.3f, starting[^1], 1e-4f);
        Assert.Equal(0, closing[(int)(0.006f * AudioMixer.SampleRate)..].Max(MathF.Abs));
        // The buffer in which the fade ends counts no silent frames, though its tail is silent;
        // the next one counts in full.
        Assert.Equal(0, AudioMixer.Current.FramesSilentSinceFadeOut);
        Render(0.01f);
        Assert.Equal((int)(0.01f * AudioMixer.SampleRate), AudioMixer.Current.FramesSilentSinceFadeOut);
    }

    [Fact]
    public void Without_a_device_clips_end_on_time_and_are_never_rendered()
    {
        // The callback that would fill the clip throws, so rendering it would show up as a
        // failure. Only its length of one second is used.
        channel.Clip = new SoundClip("bell", 1, _ => throw new InvalidOperationException());
        channel.Play();
        stage.Run(0.9f);
        Assert.True(channel.IsPlaying);
        stage.Run(0.2f);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void Banks_load_on_a_later_frame_and_unknown_names_are_reported()
    {
        SoundBanks.Register("Bar", () => [new SoundClip("bell", 1, _ => { })]);
        var (bank, unknown) = (SoundBanks.Load("Bar"), SoundBanks.Load("Attic"));
        // Even a registered bank is not ready in the frame that asks for it; the step below
        // completes it.
        Assert.False(bank.IsDone);
        stage.Step();
        Assert.Equal("bell", Assert.Single(bank.Clips!).Name);
        Assert.NotNull(unknown.Failure);

        stage.ExpectError("'gong'");
        // The name is in the bank loaded above, so it adds no error and the single one is for the
        // gong.
        SoundBanks.ReportIfUnknown("bell");
        SoundBanks.ReportIfUnknown("gong");
        Assert.Single(stage.Errors);
    }

    private static async Task<SoundClip> Steady(float level, float seconds)
    {
        var clip = new SoundClip("steady", seconds, buffer => buffer.Fill(level));
        // Waits until the samples are filled in, so the first rendered buffer already has them.
        await clip.Prepare();
        return clip;
    }

    /// <summary>A loop that climbs from 0 to 0.5 over a second, so that its place can be read from its level.</summary>
    private static async Task<SoundClip> Ramp()
    {
        var clip = new SoundClip("ramp", 1, buffer => FillRamp(buffer));
        await clip.Prepare();
        return clip;
    }

    private static void FillRamp(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = Level(i);
    }

    private static float Level(int frame) => 0.5f * frame / AudioMixer.SampleRate;

    /// <summary>One channel of the next frames.</summary>
    private static float[] Render(float seconds)
    {
        var output = new float[(int)(seconds * AudioMixer.SampleRate) * AudioMixer.ChannelCount];
        AudioMixer.Current.Render(output);
        // Samples of the channels alternate, so every ChannelCount-th one, from the first, belongs
        // to the same channel.
        return [.. output.Where((_, i) => i % AudioMixer.ChannelCount == 0)];
    }

    /// <summary>
    /// Skipping one sample shifts the index, so each sample is compared with the one before it.
    /// Fewer than two samples make Max throw.
    /// </summary>
    private static float LargestStep(float[] samples) =>
        samples.Skip(1).Select((sample, i) => MathF.Abs(sample - samples[i])).Max();

    private static float LevelAfter(float seconds)
    {
        var output = new float[(int)(seconds * AudioMixer.SampleRate) * AudioMixer.ChannelCount];
        // A device hands over the buffer that it was given last time, with those samples still in it.
        output.AsSpan().Fill(0.7f);
        // Render has to overwrite the old samples: adding to them would leave 0.7 where silence is
        // expected.
        AudioMixer.Current.Render(output);
        Assert.Equal(output[^2], output[^1]);
        // Only the last sample is returned, so the level is the one at the end of the stretch,
        // after any fade-in at its start.
        return output[^1];
    }
}
