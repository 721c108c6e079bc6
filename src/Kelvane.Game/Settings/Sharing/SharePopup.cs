/*
 * Shows the channels for inviting friends, sends the invitation and reports each step for
 * tracking. Open asks the popup manager for the popup and calls Display on it, which stores the
 * place it was opened from before presenting it. Each activation renews the reward text and the
 * state of the channels. A press runs Share, which picks a link and passes it to the share
 * service, and the service's answer closes the popup through OnShared.
 */
using System.Globalization;

namespace Kelvane.Game.Settings;

/// <summary>One way of sharing, as the popup shows it.</summary>
public sealed record ShareChannel(SharePopup.Platform Platform, Button Button, Shine Shine, Node Badge, Label Label);

/// <summary>Invites friends from outside the game with a link, and shows what an invitation pays.</summary>
public sealed class SharePopup : Popup
{
    public const string shareMessage = "Come and play gin rummy with me in Kelvane!";

    public Label rewardLabel = null!;
    public List<ShareChannel> channels = [];
    public DisplayedFrom displayedFrom;

    // A phone's composer covers the popup until it is done; ours hands back a frame later, so presses between are ignored.
    private bool isComposing;

    /// <summary>
    /// The names go into the tracking events in lower case, so renaming one changes what is
    /// reported.
    /// </summary>
    public enum DisplayedFrom
    {
        Carousel,
        Inbox,
        Automatic,
    }

    /// <summary>
    /// The numbers go into the fallback link of GetShareUrl: with None at -1, Facebook is 0 and
    /// Other is 4. Reordering the values would change the links.
    /// </summary>
    public enum Platform
    {
        None = -1,
        Facebook,
        Whatsapp,
        Sms,
        Twitter,
        Other,
    }

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IShareService ShareService { get; set; } = null!;

    [Inject]
    public IAnalyticsService AnalyticsService { get; set; } = null!;

    /// <summary>Builds and shows the popup, which takes a frame or more; <paramref name="built"/> hears when it is there.</summary>
    public static void Open(IPopupManager popups, DisplayedFrom from, Action? built = null) =>
        popups.GetAddressablePopup(
            popups.References.sharePopup,
            node =>
            {
                // Runs before the null check, so that a caller hears back even when no node came.
                // LobbyShareCard relies on this to accept presses again.
                built?.Invoke();
                node?.Require<SharePopup>().Display(from);
            }
        );

    /// <summary>Writes what an invitation pays, if the backend has said.</summary>
    public static void SetReward(Label label, UserModel userModel)
    {
        // Until the config is there, the label keeps the text it has.
        if (userModel.config is { } config)
            label.Text = TextSpriteAsset.GetRewardText(config.external_invite_chip_reward) + " COINS";
    }

    public void Display(DisplayedFrom from)
    {
        // Stored before presenting, because the "seen" event of the activation names it.
        displayedFrom = from;
        Present();
    }

    public void Share(Platform platform)
    {
        if (IsClosing || isComposing)
            return;
        if (!ShareService.IsAvailable(platform))
        {
            logger.I($"{ServiceName(platform)} service is not available.");
            return;
        }

        // Counts the press, not a finished share, since it is sent before the service is called.
        Track("invited", platform.ToString().ToLowerInvariant());
        // Set only after the availability check, so a missing service does not block the other
        // channels. It stays set until the next activation.
        isComposing = true;
        var link = GetShareUrl(platform);
        // These two get the link inside the text, after a blank line, and null as the link; the
        // others get message and link apart.
        if (platform is Platform.Whatsapp or Platform.Sms)
            ShareService.Share(platform, $"{shareMessage}\n\n{link}", null, OnShared);
        else
            ShareService.Share(platform, shareMessage, link, OnShared);
    }

    public void OnClosePressed() => Answer(() => Track("dismissed", ""));

    protected override void OnActivate()
    {
        base.OnActivate();
        isComposing = false;
        SetReward(rewardLabel, UserModel);
        foreach (var channel in channels)
        {
            var isAvailable = ShareService.IsAvailable(channel.Platform);
            channel.Button.Interactable = channel.Shine.Enabled = isAvailable;
            channel.Badge.SetActive(isAvailable);
            channel.Label.Color = isAvailable ? Palette.Cream : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
        Track("seen", null);
    }

    private static string ServiceName(Platform platform) =>
        platform switch
        {
            Platform.Whatsapp => "WhatsApp share",
            Platform.Sms => "SMS share",
            Platform.Other => "Sharesheet",
            _ => $"{platform} share",
        };

    /// <summary>
    /// A non-empty invitation address wins. Otherwise the template takes the player's jid, left
    /// blank if there is no data, and the platform's number, such as 2 for Sms.
    /// </summary>
    private string GetShareUrl(Platform platform) =>
        AnalyticsService.InviteUrl is { Length: > 0 } invitation
            ? invitation
            : string.Format(CultureInfo.InvariantCulture, AppModel.ShareUrl, VorlaModel.vorlaData?.jid, (int)platform);

    /// <summary>
    /// Closes the popup whatever the result says; the result itself is only logged.
    /// </summary>
    private void OnShared(string result)
    {
        Dismiss();
        logger.I($"Result: {result}");
    }

    /// <summary>
    /// A WhatsApp press in a popup opened from the carousel is sent as "carousel", "invited",
    /// "whatsapp".
    /// </summary>
    private void Track(string phylum, string? channel) =>
        JTrackManager.SendShareEvent(new Taxonomy(displayedFrom.ToString().ToLowerInvariant(), phylum, channel));
}
