using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Tutorial;
using Kelvane.Testing;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>What ends a hint of a first game, and what does not.</summary>
public sealed class HintMomentTests : IDisposable
{
    private const long Rival = 999;

    private readonly GameRig game = new();
    private readonly GameScreenView table;
    private readonly HowToPlayManager hints;
    private readonly GameModel model;

    public HintMomentTests()
    {
        game.SignIn();
        table = game.OpenTable();
        hints = table.howToPlayManager;
        model = game.Get<GameModel>();
        model.gameId = 42;
    }

    private long Me => game.Get<UserModel>().user!.uid;

    public void Dispose() => game.Dispose();

    public static TheoryData<TutorialType, bool, OnGoingGameState, int, TutorialType> Restores =>
        new()
        {
            // The hint, whether the restored turn is the player's, the game's state, the player's cards, what stays up.
            { TutorialType.CardPick, false, OnGoingGameState.PLAYING, 10, TutorialType.None },
            { TutorialType.CardPick, true, OnGoingGameState.PLAYING, 10, TutorialType.CardPick },
            { TutorialType.CardPick, true, OnGoingGameState.WAITING_MELD, 10, TutorialType.None },
            { TutorialType.CardPick, true, OnGoingGameState.PLAYING, 11, TutorialType.None },
            { TutorialType.FirstTurn, false, OnGoingGameState.PLAYING, 10, TutorialType.None },
            { TutorialType.CardThrow, false, OnGoingGameState.PLAYING, 10, TutorialType.None },
            { TutorialType.CardThrow, true, OnGoingGameState.PLAYING, 10, TutorialType.None },
            { TutorialType.CardThrow, true, OnGoingGameState.PLAYING, 11, TutorialType.CardThrow },
            { TutorialType.CardThrow, true, OnGoingGameState.PREPARING_NEXT_ROUND, 11, TutorialType.None },
            { TutorialType.CardDrag, true, OnGoingGameState.PLAYING, 10, TutorialType.None },
            { TutorialType.CardDrag, false, OnGoingGameState.PLAYING, 10, TutorialType.CardDrag },
            { TutorialType.CardDrag, false, OnGoingGameState.WAITING_MELD, 10, TutorialType.None },
        };

    /// <summary>
    /// A table laid out again after the line came back may find the game moved on: the server plays a turn that ran out
    /// while the player was away, and the rival's turn follows. No turn change is heard for it, so a hint of the turn that
    /// was lost goes with the restore.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restores))]
    public void A_restore_takes_away_a_hint_whose_turn_was_lost(
        TutorialType shown,
        bool restoredToMe,
        OnGoingGameState state,
        int cards,
        TutorialType left
    )
    {
        BringUp(shown);
        Assert.Equal(shown, hints.currentTutorialType);

        Restore(restoredToMe, state, cards);

        Assert.Equal(left, hints.currentTutorialType);
    }

    /// <summary>The first-turn hint belongs to a turn in which the upcard may be passed, the drawing hint to any other.</summary>
    [Theory]
    [InlineData(TutorialType.FirstTurn, "FIRST_CARD_TAKE", TutorialType.FirstTurn)]
    [InlineData(TutorialType.FirstTurn, "PLAY_TIME", TutorialType.None)]
    [InlineData(TutorialType.CardPick, "FIRST_CARD_TAKE", TutorialType.None)]
    [InlineData(TutorialType.CardPick, "PLAY_TIME", TutorialType.CardPick)]
    public void A_restore_to_the_players_draw_keeps_the_hint_that_fits_it(
        TutorialType shown,
        string turnState,
        TutorialType left
    )
    {
        BringUp(shown);
        Assert.Equal(shown, hints.currentTutorialType);

        Restore(true, OnGoingGameState.PLAYING, 10, turnState);

        Assert.Equal(left, hints.currentTutorialType);
        Assert.Equal(0, Prefs.GetInt(HowToPlayManager.Keys[shown]));
    }

    private void Restore(bool toMe, OnGoingGameState state, int cards, string turnState = "PLAY_TIME")
    {
        model.turnInfo = new TurnInfo
        {
            turnId = 6,
            currentPlayerId = toMe ? Me : Rival,
            remainingSeconds = 15,
            turnState = turnState,
        };
        model.onGoingGameState = state;
        model.userHand = [.. Enumerable.Range(0, cards)];
        game.Get<RestoreGameSignal>().Dispatch();
        game.Stage.Run(0.5f);
    }

