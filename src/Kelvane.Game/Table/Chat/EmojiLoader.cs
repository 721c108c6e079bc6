/*
 * Turns an expression id into its picture, a new animated element or a finished tile for the
 * popup. One key made from the id leads to both the art and the registered layout.
 * GetExpressionCell picks a builder by type, the builder looks up its element, and Make builds the
 * tile only if there is one. What cannot be found comes back as null, so callers must be ready for
 * that.
 */
using System.Runtime.CompilerServices;

namespace Kelvane.Game.Table;

/// <summary>Finds what an expression looks like, and makes its cell. The server may name one that this build lacks.</summary>
public sealed class EmojiLoader(ILoggingSystem logger)
{
    /// <summary>
    /// Invariant formatting keeps the key the same in any culture, as in Expression_21. The tile's
    /// node is named by it too.
    /// </summary>
    public static string ExpressionElementKey(long id) => FormattableString.Invariant($"Expression_{id}");

    public static Sprite? GetExpressionSprite(long id) => Art.Find($"expressions/{ExpressionElementKey(id)}");

    /// <summary>A new, dormant element, which the caller places and later destroys.</summary>
    public AnimatedEmoticonScript? GetAnimatedExpressionElement(long id)
    {
        var key = ExpressionElementKey(id);
        if (Templates.Find(key) is { } template)
            return template.Build().Get<AnimatedEmoticonScript>();
        logger.W(
            $"[EmojiLoader.GetAnimatedExpressionElement] Animated expression element for id not found! id: {id}, key: {key}"
        );
        return null;
    }

    public IExpressionCell? GetExpressionCell(EmojiType type, CellData cellData, Node parent)
    {
        var id = cellData.Id;
        var cell = type switch
        {
            EmojiType.StaticEmoji => GetFreeSpriteCell(id),
            EmojiType.PremiumEmoji => GetTimeLimitedSpriteCell(id),
            EmojiType.QuickMessage => GetFreeStringCell(id),
            EmojiType.AnimatedEmoji or EmojiType.PremiumAnimatedEmoji or EmojiType.AnimatedQuickMessage =>
                GetTimeLimitedAnimatedCell(id),
            _ => NoCellFor(type),
        };
        // An unknown type or a missing element leaves the cell null, and both steps are then
        // skipped. The tile keeps the cellData it is given here, and a time-limited one changes it
        // on expiry.
        cell?.Node.Instantiate(parent);
        cell?.SetData(cellData);
        return cell;
    }

    public IExpressionCell? GetFreeSpriteCell(long id) => Make(CellLayouts.Emoji, id, GetExpressionSprite(id));

    public IExpressionCell? GetTimeLimitedSpriteCell(long id) =>
        Make(CellLayouts.TimeLimitedEmoji, id, GetExpressionSprite(id));

    /// <summary>
    /// Despite the name the tile can be locked: it is a QuickMessageCell, which SetData disables
    /// while the message is not earned.
    /// </summary>
    public IExpressionCell? GetFreeStringCell(long id) =>
        Make(CellLayouts.QuickMessage, id, QuickMessagesDatabase.Find(id));

    public IExpressionCell? GetTimeLimitedAnimatedCell(long id) =>
        Make(CellLayouts.TimeLimitedAnimated, id, GetAnimatedExpressionElement(id));

    public IExpressionCell? GetPriceyAnimatedCell(long id) =>
        Make(CellLayouts.PriceyAnimated, id, GetAnimatedExpressionElement(id));

    private IExpressionCell? NoCellFor(EmojiType type)
    {
        logger.W($"[EmojiLoader.GetExpressionCell] emojiType not found! type: {type}");
        return null;
    }

    /// <summary>
    /// The compiler fills in builder with the calling method's name, so the log names
    /// GetFreeSpriteCell, say, rather than Make.
    /// </summary>
    private BaseExpressionCell<T>? Make<T>(
        Func<BaseExpressionCell<T>> layout,
        long id,
        T? element,
        [CallerMemberName] string builder = ""
    )
        where T : class
    {
        if (element is not null)
            return layout().Tuned(cell => cell.InitializeCell(id, element));
        logger.W($"[EmojiLoader.{builder}] cell element not found id: {id}");
        return null;
    }
}
