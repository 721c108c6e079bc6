namespace Kelvane.Game.Meld;

/// <summary>Another player's challenge to their table, in the lobby. Running out of time neither accepts nor refuses it.</summary>
public sealed class ChallengePopup : VersusPopup, SceneListener
{
    private const string rejectString = " REJECT";

    public TableTermsView terms = null!;
    public Action? greenButtonAction;
    public Action? greyButtonAction;

    /// <summary>When the challenge came: its time runs from then, also while it waits in the queue or behind another popup.</summary>
    private float filledAt;

    public Table.Table CurrentTable
    {
        set
        {
            terms.Show(value);
            timeout = value.gameStartTime;
            filledAt = Time.RealTime;
        }
    }

    /// <summary>
    /// Counts the challenge's time from its arrival rather than from when it was filled in: it is taken from the queue only
    /// at the next look, which may be seconds later after another was answered.
    /// </summary>
    public void CountFromArrival(Response challenge) => filledAt = Time.RealTime - (float)challenge.Age.TotalSeconds;

    protected override string? PopupOpenAudioClipName => GinAudioConstants.CHALLENGE_RECEIVED;
    protected override string? PopupCloseAudioClipName => null;

    private static bool IsInLobby => RidAvirev.GetTopScene().IsLobby();

    public void GreenButtonPressed() => Answer(IsInLobby ? greenButtonAction : null);

    public void GreyButtonPressed() => Answer(greyButtonAction);

    public void SceneLoading(SceneMeta.Type type) => Dismiss();

    protected override void OnActivate()
    {
        base.OnActivate();
        this.GameSceneRegister();
        if (!IsInLobby || !CatchUpSince(filledAt))
            Dismiss();
    }

    protected override void OnCountdown(float remainingTime) => greyButton.Text = $"{remainingTime:0}{rejectString}";

    protected override void OnDismiss()
    {
        base.OnDismiss();
        greenButtonAction = greyButtonAction = null;
        this.GameSceneUnregister();
    }
}
