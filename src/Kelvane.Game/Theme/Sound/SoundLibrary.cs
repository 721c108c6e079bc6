/*
 * Ties the names of the game's sound events to recipes built from the Synth instruments, and hands
 * them to SoundBanks in five banks. The public Register passes one function per bank to the
 * private overload, which wraps it in another that builds the recipes and turns them into clips
 * when it is called. The bank methods return pairs of clip name and Sound, sharing a few short
 * ingredients and helpers. In these expressions * binds tighter than +, so a trailing level scales
 * only the last layer unless parentheses group the sum. The class holds no state: reading an
 * ingredient builds a fresh recipe.
 */
using static Kelvane.Game.App.GinAudioConstants;
using static Kelvane.Game.Theme.Synth;

namespace Kelvane.Game.Theme;

/// <summary>Every sound of the game, bank by bank. The tuned ones share the music's key of F, so they never clash with it.</summary>
public static class SoundLibrary
{
    /// <summary>
    /// The noise lasts 0.02 s and gives only the tap at the front; the mallet's 0.3 s sets the
    /// length of the whole, since a layered sound is as long as its longest part.
    /// </summary>
    private static Sound Click => Mallet(Pitch("C6")) * 0.55f + Noise(3000, 2000, 0.02f) * 0.3f;
    /// <summary>
    /// With the default peak of 0.05 the noise is loudest after 3 ms of its 60, which makes it a
    /// snap rather than a swish.
    /// </summary>
    private static Sound Flick => Noise(4200, 2400, 0.06f) * 0.8f;
    /// <summary>
    /// The peak at half its length, 0.08 s in, and the rising band make this a swish with no hard
    /// start.
    /// </summary>
    private static Sound Slide => Noise(1400, 3600, 0.16f, peak: 0.5f) * 0.55f;
    /// <summary>
    /// Seven chimes start 0.055 s apart, the last at 0.33 s, and each rings for 0.35 s, so the
    /// whole lasts 0.68 s. Callers that repeat it every 0.22 to 0.3 s therefore overlap the copies
    /// into a denser shower.
    /// </summary>
    private static Sound Coins => Play(Chime, "A6 F7 C7 G7 D7 A7 F7", 0.055f) * 0.7f;
    /// <summary>
    /// Five rising chimes, the last starting at 0.2 s, give 0.55 s in all. Callers delay it with At
    /// so that it lands on or after their main notes.
    /// </summary>
    private static Sound Sparkle => Play(Chime, "F6 A6 C7 F7 A7", 0.05f) * 0.55f;

    public static void Register()
    {
        Register(CommonSounds, Common);
        Register(LobbySounds, Lobby);
        // The three groups are joined inside the lambda so that their recipes, like those of the
        // other banks, are built when the bank's function runs and not at registration.
        Register(GameSounds, () => [.. Cards(), .. Table(), .. Voices()]);
        Register(HowToPlaySounds, HowToPlay);
        Register(PrivateTableBalloonSounds, Balloon);
    }

    /// <summary>
    /// Select is lazy, so the clips are made as the result is enumerated, and enumerating it again
    /// makes new ones. ToClip passes on only the name, the length and a writer; no samples are
    /// computed here.
    /// </summary>
    private static void Register(string bank, Func<(string Name, Sound Sound)[]> recipes) =>
        SoundBanks.Register(bank, () => recipes().Select(recipe => recipe.Sound.ToClip(recipe.Name)));

    /// <summary>
    /// The 0.8 applies to the thump alone. Thump slides from 1.6 to 0.7 times the given pitch, so
    /// 170 falls from 272 to 119 Hz, and a lower number sounds like a heavier landing. It starts
    /// 0.03 s into the flick and ends at 0.15 s, which is the length of the whole.
    /// </summary>
    private static Sound CardDown(float hertz) => Flick + Thump(hertz).At(0.03f) * 0.8f;

    /// <summary>
    /// The band rises when from is below to and falls otherwise. Both must be above zero, because
    /// the sweep works by their ratio: 500 to 2200 passes about 1049 Hz halfway, not 1350. The
    /// built-in level of 0.5 multiplies with whatever level the caller adds.
    /// </summary>
    private static Sound Whoosh(float from, float to, float seconds) => Noise(from, to, seconds, peak: 0.55f) * 0.5f;

