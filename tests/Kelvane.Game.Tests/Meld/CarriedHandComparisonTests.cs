using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The hand carried over to the meld screen, against a plain reading: whatever faces the table's cards showed, the ten
/// carried cards come out as the server's list, in its order, each at the place in the fan that its index gives it.
/// </summary>
public sealed class CarriedHandComparisonTests : IDisposable
{
    private readonly GameRig rig = new();

    public CarriedHandComparisonTests()
    {
        rig.SignIn();
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        Receive(
            2001,
            """
            "position":0,"game":{},"tableInfo":{"tableId":4,"bet":500},
            "players":[{"uid":-7,"position":0},{"uid":55,"position":1}]
            """
        );
        rig.Stage.Run(0.5f);
        Receive(
            4000,
            """
            "gameId":9,"roundId":1,"tableId":4,"userHand":[1,2,3,4,5,6,7,8,9,10],
            "desktop":{"stackCount":31,"discardedCards":[52]}
            """
        );
        Receive(
            4001,
            """
            "turnInfo":{"turnId":1,"currentPlayerId":55,"remainingSeconds":20,"turnState":"FIRST_CARD_TAKE"},
            "desktop":{"stackCount":31,"topCard":0,"discardedCards":[]}
            """
        );
        rig.Stage.RunUntil(() => Table.GetPlayerCards().Count(card => card is not null) == 10);
        rig.Stage.Run(1);
    }

    private static GameScreenView Table => Scenes.FindComponents<GameScreenView>().Single();

    private void Receive(int command, string fields) =>
        rig.Network.MockSendMessage(
            $$"""{"command":{{command}},"command_name":"","error_code":0,"inBatch":false,{{fields}}}"""
        );

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_carried_hand_comes_out_as_the_servers_list_whatever_the_table_showed()
    {
        var container = Table.CardContainer;
        Card[] hand = [.. Table.GetPlayerCards().OfType<Card>()];
        List<Vector3>? slots = null;
        for (var seed = 1; seed <= 200; seed++)
        {
            var random = new Random(seed);
            var expected = Enumerable.Range(1, 52).OrderBy(_ => random.Next()).Take(10).ToList();
            // Faces as the table may have shown them: the server's cards shuffled, some wrong, some shown twice or more.
            var shown = expected.OrderBy(_ => random.Next()).ToList();
            for (var wrong = random.Next(4); wrong > 0; wrong--)
            {
                var at = random.Next(10);
                shown[at] = random.Next(3) switch
                {
                    0 => shown[random.Next(10)],
                    1 => Enumerable.Range(1, 54).Except(expected).ElementAt(random.Next(44)),
                    _ => shown[at],
                };
            }
            foreach (var (i, card) in hand.Index())
            {
                card.SetActive(true);
                card.Initialize(shown[i]);
            }

            container.PrepareForTransition(hand, expected);
            rig.Stage.Run(1.5f);

            var why = $"seed {seed}: shown {string.Join(" ", shown)}, expected {string.Join(" ", expected)}";
            Assert.True(
                container.premadeCards.Select(card => card.RawIndex).SequenceEqual(expected),
                $"{why}, carried {string.Join(" ", container.premadeCards.Select(card => card.RawIndex))}"
            );
            Assert.All(container.premadeCards, card => Assert.True(card.Node.ActiveInHierarchy, why));
            // Each carried card stands where the hand's card of its index stood, left to right, whatever the faces were.
            var places = container.premadeCards.Select(card => card.Node.LocalPosition).ToList();
            slots ??= places;
            Assert.True(places.Zip(places.Skip(1)).All(pair => pair.First.X < pair.Second.X), $"{why}: not in a row");
            Assert.True(
                places.Zip(slots).All(pair => Vector3.Distance(pair.First, pair.Second) < 0.01f),
                $"{why}: at {string.Join(" ", places)}, not {string.Join(" ", slots)}"
            );
            container.Reset();
            container.ResetLogs();
        }
    }
}
