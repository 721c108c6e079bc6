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
