using Kelvane.Game.Meld;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using static Kelvane.Game.App.GinAudioConstants;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.Journeys;

/// <summary>
/// Every sound of an evening, in order and in number, step by step from the login to the lobby after the last game.
/// </summary>
public class EveningSoundJourneys
{
    private const int DealtCards = 20;

    /// <summary>The cards that the meld screen lays out: all ten of each hand.</summary>
    private const int LaidCards = 20;

    [Fact]
    public void An_evening_of_a_game_won_and_a_game_lost_sounds_each_moment_in_its_order() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
            house.FixDeals(GinDeal, LostDeal);
            TutorialSteps.MarkHintsSeen();
            using var ears = new Ears();
            var player = game.Launch();

            // The intro makes no sound of its own.
            player.Wait(2);
            ears.Heard([], sounding: []);
            // The day's bonus and the welcome come in the order that the flows choose; each sounds as a whole.
            game.StartGuestLogin();
            game.SettleInLobby();
            player.Wait(2);
            string[] bonus = [OPEN_POPUP, .. Times(3, DAILY_BONUS_TEXT_APPEAR), BUTTON_CLICK, CLOSE_POPUP, DAILY_BONUS];
            ears.Heard(
                [BUTTON_CLICK, BUTTON_CLICK, LOBBY_MUSIC],
                thenInEitherOrder: [bonus, [OPEN_POPUP, CLOSE_POPUP]],
                sounding: [LOBBY_MUSIC]
            );

            player.Click("Footer/Leaders");
            player.Click("TOP 25");
            player.GoBack();
            game.OpenInbox("MESSAGES");
            player.GoBack();
            player.Wait(1);
            ears.Heard([.. Times(4, BUTTON_CLICK)], sounding: [LOBBY_MUSIC]);

            player.SitDown();
            player.WaitForTurn();
            ears.Heard(
                [
                    BUTTON_CLICK,
                    OPEN_POPUP,
                    USER_JOINED,
                    GAME_START,
                    CLOSE_POPUP,
                    SHUFFLE_CARDS,
                    .. Times(DealtCards, DEAL_CARD),
                    CARD_FACE_UP,
                    DISPLAY_PASS_BUTTON,
                ],
                sounding: []
            );

            // Pass, draw the card that makes gin, sort by runs (the gin button shows) and by groups, and go gin.
            game.KnockAtOnce();
            player.WaitFor<WinPopup>(30);
            player.Wait(1);
            ears.Heard(
                [
                    .. RoundEnd([BUTTON_CLICK, DISPLAY_GIN_BUTTON_1, BUTTON_CLICK, BUTTON_CLICK]),
                    GIN_ANIMATION,
                    JACKPOT_WON,
                    WinPopupMusic,
                    WIN_POPUP_CROWN,
                ],
                sounding: [WinPopupMusic]
            );

            player.WaitFor("I'M READY", 60);
            ears.Heard([CLOSE_POPUP, OPEN_POPUP], sounding: []);

            player.GetReady();
            player.WaitForTurn();
            ears.Heard(
                [
                    BUTTON_CLICK,
                    GAME_START,
                    CLOSE_POPUP,
                    SHUFFLE_CARDS,
                    .. Times(DealtCards, DEAL_CARD),
                    CARD_FACE_UP,
                    DISPLAY_PASS_BUTTON,
                ],
                sounding: []
            );

            // The rival's first draw makes gin.
            game.LoseAtOnce();
            player.WaitFor("I'M READY", 60);
            player.Wait(1);
            ears.Heard(
                [.. RoundEnd([THROW_CARD]), GIN_ANIMATION, JACKPOT_LOST, OPEN_POPUP, OPEN_POPUP, CLOSE_POPUP],
                sounding: []
            );

            // The game start popup closes as the player turns away; the leave is heard when the line brings its answer.
            player.GoBack();
            game.WaitForLobby();
            player.Wait(2);
            ears.Heard(
                [],
                thenInEitherOrder:
                [
                    [LEAVE_TABLE, LOBBY_MUSIC],
                    [CLOSE_POPUP],
                ],
                sounding: [LOBBY_MUSIC]
            );