    /// <summary>Whatever can sound over any screen.</summary>
    private static (string, Sound)[] Common() =>
        [
            (BUTTON_CLICK, Click),
            ("Button click", Click),
            (OPEN_POPUP, Whoosh(500, 2200, 0.22f) * 0.6f + Play(Mallet, "F5 C6", 0.07f).At(0.1f) * 0.6f),
            (CLOSE_POPUP, Whoosh(2000, 500, 0.2f) * 0.6f + Play(Mallet, "A5 F5", 0.07f) * 0.45f),
            (OFFER_POPUP, Play(Bell, "C5 F5 G5 C6", 0.09f).InRoom() * 0.7f),
            (DISPLAY_NOTIFICATION, Play(Bell, "A5 D6", 0.12f) * 0.6f),
            (CHALLENGE_RECEIVED, Play(Horn, "C4 F4 . C4 A4+C5", 0.11f).InRoom()),
            (CHALLENGE_NOT_ACCEPTED, Play(Pluck, "A4 F4 D4", 0.14f)),
            (DAILY_BONUS, Coins.Repeat(2, 0.3f, fade: 0.7f) + Play(Bell, "F5+A5+C6") * 0.5f),
            (DAILY_BONUS_TEXT_APPEAR, Glide(500, 1100, 0.1f) * 0.6f + Chime(Pitch("C7")).At(0.06f)),
            (LEVEL_UP_POPUP_OPEN, (Play(Horn, "F4 A4 C5 . A4 F4+C5+F5", 0.12f) + Sparkle.At(0.6f)).InRoom()),
            (BUY_COINS_BUTTON, Click + Chime(Pitch("F7")).At(0.04f)),
            (BUY_COINS_SUCCESS, Play(Bell, "C6 F6", 0.1f) * 0.7f + Coins.Repeat(3, 0.25f, fade: 0.7f).At(0.15f)),
            (TIME_BONUS_READY, Play(Bell, "F6 C6 A6", 0.11f) * 0.45f),
            (TIME_BONUS_COLLECT, Coins + Mallet(Pitch("F5")) * 0.6f),
            (FRIEND_LIST_SEND_CHIPS, Whoosh(900, 4000, 0.25f) + Play(Chime, "C7 F7", 0.07f)),
            (USER_JOINED, Play(Keys, "C5 F4+A4+F5", 0.14f) * 0.7f),
            (LEAVE_TABLE, Play(Pluck, "C5 A4 F4", 0.1f) * 0.8f + Thump(90).At(0.32f)),
            (WOF_CURTAIN, Noise(500, 1300, 0.85f, peak: 0.45f) * 0.5f),
            (WOF_SIDEBAR_BLIP, Glide(900, 1400, 0.06f) * 0.6f),
            (TournamentTransitionClose, Coins.Repeat(3, 0.22f) * 0.8f + Whoosh(2400, 700, 0.8f) * 0.6f),
            (TournamentTransitionOpen, Coins.Repeat(3, 0.25f, fade: 0.6f) + Whoosh(700, 2400, 0.8f) * 0.6f),
            (FIREWORK, (Glide(700, 1900, 0.4f) * 0.2f + (Thump(70, 0.3f) + Noise(1500, 300, 0.5f)).At(0.4f)).InRoom()),
            (FIREWORK_SIZZLE, Noise(6500, 5000, 0.03f).Repeat(18, 0.047f, fade: 0.9f) * 0.5f),
            .. Mascot(),
        ];

    /// <summary>
    /// Spread into Common, so these clips belong to the common bank. The five line sounds each
    /// start on a higher note than the one before, so lines shown in order climb; keep that order
    /// when retuning one.
    /// </summary>
    private static (string, Sound)[] Mascot() =>
        [
            (DUV_OPEN_FIRST_TIME, Hum("F4", "C5", 0.16f) + Hum("A4", "F5", 0.26f).At(0.18f) + Sparkle.At(0.3f)),
            (DUV_BOTTOM_TEXT_APPEAR, Play(Mallet, "G5 A5 C6", 0.05f) * 0.5f),
            (DUV_LINE_1, Play(Pluck, "F4 C5", 0.08f)),
            (DUV_LINE_2, Play(Pluck, "G4 D5", 0.08f)),
            (DUV_LINE_3, Play(Pluck, "A4 F5", 0.08f)),
            (DUV_EXTRA_LINE_1, Play(Pluck, "C5 G5", 0.08f)),
            (DUV_EXTRA_LINE_2, Play(Pluck, "D5 A5", 0.08f)),
        ];

