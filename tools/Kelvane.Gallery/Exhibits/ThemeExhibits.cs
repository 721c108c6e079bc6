/*
 * Lays out the building blocks of the screens on two pages and pictures each. Widgets launches the
 * game, puts one sample of each chosen control beside a sample dialog, then destroys that page and
 * fills a second one with the sprites of two atlases. Grid builds those picture tables from
 * whatever the atlas holds, so a new sprite turns up without a change here.
 */
namespace Kelvane.Gallery;

/// <summary>The widgets and pictures that the screens are made of.</summary>
public static class ThemeExhibits
{
    /// <summary>
    /// Given as the order of both pages, high enough to lie over the screens of the game that runs
    /// underneath. The wall of the widget exhibits makes do with 10, as its lounge is empty.
    /// </summary>
    private const int OverEverything = 30000;

    [Exhibit]
    public static void Widgets(Exhibition show)
    {
        // The game is launched only to have a running stage and loaded art. Nobody logs in, and
        // its own screens stay hidden behind the page.
        show.Game.Launch();
        // The controls are shifted 330 to the left and the dialog 290 to the right, so that the
        // two stand side by side. States such as disabled, ticked or a slider at 3 of 4 are set
        // while the page is built, before it is instantiated.
        var page = Ui.Page(
                "Widgets",
                OverEverything,
                "WIDGETS",
                Ui.BackButton(),
                Ui.Column(
                        "Controls",
                        22f,
                        Ui.Row(
                            "Buttons",
                            16f,
                            Ui.Button("Go", "PLAY NOW", ButtonStyle.Go),
                            Ui.Button("Reward", "COLLECT", ButtonStyle.Reward, icon: "common/coin")
                        ),
                        Ui.Row(
                            "Small",
                            16f,
                            Ui.Button("Secondary", "RUNS", ButtonStyle.Secondary).Sized(122f, 48f),
                            Ui.Button("Disabled", "LOCKED", ButtonStyle.Go)
                                .Sized(160f, 56f)
                                .Tuned(button => button.Interactable = false),
                            Ui.IconButton("Menu", "menu"),
                            Ui.Spinner(),
                            Ui.LevelBadge(Ui.Number("Level", "12")),
                            Ui.Badge("Badge", Ui.Number("Count", "3"))
                        ),
                        Ui.Field("Name", "Your name"),
                        Ui.Dropdown("Topic", "Gameplay", "Coins"),
                        Ui.Slider("Points", 0f, 4f).Tuned(slider => slider.Value = 3f),
                        Ui.Checkbox("Again", "Don't ask again").Tuned(box => box.IsOn = true),
                        Ui.Row(
                            "Wallet",
                            30f,
                            Ui.CoinAmount(Ui.Number("Coins", "34,565")),
                            Ui.GemAmount(Ui.Number("Gems", "120")),
                            Ui.Link("Terms", "Terms")
                        ),
                        Ui.Text(
                            "Rich",
                            "Win <sprite name=\"coin\"> <color=#FFD873><size=130%>500</size></color> with a <b>gin</b>"
                        )
                    )
                    .At(-330f, -40f),
                Ui.Dialog(
                        "Dialog",
                        "DAILY BONUS",
                        600f,
                        440f,
                        Ui.Sunburst(60f),
                        Ui.Picture("CoinPile", "common/coin-pile").At(0f, 55f),
                        Ui.Heading("Amount", "2,500", 54f).At(0f, -70f),
                        Ui.Button("Collect", "COLLECT", ButtonStyle.Go).At(Anchor.Bottom, 0f, 66f),
                        Ui.CloseButton()
                    )
                    .At(290f, -40f)
            )
            .Node.Instantiate();
        show.Shoot("ThemeWidgets");

        // Both pages use the same order, so the first has to go before the second is put up.
        page.Destroy();
        Ui.Screen(
                "Pictures",
                OverEverything,
                Ui.Backdrop(),
                Grid("common", 8, 140f).At(0f, 120f),
                Grid("icons", 19, 56f).At(0f, -300f)
            )
            .Node.Instantiate();
        show.Shoot("ThemePictures");
    }

    /// <summary>
    /// Makes a table with one picture for each sprite of the atlas. A picture takes nine tenths of
    /// its cell, so a cell of 140 holds one of 126. With gaps of 8, eight such columns are 8 * 140
    /// + 7 * 8 = 1176 wide, and nineteen columns of 56 come to 1208. More sprites add rows, not
    /// width.
    /// </summary>
    private static Node Grid(string atlas, int columns, float cell) =>
        new GridLayout(columns, new Vector2(cell)) { Spacing = 8f }
            .On(atlas)
            .Containing(
                Art.Atlas(atlas)
                    .Select(sprite => Ui.Picture(sprite.Name, sprite.Name).Sized(cell * 0.9f, cell * 0.9f).Node)
            );
}
