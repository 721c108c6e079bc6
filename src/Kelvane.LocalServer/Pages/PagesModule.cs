/*
 * Serves fixed HTML pages to anyone who asks, signed in or not. The Pages table pairs a route with
 * a title and a body; Map registers a GET route for each row, and Page wraps the two texts in a
 * common shell when a request comes in. Renewal makes the rows for features that can be bought
 * again, with their prices taken from UnlockOffer. The table is built once, when the class is
 * first used, and nothing changes it afterwards.
 */
namespace Kelvane.LocalServer.Pages;

/// <summary>The help, legal and privacy pages. They are plain HTML, so that the game's own page reader can show them.</summary>
internal sealed class PagesModule : IModule
{
    /// <summary>A message to the game's page reader.</summary>
    private const string CloseLink = """<p><a href="kelvane://close">Back to the game</a></p>""";

    /// <summary>
    /// Five pages end with or consist of this text, so an edit here changes the privacy policy,
    /// both data pages and the two account notices together. It has no link back to the game; pages
    /// that need one append CloseLink after it.
    /// </summary>
    private const string YourData = """
        <p>Everything this server knows about you is in one file, <b>server.db</b>, in its data folder on this computer.
        When the game runs its own server, that folder is inside your profile.</p>
        <p>Nothing is sold or shared, so there is nothing to opt out of. To get a copy of your data, copy the file. To delete
        your account, close the game and delete the file; every other account on this server goes with it.</p>
        """;

    /// <summary>
    /// Path is a route pattern, so a part in braces, such as {player}, matches whatever stands
    /// there, and the body makes no use of it. Title and Body go into the page as they are, so
    /// write them as HTML. The figures in the texts, such as the 25 points for gin, the tenth kept
    /// from the bets or the three missed turns, are plain words that no code fills in: when a rule
    /// of the game changes, change them by hand.
    /// </summary>
    private static readonly (string Path, string Title, string Body)[] Pages =
    [
        (
            PagePaths.Help,
            "Help",
            """
            <h2>A turn</h2>
            <p>Take the top card of the stock or of the discard pile, then discard one. Lay melds side by side in your hand:
            three or more cards of a rank, or three or more of a suit in a row. Aces are low.</p>
            <h2>Ending a round</h2>
            <p>Cards outside melds are deadwood: an ace counts 1, a face card 10, a joker 15. With 10 or less you may knock,
            and score the difference after your rival has laid off on your melds. With none you have gin, and score your
            rival's deadwood plus 25. If your rival's deadwood is no more than yours, they score the difference plus 25.</p>
            <h2>Coins</h2>
            <p>The winner of a game takes both bets less a tenth, which feeds the table's jackpot. Win every round of a game
            to take the jackpot too. Leaving a game, or missing three turns in a row, loses the bet.</p>
            <p>Out of coins? The daily bonus and your inbox bring more.</p>
            """
        ),
        (
            PagePaths.Terms,
            "Terms of Service",
            """
            <p>This is a card game for fun, served from this computer. No company runs it for you, and no account is made
            anywhere else.</p>
            <p>Coins and gems are play money. They cost nothing, are worth nothing and cannot be cashed in.</p>
            <p>The game comes as it is, with no warranty. If its data folder is lost, so is your progress.</p>
            """
        ),
        (
            PagePaths.Privacy,
            "Privacy Policy",
            """
            <p>This server listens only to this computer and sends nothing to any other.</p>
            <p>It stores your device id or the name that you signed in with, your coins, gems, level and statistics, your
            friends, gifts, messages and settings, and the text of any feedback or report that you send. Usage events and
            logs from the game are held in memory and forgotten when the server stops.</p>
            """ + YourData
        ),
        (
            PagePaths.Fairness,
            "Fair Play",
            """
            <p>Every round is dealt from a whole pack, shuffled by the operating system's cryptographic random generator.
            The deal takes no notice of who is playing, of the bet or of past results. Only a server that a developer has
            started with a seed, or given fixed deals, deals differently.</p>
            <p>Many of the players that you meet are house players, run by the server. They see what you would see in their
            seat: their own hand, the discard pile, and the cards that you took from it.</p>
            <p>The server checks every move and counts every score. No outside laboratory has certified any of this.</p>
            """
        ),
        ("privacy/dataRequest.html", "Your Data", YourData + CloseLink),
        (
            "store",
            "Kelvane",
            "<p>This game is in no store. To update it, get the latest source and build it again.</p>"
        ),
        ("portal", "Your Data", YourData),
        (
            "privacy/suspended.html",
            "Account Suspended",
            "<p>This account is suspended on this server.</p>" + YourData + CloseLink
        ),
        (
            "privacy/accountDeleted.html",
            "Account Closed",
            "<p>This account is waiting to be deleted.</p>" + YourData + CloseLink
        ),
        (
            "external_invite/wrap/{player}/{channel}",
            "Come and Play",
            "<p>A friend would like a game of gin rummy. Start Kelvane on this computer with this page's server as its <b>--server</b>.</p>"
        ),
        (
            "invite/{template}",
            "Come and Play",
            "<p>A friend would like a game of gin rummy. Start Kelvane on this computer with this page's address as its <b>--link</b>, and its server as the <b>--server</b>.</p>"
        ),
        ("static/og/beat/tough_rival", "A Win", "<p>A friend has beaten a tough rival at gin rummy.</p>"),
        ("connect/gateway", "Web Store", "<p>This server runs no web store.</p>"),
        ("static/og/add/buddy", "A New Friend", "<p>A friend has met someone at the card table.</p>"),
        Renewal(Feature.Chat, "Chat", "Send quick messages to your rival at any table."),
        Renewal(Feature.PrivateTable, "Private Table", "Open tables that only the players you invite can join."),
        Renewal(Feature.AutoSort, "Auto Sort", "Have your hand sorted into its best melds after every draw."),
    ];

