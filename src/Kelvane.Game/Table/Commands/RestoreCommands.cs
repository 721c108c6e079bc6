using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Table;

/// <summary>The table can no longer be trusted: once it has settled, asks the server for the whole game.</summary>
public sealed class RestoreGameRequestCommand : Command
{
    private const float SettleSeconds = 2;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    public override void Execute() => coroutineRunner.startCoroutine(SendRestoreRequestEnumerator());

    private IEnumerator SendRestoreRequestEnumerator()
    {
        yield return Wait.Seconds(SettleSeconds);
        networkService.Send(new RestoreGameRequest());
    }
}

public sealed class RestoreGameResponseCommand : GameStepCommand<RestoreGameResponse>
{
    [Inject]
    public RestoreGameSignal restoreGameSignal { get; set; } = null!;

    protected override void Apply()
    {
        gameModel.UpdateGameModelWithOngoingGame(response.game, gameModel.RoundDealtHere);
        restoreGameSignal.Dispatch();
    }
}

/// <summary>Notes when the server will restart, so that the disconnection at that moment is waited out.</summary>
public sealed class RestartMessageResponseCommand : Command
{
    private const int LongPastSeconds = -7;

    [Inject]
    public RestartMessageResponse response { get; set; } = null!;

    public override void Execute() => StoreRestartTime();

    private void StoreRestartTime()
    {
        var remaining = CalculateRemainingSeconds();
        if (remaining < LongPastSeconds)
            return;
        var moment = (Time.Now - DateTime.MinValue).TotalSeconds + remaining;
        Prefs.SetString(VidEdizeConstants.SERVER_RESTART_TIME_KEY, moment.ToString(CultureInfo.InvariantCulture));
    }

    private int CalculateRemainingSeconds()
    {
        // Either way the count began when the notice arrived, which may be long before it is read after a minimise.
        if (response.parameters.remainingSeconds > 0)
            return response.CalculateRemainingSeconds(response.parameters.remainingSeconds);
        _ = int.TryParse(response.parameters.time, CultureInfo.InvariantCulture, out var minutes);
        return response.CalculateRemainingSeconds(minutes * (int)TimeSpan.SecondsPerMinute);
    }
}
