/*
 * Checks that an assignment result built with an empty variant, no variables and an empty payload
 * still counts as successful but holds no experiment or variant. The complaints raised meanwhile
 * are gathered in a list and matched by their endings.
 */
using Vorla.Services.Ulvo;

namespace Vorla.Services.Tests;

public sealed class UlvoAssignmentResultTests
{
    [Fact]
    public void An_assignment_that_lacks_a_part_is_left_empty_and_names_each_missing_part()
    {
        List<string> heard = [];
        var listening = new OwnComplaints(heard.Add);
        UlvoAssignmentResult lacking;
        try
        {
            lacking = new("a", "", null, "");
        }
        finally
        {
            listening.Dispose();
        }

        Assert.Equal((true, null, null), (lacking.IsSuccessful, lacking.Experiment, lacking.Variant));
        Assert.All(
            ["!string.IsNullOrEmpty(variant)", "payload != String.Empty", "variables"],
            part => Assert.Contains(heard, each => each.EndsWith(part, StringComparison.Ordinal))
        );
    }
}
