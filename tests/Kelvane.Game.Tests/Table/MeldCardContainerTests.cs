/*
 * Appends 500 characters to each of a container's two log builders, resets both, and does so three
 * times, counting after each reset the blocks still linked behind each builder by following
 * StringBuilder's private chain through reflection.
 */
using System.Reflection;
using System.Text;

namespace Kelvane.Game.Tests.Table;

public sealed class MeldCardContainerTests
{
    // The builder's blocks, newest first; a builder that has given its memory back is one block.
    private static readonly FieldInfo PreviousBlock = typeof(StringBuilder).GetField(
        "m_ChunkPrevious",
        BindingFlags.Instance | BindingFlags.NonPublic
    )!;

    [Fact]
    public void The_logs_emptied_after_each_round_keep_nothing_of_the_rounds_before()
    {
        var container = new MeldCardContainer();
        var blocks = new List<(int, int)>();
        for (var round = 0; round < 3; round++)
        {
            container.logStringBuilder.Append('x', 500);
            container.extraLogStringBuilder.Append('y', 500);
            container.ResetLogs();
            blocks.Add((Blocks(container.logStringBuilder), Blocks(container.extraLogStringBuilder)));
            Assert.Equal(" ExtraLogs: ", container.GetLogString());
        }
        // The counts are gathered over the three rounds and compared together, so a failure shows
        // whether the chain grows from one round to the next.
        Assert.Equal([(1, 1), (1, 1), (1, 1)], blocks);
    }

    private static int Blocks(StringBuilder builder)
    {
        var count = 0;
        for (object? block = builder; block is not null; block = PreviousBlock.GetValue(block))
            count++;
        return count;
    }
}