            // The switch clicks as it is turned off, and is silent as it is turned on; the music goes on unheard.
            player.Click("Settings");
            player.Click("SoundSwitch");
            player.Wait(1);
            ears.Heard([BUTTON_CLICK, BUTTON_CLICK], sounding: []);
            player.Click("SoundSwitch");
            player.Wait(1);
            ears.Heard([], sounding: [LOBBY_MUSIC]);
            player.GoBack();
            game.Minimise(10);
            player.Wait(1);
            ears.Heard([CLOSE_POPUP], sounding: [LOBBY_MUSIC]);
        });

    [Fact]
    public void An_evening_begun_with_the_sound_off_has_its_music_once_the_switch_is_on_and_sounds_a_lay_off_and_an_undercut() =>
        Journey.Play(game =>
        {
            Prefs.SetInt("SoundSettingsKey", 0);
            using var ears = new Ears();
            var player = game.LogInToQuietHouse(LayOffDeal, UndercutDeal);
            player.Wait(2);
            ears.Heard([], sounding: []);

            player.Click("Settings");
            player.Click("SoundSwitch");
            player.Wait(1);
            ears.Heard([LOBBY_MUSIC], sounding: [LOBBY_MUSIC]);
            player.GoBack();
            player.Wait(1);
            ears.Heard([CLOSE_POPUP], sounding: [LOBBY_MUSIC]);

            player.SitDown();
            player.WaitForTurn();
            ears.Heard(
                [BUTTON_CLICK, OPEN_POPUP, USER_JOINED, GAME_START, CLOSE_POPUP, .. NextRound[1..]],
                sounding: []
            );
            // The rival lays off two cards on the player's knock, and the next round is dealt.
            game.KnockAtOnce();
            player.WaitForTurn();
            ears.Heard(
                [
                    .. RoundEnd(KnockClicks, layOffs: [.. Times(2, LAYOFF_CARD_PART_1, LAYOFF_CARD_PART_2)]),
                    .. NextRound,
                ],
                sounding: []
            );

            // The rival holds less deadwood than the player's knock.
            game.KnockAtOnce();
            player.WaitForTurn();
            ears.Heard(
                [
                    .. RoundEnd(KnockClicks),
                    UNDERCUT,
                    // The rival deals this round, and is first to decide on the upcard.
                    .. NextRound[..^1],
                    RIVAL_PASSED,
                    DISPLAY_PASS_BUTTON,
                ],
                sounding: []
            );

            // The question's closing sound comes when its buttons have gone, and the leave's when the answer comes: a
            // line slower than the buttons brings the leave, and the lobby's music with it, after the question has closed.
            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            game.WaitForLobby();
            player.Wait(2);
            ears.Heard(
                [BUTTON_CLICK, BUTTON_CLICK, OPEN_POPUP, BUTTON_CLICK],
                thenInEitherOrder:
                [
                    [LEAVE_TABLE, LOBBY_MUSIC],
                    [CLOSE_POPUP],
                ],
                sounding: [LOBBY_MUSIC]
            );
        });

    /// <summary>
    /// A round that ends on the player's first turn: the rival passes, the player draws, the hand is sorted, then what the
    /// player does before the last card is thrown, the melds laid (and what the rival lays off), and the points.
    /// </summary>
    private static string[] RoundEnd(string[] beforeTheThrow, string[]? layOffs = null) =>
        [
            BUTTON_CLICK,
            RIVAL_PASSED,
            PICK_FROM_DECK,
            SORT_CARDS,
            .. beforeTheThrow,
            FINAL_THROW_CARD,
            .. Times(LaidCards, MELD_CARD_1),
            .. layOffs ?? [],
            RESULT_POINTS_APPEAR,
            RESULT_POINTS_MERGE_WINNER,
        ];

    /// <summary>The knock's press and the two clicks of its confirmation.</summary>
    private static readonly string[] KnockClicks = [BUTTON_CLICK, BUTTON_CLICK, BUTTON_CLICK];

    private static string[] NextRound =>
        [GAME_START, SHUFFLE_CARDS, .. Times(DealtCards, DEAL_CARD), CARD_FACE_UP, DISPLAY_PASS_BUTTON];

    private static IEnumerable<string> Times(int count, params string[] sounds) =>
        Enumerable.Repeat(sounds, count).SelectMany(each => each);

    /// <summary>
    /// What sounded since the last look. The voices that only chance brings (one in three new melds, one in ten high cards
    /// thrown) are left out, and so is the chime of the piggy bank filling, which comes when its time is up, whatever the
    /// player is doing; each of the sounds that chance picks from a set is heard as the first of its set.
    /// </summary>
    private sealed class Ears : IDisposable
    {
        private static readonly string[] ByChance =
        [
            TIME_BONUS_READY,
            .. SoundJourneys.MeldCheers,
            BIGGEST_CARD_THROWN_1,
            BIGGEST_CARD_THROWN_2,
            BIGGEST_CARD_THROWN_3,
        ];

        private readonly Earshot earshot = new();

        public void Heard(string[] sounds, string[] sounding) => Heard(sounds, [], sounding);

        /// <summary>The sounds, then each of the runs in some order, and what sounds now.</summary>
        public void Heard(string[] sounds, string[][] thenInEitherOrder, string[] sounding)
        {
            string[] heard =
            [
                .. earshot
                    .Heard.Where(name => !ByChance.Contains(name))
                    .Select(name =>
                        name switch
                        {
                            MELD_CARD_2 or MELD_CARD_3 => MELD_CARD_1,
                            DISPLAY_GIN_BUTTON_2 => DISPLAY_GIN_BUTTON_1,
                            _ => name,
                        }
                    ),
            ];
            var orders =
                thenInEitherOrder.Length == 0
                    ?
                    [
                        [],
                    ]
                    : Orders(thenInEitherOrder);
            string[] told = [.. orders.Select(runs => string.Join(", ", [.. sounds, .. runs.SelectMany(run => run)]))];
            var said = string.Join(", ", heard);
            Assert.True(told.Contains(said), $"Heard {said}\nwhere one of these was due:\n{string.Join("\n", told)}");
            Assert.Equal(sounding, Earshot.Sounding);
            earshot.Clear();
        }

        public void Dispose() => earshot.Dispose();

        private static IEnumerable<string[][]> Orders(string[][] runs) =>
            runs.Length <= 1
                ? [runs]
                : runs.Index()
                    .SelectMany(first =>
                        Orders([.. runs.Where((_, i) => i != first.Index)])
                            .Select(rest => (string[][])[first.Item, .. rest])
                    );
    }
}
