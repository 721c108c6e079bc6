/*
 * Plays 2000 seeded feature updates into one signed-in game and compares the unlock signals heard
 * with those expected. Each round puts a random set of switches, or none, in the user model,
 * builds a second set and works out the expected announcements. It then dispatches the second set
 * as the server's answer. The listeners are added once and write to a shared list, which is
 * emptied before each dispatch.
 */
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;

namespace Kelvane.Game.Tests;

/// <summary>
/// Seeded pairs of the switches held and the switches received, from never granted to run out by the clock, checked against
/// a plain reading of which unlocks are announced, in which order, and that listeners already find the new switches.
/// </summary>
public sealed class FeatureUnlockComparisonTests : IDisposable
{
    private readonly GameRig game = new();

    public FeatureUnlockComparisonTests() => game.SignIn();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Seeded_switch_changes_announce_exactly_the_unlocks_that_the_rules_name()
    {
        var model = game.Get<UserModel>();
        // Declared outside the loop because the listeners reach it through Heard; each round
        // assigns this same variable, so they compare with the current set.
        var granted = new Features();
        List<string> heard = [];
        game.Get<PrivateTableUnlockedSignal>().AddListener(() => heard.Add(Heard("table")));
        game.Get<ChatUnlockedSignal>().AddListener(() => heard.Add(Heard("chat")));
        game.Get<AutoSortUnlockedSignal>().AddListener(() => heard.Add(Heard("sort")));
        game.Get<PrivateMessageUnlockedSignal>().AddListener(() => heard.Add(Heard("message")));
        var random = new Random(124);
        for (var round = 0; round < 2000; round++)
        {
            var held = new Features();
            List<string> expected = [];
            // Held: never granted, for life, for an hour from now, or run out a minute ago while still marked active.
            var kinds = new int[3];
            // The array gives the held switches an index; its order must match newOnes, names and
            // the digits of kinds.
            Feature[] heldOnes = [held.private_table, held.chat, held.auto_card_sort];
            for (var index = 0; index < 3; index++)
            {
                kinds[index] = random.Next(4);
                (heldOnes[index].active, heldOnes[index].countdown) = kinds[index] switch
                {
                    0 => (false, 0L),
                    1 => (true, 0L),
                    2 => (true, 3600L),
                    _ => (true, 60L),
                };
                // A countdown of 60 seconds that began two minutes ago ended one minute ago, yet
                // active stays true.
                if (kinds[index] == 3)
                    heldOnes[index].timestamp = Time.Provider.GetLocalNow().AddMinutes(-2);
            }
            held.private_message.active = random.Next(2) == 0;
            model.features = random.Next(10) == 0 ? null : held;

            granted = new Features();
            Feature[] newOnes = [granted.private_table, granted.chat, granted.auto_card_sort];
            string[] names = ["table", "chat", "sort"];
            for (var index = 0; index < 3; index++)
            {
                (newOnes[index].active, newOnes[index].countdown) = (random.Next(3) != 0, random.Next(2) * 86_400L);
                // The pattern reads as "kind is 1 or 2", joined to the null check. A run-out
                // switch, kind 3, counts as off, so granting it again is announced; so is any
                // active grant when no switches were held.
                var wasOn = model.features is not null && kinds[index] is 1 or 2;
                if (!wasOn && newOnes[index].active)
                    expected.Add($"{names[index]} new");
            }
            granted.private_message.active = random.Next(2) == 0;
            // Private messages are judged by the active flag alone, and come last in the expected
            // order.
            if (!(model.features?.private_message.active ?? false) && granted.private_message.active)
                expected.Add("message new");

            heard.Clear();
            game.Get<FeatureUpdateResponseSignal>().Dispatch(granted);
            // The order counts as well as the content. The digits of kinds explain a failure: 130
            // means table held for life, chat run out, sort never granted.
            Assert.True(
                string.Join(",", expected) == string.Join(",", heard),
                $"round {round}: heard {string.Join(",", heard)} not {string.Join(",", expected)} for held {string.Join("", kinds)}"
            );
            Assert.Same(granted, model.features);
            game.Stage.Run(0.1f);
        }

        // Evaluated while a signal is being handled: "new" shows that the model already held the
        // granted set, and "old" would fail the comparison.
        string Heard(string name) => $"{name} {(model.features == granted ? "new" : "old")}";
    }
}
