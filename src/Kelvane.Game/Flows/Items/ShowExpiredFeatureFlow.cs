/*
 * Opens a web page that offers an expired feature again, and turns the link the page ends on into
 * a purchase signal. ShowFlow looks first for a page of a single feature, then for the general
 * offer, and closes the item if neither gives an address.
 */
using System.Globalization;

namespace Kelvane.Game.Flows;

/// <summary>Shows the page that offers a paid feature again when it has just run out.</summary>
public sealed class ShowExpiredFeatureFlow : FlowItem
{
    private bool shownInThisEntry;

    public ShowExpiredFeatureFlow() => ShowInLobby(place: 87);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public WebViewPopups WebViewPopups { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal LockedFeaturesBuySignal { get; set; } = null!;

    /// <summary>
    /// Worked out afresh at each use; the array's order decides which expired feature has its turn
    /// first. No features loaded means none expired.
    /// </summary>
    private IEnumerable<(string Key, Feature Feature)> Expired =>
        UserModel.features is { } all
            ? new (string Key, Feature Feature)[]
            {
                (ExpiredFeatures.autoSortKey, all.auto_card_sort),
                (ExpiredFeatures.chatKey, all.chat),
                (ExpiredFeatures.privateTableKey, all.private_table),
            }.Where(entry => entry.Feature.IsExpired)
            : [];

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry)
    {
        var isInLobby = base.ShouldBeShownAt(toEntry, fromEntry);
        // Stays set while the lobby is checked again and falls to false at the first check
        // elsewhere, so the next visit may show the page.
        shownInThisEntry &= isInLobby;
        if (!isInLobby || shownInThisEntry || UserModel.expiredFeatures is not { ShouldShow: true } || !Expired.Any())
            return false;

        TryToGetUrl();
        return true;
    }

    protected override void ShowFlow()
    {
        LogShowing("ExpiredFeaturePopup");
        shownInThisEntry = true;
        var url = TryToGetUrl();
        // The general offer is only a fallback, and using its address also clears its show flag.
        if (string.IsNullOrEmpty(url) && UserModel.expiredFeatures?.GetFeatureToShow() is { } offer)
            (url, offer.show) = (offer.url, false);

        if (string.IsNullOrEmpty(url))
            CloseFLow();
        else
            WebViewPopups
                .CreateNewWebViewPopup()
                .LoadAndConditionalDisplayUrl(url, () => true, OnPageDismissed, null, true);
    }

    /// <summary>Uses up the first expired feature that has not had its turn.</summary>
    private string? TryToGetUrl()
    {
        // With no flag left set, key and feature are both null, hence the conditional assignment.
        // Clearing the flag makes the next call move on to the next expired feature.
        var (key, feature) = Expired.FirstOrDefault(entry => entry.Feature.showExpirePopup);
        feature?.showExpirePopup = false;
        return UserModel.expiredFeatures?.GetUrl(key);
    }

    /// <summary>The page's buy link ends in "?buyFeatureByGems=price|id".</summary>
    private void OnPageDismissed(string? url)
    {
        // Closes whether or not a purchase follows. A link ending in "?buyFeatureByGems=50|chat"
        // gives amount 50 and id "chat", dispatched only if the player has at least 50 gems; any
        // other shape buys nothing.
        CloseFLow();
        if (
            url?.Split('?') is [_, var query, ..]
            && query.Split('|') is [var price, { Length: > 0 } id, ..]
            && price.Split('=') is [_, var amount, ..]
            && int.TryParse(amount, CultureInfo.InvariantCulture, out var gems)
            && UserModel.user?.gems >= gems
        )
            LockedFeaturesBuySignal.Dispatch(id);
    }
}
