/*
 * Builds the node tree of the level-up dialog and ties it to a new LevelUpPopup, whose label,
 * prize and confetti fields are filled as the tree is put together. RewardPopups hands Build to
 * the popup manager as the factory. The three factors and the prize row start hidden, since the
 * popup's animation reveals them in turn.
 */
namespace Kelvane.Game.Rewards;

/// <summary>The new level on a laurelled medal in turning light, above its prize.</summary>
internal static class LevelUpLayout
{
    /// <summary>
    /// The rays, glow, medal, sparkles and confetti share this height, so they stay centred on one
    /// point when it changes.
    /// </summary>
    private const float MedalY = 74;

    public static Node Build()
    {
        // Made before the tree, because the expressions below assign its fields and take its close
        // method for the button; With attaches it once the dialog exists.
        var view = new LevelUpPopup();
        return Ui.Dialog(
                nameof(LevelUpPopup),
                "LEVEL UP!",
                640,
                560,
                new Mask { CornerRadius = 29 }
                    .On("Lights", Ui.Picture("Rays", "common/sunburst", 980).At(0, MedalY).With(new Spin(45)))
                    .Stretched(5),
                Ui.Glow(440).At(0, MedalY),
                Ui.Picture("Medal", "rewards/medal", 270)
                    .At(0, MedalY)
                    .Containing(view.levelText = Ui.Title("LevelText", size: 92).OneLine().Sized(130, 110).At(0, 12)),
                Ui.Sparkles(460, 260).At(0, MedalY),
                Ui.Well(
                        "Prize",
                        view.completedLevelText = Ui.Title("CompletedLevelText", size: 48).At(-100, 0).Hidden(),
                        view.xText = Ui.Title("XText", "x").At(-18, 0).Hidden(),
                        view.bonusPerLevelText = Ui.Heading("BonusPerLevelText", size: 48).At(84, 0).Hidden(),
                        view.prize = Ui.Row(
                                "Coins",
                                14,
                                Ui.Picture("Coin", "common/coin", 56),
                                view.chipsText = Ui.Heading("ChipsText", size: 56)
                            )
                            .Hidden()
                    )
                    .Sized(400, 80)
                    .At(0, -110),
                Ui.Button("CloseButton", "CONTINUE", ButtonStyle.Go, view.CloseLevelUpPopup)
                    .Sized(290, 68)
                    .At(Anchor.Bottom, 0, 72),
                view.confetti = Ui.Confetti().At(0, MedalY)
            )
            .With(view)
            // Low enough that the notice of a friend's message, which can come at any time in the lobby, leaves the title.
            .At(0, -NotificationLayout.PopupClearance);
    }
}
