/*
 * Builds the node tree of the customer support dialog and the tiles that fill it. Build creates
 * the popup object first and stores nodes in its fields while the tree is being made, so the popup
 * can later set texts, switch panels and find the containers. RewardItem runs afterwards, once for
 * each reward that the popup shows.
 */
namespace Kelvane.Game.Settings;

internal static class CustomerSupportLayout
{
    public static Node Build()
    {
        var view = new CustomerSupportPopup();
        return Ui.Dialog(
                CustomerSupportPopup.TemplateKey,
                view.headerText = Ui.Title("HeaderText"),
                880,
                640,
                Ui.Sunburst(-20),
                view.subText = Ui.Text("SubText", size: 25).Sized(780, 84).At(0, 222),
                view.rewardAreaBig = Ui.Well("RewardAreaBig", view.yourPurchaseTransformBig = Items(-18))
                    .Sized(800, 350)
                    .At(0, -8),
                view.rewardAreaSmall = Ui.Group(
                    "RewardAreaSmall",
                    Ui.Well("Main", view.yourPurchaseTransformSmall = Items(-22)).Sized(800, 174).At(0, 80),
                    Ui.Well(
                            "Extra",
                            Ui.Heading("Header", "EXTRA REWARDS", 28).At(0, 60),
                            view.extraRewardsTransform = Items(-22)
                        )
                        .Sized(800, 174)
                        .At(0, -104)
                ),
                view.rewardAreaHeader = Ui.Heading("RewardAreaHeader", size: 28).At(0, 140),
                Ui.Button("ClaimButton", "CLAIM", ButtonStyle.Go, view.OnClaimButtonClicked)
                    .Sized(290, 64)
                    .At(Anchor.Bottom, 0, 68),
                Ui.CloseButton(view.Dismiss)
            )
            .With(view);

        // Gives each well a row of its own, so main and extra rewards can be filled separately.
        static Node Items(float y) => Ui.Row("Items", 8).At(0, y);
    }

    /// <summary>
    /// The small form fits the lower wells: picture and text take 74 + 36 = 110 of 174 units,
    /// against 140 + 48 = 188 of 350 in the big one.
    /// </summary>
    public static Node RewardItem(string picture, string amount, bool small) =>
        Ui.Column(
            "Reward",
            small ? 2 : 12,
            Ui.Picture("RewardSprite", picture).Sized(140, small ? 74 : 140),
            Ui.Heading("RewardAmount", amount, small ? 28 : 38).OneLine().Sized(148, small ? 36 : 48)
        );
}
