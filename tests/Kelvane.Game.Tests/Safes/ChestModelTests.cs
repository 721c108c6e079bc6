/*
 * Checks how a ChestModel handles two groups of safes: those won but not yet claimed, and those
 * the player holds. Tests of won safes add them through Won or AddUnclaimedChest, then query, sort
 * or clear that list. Tests of held safes pass UserChest entries through Load or set UserChests
 * directly. Where a countdown matters, a TestStage is created before the model and its Run moves
 * time on. Each test builds its own model, so no state carries over.
 */
using Kelvane.Game.Safes;

namespace Kelvane.Game.Tests.Safes;

public class ChestModelTests
{
    /// <summary>
    /// Safes won as "TYPE" (a slot was free) or "TYPE!" (lost): the last chance offers the best of the lost ones, the
    /// later of two equals, and nothing when none was lost. A type that does not rank is kept only when it came first,
    /// and then only gold takes its place.
    /// </summary>
    [Theory]
    [InlineData("GOLD SILVER! BRONZE!", 1)]
    [InlineData("SILVER! GOLD BRONZE!", 0)]
    [InlineData("BRONZE! SILVER! GOLD! SILVER!", 2)]
    [InlineData("GOLD! BRONZE! GOLD!", 2)]
    [InlineData("BRONZE! BRONZE!", 1)]
    [InlineData("GOLD SILVER", -1)]
    [InlineData("FREE! SILVER! BRONZE!", 0)]
    [InlineData("SILVER! WILD! BRONZE!", 0)]
    [InlineData("FREE! GOLD!", 1)]
    public void The_last_chance_offers_the_best_lost_safe(string won, int offered)
    {
        var model = new ChestModel();
        var entries = Won(model, won);

        // Compares by identity, because two lost safes of one type differ only in their game: in
        // "GOLD! BRONZE! GOLD!" the answer must be the third entry, not the first.
        Assert.Same(offered < 0 ? null : entries[offered], model.GetChestForLastChance());
    }

    [Fact]
    public void Claiming_keeps_the_lost_safes_for_the_last_chance_which_then_empties_the_list()
    {
        var model = new ChestModel();
        var entries = Won(model, "GOLD SILVER! BRONZE GOLD! BRONZE");

        // The sort works on the model's own list and hands that same list back, so its order
        // changes for later readers too. The two lost safes come first, then the three that have a
        // slot.
        var sorted = model.GetUnclaimedChestsSorted();
        Assert.Same(model.unclaimedChests, sorted);
        Assert.Equal([false, false, true, true, true], sorted.Select(won => won.canBeClaimed));
        // False drops only the safes that can be claimed, leaving the lost silver and gold; true
        // drops those as well.
        model.ClearUnclaimedChests(false);
        Assert.Equal([entries[1], entries[3]], model.unclaimedChests);
        model.ClearUnclaimedChests(true);
        Assert.Empty(model.unclaimedChests);
    }

    /// <summary>
    /// Game 8 has only a lost safe and game 9 has none. Game 0 is refused although its safe has a
    /// slot, so a zero id never counts as claimable.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void Only_a_safe_with_a_slot_can_be_claimed_for_its_game(long gameId, bool claimable)
    {
        var model = new ChestModel();
        model.AddUnclaimedChest(new(new() { chestType = "GOLD" }, true, 7, false, false));
        model.AddUnclaimedChest(new(new() { chestType = "GOLD" }, false, 8, false, false));
        model.AddUnclaimedChest(new(new() { chestType = "GOLD" }, true, 0, false, false));

        Assert.Equal(claimable, model.CanChestBeClaimed(gameId));
    }

    /// <summary>A started safe counts as ready one second before its countdown ends; a new load restarts the reckoning.</summary>
    [Fact]
    public void A_started_safe_counts_down_from_its_last_load()
    {
        using var stage = new TestStage();
        var model = new ChestModel();
        UserChest started = new()
        {
            chestType = "GOLD",
            isActive = true,
            remainingSeconds = 10,
            chestOrder = 2,
        };
        UserChest waiting = new()
        {
            chestType = "SILVER",
            remainingSeconds = 10,
            chestOrder = 1,
        };
        model.Load([waiting, started]);

        // After 8.5 of the 10 seconds 1.5 remain, so the safe still counts down; a further 0.6
        // leaves 0.9, under the one-second margin, and it turns ready.
        stage.Run(8.5f);
        Assert.Equal(
            (ChestState.Countdown, ChestState.NotStarted),
            (model.GetChestState(started), model.GetChestState(waiting))
        );
        // The index is the safe's chestOrder, not its place in the loaded list, which would be 1.
        Assert.Equal(2, model.GetActiveChestIndex());
        stage.Run(0.6f);
        Assert.Equal(ChestState.Ready, model.GetChestState(started));
        // A ready safe is no longer the active one, hence -1, and the waiting safe may now be
        // started.
        Assert.Equal(
            (-1, true, 1),
            (model.GetActiveChestIndex(), model.IsAnyChestReadyToOpen(), model.ChestCountReadyToStart())
        );

        // The same objects are loaded again and read 10 seconds, so the countdown must not be
        // written back into remainingSeconds.
        model.Load([waiting, started]);
        Assert.Equal(10, model.GetCurrentRemainingTime(started), 0.01);
    }

