using System.Numerics;
using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>The fan's slots, and the slot that a card let go at a place falls into.</summary>
public sealed class HandSlotTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly GameModel table = new();
    private readonly Hand hand;

    public HandSlotTests()
    {
        var fanCenter = new Node("FanCenter") { LocalPosition = new(0f, -20f, 0f) };
        hand = new Hand
        {
            gameModel = table,
            logger = Voices.Quiet,
            fanCenter = fanCenter,
            pile = new Pile().On("Pile"),
        };
        hand.On("Hand", fanCenter);
        hand.Initialize();
    }

    public void Dispose() => stage.Dispose();

    [Theory]
    // Only a player with a card to throw has the eleventh slot; any other time the far right is the tenth.
    [InlineData(FsmState.MY_TURN_THROW, 10)]
    [InlineData(FsmState.MY_TURN_PICK, 9)]
    [InlineData(FsmState.OPPONENT_TURN, 9)]
    public void A_card_let_go_past_the_right_end_falls_into_the_last_open_slot(FsmState state, int last)
    {
        table.GameState = state;
        var pastTheEnd = hand.position[10] + new Vector3(3f, -1f, 0f);
        Assert.Equal(last, hand.CalculateIndex(pastTheEnd));
        Assert.Equal(0, hand.CalculateIndex(hand.position[0] - new Vector3(3f, 1f, 0f)));
        for (var slot = 0; slot <= last; slot++)
            Assert.Equal(slot, hand.CalculateIndex(hand.position[slot]));
    }

    [Fact]
    public void The_middle_slot_stands_upright_at_the_top_of_the_fan_and_the_ends_mirror_each_other()
    {
        Assert.Equal(Vector3.Zero, hand.position[5]);
        Assert.Equal(0f, hand.rotation[5].Z, 0.001f);
        Assert.Equal(-hand.position[0].X, hand.position[10].X, 0.001f);
        Assert.Equal(hand.position[0].Y, hand.position[10].Y, 0.001f);
        Assert.Equal(-hand.rotation[0].Z, hand.rotation[10].Z, 0.001f);
    }
}
