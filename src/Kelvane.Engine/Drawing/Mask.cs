namespace Kelvane.Engine;

/// <summary>Cuts the node's children, for drawing and for the pointer, to its rectangle.</summary>
public sealed class Mask : Component
{
    /// <summary>Rounds the corners; half the size or more makes a disc.</summary>
    public float CornerRadius { get; set; }
}
