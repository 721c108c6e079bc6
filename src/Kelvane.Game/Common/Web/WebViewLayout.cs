/*
 * Builds the hidden window that a web page is shown in, and turns one block of a page at a time
 * into a label. Build creates the view first and stores the title, page and frame nodes in it
 * while the tree is being composed, so they are set by the time On receives the finished tree.
 * Text picks the label by block kind and attaches a LinkFollower, which hands a clicked link to
 * the caller's callback.
 */
namespace Kelvane.Game.Common;

/// <summary>The page reader's window, and the look of a page's text.</summary>
internal static class WebViewLayout
{
    public const float ColumnWidth = 880;
    private const float ListIndent = 60;

    public static WebView Build(string name)
    {
        var view = new WebView();
        return view.On(
                name,
                view.frame = Ui.Layer(
                        "Frame",
                        Ui.Backdrop("backdrops/parlour"),
                        Ui.Dialog(
                                "Window",
                                view.title = Ui.Title("Title").Tuned(title => title.Markup = false),
                                1040,
                                680,
                                Ui.Well(
                                        "Paper",
                                        view.page = Ui.Scroll("Page", Axis.Vertical, 20).Stretched(12, 26, 12, 26)
                                    )
                                    .Stretched(32, 58, 32, 30),
                                Ui.CloseButton(view.CloseButtonPressed)
                            )
                            .At(0, -22)
                    )
                    .Hidden()
            )
            .Stretched();
    }

    public static Node Text(PageBlock block, Action<string> follow)
    {
        var label = block.Kind switch
        {
            PageBlockKind.Heading => Ui.Heading("Heading", block.Content, 42),
            PageBlockKind.Subheading => Ui.Number("Subheading", block.Content, 30).Tinted(Palette.Brass),
            _ => Ui.Text("Paragraph", block.Content),
        };
        (label.Align, label.FitsHeight, label.CatchesPointer) = (TextAlign.Left, true, true);
        // A list item gets 880 - 60 = 820 units of width, other blocks the full 880. The height is
        // given as 0 since the label has FitsHeight set.
        return label
            .Sized(block.Kind == PageBlockKind.ListItem ? ColumnWidth - ListIndent : ColumnWidth, 0)
            .With(new LinkFollower(label, block.Links, follow));
    }

    private sealed class LinkFollower(Label label, IReadOnlyList<string> links, Action<string> follow)
        : Component,
            IClickListener
    {
        public void OnPointerClick(PointerEvent pointer)
        {
            // The label reports a click as text that holds a position in the block's links. A
            // result that is not a number, null included, is ignored.
            if (int.TryParse(label.LinkClicked(pointer), out var index))
                follow(links[index]);
        }
    }
}
