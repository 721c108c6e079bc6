/*
 * Plays a short exchange of server messages through GameRig and counts the calls to a substituted
 * IVibrator. The player's own play carries the automatic play count, the rival then has a turn and
 * plays, and the next turn message gives the turn back.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

/// <summary>The nudge that tells a player the turn has come back to them after the server had to play for them.</summary>
public sealed class VibrationTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;

    private readonly CountingVibrator vibrator = new();
    private readonly GameRig game;

    public VibrationTests()
    {
        // The counter replaces the vibrator while the rig is being built, before signing in.
        game = new(substitute: binder => binder.RebindValue<IVibrator>(vibrator));
        game.SignIn();
    }

    public void Dispose() => game.Dispose();

    private sealed class CountingVibrator : IVibrator
    {
        public int Count;

        public void Vibrate() => Count++;
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 1, 0)]
    public void A_turn_that_comes_back_after_an_automatic_play_nudges_only_with_the_switch_on(
        bool vibrationOn,
        int autoPlayCount,
        int nudges
    )
    {
        game.Get<SettingsModel>().VibrationOn = vibrationOn;
        Play(Me, autoPlayCount);
        TurnOf(Rival, 2);
        game.Stage.Run(0.5f);
        Play(Rival, 0);
        TurnOf(Me, 3);
        game.Stage.Run(1.5f);
        // The nudge is delayed: 1.5 seconds after the turn returns there is none, and one second
        // later it has come.
        Assert.Equal(0, vibrator.Count);

        game.Stage.Run(1f);
        Assert.Equal(nudges, vibrator.Count);
    }

    /// <summary>
    /// Only queues the message without stepping. Invariant keeps the minus sign of -7 plain in any
    /// culture, and the three dollar signs leave the JSON's own braces literal.
    /// </summary>
    private void Play(long uid, int autoPlayCount) =>
        game.Network.MockSendMessage(
            Invariant(
                $$$"""
                {"command":4004,"command_name":"","error_code":0,"from":1,"uid":{{{uid}}},"throwCard":5,"isMelded":false,
                "autoPlayCount":{{{autoPlayCount}}},"userHand":{"validPiles":[],"leftCards":[1,2,3],"removedCards":[],"sum":6}}
                """
            )
        );

    private void TurnOf(long uid, int turnId)
    {
        game.Network.MockSendMessage(
            Invariant(
                $$$"""
                {"command":4001,"command_name":"","error_code":0,"turnInfo":{"turnId":{{{turnId}}},"currentPlayerId":{{{uid}}},
                "remainingSeconds":15,"turnState":"PLAY_TIME"},"desktop":{"stackCount":20,"discardedCards":[5],"topCard":9}}
                """
            )
        );
        // Steps once so that the turn is handled before the test goes on.
        game.Stage.Step();
    }
}
