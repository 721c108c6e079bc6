/*
 * Fills a link template for a win or a new friend and hands the finished address to the share
 * service for Facebook, with an empty message.
 */
namespace Kelvane.Game.Settings;

/// <summary>Shares a link about a win or a new friend on the social network.</summary>
public sealed class ShareHelper
{
    private const string shareWinLink = "static/og/beat/tough_rival?pic={0}&opponent_name={1}&game_score={2}";
    private const string shareFriendLink = "static/og/add/buddy?pic={0}&friend_name={1}";

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IShareService ShareService { get; set; } = null!;

    public void ShareWin(string uid, string opponentName, string gameScore) =>
        Share(shareWinLink, uid, opponentName, gameScore);

    public void ShareAddFriend(string uid, string friendName) => Share(shareFriendLink, uid, friendName);

    /// <summary>
    /// Values must come in the order of the placeholders. Each is escaped first, so that a name
    /// such as "A&amp;B" goes in as "A%26B" and does not begin another query parameter.
    /// </summary>
    private void Share(string link, params string[] values) =>
        ShareService.Share(
            SharePopup.Platform.Facebook,
            "",
            AppModel.GenerateServiceUrl(string.Format(link, [.. values.Select(Uri.EscapeDataString)]))
        );
}
