namespace Kelvane.Engine;

// Space is left-handed: x right, y up, z away from the viewer.
public sealed partial class Node
{
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3? localEuler = Vector3.Zero;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;
    private bool stale = true;

    public Vector3 LocalPosition
    {
        get => anchored + new Vector3(AnchorPoint, 0f);
        set => Change(ref anchored, value - new Vector3(AnchorPoint, 0f));
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (Change(ref localRotation, value))
                localEuler = null;
        }
    }

    /// <summary>Degrees about Z, then X, then Y. Angles that were set read back exactly, wrapped to 0..360.</summary>
    public Vector3 LocalEuler
    {
        get => localEuler ??= Maths.ToEuler(localRotation);
        set
        {
            Change(ref localRotation, Maths.FromEuler(value));
            localEuler = Maths.WrapAngles(value);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Change(ref localScale, value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => ParentRotation * localRotation;
        set => LocalRotation = Quaternion.Normalize(Quaternion.Conjugate(ParentRotation) * value);
    }

    public Vector3 Euler
    {
        get => ParentRotation.IsIdentity ? LocalEuler : Maths.ToEuler(Rotation);
        set
        {
            if (ParentRotation.IsIdentity)
                LocalEuler = value;
            else
                Rotation = Maths.FromEuler(value);
        }
    }

    /// <summary>The product of the scales from the root down; exact unless an unevenly scaled ancestor is also turned.</summary>
    public Vector3 WorldScale => Parent is null ? localScale : Parent.WorldScale * localScale;

    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Settle();
            return localToWorld;
        }
    }

    private Quaternion ParentRotation => Parent?.Rotation ?? Quaternion.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world point in this node's space. Along an axis that is scaled to nothing the answer is 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent?.InverseTransformPoint(world) ?? world;
        return Maths.Divide(
            Vector3.Transform(inParent - LocalPosition, Quaternion.Conjugate(localRotation)),
            localScale
        );
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>Turns the node further, about its own axes.</summary>
    public void Rotate(Vector3 degrees) =>
        LocalRotation = Quaternion.Normalize(localRotation * Maths.FromEuler(degrees));

    private bool Change<T>(ref T field, T value)
        where T : struct, IEquatable<T>
    {
        if (field.Equals(value))
            return false;
        field = value;
        Invalidate();
        return true;
    }

    // A stale node never has a settled child, so the walk can stop at the first stale one.
    private void Invalidate()
    {
        if (stale)
            return;
        stale = true;
        foreach (var child in children)
            child.Invalidate();
    }

    private void Settle()
    {
        if (!stale)
            return;
        size = ParentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        local.Translation = LocalPosition;
        localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        stale = false;
    }

    private Pose CapturePose() => new(Position, Rotation, WorldScale, Size);

    private void RestorePose(Pose pose)
    {
        Size = pose.Size;
        Position = pose.Position;
        Rotation = pose.Rotation;
        var inherited = Parent?.WorldScale ?? Vector3.One;
        LocalScale = new Vector3(
            inherited.X == 0f ? localScale.X : pose.Scale.X / inherited.X,
            inherited.Y == 0f ? localScale.Y : pose.Scale.Y / inherited.Y,
            inherited.Z == 0f ? localScale.Z : pose.Scale.Z / inherited.Z
        );
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector2 Size);
}