    /// <summary>
    /// The 2.5 on the scroll sound multiplies the 0.5 inside Whoosh, for a net level of 1.25. Music
    /// goes through the same table as the effects because it too is a Sound.
    /// </summary>
    private static (string, Sound)[] Lobby() =>
        [
            (LOBBY_MUSIC, Music.Lounge),
            (CAROUSEL_SCROLL_START, Whoosh(700, 1600, 0.2f) * 2.5f),
            (CAROUSEL_SNAP, Thump(330, 0.06f) * 0.7f + Flick * 0.3f),
            (LEADERBOARD_OPEN, Whoosh(600, 2400, 0.25f) + Play(Mallet, "F5 A5 C6", 0.06f).At(0.1f) * 0.5f),
        ];

    /// <summary>
    /// The hover sound repeats a 0.22 s glide after 0.16 s, so the two overlap by 0.06 s. With the
    /// fade and the outer level they play at 0.5 and 0.3.
    /// </summary>
    private static (string, Sound)[] Balloon() =>
        [
            (DUV_BALLOON_BUTTON, Glide(320, 760, 0.16f) + Mallet(Pitch("A5")).At(0.1f) * 0.5f),
            (DUV_BALLOON_OVER, Glide(520, 700, 0.22f).Repeat(2, 0.16f, fade: 0.6f) * 0.5f),
        ];

    /// <summary>
    /// The step sets only when notes start. Keys rings for 2.6 s, so the notes of a line pile up
    /// into a chord: the four of the first line start within 0.36 s and end at 2.96 s.
    /// </summary>
    private static (string, Sound)[] HowToPlay() =>
        [
            (HOW_TO_PLAY_PLAYNOW, Play(Keys, "F4 A4 C5 F5", 0.12f)),
            (HOW_TO_PLAY_FIRST_TURN, Play(Keys, "C5 A4 D5", 0.15f)),
            (HOW_TO_PLAY_CARD_PICK, Play(Keys, "G4 C5", 0.15f)),
            (HOW_TO_PLAY_CARD_THROW, Play(Keys, "D5 A4", 0.15f)),
            (HOW_TO_PLAY_CARD_DRAG, Play(Keys, "A4 Bb4 C5", 0.12f)),
        ];

    // A card drawn is heard as clearly as one thrown, though the hand's rustle as it takes the card sounds with it.
    private static (string, Sound)[] Cards() =>
        [
            (SHUFFLE_CARDS, (Flick.Repeat(20, 0.028f) * 0.6f + Slide.At(0.6f)).Repeat(2, 0.8f) + Thump(150).At(1.6f)),
            // Played for every card of the deal, a quarter of a second apart: one card, not a flurry.
            (DEAL_CARDS, (Flick + Thump(220, 0.05f) * 0.3f) * 0.7f),
            (CARD_FACE_UP, Noise(2000, 5200, 0.08f, peak: 0.7f) * 0.6f + CardDown(210).At(0.08f) * 0.7f),
            (PICK_FROM_DECK, Slide * 2.5f),
            (PICK_FROM_PILE, Noise(2200, 4800, 0.12f, peak: 0.4f) * 1.9f),
            (THROW_CARD, CardDown(170)),
            (OPPONENT_THROW_CARD, CardDown(135) * 0.8f),
            (FINAL_THROW_CARD, (Whoosh(800, 3000, 0.2f) + (CardDown(95) + Thump(70, 0.25f)).At(0.18f) * 1.4f).InRoom()),
            (SORT_CARDS, Flick.Repeat(3, 0.05f) * 0.6f + Play(Mallet, "A5 C6", 0.06f).At(0.08f) * 0.45f),
            (MELD_CARD_1, CardDown(180) * 0.7f + Mallet(Pitch("F5")) * 0.3f),
            (MELD_CARD_2, CardDown(200) * 0.7f + Mallet(Pitch("A5")) * 0.3f),
            (MELD_CARD_3, CardDown(220) * 0.7f + Mallet(Pitch("C6")) * 0.3f),
            (LAYOFF_CARD_PART_1, Slide + Glide(400, 800, 0.22f) * 0.35f),
            (LAYOFF_CARD_PART_2, CardDown(160) + Chime(Pitch("F6")).At(0.03f)),
        ];

