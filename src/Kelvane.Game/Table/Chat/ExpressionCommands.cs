/*
 * Passes the server's answers about expressions on to the rest of the table. The two lists go to
 * the ExpressionController, which stores them; a sent expression goes out as a signal, chosen by
 * its type. The catalogue has to be stored before the others are handled: the controller builds
 * the earned cells from it, and GetEmojiType finds a sent id only there.
 */
namespace Kelvane.Game.Table;

/// <summary>Takes in one answer about expressions. A failed one changes nothing.</summary>
public abstract class ExpressionCommand<TResponse> : GameStepCommand<TResponse>
    where TResponse : VidEdizeResponse
{
    [Inject]
    public ExpressionController expressionController { get; set; } = null!;
}

public sealed class GetAllEmojisResponseCommand : ExpressionCommand<GetAllEmojisResponse>
{
    protected override void Apply() => expressionController.OnGetAllEmojisResponseReceived(response.emojis);
}

public sealed class GetEmojisResponseCommand : ExpressionCommand<GetEmojisResponse>
{
    protected override void Apply() => expressionController.OnGetEmojisResponseReceived(response.emojis);
}

/// <summary>An animated emoji plays over the whole table; everything else goes to its sender's bubble.</summary>
public sealed class SendExpressionResponseCommand : ExpressionCommand<SendExpressionResponse>
{
    private const string Tag = "[SendExpressionResponseCommand.Execute]";

    [Inject]
    public SettingsModel settingsModel { get; set; } = null!;

    [Inject]
    public ShowExpressionSignal showExpressionSignal { get; set; } = null!;

    [Inject]
    public AnimatedEmoticonSignal animatedEmoticonSignal { get; set; } = null!;

    protected override void Apply()
    {
        var type = expressionController.GetEmojiType(response.id);
        var isSenderPlayer = userModel.IsMe(response.senderUid);
        // The order of the tests matters. With chat off a rival's expression is dropped whatever
        // its type, while the player's own still shows. An id that the catalogue lacks, or whose
        // type the controller filtered out, comes back as None and ends in a warning.
        if (!isSenderPlayer && !settingsModel.ChatOn)
            logger.W($"{Tag} opponent send emoji but chat feature not on!");
        else if (type == EmojiType.None)
            logger.W($"{Tag} Not defined emoji: id:{response.id}, type: {type}");
        else if (type == EmojiType.AnimatedEmoji)
            animatedEmoticonSignal.Dispatch((int)response.id);
        else
            showExpressionSignal.Dispatch(isSenderPlayer, response.id);
    }
}
