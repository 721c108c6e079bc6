namespace Kelvane.Game.Rewards;

/// <summary>The factories of the reward popups. None is pooled: the welcome acts when it is destroyed.</summary>
public static class RewardPopups
{
    extension(IPopupManager popups)
    {
        public DailyBonusPopup GetDailyBonusPopup() => popups.GetPopup<DailyBonusPopup>(DailyBonusLayout.Build);

        public LevelUpPopup GetLevelUpPopup() => popups.GetPopup<LevelUpPopup>(LevelUpLayout.Build);

        public WelcomePopup GetWelcomePopup() => popups.GetPopup<WelcomePopup>(WelcomeLayout.Build);
    }
}
