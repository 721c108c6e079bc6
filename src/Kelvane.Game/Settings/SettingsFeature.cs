namespace Kelvane.Game.Settings;

public sealed class SettingsFeature : GameFeature;
