/*
 * Holds the data that passes between client and server about expressions: the catalogue, the
 * player's earned list and a sent expression, with their requests, responses and signals. The
 * ExpressionController joins the two lists by id, so an earned entry whose id is not in the
 * catalogue gets no cell.
 */
namespace Kelvane.Game.Table;

public enum EmojiType
{
    /// <summary>
    /// The members count on from -1, so StaticEmoji is 0 and PremiumAnimatedQuickMessage is 7. A
    /// type field that nobody sets therefore reads as StaticEmoji, not None.
    /// </summary>
    None = -1,
    StaticEmoji,
    AnimatedEmoji,
    PremiumEmoji,
    /// <summary>
    /// IsEmojiTypeSupported leaves out this type and the last two, so their catalogue entries are
    /// dropped with a warning.
    /// </summary>
    PremiumAnimatedEmoji,
    QuickMessage,
    AnimatedQuickMessage,
    PremiumQuickMessage,
    PremiumAnimatedQuickMessage,
}

/// <summary>Which of the two expression popups offers an expression.</summary>
public enum PopupType
{
    QuickMessage,
    Emoji,
}

public enum AcquisitionType
{
    /// <summary>
    /// Makes a cell unlocked forever without a look at the earned list. The other values count as
    /// unlocked only while the earned entry has more than a second left.
    /// </summary>
    Default,
    TimeLimitedReward,
    OneTimePurchase,
}

public class EmojiUsePrice
{
    public long amount;
    public int currency;
}

/// <summary>An entry of the catalogue.</summary>
public class EmojiInfoDto
{
    public long id;
    public string name = "";
    public EmojiType type;
    public AcquisitionType acquisitionType;
    public PopupType popupType;
    public EmojiUsePrice usePrice = new();
}

/// <summary>An expression that the player has earned for a time.</summary>
public class EmojiDto
{
    public long id;
    public int type;
    public long remainingTimeInSec;
}

public class GetAllEmojisRequest() : VidEdizeRequest(ProtocolConstants.GetAllEmojis);

public class GetEmojisRequest() : VidEdizeRequest(ProtocolConstants.GetEmojis);

public class SendExpressionRequest() : VidEdizeRequest(ProtocolConstants.SendExpression)
{
    public int id;
}

public class GetAllEmojisResponse : VidEdizeResponse
{
    public List<EmojiInfoDto> emojis = [];
}

public class GetEmojisResponse : VidEdizeResponse
{
    public List<EmojiDto> emojis = [];
}

/// <summary>An expression that either player has sent at the table.</summary>
public class SendExpressionResponse : VidEdizeResponse
{
    public long id;
    public long senderUid;
}

public sealed class GetAllEmojisResponseSignal : Signal<GetAllEmojisResponse>;

public sealed class GetEmojisResponseSignal : Signal<GetEmojisResponse>;

public sealed class SendExpressionSignal : Signal<SendExpressionResponse>;
