/*
 * Checks how the audio manager treats music and effects that are asked for before it is ready,
 * while it is muted or during a fade. The constructor registers a bank of two silent clips and
 * notes the name of each clip that starts; the tests step the stage by hand, then compare those
 * names and the music channel's state. xUnit builds a new instance for each test case, so the list
 * starts empty.
 */
using TrellLibrary.Audio;

namespace TrellLibrary.Tests;

public sealed class AudioManagerTests : LibraryTest
{
    private readonly List<string> played = [];
    private readonly AudioClipManager clips;
    private readonly AudioManager audio;

    public AudioManagerTests()
    {
        SoundBanks.Register(
            "CommonSounds",
            () => [new SoundClip("click", 0.1f, _ => { }), new SoundClip("tune", 5, _ => { })]
        );
        AudioMixer.Current.ClipStarted += clip => played.Add(clip.Name);
        Binder.Bind<AudioClipManager>();
        clips = Binder.GetInstance<AudioClipManager>();
        audio = Binder.Create<AudioManager>();
    }

    [Theory]
    [InlineData(false, "loaded tune")]
    [InlineData(true, "loaded")]
    public void What_is_asked_for_too_early_waits_for_the_sources_and_the_bank(bool stoppedMeanwhile, string heard)
    {
        audio.PlayMusic("tune");
        audio.Initialize();
        clips.LoadSound("CommonSounds", () => played.Insert(0, "loaded"));
        // Stopped before any frame has run, the waiting request is dropped and only the load is
        // noted.
        if (stoppedMeanwhile)
            audio.StopMusic("tune");
        Stage.Step(3);

        Assert.Equal(heard, string.Join(' ', played));
    }

    [Fact]
    public void A_mute_from_before_the_start_holds_until_it_is_lifted()
    {
        audio.Mute(true);
        audio.Initialize();
        Stage.Step(3);
        var music = Scenes.FindComponent<SoundChannel>()!;
        var mutedAtStart = music.Mute;
        // An effect asked for while muted is lost, not kept for later: three requests give two
        // clicks.
        audio.PlaySfx("click");
        audio.Mute(false);
        audio.PlaySfx("click");
        audio.PlaySfx("click");

        Assert.Equal((true, false), (mutedAtStart, music.Mute));
        Assert.Equal(["click", "click"], played);
    }

    [Fact]
    public void Music_asked_for_while_muted_starts_as_the_sound_comes_back_unless_it_was_stopped_meanwhile()
    {
        audio.Mute(true);
        audio.Initialize();
        Stage.Step(3);
        var music = Scenes.FindComponent<SoundChannel>()!;
        audio.PlayMusic("tune");
        Stage.Step();
        Assert.Empty(played);

        audio.Mute(false);
        Stage.Step();
        Assert.Equal(("tune", true, false), (music.Clip?.Name, music.IsPlaying, music.Mute));
        // A mute during playback does not start the tune afresh, so its name stays noted once.
        audio.Mute(true);
        audio.Mute(false);
        Assert.Equal(["tune"], played);

        audio.Mute(true);
        audio.StopMusic("tune");
        audio.Mute(false);
        Stage.Step();
        Assert.Equal((null, false), (music.Clip?.Name, music.IsPlaying));
        Assert.Equal(["tune"], played);
    }

    [Fact]
    public void Music_fades_out_and_stops_unless_it_is_asked_for_again()
    {
        audio.Initialize();
        Stage.Step(3);
        var music = Scenes.FindComponent<SoundChannel>()!;
        audio.PlayMusic("tune");
        Assert.True(music.Loop);
        audio.StopMusicByDecreasingVolume("tune", 2);
        Stage.Run(1);
        // One second into a fade of two, the volume is near half.
        Assert.InRange(music.Volume, 0.45f, 0.55f);

        audio.PlayMusic("tune");
        Stage.Run(1);
        // Asking again cancels the fade and restores full volume; the count of 1 shows that the
        // tune played on without a restart.
        Assert.Equal((1f, true, 1), (music.Volume, music.IsPlaying, played.Count));

        audio.StopMusicByDecreasingVolume("tune", 1);
        // A tenth of a second beyond the fade, so that its last frame has surely passed.
        Stage.Run(1.1f);
        Assert.False(music.IsPlaying);
    }
}
