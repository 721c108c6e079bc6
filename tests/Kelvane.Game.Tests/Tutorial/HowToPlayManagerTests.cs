using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Tutorial;

namespace Kelvane.Game.Tests.Tutorial;

/// <summary>The hints on the table screen of the running game, for a player who has seen none of them.</summary>
public sealed class HowToPlayManagerTests : IDisposable
{
    private const long Rival = 999;

    private readonly GameRig game = new();
    private readonly HowToPlayManager hints;

    public HowToPlayManagerTests()
    {
        game.SignIn();
        hints = game.OpenTable().howToPlayManager;
        game.Get<GameModel>().gameId = 42;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The sorting hint waits two seconds into a rival's turn. A rival who knocks first ends the round before it is due;
    /// one who knocks while it is up takes it away with the round.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(1.5f, false, false)]
    [InlineData(2.5f, true, false)]
    public void The_sorting_hint_comes_in_a_rivals_turn_and_never_outlasts_a_rivals_knock(
        float? knockAfter,
        bool shownAtFirst,
        bool shownAtTheEnd
    )
    {
        var model = game.Get<GameModel>();
        TurnTo(Rival);
        model.GameState = FsmState.OPPONENT_TURN;

        var seen = new List<bool>();
        for (var second = 0.5f; second <= 4; second += 0.5f)
        {
            game.Stage.Run(0.5f);
            seen.Add(hints.currentTutorialType == TutorialType.CardDrag);
            if (second == knockAfter)
            {
                model.GameState = FsmState.KNOCK_ANIMATION_STARTED;
                game.Get<OpponentPlaySignal>()
                    .Dispatch(
                        new PlayResponse
                        {
                            uid = Rival,
                            isMelded = true,
                            throwCard = 13,
                        }
                    );
            }
        }
        seen.Add(hints.currentTutorialType == TutorialType.CardDrag);

        Assert.False(seen[2]);
        Assert.Equal(shownAtFirst, seen[4]);
        Assert.Equal(shownAtTheEnd, seen[^1]);
    }

    /// <summary>No turn change follows the player's own knock to take the discarding hint away.</summary>
    [Fact]
    public void The_discarding_hint_goes_with_the_players_knock()
    {
        TurnTo(game.Get<UserModel>().user!.uid, remainingSeconds: 5);
        game.Get<GameModel>().GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(0.5f);
        Assert.Equal(TutorialType.CardThrow, hints.currentTutorialType);

        game.Get<GameModel>().GameState = FsmState.WAITING_KNOCK_ANIMATION;
        game.Get<PlayerPlaySignal>()
            .Dispatch(
                new PlayResponse
                {
                    uid = game.Get<UserModel>().user!.uid,
                    isMelded = true,
                    throwCard = 13,
                }
            );
        game.Stage.Run(0.5f);

        Assert.Equal(TutorialType.None, hints.currentTutorialType);
    }

    /// <summary>
    /// A discard lands on the face-up pile, as the tutorial taught: the hand that shows how drags a card there, not onto
    /// the face-down stock beside it.
    /// </summary>
    [Fact]
    public void The_discarding_hints_hand_drags_toward_the_face_up_pile()
    {
        TurnTo(game.Get<UserModel>().user!.uid, remainingSeconds: 5);
        game.Get<GameModel>().GameState = FsmState.MY_TURN_THROW;
        game.Stage.Run(0.5f);
        Assert.Equal(TutorialType.CardThrow, hints.currentTutorialType);

        var finger = hints.gameForegroundCanvas.Node.Find("ParentHandAnimation/HandAnimation/Hand")!;
        var (pile, stock) = (hints.table.pile.Node.ScreenPosition, hints.table.deck.Node.ScreenPosition);
        var apart = Vector2.Distance(pile, stock);
        var (nearestPile, nearestStock) = (float.MaxValue, float.MaxValue);
        for (var second = 0f; second < 1.5f; second += 0.05f)
        {
            game.Stage.Run(0.05f);
            nearestPile = MathF.Min(nearestPile, Vector2.Distance(finger.ScreenPosition, pile));
            nearestStock = MathF.Min(nearestStock, Vector2.Distance(finger.ScreenPosition, stock));
        }

        Assert.InRange(nearestPile, 0, apart / 4);
        Assert.InRange(nearestStock, apart / 2, float.MaxValue);
    }

    private void TurnTo(long player, int remainingSeconds = 15) =>
        game.Get<TurnChangeSignal>()
            .Dispatch(
                new TurnChangeResponse
                {
                    turnInfo = new TurnInfo
                    {
                        turnId = 4,
                        currentPlayerId = player,
                        remainingSeconds = remainingSeconds,
                    },
                }
            );
}
