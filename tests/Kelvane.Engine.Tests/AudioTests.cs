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
        channel.Play();
        channel.PlayOneShot(await Steady(0.4f, seconds: 0.25f));
        Assert.Equal(0.3f, LevelAfter(0.1f), 1e-4f);

        channel.Stop();
        Assert.Equal(0.2f, LevelAfter(0.1f), 1e-4f);
        Assert.Equal(0, LevelAfter(0.1f));

        channel.PlayOneShot(await Steady(0.4f, seconds: 0.25f));
        channel.Node.SetActive(false);
        Assert.Equal(0, LevelAfter(0.1f));
    }

    [Fact]
    public async Task A_loud_sum_never_clips_and_a_muted_loop_plays_on()
    {
        (channel.Clip, channel.Loop) = (await Steady(3, seconds: 0.01f), true);
        channel.Play();
        Assert.InRange(LevelAfter(0.1f), 0.9f, 1);
        channel.Mute = true;
        Assert.Equal(0, LevelAfter(0.1f));
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void Without_a_device_clips_end_on_time_and_are_never_rendered()
    {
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
        Assert.False(bank.IsDone);
        stage.Step();
        Assert.Equal("bell", Assert.Single(bank.Clips!).Name);
        Assert.NotNull(unknown.Failure);

        stage.ExpectError("'gong'");
        SoundBanks.ReportIfUnknown("bell");
        SoundBanks.ReportIfUnknown("gong");
        Assert.Single(stage.Errors);
    }

    private static async Task<SoundClip> Steady(float level, float seconds)
    {
        var clip = new SoundClip("steady", seconds, buffer => buffer.Fill(level));
        await clip.Prepare();
        return clip;
    }

    private static float LevelAfter(float seconds)
    {
        var output = new float[(int)(seconds * AudioMixer.SampleRate) * AudioMixer.ChannelCount];
        // A device hands over the buffer that it was given last time, with those samples still in it.
        output.AsSpan().Fill(0.7f);
        AudioMixer.Current.Render(output);
        Assert.Equal(output[^2], output[^1]);
        return output[^1];
    }
}
