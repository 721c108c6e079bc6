namespace Kelvane.Game.Login;

/// <summary>Sits on the picture of a flying suit, and tells when it has left the view.</summary>
public sealed class IntroSuit(IntroSuit.Suit suit) : Component
{
    public enum Suit
    {
        Club,
        Spade,
        Heart,
        Diamond,
    }

    public Action<Node, Suit>? becameInvisible;

    protected override void Awake() =>
        Node.Add<VisibilityWatcher>().BecameInvisible += () => becameInvisible?.Invoke(Node.Parent!, suit);

    // A flat picture vanishes when seen edge-on, so it follows only half of the turn.
    protected override void Update() =>
        Node.LocalRotation = Quaternion.Slerp(
            Quaternion.Identity,
            Quaternion.Inverse(Node.Parent!.LocalRotation),
            0.5f
        );
}