    /// <summary>A wait begun in the lost turn never brings its hint into the turn that the restore found.</summary>
    [Fact]
    public void A_restore_to_the_rivals_turn_drops_the_discarding_hints_wait()
    {
        TurnTo(Me, turnId: 6, remainingSeconds: 14);
        model.GameState = FsmState.MY_TURN_PICK;
        game.Stage.Run(1f);

        model.turnInfo = new TurnInfo
        {
            turnId = 6,
            currentPlayerId = Rival,
            remainingSeconds = 15,
        };
        model.userHand = [.. Enumerable.Range(0, 10)];
        game.Get<RestoreGameSignal>().Dispatch();
        // Only a state that could never be reached from a rival's turn would let the stale wait show.
        model.GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(5f);

        Assert.Equal(TutorialType.None, hints.currentTutorialType);
    }

    /// <summary>
    /// Taken over in one game and back at the table after it ended, the player's own discarding turn is laid out again
    /// by a restore that counts less time left than this window did: the wait set at the turn change goes, so the hint
    /// is not brought early, voice and all, into the player's next turn.
    /// </summary>
    [Fact]
    public void A_restore_after_an_earlier_takeover_leaves_one_wait_for_the_discarding_hint()
    {
        using var ears = new Earshot();
        game.Get<UserSecondConnectionSignal>().Dispatch();
        model.onGoingGameState = OnGoingGameState.PLAYING;
        TurnTo(Me, turnId: 6, remainingSeconds: 40);
        model.GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(1f);
        model.turnInfo = new TurnInfo
        {
            turnId = 6,
            currentPlayerId = Me,
            remainingSeconds = 15,
        };
        model.userHand = [.. Enumerable.Range(0, Hand.MAX_CARD_SIZE)];
        game.Get<RestoreGameSignal>().Dispatch();
        game.Stage.Run(15.5f);
        Assert.Equal(1, ears.Count(GinAudioConstants.HOW_TO_PLAY_CARD_THROW));

        // The server plays the turn out, the rival plays at once, and the player draws in the next turn.
        model.GameState = FsmState.OPPONENT_TURN;
        TurnTo(Rival, turnId: 7, remainingSeconds: 30);
        game.Stage.Run(1f);
        TurnTo(Me, turnId: 8, remainingSeconds: 30);
        model.GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(19f);

        Assert.Equal(
            (TutorialType.None, 1),
            (hints.currentTutorialType, ears.Count(GinAudioConstants.HOW_TO_PLAY_CARD_THROW))
        );
        game.Stage.Run(2f);
        Assert.Equal(
            (TutorialType.CardThrow, 2),
            (hints.currentTutorialType, ears.Count(GinAudioConstants.HOW_TO_PLAY_CARD_THROW))
        );
    }

    /// <summary>Only the sorting hint may be tapped away: the others wait for the move that they ask for.</summary>
    [Theory]
    [InlineData(TutorialType.CardPick, TutorialType.CardPick)]
    [InlineData(TutorialType.CardThrow, TutorialType.CardThrow)]
    [InlineData(TutorialType.CardDrag, TutorialType.None)]
    public void A_tap_on_the_dimmed_table_closes_only_the_sorting_hint(TutorialType shown, TutorialType left)
    {
        BringUp(shown);
        Assert.Equal(shown, hints.currentTutorialType);

        game.Stage.Send(new InputEvent.Pressed(new(40, 400)), new InputEvent.Released(new(40, 400)));
        game.Stage.Step();

        Assert.Equal(left, hints.currentTutorialType);
        Assert.Equal(left == TutorialType.None, Prefs.GetInt(HowToPlayManager.Keys[shown]) == 1);
    }

    private void BringUp(TutorialType type)
    {
        switch (type)
        {
            case TutorialType.FirstTurn:
                TurnTo(Me, turnId: 1);
                model.GameState = FsmState.MY_TURN_PASS;
                table.hud.passButton.SetActive(true);
                game.Get<MyPickTurnStartedSignal>().Dispatch();
                break;
            case TutorialType.CardPick:
                TurnTo(Me, turnId: 5);
                model.GameState = FsmState.MY_TURN_PICK;
                game.Get<MyPickTurnStartedSignal>().Dispatch();
                break;
            case TutorialType.CardThrow:
                TurnTo(Me, turnId: 5, remainingSeconds: 5);
                model.GameState = FsmState.MY_TURN_THROW;
                game.Stage.Run(0.5f);
                break;
            case TutorialType.CardDrag:
                TurnTo(Rival, turnId: 5);
                model.GameState = FsmState.OPPONENT_TURN;
                game.Stage.Run(2.5f);
                break;
        }
    }

    private void TurnTo(long player, int turnId, int remainingSeconds = 15)
    {
        var turn = new TurnInfo
        {
            turnId = turnId,
            currentPlayerId = player,
            remainingSeconds = remainingSeconds,
        };
        model.turnInfo = turn;
        game.Get<TurnChangeSignal>().Dispatch(new TurnChangeResponse { turnInfo = turn });
    }
}
