/*
 * Carries the play-time ladder between the server, the manager and the views. The request commands
 * turn a signal into a network message. The response commands update ITimeBonusManager first and
 * dispatch their signal afterwards, so that listeners read the new state.
 */
namespace Kelvane.Game.Rewards;

public sealed class TimeBonusIntervalsRequestCommand : Command
{
    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    public override void Execute() => NetworkService.Send(new TimeBonusIntervalsRequest());
}

public sealed class TimeBonusIntervalsResponseCommand : Command
{
    [Inject]
    public TimeBonusIntervalsResponse Response { get; set; } = null!;

    [Inject]
    public ITimeBonusManager TimeBonusManager { get; set; } = null!;

    [Inject]
    public TimeBonusIntervalsSignal TimeBonusIntervalsSignal { get; set; } = null!;

    public override void Execute()
    {
        TimeBonusManager.SetIntervals(Response.timeBonusIntervals);
        TimeBonusIntervalsSignal.Dispatch();
    }
}

/// <summary>Claims the current step. Despite its name, the server expects the step's coins times 1000 in the field.</summary>
public sealed class TimeBonusRequestCommand : Command
{
    /// <summary>
    /// A step of 500 coins goes out as 500 * 1000 = 500000.
    /// </summary>
    private const uint WireFactor = 1000;

    [Inject]
    public uint interval { get; set; }

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    public override void Execute() => NetworkService.Send(new TimeBonusRequest { interval = interval * WireFactor });
}

public sealed class TimeBonusResponseCommand : Command
{
    [Inject]
    public TimeBonusResponse Response { get; set; } = null!;

    [Inject]
    public ITimeBonusManager TimeBonusManager { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public TimeBonusSignal TimeBonusSignal { get; set; } = null!;

    public override void Execute()
    {
        // A refusal, or an answer without chips, leaves the step and its played time alone, but is
        // still dispatched below, which lets the view enable its button again.
        if (Response is { isSuccess: true, addedChips: not 0 })
        {
            TimeBonusManager.ClaimBonus(Response.timeBonus);
            // ClaimBonus has zeroed the played time and stopped the countdown, so during a game it
            // must be started again for the next step.
            if (GameModel.IsGameInProgress())
                TimeBonusManager.StartCountdown(Time.Now);
        }

        TimeBonusSignal.Dispatch(Response);
    }
}
