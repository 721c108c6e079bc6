namespace Kelvane.Game.Common;

/// <summary>Makes its node's camera a candidate for <see cref="RidAvirev.ActiveCamera"/> for as long as it lives.</summary>
public sealed class GinActiveCamera : Component
{
    public Guid CameraId { get; } = Guid.NewGuid();
    public Camera ActiveCamera { get; private set; } = null!;
    public float Depth => ActiveCamera.Depth;

    protected override void Awake()
    {
        ActiveCamera = Node.Require<Camera>();
        RidAvirev.AddActiveCamera(this);
    }

    protected override void OnDestroy() => RidAvirev.RemoveActiveCamera(this);
}
