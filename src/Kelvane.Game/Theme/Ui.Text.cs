namespace Kelvane.Game.Theme;

// A label has no size at first, and then neither wraps nor shrinks. Give one to any label whose text can grow.
public static partial class Ui
{
    private const float BadgeSize = 32f;

    /// <summary>What a badge keeps free on either side of its count.</summary>
    private const float BadgeRim = 5f;

    public static Label Label(string name, TextStyle style, string text = "", float? size = null) =>
        new Label(style, text) { FontSize = size ?? style.Size }.On(name);

    /// <summary>Large gold letters.</summary>
    public static Label Heading(string name, string text = "", float? size = null) =>
        Label(name, TextStyles.Heading, text, size);

    /// <summary>Large white letters with a dark edge.</summary>
    public static Label Title(string name, string text = "", float? size = null) =>
        Label(name, TextStyles.Title, text, size);

    public static Label Text(string name, string text = "", float? size = null) =>
        Label(name, TextStyles.Body, text, size);

    /// <summary>Small, quiet text.</summary>
    public static Label Caption(string name, string text = "", float? size = null) =>
        Label(name, TextStyles.Caption, text, size);

    public static Label Number(string name, string text = "", float? size = null) =>
        Label(name, TextStyles.Number, text, size);

    /// <summary>One line of text that a player chose, so tags in it are shown and never obeyed.</summary>
    public static Label PlayerName(string name, float width, float? size = null) =>
        Label(name, TextStyles.Strong, size: size)
            .Sized(width, 0f)
            .Tuned(label => (label.Markup, label.Wrap, label.BreaksAsBlanks) = (false, false, true));

    /// <summary>
    /// Writes a sentence that names a player. A name as long as sign-in allows can push the end of the sentence out of its
    /// box: the name then ends early, as it does on the players' plates, so that the rest of what happened is still read.
    /// </summary>
    public static void Tell(this Label label, Func<string, string> told, string name)
    {
        label.Text = told(name);
        var letters = new System.Globalization.StringInfo(name);
        for (var kept = letters.LengthInTextElements - 1; label.IsCut && kept > 0; kept--)
            label.Text = told($"{letters.SubstringByTextElements(0, kept).TrimEnd()}…");
    }

    /// <summary>
    /// A coin with a number beside it. Given the widest that the pair may be, the number keeps to one line within it,
    /// shrinking and at last cut short, so that a large amount never runs over what stands beside it.
    /// </summary>
    public static StackLayout CoinAmount(Label amount, float widest = 0f) =>
        Amount("Coins", "common/coin", amount.Tinted(Palette.Coins), widest);

    public static StackLayout GemAmount(Label amount, float widest = 0f) =>
        Amount("Gems", "common/gem", amount.Tinted(Palette.Gems), widest);

    /// <summary>
    /// A red dot with a count in it. A count wider than the dot, such as three digits, stretches it into a pill, where it
    /// would otherwise run into the rim.
    /// </summary>
    public static Box Badge(string name, Label count) =>
        new Box
        {
            Fill = Palette.RedFill,
            BorderWidth = 2f,
            Radius = BadgeSize / 2f,
        }
            .On(
                name,
                count
                    .Sized(0f, BadgeSize - 2f)
                    .Tuned(label => (label.FontSize, label.Wrap, label.FitsWidth) = (19f, false, true)),
                // Keeps the badge round while the count is narrower than the dot.
                Group("Round").Sized(BadgeSize - 2f * BadgeRim, 0f)
            )
            .With(new StackLayout(Axis.Vertical) { FitsWidth = true, Padding = new(BadgeRim, 1f) })
            .Sized(BadgeSize, BadgeSize);

    /// <summary>The blue star that carries a player's level.</summary>
    public static Image LevelBadge(Label level, float size = 50f) =>
        Picture("LevelBadge", "common/level-badge", size)
            .Containing(
                level
                    .Stretched(size * 0.16f)
                    .Tuned(label => (label.FontSize, label.MinFontSize, label.Wrap) = (size * 0.42f, 13f, false))
            );

    public static T Tinted<T>(this T graphic, Color color)
        where T : Graphic => graphic.Tuned(each => each.Color = color);

    /// <summary>Sets the text against the left edge, and the pivot with it, so that it is placed by where it starts.</summary>
    public static Label LeftAligned(this Label label) =>
        label.Pivoted(Anchor.Left).Tuned(each => each.Align = TextAlign.Left);

    public static Label RightAligned(this Label label) =>
        label.Pivoted(Anchor.Right).Tuned(each => each.Align = TextAlign.Right);

    /// <summary>Keeps it to one line, which shrinks to fit its width.</summary>
    public static Label OneLine(this Label label) => label.Tuned(each => each.Wrap = false);

    private static StackLayout Amount(string name, string sprite, Label amount, float widest = 0f)
    {
        var (icon, gap) = (amount.FontSize * 1.15f, amount.FontSize * 0.3f);
        if (widest > 0f)
            amount.OneLine().Tuned(label => label.WidestFit = widest - icon - gap);
        return Row(name, gap, Picture("Icon", sprite, icon), amount);
    }
}
