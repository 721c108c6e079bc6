/*
 * Samples the plate under the stock while the cards are dealt and compares its text with the
 * stackCount of the model's deck. The condition handed to WaitUntil does the sampling as a side
 * effect and ends the wait once the player can move. Mismatches are gathered in a list and
 * asserted afterwards, so one failure shows them together.
 */
using System.Globalization;
using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>The plate under the stock that tells how many cards it holds.</summary>
public class StockCounterJourneys
{
    [Fact]
    public void From_sitting_down_to_the_first_turn_the_counter_shows_only_the_stocks_own_count() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var wrong = new List<string>();
            var seen = 0;
            player.Click("PLAY NOW");
            player.WaitUntil(
                () =>
                {
                    if (Scenes.FindComponent<Deck>() is { } deck && IsShown(deck))
                    {
                        seen++;
                        var count = game.Get<GameModel>().deck?.stackCount;
                        // With no deck in the model the expected text is null, so a visible plate
                        // reading even "0" is recorded as wrong.
                        if (deck.stackCount.Text != count?.ToString(CultureInfo.InvariantCulture))
                            wrong.Add(
                                $"\"{deck.stackCount.Text}\" with {count?.ToString() ?? "no"} cards in the stock"
                            );
                    }
                    return player.CanMove;
                },
                60f,
                "the player's turn"
            );

            // An empty list proves nothing unless the plate was sampled at least once.
            Assert.True(seen > 0, "the counter never showed");
            Assert.Empty(wrong);
            Assert.Equal("31", player.Read("Deck/StackCount"));
        });

    private static bool IsShown(Deck deck) =>
        deck.Node.ActiveInHierarchy && deck.visibility.Alpha > 0f && deck.stackCount.Enabled;
}
