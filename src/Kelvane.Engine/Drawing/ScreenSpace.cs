namespace Kelvane.Engine;

/// <summary>Conversions between nodes and screen pixels that hold in every kind of canvas, and outside canvases too.</summary>
public static class ScreenSpace
{
    extension(Node node)
    {
        /// <summary>The camera that draws this node; null in an overlay canvas, whose world is the screen.</summary>
        public Camera? ViewingCamera =>
            node.GetInParents<Canvas>() is { } canvas ? canvas.RootCanvas.EffectiveCamera : Camera.Main;

        /// <summary>Where the pivot is on the screen. Setting it moves the node within its own plane.</summary>
        public Vector2 ScreenPosition
        {
            get => node.LocalToScreen(Vector2.Zero);
            set => node.Position = node.ScreenToWorld(value);
        }

        /// <summary>The upright screen rectangle around the node's rectangle. Overlays ask for it every frame, so it allocates nothing.</summary>
        public Rect ScreenRect
        {
            get
            {
                var (camera, rect) = (node.ViewingCamera, node.Rect);
                var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
                ReadOnlySpan<Vector2> corners =
                [
                    rect.Min,
                    new(rect.Min.X, rect.Max.Y),
                    rect.Max,
                    new(rect.Max.X, rect.Min.Y),
                ];
                foreach (var corner in corners)
                {
                    var screen = WorldToScreen(camera, node.TransformPoint(new(corner, 0f)));
                    (min, max) = (Vector2.Min(min, screen), Vector2.Max(max, screen));
                }
                return new(min, max - min);
            }
        }

        public Vector2 LocalToScreen(Vector2 local) =>
            WorldToScreen(node.ViewingCamera, node.TransformPoint(new(local, 0f)));

        /// <summary>The point of the node's own plane that lies under a screen point, in the node's space.</summary>
        public Vector2 ScreenToLocal(Vector2 screen) => node.InverseTransformPoint(node.ScreenToWorld(screen)).XY();

        /// <summary>The point of the node's own plane that lies under a screen point, in the world.</summary>
        public Vector3 ScreenToWorld(Vector2 screen)
        {
            var ray = node.ViewingCamera?.ScreenPointToRay(screen) ?? new Ray(new(screen, 0f), Vector3.UnitZ);
            var approach = Vector3.Dot(ray.Direction, node.Forward);
            return approach == 0f
                ? node.Position
                : ray.PointAt(Vector3.Dot(node.Position - ray.Origin, node.Forward) / approach);
        }
    }

    /// <summary>Without a camera the world is the screen, as in an overlay canvas.</summary>
    public static Vector2 WorldToScreen(Camera? camera, Vector3 world) =>
        (camera?.WorldToScreenPoint(world) ?? world).XY();
}
