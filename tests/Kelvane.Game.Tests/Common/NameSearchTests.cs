using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The friend searches find a name by what is typed, whichever way an accented letter came: as one character, or as a
/// letter and a mark. Typing "zoë" once found no Zoë whom the server had sent with the mark apart.
/// </summary>
public sealed class NameSearchTests
{
    [Theory]
    [InlineData("Zoe\u0308", "zo\u00EB", true, true)]
    [InlineData("Zo\u00EB", "zoe\u0308", true, true)]
    [InlineData("Ilker Zoe\u0308", "ZO\u00CB", false, true)]
    [InlineData("Zoe", "zoë", false, false)]
    [InlineData("Mira", "", true, true)]
    [InlineData(null, "a", false, false)]
    [InlineData("\uD83D broken", "\uD83D", true, true)]
    public void A_name_is_found_whichever_way_its_accents_came(string? name, string typed, bool starts, bool holds)
    {
        Assert.Equal(starts, NameSearch.StartsWith(name, typed));
        Assert.Equal(holds, NameSearch.Contains(name, typed));
    }
}
