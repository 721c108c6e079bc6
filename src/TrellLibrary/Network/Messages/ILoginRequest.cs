namespace TrellLibrary.Network;

/// <summary>
/// A request that logs the player in on the line. The server refuses anything else that comes before it on a line, so
/// once a login has been sent, every new line sends its own first.
/// </summary>
public interface ILoginRequest;
