/*
 * Checks by repeated trials when a hand plays a voice, how often, and which one. Each trial gets a
 * new hand and table from HandOf, then calls the hand and reads the list of played sounds. That
 * list belongs to one recorder shared by a test's trials, so a trial that leaves sounds in it must
 * clear them before the next. Since the voices come by chance, the tests accept a range of counts
 * instead of an exact number.
 */
using Kelvane.Game.Cards;
using static Kelvane.Game.App.GinAudioConstants;

namespace Kelvane.Game.Tests.Cards;

/// <summary>The voice that now and then cheers a new meld, and the one that now and then follows a big discard.</summary>
public sealed class HandVoiceTests : IDisposable
{
    private const int Trials = 600;

    // Two melds and loose cards; the eleventh slot is free.
    private const string TwoMelds = "3♥ 4♥ 5♥ 9♣ 9♦ 9♠ K♠ 2♦ 7♣ J♥";
    /// <summary>
    /// Differs from TwoMelds only in 2♠ for 9♠, which leaves the nines a pair and the heart run the
    /// single meld.
    /// </summary>
    private const string OneMeld = "3♥ 4♥ 5♥ 9♣ 9♦ 2♠ K♠ 2♦ 7♣ J♥";
    private const string ThreeMelds = "3♥ 4♥ 5♥ 9♣ 9♦ 9♠ 7♣ 7♦ 7♥ J♥";

    private readonly TestStage stage = new(seed: 7);
    private readonly Voices voices = Voices.Create();

    public HandVoiceTests() => new CardsFeature().RegisterLayouts();

    public void Dispose() => stage.Dispose();

    public enum Draw
    {
        None,
        Pile,
        Stock,
    }

    /// <summary>
    /// The number is the meld count at the start of the turn, below what the cards now hold: two
    /// melds against 1 or 0, three against 2 or 1.
    /// </summary>
    [Theory]
    [InlineData(TwoMelds, Draw.Pile, 1, MADE_SECOND_SET_FROM_PILE)]
    [InlineData(ThreeMelds, Draw.Pile, 2, MADE_THIRD_SET_FROM_PILE)]
    [InlineData(TwoMelds, Draw.Stock, 0, MADE_SECOND_SET_FROM_DECK_1 + " " + MADE_SECOND_SET_FROM_DECK_2)]
    [InlineData(ThreeMelds, Draw.Stock, 1, MADE_THIRD_SET_FROM_DECK_1 + " " + MADE_THIRD_SET_FROM_DECK_2)]
    public void A_new_second_or_third_meld_is_cheered_in_one_update_of_three_and_then_not_again_that_turn(
        string cards,
        Draw draw,
        int melds,
        string voice
    )
    {
        var cheered = 0;
        for (var turn = 0; turn < Trials; turn++)
        {
            var (hand, table) = HandOf(cards, draw, melds);
            hand.SetDeadwoodAndCardHighlights();
            if (voices.Played.Count == 0)
                continue;
            cheered++;
            Assert.Equal([voice], voices.Played);
            Assert.True(table.audioParamWheeSoundPlayedInCurrentTurn);

            // Emptied so that the next check sees only the second call, and the next turn starts
            // with no sounds.
            voices.Played.Clear();
            hand.SetDeadwoodAndCardHighlights();
            Assert.Empty(voices.Played);
        }
        // One in three of 600 is 200; the range allows 150 to 250.
        Assert.InRange(cheered, Trials / 4, Trials * 5 / 12);
    }

    [Theory]
    [InlineData(OneMeld, Draw.Pile, 0)]
    [InlineData(TwoMelds, Draw.Pile, 2)]
    [InlineData(ThreeMelds, Draw.Stock, 3)]
    [InlineData(TwoMelds, Draw.None, 0)]
    public void No_meld_is_cheered_that_is_single_not_new_or_not_after_a_draw(string cards, Draw draw, int melds)
    {
        // Nothing is cleared between turns, so a cheer in any of the 60 fails the test.
        for (var turn = 0; turn < Trials / 10; turn++)
            HandOf(cards, draw, melds).Hand.SetDeadwoodAndCardHighlights();
        Assert.Empty(voices.Played);
    }

    [Theory]
    [InlineData("T♠", true)]
    [InlineData("K♦", true)]
    [InlineData("9♥", false)]
    [InlineData("A♣", false)]
    public void A_discard_of_ten_or_more_is_followed_by_a_voice_in_one_throw_of_ten(string thrown, bool big)
    {
        var withVoice = 0;
        for (var throwNo = 0; throwNo < Trials; throwNo++)
        {
            // Starting with 2 melds means none is new, which keeps cheers out of the count.
            var (hand, _) = HandOf(TwoMelds, Draw.Stock, melds: 2);
            hand.ThrowCard(Hands.Views(thrown)[0]!);
            Assert.Equal(THROW_CARD, voices.Played[0]);
            if (voices.Played is [_, var voice])
            {
                withVoice++;
                Assert.Equal(BIGGEST_CARD_THROWN_1 + " " + BIGGEST_CARD_THROWN_2 + " " + BIGGEST_CARD_THROWN_3, voice);
            }
            voices.Played.Clear();
        }
        // One in ten of 600 is 60; the range allows 30 to 100.
        if (big)
            Assert.InRange(withVoice, Trials / 20, Trials / 6);
        else
            Assert.Equal(0, withVoice);
    }

    private (Hand Hand, GameModel Table) HandOf(string cards, Draw draw, int melds)
    {
        // The drawn card is only recorded on the table, never added to the hand; with Draw.None
        // both picked fields stay null.
        var drawn = Hands.Parse("8♠")[0];
        var table = new GameModel
        {
            audioParamTurnStartSetCount = melds,
            pickedCardFromPile = draw == Draw.Pile ? drawn : null,
            pickedCardFromDeck = draw == Draw.Stock ? drawn : null,
        };
        var hand = new Hand
        {
            gameModel = table,
            audioManager = voices.Manager,
            logger = Voices.Quiet,
            userModel = new UserModel(),
            playerThrewCardSignal = new PlayerThrewCardSignal(),
        }.On("Hand");
        Hands.Views(cards).CopyTo(hand.cards, 0);
        return (hand, table);
    }
}
