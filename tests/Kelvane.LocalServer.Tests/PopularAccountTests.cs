using System.Diagnostics;
using Xunit.Abstractions;

namespace Kelvane.LocalServer.Tests;

/// <summary>An account with many friends, on a server that many others have used for a long time.</summary>
public sealed class PopularAccountTests(ITestOutputHelper output) : Lounge
{
    /// <summary>
    /// The server does one thing at a time, so a slow answer to one player holds up every table. Each conversation
    /// in the list says whether its day's messages are used up; that must not cost a look at everybody's messages.
    /// </summary>
    [Fact]
    public async Task The_conversations_come_as_quickly_when_the_server_holds_many_other_messages()
    {
        const int Conversations = 100;
        const int EachHolds = 200;
        var ada = await Guest("ada");
        var friends = Enumerable.Range(0, Conversations).Select(i => Control.Guest($"friend-{i}")).ToArray();
        foreach (var friend in friends)
        {
            Control.MakeFriends(ada.Uid, friend);
            for (var k = 0; k < EachHolds; k++)
                Control.HouseSendsMessage(ada.Uid, "Fancy a game?", friend);
        }
        await ada.Drain();
        var alone = await Listing();

        // Four more accounts, each with as full a box, between the same friends: five times the messages in all.
        for (var other = 0; other < 4; other++)
        {
            var uid = Control.Guest($"other-{other}");
            foreach (var friend in friends)
            {
                Control.MakeFriends(uid, friend);
                for (var k = 0; k < EachHolds; k++)
                    Control.HouseSendsMessage(uid, "Fancy a game?", friend);
            }
        }
        var among = await Listing();

        output.WriteLine($"{alone.TotalMilliseconds:F1} ms alone, {among.TotalMilliseconds:F1} ms among the others");
        Assert.True(
            among < alone * 3 + TimeSpan.FromMilliseconds(5),
            $"The list took {among.TotalMilliseconds:F1} ms among five times the messages, and {alone.TotalMilliseconds:F1} ms alone."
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
