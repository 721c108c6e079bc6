using System.Diagnostics;
using Xunit.Abstractions;

namespace Kelvane.LocalServer.Tests;

/// <summary>An account with many friends, on a server that many others have used for a long time.</summary>
public sealed class PopularAccountTests(ITestOutputHelper output) : Lounge
{
    /// <summary>
    /// The server does one thing at a time, so a slow answer to one player holds up every table. Listing a player's
    /// conversations, each with whether its day's messages are used up, must cost a look at theirs, not at everybody's.
    /// </summary>
    [Fact]
    public async Task The_conversations_come_as_quickly_when_the_server_holds_many_other_messages()
    {
        const int Conversations = 100;
        const int EachHolds = 200;
        // Filled before the login, as a line that is sent more than it reads is cut.
        var uid = Control.Guest("ada");
        var friends = Enumerable.Range(0, Conversations).Select(i => Control.Guest($"friend-{i}")).ToArray();
        foreach (var friend in friends)
        {
            Control.MakeFriends(uid, friend);
            for (var k = 0; k < EachHolds; k++)
                Control.HouseSendsMessage(uid, "Fancy a game?", friend);
        }
        var ada = await Guest("ada");
        var alone = await Listing();

        // Nine more accounts, each with as full a box, between the same friends: ten times the messages in all.
        for (var other = 0; other < 9; other++)
        {
            var stranger = Control.Guest($"other-{other}");
            foreach (var friend in friends)
            {
                Control.MakeFriends(stranger, friend);
                for (var k = 0; k < EachHolds; k++)
                    Control.HouseSendsMessage(stranger, "Fancy a game?", friend);
            }
        }
        var among = await Listing();

        output.WriteLine($"{alone.TotalMilliseconds:F1} ms alone, {among.TotalMilliseconds:F1} ms among the others");
        Assert.True(
            among < alone * 2 + TimeSpan.FromMilliseconds(3),
            $"The list took {among.TotalMilliseconds:F1} ms among ten times the messages, and {alone.TotalMilliseconds:F1} ms alone."
        );

        // The quickest of a few, so that a moment's hold-up of the machine does not count.
        async Task<TimeSpan> Listing()
        {
            var quickest = TimeSpan.MaxValue;
            for (var i = 0; i < 5; i++)
            {
                var clock = Stopwatch.StartNew();
                var threads = await ada.Ask(Command.MessageThreads);
                quickest = TimeSpan.FromTicks(Math.Min(quickest.Ticks, clock.Elapsed.Ticks));
                Assert.Equal(Conversations, threads.Items("messageThreads").Count());
            }
            return quickest;
        }
    }
}
