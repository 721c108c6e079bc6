/*
 * Names the modes that the lobby's mode signals carry; Classic is the default value.
 */
namespace Kelvane.Game.Lobby;

public enum GameMode
{
    Classic,
    Blitz,
}
