/*
 * Describes how each kind of inbox row is built, as templates from which the lists take their
 * cells. Each row method creates its cell component, makes a button that calls the cell's
 * OnButtonPressed, and passes both to Face, which fills the fields that InboxItem's setters write
 * to. Row then wraps the faces in the group that slides. Nothing here holds a record: the content
 * arrives when the cell is initialized.
 */
namespace Kelvane.Game.Inbox;

/// <summary>The rows of the inbox's lists.</summary>
internal static class InboxRowLayouts
{
    public const float Width = 900;
    public const float Height = 140;
    public const float ButtonWidth = 210;

    private const float PictureX = 76;
    private const float TextLeft = 150;
    /// <summary>
    /// Leaves a gap before the button: the text ends at 150 + 494 = 644, and the button's left edge
    /// is at 900 - 26 - 210 = 664.
    /// </summary>
    private const float TextWidth = 494;

    public static Template Collect { get; } = new(CollectRow);
    public static Template Send { get; } = new(SendRow);
    public static Template Unlock { get; } = new(UnlockRow);
    public static Template Share { get; } = new(ShareRow);

    /// <summary>A header with no text under it has the row's whole height.</summary>
    public static void FitHeader(Label header, bool isAlone) =>
        header.Sized(header.Node.Width, isAlone ? Height - 24 : 58).At(TextLeft, isAlone ? 0 : 31);

    /// <summary>
    /// Has two faces of equal size in one sliding group, the usual one and a result with its own
    /// icon and texts, so they move together. The result has no button, so its texts run almost to
    /// the right edge: 900 - 150 - 30 = 720 wide.
    /// </summary>
    private static Node CollectRow()
    {
        var cell = new CollectCoinsItem();
        var button = RowButton(cell, "", ButtonStyle.Reward);
        cell.buttonText = button.caption;
        cell.CollectContent = Face(cell, "Collect", button);
        cell.resultContent = Ui.ListRow(
                "Result",
                Ui.Glow(170).At(Anchor.Left, PictureX, 0),
                cell.resultIcon = Picture(),
                cell.resultHeader = Header(Width - TextLeft - 30),
                cell.resultText = Description(Width - TextLeft - 30)
            )
            .Sized(Width, Height)
            .Tuned(row => row.Border = Palette.GoldFill);
        return Row(cell, cell.CollectContent, cell.resultContent);
    }

    private static Node SendRow()
    {
        var cell = new SendCoinsItem();
        return Row(cell, Face(cell, "Send", RowButton(cell, "SEND", ButtonStyle.Go)));
    }

    private static Node ShareRow()
    {
        var cell = new ExclusiveOfferShareCell();
        return Row(cell, Face(cell, "Share", RowButton(cell, "INVITE", ButtonStyle.Reward)));
    }

    private static Node UnlockRow()
    {
        var cell = new ExclusiveUnlockOfferCell();
        // Has to come before Face, which takes the button out of it. The press goes through the
        // cell, as in the other rows.
        cell.unlockButton = InboxUnlockButton.Build(cell.OnButtonPressed);
        return Row(cell, Face(cell, "Offer", cell.unlockButton.face.button));
    }

    /// <summary>
    /// The group is what Initialize puts back to zero and SlideOut moves, so the cell's own node,
    /// which the list places, stays where it is.
    /// </summary>
    private static Node Row(InboxItem cell, params ReadOnlySpan<Node> faces) =>
        cell.On(cell.GetType().Name, cell.slideGroup = Ui.Group("Content", faces).Sized(Width, Height));

    /// <summary>
    /// The icon and the avatar share one spot; SetIconSprite and RequestProfilePicture each show
    /// one and hide the other.
    /// </summary>
    private static Node Face(InboxItem cell, string name, Button button) =>
        Ui.Group(
                name,
                Ui.ListRow(
                        "Image",
                        cell.icon = Picture(),
                        cell.playerAvatar = Widgets
                            .Framed("PlayerAvatar", 100, cell.playerImage = Widgets.RoundPicture())
                            .At(Anchor.Left, PictureX, 0),
                        cell.header = Header(TextWidth),
                        cell.description = Description(TextWidth),
                        cell.button = button.At(Anchor.Right, -ButtonWidth / 2 - 26, 2)
                    )
                    .Stretched()
            )
            .Sized(Width, Height);

    /// <summary>
    /// Binds to the cell's method and not to its buttonPressed, which is still null here and is
    /// replaced whenever the cell is reused.
    /// </summary>
    private static ThemedButton RowButton(InboxItem cell, string text, ButtonStyle style) =>
        Ui.Button("Button", text, style, cell.OnButtonPressed).Sized(ButtonWidth, 68);

    private static Image Picture() => Ui.Picture("Icon", "common/gift").Sized(112, 104).At(Anchor.Left, PictureX, 0);

    /// <summary>
    /// Starts in the upper half, at 31, where FitHeader also puts it when there is a description;
    /// alone, it moves to 0 and grows to 140 - 24 = 116.
    /// </summary>
    private static Label Header(float width) =>
        RowText(Ui.Number("Header", size: 25).Tinted(Palette.Coins), width, 31, VerticalAlign.Middle);

    private static Label Description(float width) =>
        RowText(Ui.Text("Description", size: 19), width, -31, VerticalAlign.Top);

    // Both kinds of text can carry a player's name.
    private static Label RowText(Label label, float width, float y, VerticalAlign align) =>
        label
            .Sized(width, 64)
            .LeftAligned()
            .At(Anchor.Left, TextLeft, y)
            .Tuned(text => (text.Markup, text.VerticalAlign) = (false, align));
}
