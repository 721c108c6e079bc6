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
        Assert.Equal(
            ["1. Deal", "2. Draw", "• from the stock", "3. Discard"],
            page.Blocks.Select(block => block.Content)
        );
    }
}