    /// <summary>
    /// A page added to the table is served without a change here. The paths must differ from one
    /// another and from the empty path, which is registered apart from the table because it belongs
    /// to the server's root.
    /// </summary>
    public void Map(Routes routes)
    {
        // Each handler captures the title and body of its own row, since the loop variables are
        // new in each pass. It ignores the call itself, so everyone gets the same page for a path.
        foreach (var (path, title, body) in Pages)
            routes.Get(path, Access.Anyone, _ => Page(title, body));
        // Also what the client asks for to see whether the server can be reached.
        routes.Get("", Access.Anyone, _ => Page("Kelvane", "<p>The local game server is running.</p>"));
    }

    // The game's page reader takes these two kinds of link as commands.
    private static (string, string, string) Renewal(string feature, string name, string pitch)
    {
        // Each matching offer becomes one link that carries its gem price and its id, split by a
        // bar. An offer with 30 days at 50 gems would read "30 days for 50 gems", while Days of 0
        // means that the feature is kept, and reads "For life". The links start with a question
        // mark, so they resolve against the page's own address and need no host or path.
        var links = UnlockOffer
            .All.Where(offer => offer.Feature == feature)
            .Select(offer =>
                $"""<p><a href="?buyFeatureByGems={offer.Gems}|{offer.Id}">{(offer.Days == 0 ? "For life" : $"{offer.Days} days")} for {offer.Gems} gems</a></p>"""
            );
        // The feature's own name ends the path, so whoever hands out a link to this page has to
        // join the same prefix and name. A feature without offers still gets a page, with the
        // pitch and "Not now" alone. Concat runs the query above while the table is being built,
        // so a later change of the offers would not show.
        return (
            PagePaths.Renewal + feature,
            $"{name} Has Run Out",
            $"""<p>{pitch}</p>{string.Concat(links)}<p><a href="?closePopup">Not now</a></p>"""
        );
    }

    /// <summary>
    /// The two dollar signs make doubled braces the mark for a value, which leaves the single
    /// braces of the style rules as plain text. With one dollar sign each brace of the CSS would
    /// have to be doubled. The title is used twice, for the window and for the heading, so a body
    /// needs no main heading of its own.
    /// </summary>
    private static WebReply Page(string title, string body) =>
        WebReply.Html(
            $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <title>{{title}}</title>
            <style>
            body { max-width: 40em; margin: 3em auto; padding: 0 1em; font: 18px/1.5 sans-serif; background: #12233C; color: #FFF6E0; }
            h1, h2, a { color: #F2BE4B; }
            </style>
            </head>
            <body>
            <h1>{{title}}</h1>
            {{body}}
            </body>
            </html>
            """
        );
}
