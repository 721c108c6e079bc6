namespace Kelvane.Game.Common;

/// <summary>Where the pointer is, in screen pixels.</summary>
public interface IUserInput
{
    Vector3 mousePosition { get; }
}

public sealed class UserInput : IUserInput
{
    public Vector3 mousePosition => Input.PointerPosition.WithZ(0f);
}
