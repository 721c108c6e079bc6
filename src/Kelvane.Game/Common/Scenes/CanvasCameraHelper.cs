namespace Kelvane.Game.Common;

/// <summary>Gives a canvas, by default its own node's, the main camera.</summary>
public sealed class CanvasCameraHelper : Component
{
    public Canvas? canvas;

    protected override void Awake()
    {
        canvas ??= Node.Get<Canvas>();
        canvas?.Camera = RidAvirev.MainCamera;
    }
}
