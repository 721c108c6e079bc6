/*
 * Parses HTML and walks its body depth first, turning it into a flat list of blocks in page order.
 * Visit picks the treatment of each node by its tag; text gathers in one shared buffer, and each
 * block boundary flushes that buffer into a finished block. The Context handed down the walk
 * carries the block kind, the depth and the open inline tags, so siblings do not affect one
 * another. A reader holds the state of a single page, which is why Read makes a new one for each
 * call.
 */
using System.Text;
using System.Text.RegularExpressions;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Kelvane.Game.Common;

/// <summary>
/// Paragraph must stay first: Read starts from a default Context, whose kind is the enum's zero
/// value.
/// </summary>
public enum PageBlockKind
{
    Paragraph,
    Heading,
    Subheading,
    ListItem,
    Picture,
}

/// <param name="Content">Rich text, or the address of a picture.</param>
/// <param name="Links">The addresses that the text's link tags count into.</param>
public sealed record PageBlock(PageBlockKind Kind, string Content, IReadOnlyList<string> Links);

public sealed record PageDocument(string Title, IReadOnlyList<PageBlock> Blocks);

/// <summary>Boils a web page down to a column of headings, paragraphs, list items and pictures.</summary>
public sealed partial class PageReader
{
    /// <summary>Pages come from the network, and must not be able to exhaust the stack.</summary>
    private const int DeepestNesting = 64;

    private readonly List<PageBlock> blocks = [];
    /// <summary>
    /// One list for the whole page, shared by its blocks: the page's second link is tagged 1 in
    /// whichever block it stands, and is found at index 1 from there.
    /// </summary>
    private readonly List<string> links = [];
    private readonly StringBuilder text = new();

    private PageReader() { }

    public static PageDocument Read(string html)
    {
        using var document = new HtmlParser().ParseDocument(html);
        var reader = new PageReader();
        if (document.Body is { } body)
            reader.Block(body, default, PageBlockKind.Paragraph);
        return new(document.Title ?? "", reader.blocks);
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    private void Visit(INode node, Context context)
    {
        if (node is IText words)
            Write(words.Data, context);
        // Text is written before this check, so text directly inside an element at depth 64 is
        // kept, while elements at 65 are dropped with all they hold.
        if (node is not IElement element || context.Depth > DeepestNesting)
            return;

        switch (element.LocalName)
        {
            case "script" or "style" or "template" or "svg" or "iframe":
                break;
            case "br":
                // Goes straight into the buffer, past Write, which would fold the line break into
                // a blank.
                text.Append('\n');
                break;
            case "img" when element.GetAttribute("src") is { } source:
                // Ends the text gathered so far, so that the picture lands between the words
                // before and after it.
                Flush(context.Kind);
                blocks.Add(new(PageBlockKind.Picture, source, []));
                break;
            case "a" when element.GetAttribute("href") is { } target:
                links.Add(target);
                // The address was added just above, so its index is the count less one.
                Children(element, context.Within($"<link={links.Count - 1}><color=#57B6F7><u>", "</u></color></link>"));
                break;
            case "td" or "th":
                // Cells written without blanks between them would otherwise run into one word.
                if (text.Length > 0 && !char.IsWhiteSpace(text[^1]))
                    text.Append(' ');
                Children(element, context);
                break;
            case "b" or "strong":
                Children(element, context.Within("<b>", "</b>"));
                break;
            case "i" or "em":
                Children(element, context.Within("<i>", "</i>"));
                break;
            case "h1":
                Block(element, context, PageBlockKind.Heading);
                break;
            case "h2" or "h3" or "h4" or "h5" or "h6":
                Block(element, context, PageBlockKind.Subheading);
                break;
            case "li":
                var marker = element.ParentElement?.LocalName == "ol" ? $"{Number(element)}. " : "• ";
                Block(element, context, PageBlockKind.ListItem, marker);
                break;
            // Inside a list item these fall through to the default, so that <li><p>One</p></li>
            // stays one item with its marker instead of breaking into a paragraph.
            case "p"
            or "div"
            or "ul"
            or "ol"
            or "section"
            or "article"
            or "blockquote"
            or "dt"
            or "dd"
            or "tr" when context.Kind != PageBlockKind.ListItem:
                Block(element, context, PageBlockKind.Paragraph);
                break;
            default:
                Children(element, context);
                break;
        }
    }

    /// <summary>Counts the items before it, and not the blanks between the tags, which are nodes too.</summary>
    private static int Number(IElement item) =>
        1
        + item.ParentElement!.Children.TakeWhile(sibling => sibling != item)
            .Count(sibling => sibling.LocalName == "li");

    private void Block(IElement element, Context context, PageBlockKind kind, string marker = "")
    {
        // Text waiting from before this element belongs to the surrounding block and takes that
        // kind; the last flush closes this one under its own.
        Flush(context.Kind);
        text.Append(marker);
        Children(element, context with { Kind = kind });
        Flush(kind);
    }

    private void Children(IElement element, Context context)
    {
        foreach (var child in element.ChildNodes)
            Visit(child, context with { Depth = context.Depth + 1 });
    }

    private void Write(string words, Context context)
    {
        var plain = WhiteSpace().Replace(words, " ");
        // Each run of text gets its own full set of tags, so they stay paired even when a block
        // ends in the middle of a bold passage. A lone blank gets none, or the tags would make an
        // empty block look filled.
        text.Append(plain == " " ? plain : context.Opening + RichText.Escape(plain) + context.Closing);
    }

    private void Flush(PageBlockKind kind)
    {
        // Blank text makes no block, but is still cleared so that it does not lead the next one.
        if (text.ToString().Trim() is { Length: > 0 } content)
            blocks.Add(new(kind, content, links));
        text.Clear();
    }

    /// <summary>The kind of block and the inline tags that are in force at a place of the page.</summary>
    private readonly record struct Context(PageBlockKind Kind, int Depth, string? Opening, string? Closing)
    {
        /// <summary>
        /// New tags go innermost: bold, then italic, opens as &lt;b&gt;&lt;i&gt; and closes as
        /// &lt;/i&gt;&lt;/b&gt;. The null strings of a default Context join as empty.
        /// </summary>
        public Context Within(string open, string close) =>
            this with
            {
                Opening = Opening + open,
                Closing = close + Closing,
            };
    }
}
