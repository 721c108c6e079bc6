/*
 * Feeds short HTML snippets to PageReader.Read and compares the content of the blocks it returns,
 * in order, with the expected texts.
 */
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

public class PageReaderTests
{
    [Fact]
    public void A_numbered_list_laid_out_on_lines_of_its_own_counts_its_items_one_by_one()
    {
        var page = PageReader.Read(
            """
            <ol>
              <li>Deal</li>
              <!-- the draw -->
              <li>Draw <ul><li>from the stock</li></ul></li>
              <li>Discard</li>
            </ol>
            """
        );
        // The nested bullet becomes a block of its own after its parent and uses up no number, so
        // the last item is still 3. The HTML comment and the line breaks between items yield no
        // block.
        Assert.Equal(
            ["1. Deal", "2. Draw", "• from the stock", "3. Discard"],
            page.Blocks.Select(block => block.Content)
        );
    }

    [Theory]
    [InlineData(
        "<table><tr><th>Prize</th><th>Coins</th></tr><tr><td>Win</td><td><b>500</b></td></tr></table>",
        "Prize Coins|Win <b>500</b>"
    )]
    [InlineData("<table>\n<tr>\n  <td>Win</td>\n  <td>500</td>\n</tr>\n</table>", "Win 500")]
    [InlineData("<dl><dt>Gin</dt><dd>No deadwood at all</dd></dl>", "Gin|No deadwood at all")]
    public void Cells_and_definitions_are_kept_apart(string html, string blocks) =>
        Assert.Equal(blocks.Split('|'), PageReader.Read(html).Blocks.Select(block => block.Content));
}
