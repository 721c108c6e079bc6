using Kelvane.Game.Table;
using Kelvane.Game.Tutorial;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

/// <summary>The hidden dimmings drawn ahead at the table, in place of the hints' own, which come only with a hint.</summary>
public class DimmingStandInJourneys
{
    [Fact]
    public void Each_hint_cuts_its_pools_as_one_of_the_hidden_dimmings_beside_it_does() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.SitDownTo(TableSetUp.StrongDeal("KD KC 5C 5H 6H"));
            var canvas = player.Find("HowToPlayManager").Children.Single(node => node.Name == "HintCanvas");
            var standIns = canvas.Children.Where(node => node.Name.StartsWith("DimmingStandIn")).ToList();

            // Each is drawn ahead in the corner where drawing ahead draws, on whole pixels as the dimming over the whole
            // screen lies.
            var cuts = new List<int>();
            foreach (var standIn in standIns)
            {
                Assert.False(standIn.ActiveSelf, standIn.Name);
                var rect = standIn.ScreenRect;
                Assert.InRange(rect.Width, 1f, 254f);
                Assert.InRange(rect.Height, 1f, 254f);
                Assert.Equal((MathF.Round(rect.X), MathF.Round(rect.Y)), (rect.X, rect.Y));
                standIn.SetActive(true);
                Renderer.Screenshot().Dispose();
                cuts.Add(standIn.Require<TableMask>().PoolsCutAtOnce);
                standIn.SetActive(false);
            }
            Assert.Equal([1, 2, 3], cuts);

            // The first turn lights the pile alone. The throw lights the hand, the pile and the stock, which lie apart until
            // a card dragged from the hand brings the hand's pool to the others'. The pick lights the stock and the pile,
            // whose pool reaches over to the stock while the rival's card flies in.
            player.WaitFor("TO COMPLETE YOUR FIRST TURN");
            Assert.Equal(1, CutAtOnce(player));
            player.Pass();
            // The rival's pass and the turn that follows come together: a draw after its badge has gone is too late for this hint.
            game.WaitUntilRead(game.TurnOfPlayer(), 60);
            player.WaitForTurn();
            player.DrawFromStock();
            player.WaitFor("A USELESS CARD", 60);
            Assert.Equal(1, CutAtOnce(player));
            player.Press(player.CardInHand(Deal.Card("KD")));
            player.MoveTo(player.Pile.Node.ScreenPosition - new Vector2(0f, 90f));
            Assert.Equal(3, CutAtOnce(player));
            player.MoveTo(player.Pile.Node.ScreenPosition);
            player.Release();
            player.WaitFor("TO MANUALLY SORT THEM");
            Assert.Equal(1, CutAtOnce(player));
            player.WaitFor("TAP ON THE \"FACE DOWN\" CARD");
            Assert.Equal(2, CutAtOnce(player));
            Assert.All(standIns, standIn => Assert.False(standIn.ActiveInHierarchy));
        });

    private static int CutAtOnce(Player player)
    {
        var mask = player.Find("TutorialMask").Require<TableMask>();
        Renderer.Screenshot().Dispose();
        return mask.PoolsCutAtOnce;
    }
}
