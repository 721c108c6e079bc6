using Kelvane.Game.Tutorial;

namespace Kelvane.Journeys;

/// <summary>The sums that the assistant works out over the round's result are read at the size of the game's other text.</summary>
public class TutorialCalculationLookJourneys
{
    private const float SmallestText = 16;

    [Fact]
    public void Every_word_and_figure_of_the_sums_is_at_least_as_large_as_the_games_smallest_text() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            player.Click("Tutorial");
            var looked = 0;
            game.AllowTheTutorialsRefusedDraws();
            player.PlayTutorial(step =>
            {
                if (step is not (TutorialState.DeadwoodDisplay or TutorialState.GinAnimation))
                    return;
                looked++;
                foreach (
                    var name in new[]
                    {
                        "HeaderText",
                        "LeftHeaderText",
                        "RightHeaderText",
                        "TotalHeaderText",
                        "TotalValue",
                    }
                )
                {
                    var label = player.Find(name).Get<Label>()!;
                    var shown = label.ShownFontSize * Scale(label.Node);
                    Assert.True(
                        shown >= SmallestText - 0.01f,
                        $"At {step}, \"{label.ShownText}\" is shown at {shown:0.#}"
                    );
                }
            });
            Assert.Equal(2, looked);
        });

    /// <summary>How much larger than its own units a node is drawn on the screen that the game lays out.</summary>
    private static float Scale(Node node)
    {
        var canvas = node;
        while (canvas.Get<Canvas>() is null)
            canvas = canvas.Parent!;
        return node.WorldScale.Y / canvas.WorldScale.Y;
    }
}