    /// <summary>
    /// Rests keep their place in a line, so delays given to At can be matched to its steps. In
    /// GIN_ANIMATION the last chord is step 6 at 0.1 s each, so it starts at 0.6 s together with
    /// the sparkle; changing the step means moving the sparkle too. LAST_SECONDS plays two strokes
    /// half a second apart, five times at one-second intervals, which makes ten even ticks. InRoom
    /// around a whole sum puts the layers in one shared echo and adds 0.6 s to the length.
    /// </summary>
    private static (string, Sound)[] Table() =>
        [
            (GAME_START, Play(Pluck, "F3 C4 F4 A4 C5+F5", 0.07f).InRoom()),
            (DISPLAY_PASS_BUTTON, Play(Mallet, "D5 G5", 0.09f) * 0.7f),
            (RIVAL_PASSED, Thump(240, 0.07f).Repeat(2, 0.13f) + Mallet(Pitch("D5")).At(0.13f) * 0.4f),
            (LAST_SECONDS, Play(Mallet, "A5 E5", 0.5f).Repeat(5, 1) * 0.55f),
            (GIN_ANIMATION, (Play(Horn, "C4 F4 A4 F4+A4+C5 . . A4+C5+F5", 0.1f) * 0.8f + Sparkle.At(0.6f)).InRoom()),
            (UNDERCUT, (Whoosh(4500, 700, 0.22f) + Play(Horn, "D4+F4 . A3+D4+A4", 0.1f).At(0.2f)).InRoom()),
            (RESULT_POINTS_APPEAR, Glide(420, 900, 0.09f) * 0.6f + Mallet(Pitch("G5")).At(0.05f) * 0.6f),
            (RESULT_POINTS_MERGE_WINNER, Play(Bell, "F5 A5 C6", 0.06f) * 0.6f),
            (RESULT_POINTS_MERGE_LOSER, Play(Pluck, "F4 D4", 0.1f)),
            (SCOREBOARD, Flick.Repeat(5, 0.07f) * 0.5f + Bell(Pitch("C6")).At(0.35f) * 0.5f),
            (
                JACKPOT_WON,
                (Play(Bell, "F5 A5 C6 F6 C6 F6 A6", 0.08f) * 0.6f + Coins.Repeat(4, 0.3f, fade: 0.8f)).InRoom()
            ),
            (JACKPOT_LOST, Play(Keys, "D5 Bb4 G4 D4+F4", 0.16f) + Coins * 0.3f),
            (WIN_POPUP_CROWN, Sparkle + Play(Bell, "F5+C6+F6").At(0.25f) * 0.5f),
            (WinPopupMusic, Music.Victory),
            (ZedadUruzoPoliceSiren, (Hum("A4", "D5", 0.6f) + Hum("D5", "A4", 0.6f).At(0.6f)) * 0.7f),
            (WinStreakFlameStart, Noise(200, 1400, 1, peak: 0.25f) * 0.7f + Thump(80, 0.3f)),
            // Struck again every few seconds while the flame burns: it rings a little past that, so it never falls silent.
            (
                WinStreakFlameLoop,
                Noise(260, 340, 0.5f, peak: 0.5f).Repeat(14, 0.15f) * 0.4f + Flick.Repeat(8, 0.29f, fade: 0.9f) * 0.12f
            ),
        ];

    /// <summary>The dealer's remarks, hummed: rising for praise, falling for sympathy.</summary>
    private static (string, Sound)[] Voices() =>
        [
            (MADE_SECOND_SET_FROM_DECK_1, Hum("F4", "A4", 0.3f)),
            (MADE_SECOND_SET_FROM_DECK_2, Hum("F4", "F4", 0.13f) + Hum("A4", "C5", 0.22f).At(0.15f)),
            (MADE_THIRD_SET_FROM_DECK_1, Hum("A4", "C5", 0.16f) + Hum("C5", "F5", 0.3f).At(0.17f) + Sparkle.At(0.3f)),
            (MADE_THIRD_SET_FROM_DECK_2, Hum("F4", "F5", 0.3f) + Hum("F5", "C5", 0.22f).At(0.28f) + Sparkle.At(0.3f)),
            (MADE_SECOND_SET_FROM_PILE, Hum("G4", "F4", 0.14f) + Hum("G4", "D5", 0.24f).At(0.16f)),
            (MADE_THIRD_SET_FROM_PILE, Hum("A4", "C5", 0.12f).Repeat(2, 0.14f) + Hum("D5", "F5", 0.3f).At(0.28f)),
            (BIGGEST_CARD_THROWN_1, Hum("F5", "F4", 0.5f)),
            (BIGGEST_CARD_THROWN_2, Hum("A4", "D5", 0.14f) + Hum("D5", "G4", 0.34f).At(0.13f)),
            (BIGGEST_CARD_THROWN_3, Hum("C5", "A4", 0.16f) + Hum("A4", "F4", 0.28f).At(0.2f)),
            (DISPLAY_GIN_BUTTON_1, Hum("C5", "F5", 0.34f) + Play(Bell, "F6 A6", 0.1f).At(0.15f) * 0.4f),
            (DISPLAY_GIN_BUTTON_2, Hum("A4", "A4", 0.12f) + Hum("C5", "G5", 0.3f).At(0.14f) + Sparkle.At(0.2f)),
        ];
}