    [Fact]
    public void A_free_safe_in_countdown_is_not_the_active_one()
    {
        using var stage = new TestStage();
        var model = new ChestModel();
        // The free safe comes first in both list and chestOrder, so a search that took the first
        // running safe would answer 0 instead of 3.
        model.Load([
            new()
            {
                chestType = "FREE",
                isActive = true,
                remainingSeconds = 60,
                chestOrder = 0,
            },
            new()
            {
                chestType = "BRONZE",
                isActive = true,
                remainingSeconds = 60,
                chestOrder = 3,
            },
        ]);

        Assert.Equal(3, model.GetActiveChestIndex());
    }

    /// <summary>The starter safes fill every slot until the first is opened; an empty entry does not hold a slot.</summary>
    [Theory]
    [InlineData(3, "FREE* BRONZE* SILVER*", true, true)]
    [InlineData(4, "FREE* BRONZE* SILVER*", false, false)]
    [InlineData(3, "FREE* BRONZE SILVER*", false, true)]
    [InlineData(3, "BRONZE* SILVER* _", false, false)]
    public void Starter_safes_and_a_full_inventory(int slots, string held, bool promotion, bool full)
    {
        var model = new ChestModel();
        model.SetExtraChestSlot(slots, 90);
        // A star marks a first-time safe, an underscore becomes an entry with a blank type, and
        // the word's position is its chestOrder.
        model.UserChests =
        [
            .. held.Split(' ')
                .Select(
                    (word, slot) =>
                        new UserChest
                        {
                            chestType = word.TrimEnd('*').Replace("_", ""),
                            isFirstTimeChest = word.EndsWith('*'),
                            chestOrder = slot,
                        }
                ),
        ];

        Assert.Equal((promotion, full), (model.HasPromotionChests, model.IsInventoryFull()));
        // This depends on the free starter safe alone: with "FREE* BRONZE SILVER*" it stays true
        // although HasPromotionChests is already false.
        Assert.Equal(held.StartsWith("FREE*"), model.DidNotOpenFirstPromotionChest());
    }

    [Theory]
    [InlineData("BRONZE", 0)]
    [InlineData("SILVER", 1)]
    [InlineData("GOLD", 2)]
    [InlineData("FREE", 2)]
    public void Each_type_reads_its_own_description(string type, int index)
    {
        // Separate instances let the identity check tell the positions apart; FREE shares the last
        // one with GOLD.
        ChestInfo[] infos = [new(), new(), new()];
        var model = new ChestModel { chestInfos = infos };

        Assert.Same(infos[index], model.GetChestInfo(type));
    }

    [Fact]
    public void Logging_out_forgets_the_safes_and_goes_back_to_three_slots()
    {
        var model = new ChestModel
        {
            ShouldShowBadBeat = true,
            ShouldShowStreakBreaker = true,
            fourthSlotPrice = 90,
        };
        model.SetExtraChestSlot(4, 90);
        model.UserChests = [new() { chestType = "GOLD" }];
        Won(model, "GOLD!");

        model.Reset();

        // The slot count falls from 4 back to 3, but the price of the fourth slot outlives the
        // reset.
        Assert.Equal(
            (null, 0, false, false, 3, 90),
            (
                model.UserChests,
                model.unclaimedChests.Count,
                model.ShouldShowBadBeat,
                model.ShouldShowStreakBreaker,
                model.chestCount,
                model.fourthSlotPrice
            )
        );
    }

    /// <summary>
    /// Adds one safe per word, in order, and returns the same instances so that callers can index
    /// them by word. Game ids start at 1, since a safe with id 0 cannot be claimed.
    /// </summary>
    private static List<UnclaimedChest> Won(ChestModel model, string won)
    {
        var entries = won.Split(' ')
            .Select(
                (word, game) =>
                    new UnclaimedChest(
                        new() { chestType = word.TrimEnd('!') },
                        !word.EndsWith('!'),
                        game + 1,
                        false,
                        false
                    )
            )
            .ToList();
        entries.ForEach(model.AddUnclaimedChest);
        return entries;
    }
}
