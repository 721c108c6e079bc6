/*
 * Applies each random operation to the real audio manager and to the nested Model, steps the stage
 * one frame, calls Model.Frame and compares the two. The comparison covers the music clip and its
 * loop flag, the stoppable clip, the order in which clips started, and the music volume. The
 * manager, its channels and the played list live on through all 200 seeds, so Reset brings them to
 * a known state before each run, while the model is made anew. A failure message carries the seed
 * and the steps taken so far.
 */
using TrellLibrary.Audio;

namespace TrellLibrary.Tests;

/// <summary>
/// The audio manager driven beside a plain model of its channels, over seeded random runs of effects, music, stops,
/// fades, mutes, and a second bank loaded and released while music from it is asked for. After each frame both must
/// play, hold and fade the same.
/// </summary>
public sealed class AudioModelTests : LibraryTest
{
    private static readonly string[] Common = ["click", "tune"];
    private static readonly string[] Extra = ["song", "blip"];
    private static readonly string[] Keys = [.. Common, .. Extra];
    /// <summary>
    /// With 0 the model ends the fade inside the call itself, since an elapsed time of 0 is not
    /// below a duration of 0.
    /// </summary>
    private static readonly float[] Fades = [0, 0.05f, 0.1f, 0.5f];

    private readonly List<string> played = [];
    private readonly AudioClipManager clips;
    private readonly AudioManager audio;

    public AudioModelTests()
    {
        SoundBanks.Register(
            "CommonSounds",
            () => [new SoundClip("click", 0.1f, _ => { }), new SoundClip("tune", 5, _ => { })]
        );
        SoundBanks.Register(
            "ExtraSounds",
            () => [new SoundClip("song", 5, _ => { }), new SoundClip("blip", 0.2f, _ => { })]
        );
        // Records starts rather than state, so a clip that starts twice, or a one-shot that no
        // watched channel holds, still shows.
        AudioMixer.Current.ClipStarted += clip => played.Add(clip.Name);
        Binder.Bind<AudioClipManager>();
        clips = Binder.GetInstance<AudioClipManager>();
        audio = Binder.Create<AudioManager>();
    }

    [Fact]
    public void Random_runs_sound_as_the_model_sounds()
    {
        audio.Initialize();
        Stage.Step(3);
        var channels = Scenes.FindComponents<SoundChannel>().ToArray();
        // The picks rest on the order in which the channels are found: index 0 plays music and
        // index 2 holds the effect that can be stopped.
        var (music, stoppable) = (channels[0], channels[2]);

        for (var seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            var model = new Model();
            var steps = new List<string>();
            Reset(model);

            for (var step = 0; step < 60; step++)
            {
                // Drawn even for steps that use no key; adding or moving a draw changes the runs
                // of the seeds.
                var key = Keys[random.Next(Keys.Length)];
                switch (random.Next(11))
                {
                    case 0:
                        var mute = random.Next(2) == 0;
                        steps.Add($"mute {mute}");
                        audio.Mute(mute);
                        model.Muted = mute;
                        break;
                    case 1:
                        var oneShot = random.Next(2) == 0;
                        steps.Add($"sfx {key} {oneShot}");
                        audio.PlaySfx(key, oneShot);
                        model.PlaySfx(key, oneShot);
                        break;
                    case 2:
                        steps.Add($"stop sfx {key}");
                        audio.StopSfx(key);
                        model.StopSfx(key);
                        break;
                    case < 5:
                        steps.Add($"music {key}");
                        audio.PlayMusic(key);
                        model.PlayMusic(key);
                        break;
                    case 5:
                        steps.Add($"stop music {key}");
                        audio.StopMusic(key);
                        model.StopMusic(key);
                        break;
                    case 6:
                        var duration = Fades[random.Next(Fades.Length)];
                        steps.Add($"fade {key} {duration}");
                        audio.StopMusicByDecreasingVolume(key, duration);
                        model.Fade(key, duration);
                        break;
                    case 7:
                        steps.Add("load extra");
                        clips.LoadSound("ExtraSounds");
                        model.LoadExtra();
                        break;
                    case 8:
                        steps.Add("unload extra");
                        clips.UnloadSound("ExtraSounds");
                        model.UnloadExtra();
                        break;
                    default:
                        steps.Add("wait");
                        break;
                }
                Stage.Step();
                model.Frame();

                var seen = (music.Clip?.Name, music.Loop, stoppable.Clip?.Name, string.Join(' ', played));
                var expected = (model.Music, model.Music is not null, model.Stoppable, string.Join(' ', model.Played));
                var context = $"seed {seed}: {string.Join(", ", steps)}";
                Assert.True(expected == seen, $"{context}\nmodel {expected}\ncode  {seen}");
                Assert.True(
                    MathF.Abs(model.Volume - music.Volume) < 1e-4f,
                    $"{context}: {model.Volume} {music.Volume}"
                );
            }
        }

        void Reset(Model model)
        {
            audio.Mute(false);
            foreach (var key in Keys)
            {
                audio.StopMusic(key);
                audio.StopSfx(key);
            }
            clips.UnloadSound("ExtraSounds");
            // In the model's terms, asking for a tune replaces the wanted song, ends a fade and
            // restores the volume, and the stop then leaves nothing wanted.
            audio.PlayMusic("tune");
            audio.StopMusic("tune");
            Stage.Step();
            // Emptied after the last step, since the tune just played may have added a start.
            played.Clear();
            (model.Muted, model.Volume) = (false, music.Volume);
        }
    }

