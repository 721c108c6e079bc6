using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Cards;

/// <summary>A card's own motions, frame by frame on the table, against what each must keep to over its whole time.</summary>
public sealed class CardMotionReadingTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly GameScreenView table;
    private readonly GameModel model;

    public CardMotionReadingTests()
    {
        game.SignIn();
        table = game.OpenTable();
        model = game.Get<GameModel>();
        model.gameId = 42;
    }

    public void Dispose() => game.Dispose();

    private Card TableCard(int rawIndex)
    {
        var card = table.deck.PickCard(rawIndex);
        card.SetActive(true);
        return card;
    }

    /// <summary>
    /// Seeded arcs, some cut short by another arc or by a move: each frame the card lies on the fan's circle at its
    /// depth, its x between the two ends, and it ends at the slot's x.
    /// </summary>
    [Fact]
    public void Seeded_arcs_keep_to_the_fans_circle_and_depth_whatever_cuts_them_short()
    {
        var random = new Random(7);
        var card = TableCard(5);
        card.Node.SetParent(table.hand.Node, keepWorldPose: false);
        const float radius = 12f;
        for (var run = 0; run < 30; run++)
        {
            var z = (float)random.NextDouble() * 0.3f;
            var start = new Vector3((float)(random.NextDouble() * 8 - 4), 0f, z);
            start.Y = MathF.Sqrt(radius * radius - start.X * start.X) - radius;
            card.StopAllAnimations();
            card.Node.LocalPosition = start;
            var destination = new Vector3((float)(random.NextDouble() * 8 - 4), 5f, 9f);
            var duration = 0.1f + (float)random.NextDouble() * 0.5f;
            card.Sort(destination, radius, duration);
            var frames = (int)(duration * 60) + 3;
            var cutAt = random.Next(3) == 0 ? random.Next(1, frames) : -1;
            for (var frame = 0; frame < frames; frame++)
            {
                if (frame == cutAt)
                {
                    // Another arc takes over from where the card stands.
                    start = card.Node.LocalPosition;
                    destination = destination with { X = (float)(random.NextDouble() * 8 - 4) };
                    card.Sort(destination, radius, duration);
                    frames = frame + (int)(duration * 60) + 3;
                }
                game.Stage.Step();
                var at = card.Node.LocalPosition;
                var onCircle = MathF.Sqrt(radius * radius - at.X * at.X) - radius;
                Assert.True(MathF.Abs(at.Y - onCircle) < 1e-3f, $"run {run} frame {frame}: {at} off the circle");
                Assert.Equal(z, at.Z, 1e-4f);
                Assert.InRange(
                    at.X,
                    MathF.Min(start.X, destination.X) - 1e-3f,
                    MathF.Max(start.X, destination.X) + 1e-3f
                );
            }
            Assert.Equal(destination.X, card.Node.LocalPosition.X, 1e-3f);
        }
    }

    /// <summary>A move takes the card's touches for its time and gives them back however it ends; a move to where it is does nothing.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_move_gives_back_the_cards_touches_however_it_ends(bool killed, bool toItself)
    {
        var card = TableCard(7);
        card.InstanceClickable = true;
        var from = card.Node.LocalPosition;
        card.Move(toItself ? from + new Vector3(0.0005f, 0f, 0f) : from + new Vector3(3f, 0f, 0f), 0.5f);
        Assert.Equal(toItself, card.InstanceClickable);
        game.Stage.Step(5);
        if (killed)
            card.StopAllAnimations();
        else
            game.Stage.Run(0.6f);
        Assert.True(card.InstanceClickable);
        if (toItself)
            Assert.Equal(from, card.Node.LocalPosition);
    }

    /// <summary>
    /// The player's knock spins and burns only for a gin, that is when the card takes the last of the deadwood; the rival's
    /// never does. Either flight ends with the card on the pile, the lens dark again and the callback heard once.
    /// </summary>
    [Theory]
    [InlineData(true, 9, 9, true)]
    [InlineData(true, 13, 10, true)] // a king counts ten
    [InlineData(true, 9, 10, false)]
    [InlineData(true, 53, 15, true)] // a loose joker counts fifteen
    [InlineData(true, 53, 16, false)]
    [InlineData(false, 9, 9, false)]
    public void A_knock_flies_to_the_pile_and_is_a_gin_only_when_it_takes_the_last_deadwood(
        bool player,
        int rank,
        int deadwood,
        bool gin
    )
    {
        var card = TableCard(rank);
        model.DeadwoodValue = deadwood;
        var landed = 0;
        var (burned, lensHigh) = (false, 0f);
        if (player)
            card.KnockForPlayer(() => landed++);
        else
            card.KnockForOpponent(() => landed++);
        for (var frame = 0; frame < 130; frame++)
        {
            game.Stage.Step();
            burned |= card.flameTrail.IsPlaying;
            if (table.knockLens.Node.ActiveSelf)
            {
                Assert.InRange(table.knockLens.Alpha, 0f, 0.5f);
                lensHigh = MathF.Max(lensHigh, table.knockLens.Alpha);
            }
        }

        Assert.Equal(1, landed);
        Assert.Equal(gin, burned);
        Assert.Same(table.pile.Node, card.Node.Parent);
        Assert.False(table.knockLens.Node.ActiveSelf);
        Assert.Equal(player, lensHigh > 0.4f);
    }

    /// <summary>A second deal of the same card stops the first where it stands: the card joins the hand once.</summary>
    [Fact]
    public void A_card_dealt_twice_joins_the_hand_once()
    {
        table.hand.ResetHand();
        var card = TableCard(3);
        card.DealToSelf(table.hand.Node.Position, 0.4f, 0.2f, 0.1f);
        game.Stage.Step(10);
        var midway = card.Node.Position;
        card.DealToSelf(table.hand.Node.Position, 0.4f, 0.2f, 0.1f);
        game.Stage.Step();
        Assert.True(Vector3.Distance(midway, card.Node.Position) < Vector3.Distance(midway, table.deck.Node.Position));
        game.Stage.Run(1.5f);

        Assert.Equal(1, table.hand.CardCount);
        Assert.DoesNotContain(game.Stage.Errors, error => error.Contains("already exists"));
    }

    /// <summary>The bounce on the pile dips and comes back to where the card lay.</summary>
    [Fact]
    public void A_bounce_dips_toward_the_table_and_returns()
    {
        var card = TableCard(4);
        var rest = card.Node.LocalPosition;
        card.StartRoutine(card.BounceCoroutine());
        var lowest = rest.Z;
        for (var frame = 0; frame < 20; frame++)
        {
            game.Stage.Step();
            Assert.Equal(rest.X, card.Node.LocalPosition.X);
            lowest = MathF.Min(lowest, card.Node.LocalPosition.Z);
        }
        Assert.InRange(rest.Z - lowest, 0.5f, Card.BOUNCE_HEIGHT + 1e-4f);
        Assert.Equal(rest, card.Node.LocalPosition);
    }

    /// <summary>
    /// The upcard that is offered to the player swings and comes to rest upright, to wait there for its next swing, at any
    /// frame rate: a last frame that runs past the swing's end leaves it no tilt.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.035f)]
    [InlineData(1f / 30f)]
    [InlineData(0.05f)]
    public void The_upcard_rests_upright_between_its_wiggles(float frameSeconds)
    {
        var card = TableCard(6);
        table.pile.AddCard(card, knock: false, proximity: 0f, animate: false);
        game.Stage.Run(1f);
        table.pile.StartWiggling();
        var widest = 0f;
        for (var elapsed = 0f; elapsed < 0.9f; elapsed += frameSeconds)
        {
            game.Stage.Stage.Step(frameSeconds);
            widest = MathF.Max(widest, MathF.Abs(Maths.DeltaAngle(0f, card.Node.LocalEuler.Z)));
        }

        Assert.True(table.pile.isWiggling);
        Assert.InRange(widest, 5f, 7.01f);
        Assert.Equal(0f, Maths.DeltaAngle(0f, card.Node.LocalEuler.Z), 0.05f);
    }
}
