/*
 * Fills the support dialog from a grant and passes the player's claim on. SetPopupInfo picks the
 * single or double panel, then ProcessRewards adds a tile from CustomerSupportLayout for each
 * reward it can show. Claiming does not close the popup itself: the controller's events do that,
 * through handlers held from OnActivate to OnDismiss.
 */
using static Kelvane.Game.Settings.CustomerSupportInfo;

namespace Kelvane.Game.Settings;

/// <summary>Lists a grant from customer support: in one panel, or in two when there are both main and extra rewards.</summary>
public sealed class CustomerSupportPopup : Popup
{
    public const string TemplateKey = nameof(CustomerSupportPopup);

    private static readonly Dictionary<string, string> rewardImages = new()
    {
        [Reward.Coins] = "common/coin-pile",
        [Reward.Gems] = "common/gem-pile",
        [Reward.Chat] = "prizes/chat",
        [Reward.PrivateTable] = "prizes/private-table",
        [Reward.AutoSort] = "prizes/auto-sort",
    };

    public Node rewardAreaBig = null!;
    public Node rewardAreaSmall = null!;
    public Node yourPurchaseTransformBig = null!;
    public Node yourPurchaseTransformSmall = null!;
    public Node extraRewardsTransform = null!;
    public Label headerText = null!;
    public Label subText = null!;
    public Label rewardAreaHeader = null!;

    [Inject]
    public CustomerSupportController CustomerSupportController { get; set; } = null!;

    /// <summary>
    /// Needs the node fields that CustomerSupportLayout.Build assigns; a null grant changes
    /// nothing.
    /// </summary>
    public void SetPopupInfo(CustomerSupportInfo? info)
    {
        if (info is null)
            return;

        var isDoublePanel = HasValidRewards(info.main_rewards) && HasValidRewards(info.extra_rewards);
        rewardAreaBig.SetActive(!isDoublePanel);
        rewardAreaSmall.SetActive(isDoublePanel);
        headerText.Text = info.header;
        // Breaks the line after the first full stop: "Sorry. Enjoy these. Bye" becomes "Sorry."
        // above "Enjoy these. Bye". Text without a full stop is kept whole.
        subText.Text = info.text.Split('.', 2) is [var first, var rest] ? $"{first}.\n{rest.Trim()}" : info.text;
        rewardAreaHeader.Text = info.header.Contains("PURCHASE") ? "YOUR PURCHASE" : "YOUR GIFTS";
        // With a single panel both lists go to the same container, so whichever has rewards
        // appears there.
        ProcessRewards(info.MainRewards, isDoublePanel ? yourPurchaseTransformSmall : yourPurchaseTransformBig);
        ProcessRewards(info.extra_rewards, isDoublePanel ? extraRewardsTransform : yourPurchaseTransformBig);
    }

    public void OnClaimButtonClicked()
    {
        // A click while the popup is already closing must not send a claim.
        if (!IsClosing)
            CustomerSupportController.ClaimReward();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        CustomerSupportController.OnClaimCompleted += Dismiss;
        CustomerSupportController.OnGrantGone += Dismiss;
    }

    /// <summary>
    /// Mirrors OnActivate; a handler left behind would let the controller call Dismiss on a popup
    /// that has gone.
    /// </summary>
    protected override void OnDismiss()
    {
        CustomerSupportController.OnClaimCompleted -= Dismiss;
        CustomerSupportController.OnGrantGone -= Dismiss;
        base.OnDismiss();
    }

    /// <summary>
    /// An empty list, or one with amounts of zero or less, does not count towards a double panel.
    /// </summary>
    private static bool HasValidRewards(Reward[] rewards) => rewards.Any(reward => reward.amount > 0);

    /// <summary>
    /// Coins and gems are amounts; other types are durations, so 1 gives "1 DAY" and 3 gives "3
    /// DAYS".
    /// </summary>
    private static string GetRewardText(Reward reward) =>
        reward.type is Reward.Coins or Reward.Gems
            ? TextUtil.GetFormattedChipString(reward.amount, ".")
            : $"{reward.amount} {(reward.amount > 1 ? "DAYS" : "DAY")}";

    /// <summary>The two panels of a double grant are each half the height of the single one, so their items are the small ones.</summary>
    private void ProcessRewards(Reward[] rewards, Node container)
    {
        foreach (var reward in rewards)
        {
            // Rewards without a positive amount or a known picture are skipped. The empty string
            // stands in for a null type, which the dictionary would reject with an exception.
            if (reward.amount > 0 && rewardImages.TryGetValue(reward.type ?? "", out var picture))
                CustomerSupportLayout
                    .RewardItem(picture, GetRewardText(reward), small: container != yourPurchaseTransformBig)
                    .Instantiate(container);
        }
    }
}
