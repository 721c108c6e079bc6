namespace Kelvane.Game.Table;

/// <summary>A command that applies one message of the game server to the table.</summary>
public abstract class TableCommand<TResponse> : Command
    where TResponse : VidEdizeResponse
{
    [Inject]
    public TResponse response { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;
}

/// <summary>A step of the running game. A failed one carries no state, so applying it would wipe the model.</summary>
public abstract class GameStepCommand<TResponse> : TableCommand<TResponse>
    where TResponse : VidEdizeResponse
{
    public sealed override void Execute()
    {
        if (response.isSuccess)
            Apply();
        else
            logger.W($"[{GetType().Name}] Ignored, error code {response.error_code}.");
    }

    protected abstract void Apply();
}
