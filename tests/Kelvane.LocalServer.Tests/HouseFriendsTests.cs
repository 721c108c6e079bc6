using System.Collections;
using System.Reflection;
using Kelvane.LocalServer.House;

namespace Kelvane.LocalServer.Tests;

public sealed class HouseFriendsTests : Lounge
{
    /// <summary>
    /// The house friends plan a challenge and the next day's gifts for each player who comes, and drop both when the
    /// player goes: a server that runs for weeks meets a new guest at every fresh install.
    /// </summary>
    [Fact]
    public async Task The_house_friends_forget_each_player_who_goes()
    {
        var guests = new List<Client>();
        for (var guest = 0; guest < 5; guest++)
            guests.Add(await Guest($"device-{guest}"));
        Assert.Equal((5, 5), Planned());

        foreach (var guest in guests)
            guest.Drop();
        for (var look = 0; look < 100 && Control.OnlinePlayers.Count > 0; look++)
            await Task.Delay(50);
        Assert.Empty(Control.OnlinePlayers);
        Assert.Equal((0, 0), Planned());

        // One who comes back is planned for again.
        await guests[0].Connect();
        Assert.Equal((1, 1), Planned());
    }

    /// <summary>How many players the house friends hold a challenge and a day of gifts for.</summary>
    private (int Challenges, int GiftDays) Planned()
    {
        const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;
        var world = (World)typeof(LocalServerHost).GetField("world", Inside)!.GetValue(Server)!;
        var arrived = (Delegate)typeof(Presence).GetField(nameof(Presence.Arrived), Inside)!.GetValue(world.Presence)!;
        var module = arrived
            .GetInvocationList()
            .Select(handler => handler.Target)
            .OfType<HouseFriendsModule>()
            .Single();
        int Count(string field) =>
            ((ICollection)typeof(HouseFriendsModule).GetField(field, Inside)!.GetValue(module)!).Count;
        return (Count("challenges"), Count("giftDays"));
    }
}
