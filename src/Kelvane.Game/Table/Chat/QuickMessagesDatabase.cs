/*
 * Looks up the text of a quick message by its id in a fixed table. Find gives null for an id not
 * listed: 103 gives "Well played!", 111 gives null.
 */
namespace Kelvane.Game.Table;

/// <summary>The words of the quick messages. Only their ids travel.</summary>
public static class QuickMessagesDatabase
{
    private static readonly Dictionary<long, string> cellElements = new()
    {
        [101] = "Hello!",
        [102] = "Good luck!",
        [103] = "Well played!",
        [104] = "Thanks!",
        [105] = "So close!",
        [106] = "Oops!",
        [107] = "Let me think...",
        [108] = "Your move!",
        [109] = "One more game?",
        [110] = "Goodbye!",
    };

    public static string? Find(long id) => cellElements.GetValueOrDefault(id);
}
