namespace Kelvane.Game.Tutorial;

public sealed class TutorialFeature : GameFeature;
