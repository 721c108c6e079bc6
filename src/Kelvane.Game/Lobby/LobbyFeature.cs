namespace Kelvane.Game.Lobby;

public sealed class LobbyFeature : GameFeature;
