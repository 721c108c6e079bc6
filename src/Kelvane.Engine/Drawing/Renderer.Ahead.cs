namespace Kelvane.Engine;

// Screens and popups that will show soon, drawn out of sight beforehand exactly as the frame will draw them.
public sealed partial class Renderer
{
    /// <summary>
    /// Has what the node would show, once switched on, drawn out of sight over the next frames, so that the frame that first
    /// shows it does not also have to bring its pictures to the graphics card.
    /// </summary>
    /// <param name="seenFrom">
    /// For a root in the world, places the main camera where it will stand when the root shows; the camera is put back
    /// at once.
    /// </param>
    /// <param name="fades">False for one that only ever shows whole, which is then not drawn faded as well.</param>
    public static void DrawAhead(Node root, Action<Camera>? seenFrom = null, bool fades = true) =>
        Stage.System<Renderer>().ahead.Add(root, seenFrom, fades);

    /// <summary>
    /// Draws a graphic of a screen that will show soon as the frame will draw it, with its masks, fading and side, only
    /// moved so that it starts at the canvas's top left corner. False when it would not be drawn so.
    /// </summary>
    /// <param name="fading">Draws it half faded, as the screen fading in will; one that waits faded already is drawn so whole.</param>
    private bool DrawAsShown(SKCanvas canvas, Graphic graphic, Node root, Action<Camera>? seenFrom, bool fading)
    {
        // A screen is listed once a frame while its graphics are drawn, for each place that it is seen from.
        if (
            !ReferenceEquals(root, aheadRoot)
            || !ReferenceEquals(seenFrom, aheadSeenFrom)
            || aheadListedAt != frameStarted
        )
        {
            (aheadRoot, aheadSeenFrom, aheadListedAt) = (root, seenFrom, frameStarted);
            ListAhead(root, seenFrom);
            aheadItems.Clear();
            for (var i = 0; i < aheadList.Items.Count; i++)
            {
                if (aheadList.Items[i].Surface is Graphic listed)
                    aheadItems.TryAdd(listed, i);
            }
        }
        if (!aheadItems.TryGetValue(graphic, out var at))
            return false;
        var item = aheadList.Items[at];

        // What waits faded out, like the table's panels until the table shows, is drawn as it will be once faded in.
        if (item.State.Alpha <= 0f)
            item = item with { State = item.State with { Alpha = 1f } };
        Span<Vector2> corners = stackalloc Vector2[4];
        if (
            !IsVisible(item, graphic, offScreenToo: true)
            || !item.Projection.TryOutline(graphic.DrawnArea, corners, out var drawn)
        )
            return false;
        var bounds = SKRectI.Floor(
            screenToTarget.MapRect(
                new SKRect(drawn.X, Display.Height - drawn.Max.Y, drawn.Max.X, Display.Height - drawn.Y)
            )
        );
        // Moved to the corner it is drawn as the frame draws it, only a pixel in: one that lands on the corner itself would be
        // drawn with no move at all, which the card draws a ring or a rounded box with by a program of its own.
        var (outer, outerClips) = (screenToTarget, clips);
        var (left, top) = bounds.Left == 0 && bounds.Top == 0 ? (0, 0) : (bounds.Left - 1, bounds.Top - 1);
        screenToTarget = SKMatrix.Concat(SKMatrix.CreateTranslation(-left, -top), outer);
        clips = aheadList.Clips;
        drawingAhead = true;
        try
        {
            // Screens and popups fade in, and what is see-through is drawn by programs of its own.
            if (!fading)
                DrawRange(canvas, new ReadOnlySpan<DrawItem>(in item), offScreenToo: true);
            else if (item.State.Alpha >= 1f)
            {
                var faded = item with { State = item.State with { Alpha = 0.5f } };
                DrawRange(canvas, new ReadOnlySpan<DrawItem>(in faded), offScreenToo: true);
            }
        }
        finally
        {
            (screenToTarget, clips, drawingAhead) = (outer, outerClips, false);
        }
        return true;
    }

    /// <summary>Lists what the root would show, switched on and seen from where the camera will be; all is put back after.</summary>
    private void ListAhead(Node root, Action<Camera>? seenFrom)
    {
        // A popup waits shrunk to nothing, and grows to its own size as it opens.
        var waiting = root.LocalScale;
        var canvas = root.GetInParents<Canvas>()?.RootCanvas is { Node.ActiveInHierarchy: false } off ? off : null;
        var held = canvas is null
            ? default
            : (canvas.Node.LocalPosition, canvas.Node.LocalRotation, canvas.Node.LocalScale);
        if (waiting.X == 0f || waiting.Y == 0f)
            root.LocalScale = Vector3.One;

        // So do the buttons and badges in it that pop in after it has opened.
        shrunkAhead.Clear();
        foreach (var node in root.Tree())
        {
            if (node != root && (node.LocalScale.X == 0f || node.LocalScale.Y == 0f))
            {
                shrunkAhead.Add((node, node.LocalScale));
                node.LocalScale = Vector3.One;
            }
        }
        var camera = seenFrom is null ? null : Camera.Main;
        var stands = camera is null
            ? default
            : (
                camera.Node.LocalPosition,
                camera.Node.LocalRotation,
                camera.FieldOfView,
                camera.IsOrthographic,
                camera.OrthographicSize
            );
        try
        {
            if (camera is not null)
                seenFrom!(camera);

            // A canvas held before the camera is put there when it comes on, and one that is off is not kept there; one
            // that has never been on stands nowhere yet.
            canvas?.Align();
            aheadList.Rebuild(switchedOn: root);
        }
        finally
        {
            root.LocalScale = waiting;
            foreach (var (node, scale) in shrunkAhead)
                node.LocalScale = scale;
            if (canvas is not null)
                (canvas.Node.LocalPosition, canvas.Node.LocalRotation, canvas.Node.LocalScale) = held;
            if (camera is not null)
            {
                (camera.Node.LocalPosition, camera.Node.LocalRotation) = (stands.LocalPosition, stands.LocalRotation);
                (camera.FieldOfView, camera.IsOrthographic, camera.OrthographicSize) = (
                    stands.FieldOfView,
                    stands.IsOrthographic,
                    stands.OrthographicSize
                );
            }
        }
    }
}
