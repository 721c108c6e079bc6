/*
 * Supplies the assistant's lines as rich text, each constant named after the TutorialState it
 * belongs to. TutorialNotificationView.Inked swaps the green, red and orange tags for darker inks
 * by exact match, so they must keep this spelling; black is not in its table and stays as written.
 * Cards and sums are spelled out in the text, so they have to agree with the hand that the script
 * plays.
 */
namespace Kelvane.Game.Tutorial;

/// <summary>What the assistant says. The sprite tags count into <see cref="Sprites"/>.</summary>
internal static class TutorialTexts
{
    /// <summary>
    /// The {0} is a format placeholder, so the text must be formatted with one argument before it
    /// is shown, or the braces would be printed.
    /// </summary>
    public const string Intro =
        "HEY <color=green>{0}</color>, I'm Ruz, your assistant.\nLet me help you become one of the best players of Gin Rummy.";
    public const string GoOn = "If you are ready, let's deal to get 10 cards in your hand.";
    public const string Pass =
        "I think <size=40><color=red>J</color><sprite=2></size> is not very helpful.\nDon't worry though, it's just an \"Upcard\". This special beginning card can be <color=green>drawn</color> or <color=green>passed</color> for a non-dealer player. So, better to <color=green>\"PASS\"</color> it, huh?";
    public const string OpponentPass = "Your opponent doesn't want it either.";
    public const string PickQueen =
        "Here we go, it's our turn.\nWe must draw a card from stack pile by <color=green>\"TAPPING\"</color> on facedown cards.";
    public const string GroupSort =
        "<size=40><color=black>Q</color><sprite=4></size>, Excellent!\nLet's sort our cards by using <color=green>\"7777 BUTTON\"</color>\nand see which one is a good choice for discarding.";
    public const string ThrowKing =
        "<size=40><color=black>K</color><sprite=4></size> seems Highest rank <color=red>\"10 points\"</color> for deadwood\nand it is not in any set or run.\nLet's discard it by <color=green>\"SWIPING\"</color> on faceup card's deck";
    public const string PickAce =
        "It's our turn again.\n<size=40><color=black>A</color><sprite=4></size> could form a run with <size=40><color=black>2</color><sprite=4></size> - <size=40><color=black>3</color><sprite=4></size>, so lets take it\nby <color=green>\"TAPPING\"</color> on faceup card's deck.";
    /// <summary>
    /// Tags 3 and 5 are pictures of a valid and an invalid run, not numbers, so the sentence opens
    /// with a picture followed by "or more cards". Inked wraps exactly these two tags in size 44.
    /// </summary>
    public const string RunRule =
        "Keep in mind that, <sprite=3> or more cards of the same suit ranked consecutively is a valid run. However, <sprite=5> is not a valid run.";
    /// <summary>
    /// The 35 is part of the text and does not follow the game's deadwood value, so a change to the
    /// scripted hand needs a new figure here.
    /// </summary>
    public const string CheckKnock =
        "DO WE HAVE A KNOCK?\nSorry, your DEADWOOD sum is at \"<size=40><color=red>35</color></size>\". We need \"<size=40><color=green>10</color></size>\" or less to <color=orange>\"KNOCK\"</color> after discarding a card.";
    public const string ThrowNine =
        "Let's discard <size=40><color=red>9</color><sprite=2></size> by <color=green>\"SWIPING\"</color> on face up card's deck to lower the deadwood count as much as possible.";
    public const string PickSeven =
        "Oppps, seems <size=40><color=red>9</color><sprite=2></size> useful to her.\nAnyway it's our turn again. Hmm <size=40><color=red>J</color><sprite=1></size>... Guess, you don't need it.\nWe should draw a card from stack pile by <color=green>\"TAPPING\"</color> on it.";
    public const string RunSort =
        "<size=40><color=red>7</color><sprite=1></size>, Awesome!\nYou are on your luck day, huh <sprite=6>\nYou can use <color=green>\"1234 BUTTON\"</color> to make a RUN.";
    public const string Gin =
        "AWESOME! We used all the cards on Sets and Runs.\nNow, we're done. There is no DEADWOOD on our hand.\nThat means, we can go <color=green>\"GIN\"</color> and get a <color=green>\"25 POINTS BONUS\"</color> now!";
    public const string LayoffInfo =
        "OMG...I almost forgot to explain the <color=red>\"LAY OFF\"</color> rule.\nThe opponent is allowed to lay off any of their cards that extend the sets and runs laid down by the knocker.";

    /// <summary>
    /// The position in this array is the number in a sprite tag, counted from zero: the J with
    /// sprite 2 is the jack of hearts. An entry inserted at the front would turn that heart into a
    /// diamond, so new pictures belong at the end.
    /// </summary>
    public static readonly string[] Sprites =
    [
        "common/club",
        "tutorial/diamond",
        "tutorial/heart",
        "tutorial/run",
        "tutorial/spade",
        "tutorial/no-run",
        "tutorial/smile",
    ];
}
