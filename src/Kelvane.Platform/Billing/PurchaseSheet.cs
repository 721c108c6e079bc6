using Kelvane.Game.Common;

namespace Kelvane.Platform;

/// <summary>Asks the player to confirm a purchase in the local store, and says that it costs nothing.</summary>
public sealed class PurchaseSheet : Popup
{
    public Image coinsPicture = null!;
    public Image gemsPicture = null!;
    public Label titleText = null!;
    public Label priceText = null!;

    private Action? confirmed;
    private Action? closed;

    /// <param name="onClosed">Called once, however the sheet goes away.</param>
    public void Offer(Listing listing, Action onConfirmed, Action onClosed)
    {
        (confirmed, closed) = (onConfirmed, onClosed);
        titleText.Text = listing.Title;
        priceText.Text = $"List price {listing.PriceText}";
        coinsPicture.Node.SetActive(!listing.IsGems);
        gemsPicture.Node.SetActive(listing.IsGems);
        dismissAction = ReportClosed;
        Priority = PopupPriorty.ShowImmediately;
        Present();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReportClosed();
    }

    internal void Confirm()
    {
        if (IsClosing)
            return;
        Interlocked.Exchange(ref confirmed, null)?.Invoke();
        Dismiss();
    }

    private void ReportClosed() => Interlocked.Exchange(ref closed, null)?.Invoke();
}
