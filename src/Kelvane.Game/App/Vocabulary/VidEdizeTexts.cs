/*
 * Holds wording that players read, as plain constants, templates and lists of alternatives.
 * Templates have numbered placeholders that the caller must fill through string.Format, while the
 * other texts can be shown as they are. The legal texts carry rich-text markup whose link ids, not
 * the visible words, identify what was tapped. The two lists offer interchangeable lines, so an
 * entry can be added or reworded without touching the others.
 */
namespace Kelvane.Game.App;

/// <summary>The words that several screens share. A text that one screen alone shows stands beside that screen.</summary>
public static partial class VidEdizeTexts
{
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Close = "Close";
    public const string Hello = "Hello";
    public const string Day = "Day";
    public const string DayLowercase = "day";
    public const string Tomorrow = "Tomorrow";
    public const string Coins = "Coins";
    public const string Only = "Only";
    public const string StraightGin = "Straight Gin";
    public const string KnockAndGin = "Knock & Gin";
    public const string Login = "Login";
    public const string Points = "Points";
    public const string Error = "Error";
    public const string Ok = "OK";
    public const string Congratulations = "Congratulations";
    public const string Gin = "Gin";
    public const string Knock = "Knock";
    public const string Undercut = "Undercut";
    /// <summary>
    /// Appended to a singular word when the count calls for it; PluralUpperCase does the same for
    /// words in capitals, as in COIN and S giving COINS.
    /// </summary>
    public const string Plural = "s";
    public const string PluralUpperCase = "S";
    /// <summary>
    /// The second placeholder takes the plural ending: 3 with Plural gives 3 Days, and 1 with an
    /// empty string gives 1 Day.
    /// </summary>
    public const string CountdownDays = "{0} Day{1}";
    public const string Ready = "Ready";
    public const string Pass = "Pass";
    public const string Watch = "Watch";
    public const string Coin = "Coin";
    public const string CoinUpperCase = "COIN";
    public const string Gem = "Gem";
    public const string GemUpperCase = "GEM";
    public const string AutoSort = "Auto Sort";
    public const string Chat = "Chat";
    public const string PrivateTable = "Private Table";
    public const string Sorry = "Sorry";
    public const string Opponent = "Opponent";
    public const string Deck = "Deck";
    public const string Crown = "Crown";

    public const string MaintenanceWarningDesc =
        "Kelvane has been taken offline for scheduled maintenance. We apologize for any inconvenience this may cause. We hope to be back up and running very soon.";
    public const string BlockedCountryMessage =
        "Kelvane is not available in this region. We apologize for the inconvenience...";
    /// <summary>
    /// The placeholder takes the name of the account provider; shown unformatted, the braces would
    /// appear in the text.
    /// </summary>
    public const string AccountSelectionPopupDescription =
        "There are multiple Kelvane accounts connected to your {0} account. Which one you like to choose to continue with?";
    /// <summary>
    /// The ids tos and pp inside the link tags are what a tap handler receives, so they must stay
    /// in step with it even when the visible wording changes. Tags must stay properly nested and
    /// closed.
    /// </summary>
    public const string IntroLegalText =
        "By tapping a login button, you agree to Vorla's <color=#f49b42><link=\"tos\"><u>Terms of Service</u></link></color> and\n acknowledge our <color=#f49b42><link=\"pp\"><u>Privacy Policy</u></link></color> applies.";
    /// <summary>
    /// Uses the link id pp as IntroLegalText does, so one handler can serve both.
    /// </summary>
    public const string FeedbackLegalText =
        "Your email address will be treated in accordance with our <color=#0370C0><link=\"pp\"><u>Privacy Policy</u></link></color>.";

    /// <summary>One of these is shown as the opponent's chat line when they report ready.</summary>
    public static readonly IReadOnlyList<string> GspRandomIMReadyChatStrings =
    [
        "I'm Ready",
        "Let's Start",
        "Go ahead, make my day...",
        "Good Luck!",
    ];

    /// <summary>
    /// Every entry is two lines of text split by a line break, so the label needs room for both.
    /// </summary>
    public static readonly IReadOnlyList<string> WinStreakBroken =
    [
        "Arrgghh, WINNING STREAK WAS BROKEN...\nKeep Playing, Big wins await you!",
        "WINNING STREAK WAS BROKEN..\nKeep up don't give up!",
        "Oops, WINNING STREAK WAS BROKEN...\nDon't worry, You can make it over again!",
        "Bad Beat, WINNING STREAK WAS BROKEN...\nKeep Playing, Big wins await you!",
    ];
}
