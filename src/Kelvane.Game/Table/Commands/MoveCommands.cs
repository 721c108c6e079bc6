namespace Kelvane.Game.Table;

/// <summary>The echo of a discard by either player, including those that the server made for an absent one.</summary>
public sealed class PlayResponseCommand : TableCommand<PlayResponse>
{
    /// <summary>A move that came too late. The server has played that turn already, and its own echo repairs the table.</summary>
    private static readonly int[] LateMoveErrors = [4, 5];

    [Inject]
    public PlayerPlaySignal playerPlaySignal { get; set; } = null!;

    [Inject]
    public OpponentPlaySignal opponentPlaySignal { get; set; } = null!;

    [Inject]
    public RestoreGameRequestSignal restoreGameRequestSignal { get; set; } = null!;

    public override void Execute()
    {
        if (response.isSuccess)
            HandleSuccess();
        else
            HandleError();
    }

    private void HandleError()
    {
        if (!LateMoveErrors.Contains(response.error_code))
            restoreGameRequestSignal.Dispatch();
    }

    private void HandleSuccess()
    {
        gameModel.throwCard = response.throwCard;
        if (userModel.IsMe(response.uid))
        {
            gameModel.isAutoPlayed = response.autoPlayCount > gameModel.autoPlayCount;
            gameModel.autoPlayCount = response.autoPlayCount;
            // A discard made while a lost line was logged in on again reaches the server behind the login, after the
            // account of the table that the server gave with it: the table laid out from that account still holds the card
            // and waits for the throw, and only the server's whole game shows it thrown.
            var thrownBeforeTheAccount =
                !gameModel.isAutoPlayed && !response.isMelded && gameModel.GameState == FsmState.MY_TURN_THROW;
            playerPlaySignal.Dispatch(response);
            if (thrownBeforeTheAccount)
                restoreGameRequestSignal.Dispatch();
        }
        else
        {
            gameModel.opponentAutoPlayCount = response.autoPlayCount;
            gameModel.botHand = response.userHand;
            opponentPlaySignal.Dispatch(response);
        }
    }
}

public sealed class PassRequestCommand : SendRequestCommand
{
    [Inject]
    public int turnId { get; set; }

    protected override Request Request => new PassRequest { turnId = turnId };
}

public sealed class PassResponseCommand : TableCommand<PassResponse>
{
    [Inject]
    public PassSignal passSignal { get; set; } = null!;

    public override void Execute() => passSignal.Dispatch(response);
}

/// <summary>The draw has been shown already and is not undone; a discard that the server then refuses restores the game.</summary>
public sealed class ServerGamePickResponseCommand : TableCommand<ServerGamePickResponse>
{
    [Inject]
    public RestoreGameRequestSignal restoreGameRequestSignal { get; set; } = null!;

    public override void Execute()
    {
        if (!response.isSuccess)
            logger.E(
                $"[ServerGamePickResponseCommand.Execute] ErrorCode: {(ServerGamePickResponse.ErrorCodes)response.error_code}"
            );
        // A draw made while a lost line was logged in on again reaches the server behind the login, after the account of
        // the table that the server gave with it: the table laid out from that account still waits for the draw that the
        // server has taken, and only the server's whole game shows the card drawn.
        else if (userModel.IsMe(response.uid) && gameModel.GameState == FsmState.MY_TURN_PICK)
            restoreGameRequestSignal.Dispatch();
    }
}

public sealed class CheatRequestCommand : SendRequestCommand
{
    [Inject]
    public CheatRequest request { get; set; } = null!;

    protected override Request Request => request;
}
