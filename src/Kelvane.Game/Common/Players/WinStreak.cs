namespace Kelvane.Game.Common;

/// <summary>The fire around a player who has won three games or more in a row.</summary>
public sealed class WinStreak : Component
{
    public const string StateParameter = "state";
    public const int Burning = 2;
    public const int GoingOut = 3;
    private const int WinsToCatchFire = 3;

    public Image winStreakImage = null!;
    public Animator winStreakAnimator = null!;

    private User? winStreakUser;

    public void Show(User? user)
    {
        winStreakUser = user;
        SetBurning(user is { isOnFire: true });
    }

    public void Show(int winCount) => SetBurning(winCount >= WinsToCatchFire);

    public void Hide() => StopFireAnimation();

    public void FlameOut()
    {
        if (winStreakAnimator.Enabled)
            winStreakAnimator.SetInteger(StateParameter, GoingOut);
    }

    protected override void OnEnable()
    {
        if (winStreakUser is not null)
            Show(winStreakUser);
    }

    private void SetBurning(bool burning)
    {
        if (burning)
            StartFireAnimation();
        else
            StopFireAnimation();
    }

    /// <summary>A fire already lit is left as it is: burning on, or going out once it was told to.</summary>
    private void StartFireAnimation()
    {
        if (winStreakAnimator.Enabled)
            return;
        winStreakImage.Enabled = winStreakAnimator.Enabled = true;
        winStreakAnimator.SetInteger(StateParameter, Burning);
    }

    private void StopFireAnimation() => winStreakImage.Enabled = winStreakAnimator.Enabled = false;
}
