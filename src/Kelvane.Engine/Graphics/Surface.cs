namespace Kelvane.Engine;

/// <summary>Something that takes up its node's rectangle on the screen: to be seen, to be pointed at, or both.</summary>
public abstract class Surface : Component
{
    /// <summary>Whether the pointer stops here. The event then goes to the nearest handler on this node or above it.</summary>
    public bool CatchesPointer { get; set; }

    /// <summary>How far beyond its rectangle it still catches the pointer.</summary>
    public float HitMargin { get; set; }

    /// <summary>False lets the pointer through at a screen point of its rectangle.</summary>
    public virtual bool Catches(Vector2 screen) => true;

    internal Rect HitRect => Node.Rect.Grown(HitMargin);
}

/// <summary>An invisible rectangle that catches the pointer.</summary>
public class HitArea : Surface
{
    public HitArea() => CatchesPointer = true;
}