    /// <summary>
    /// Three channels and the banks. Music asked for before its bank has loaded starts when the bank comes, unless other
    /// music was asked for or it was stopped meanwhile; a stop goes by the clip's name, so it holds after the release of
    /// the bank; a fade starts from full volume, lowers it frame by frame and ends with a stop of its key. Music asked
    /// for while muted starts when the mute is lifted, unless it was stopped meanwhile.
    /// </summary>
    private sealed class Model
    {
        private readonly HashSet<string> awaited = [];
        private bool extraLoaded;
        private bool extraLoading;
        /// <summary>
        /// The last music asked for and not stopped since, whether or not it could start. It can
        /// differ from Music, which goes on playing while the wanted song waits for its bank.
        /// </summary>
        private string? wanted;
        private (string Key, float Elapsed, float Duration)? fade;

        public bool Muted
        {
            get;
            set
            {
                // Set before the check, because Start does nothing while Muted is true.
                field = value;
                if (!value && wanted is { } name && Music != name && Has(name))
                    Start(name);
            }
        }
        public string? Music { get; private set; }
        public float Volume { get; set; } = 1;
        public string? Stoppable { get; private set; }
        public List<string> Played { get; } = [];

        public void PlaySfx(string key, bool oneShot)
        {
            // An effect that cannot play now is dropped for good, whereas music stays wanted.
            if (!Has(key) || Muted)
                return;
            if (!oneShot)
                Stoppable = key;
            Played.Add(key);
        }

        public void StopSfx(string key)
        {
            if (Stoppable == key)
                Stoppable = null;
        }

        public void PlayMusic(string key)
        {
            (wanted, fade, Volume) = (key, null, 1);
            if (Has(key))
                Start(key);
            else
                awaited.Add(key);
        }

        public void StopMusic(string key)
        {
            if (wanted == key)
                wanted = null;
            // A stop ends the fade even when it names another key, and leaves the volume where the
            // fade had brought it.
            fade = null;
            if (Music == key)
                Music = null;
        }

        public void Fade(string key, float duration)
        {
            fade = (key, 0, duration);
            // Takes the first step within the call. At sixty frames a second a fade of 0.5 goes to
            // 29/30 here and to 28/30 in the frame that follows.
            Resume();
        }

        public void LoadExtra()
        {
            if (!extraLoaded)
                extraLoading = true;
        }

        /// <summary>
        /// What plays goes on, and awaited keys stay for the next load.
        /// </summary>
        public void UnloadExtra() => extraLoaded = extraLoading = false;

        /// <summary>Bank loads end first in a frame, then the fade takes its step.</summary>
        public void Frame()
        {
            if (extraLoading)
            {
                (extraLoaded, extraLoading) = (true, false);
                foreach (var name in awaited.Where(Has).ToList())
                {
                    awaited.Remove(name);
                    // With "song" and then "blip" awaited, both leave the set but only "blip"
                    // starts.
                    if (wanted == name)
                        Start(name);
                }
            }
            Resume();
        }

        private void Resume()
        {
            if (fade is not var (key, elapsed, duration))
                return;
            // Tested before the time is added, so the frame that uses up the duration only
            // silences the music and the next one stops it.
            if (elapsed < duration)
            {
                elapsed += TestStage.FrameSeconds;
                Volume = 1 - Math.Clamp(elapsed / duration, 0, 1);
                fade = (key, elapsed, duration);
                return;
            }
            Volume = 0;
            // StopMusic also clears the fade. It stops only the faded key, so fading "song" while
            // "tune" plays leaves "tune" held at volume 0.
            StopMusic(key);
        }

        private void Start(string name)
        {
            // Music already playing is not restarted, so asking again adds nothing to Played.
            if (Music == name || Muted)
                return;
            Music = name;
            Played.Add(name);
        }

        private bool Has(string key) => Common.Contains(key) || (extraLoaded && Extra.Contains(key));
    }
}
