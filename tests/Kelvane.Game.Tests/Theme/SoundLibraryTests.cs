using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Cards;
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
        Assert.All(
            clips,
            clip =>
            {
                var output = new float[clip.FrameCount * AudioMixer.ChannelCount];
                channel.PlayOneShot(clip);
                AudioMixer.Current.Render(output);
                Assert.InRange(output.Max(MathF.Abs), 0.04f, 0.7f);
                // Music must meet its own start; everything else must begin and end in silence.
                Assert.InRange(output[^1] - output[0], -0.01f, 0.01f);
                if (clip.Name is not (GinAudioConstants.LOBBY_MUSIC or GinAudioConstants.WinPopupMusic))
                    Assert.InRange(output[0], -0.01f, 0.01f);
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
        Assert.InRange(deal.Length, 0, Deck.DEAL_WAIT_DURATION);
    }

    [Theory]
    [InlineData("A4", 440)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("F#5", 739.99f)]
    public void Notes_are_in_tune(string note, float hertz) => Assert.Equal(hertz, Synth.Pitch(note), 0.01f);
}
