/*
 * Flattens the node trees of the loaded scenes into one ordered list of surfaces, with the masks
 * that cut them and the runs that kept pictures stand for. Rebuild makes one pass for each camera
 * and a last one for the overlay canvases, so later passes lie on top. A pass first gathers
 * pieces, things that sort on their own, then orders them, then walks each piece's nodes to add
 * items. The passes share the lists and the fields for the current camera, so Rebuild must run to
 * its end before the lists are read. Pointer lookups see the state of the last Rebuild.
 */
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>What a node takes over from those above it.</summary>
internal readonly record struct Inherited(float Alpha, bool BlocksPointer, int Clip)
{
    public static readonly Inherited Plain = new(1f, true, DrawList.NoClip);
}

internal readonly record struct DrawItem(Surface Surface, Projection Projection, Inherited State, Camera? Camera);

/// <summary>
/// Outer is the index in DrawList.Clips of the mask around this one, or NoClip, so nested masks
/// form a chain that is followed outwards.
/// </summary>
internal readonly record struct Clip(int Outer, Projection Projection, Rect Area, float Radius);

/// <summary>The items from <see cref="Start"/> up to <see cref="End"/> are what a kept picture's node and its children draw.</summary>
internal readonly record struct KeptRange(
    KeptPicture Picture,
    int Start,
    int End,
    Projection Projection,
    Inherited State
);

/// <summary>Everything on the screen, back to front. The renderer walks it forwards and the pointer backwards.</summary>
internal sealed class DrawList
{
    public const int NoClip = -1;

    private readonly List<Piece> pieces = [];
    private readonly List<Piece> sorted = [];
    /// <summary>
    /// Used as a stack by the recursion in AddChildren: each level appends its children at the end
    /// and removes them again before it returns.
    /// </summary>
    private readonly List<Node> byDepth = [];
    private Camera? camera;
    private Matrix4x4 worldToScreen;
    private bool inKept;
    private Node? switchedOn;

    public List<Camera> Cameras { get; } = [];
    public List<DrawItem> Items { get; } = [];
    public List<Clip> Clips { get; } = [];

    /// <summary>The runs of items that kept pictures stand for, in order; one inside another counts as part of the outer.</summary>
    public List<KeptRange> Kept { get; } = [];

    /// <param name="switchedOn">
    /// A node listed as if it and those above it were on, with what is on below it: a screen, or a part of one, that will
    /// show soon.
    /// </param>
    public void Rebuild(Node? switchedOn = null)
    {
        this.switchedOn = switchedOn;
        Items.Clear();
        Clips.Clear();
        Kept.Clear();
        Cameras.Clear();
        foreach (var enabled in Stage.System<Registry<Camera>>())
        {
            // Inserts by rising Depth. The strict comparison keeps cameras of equal depth in the
            // registry's order.
            var at = Cameras.Count;
            while (at > 0 && Cameras[at - 1].Depth > enabled.Depth)
                at--;
            Cameras.Insert(at, enabled);
        }

        foreach (var each in Cameras)
            AddPass(each);
        AddPass(null);
    }

    public Surface? SurfaceAt(Vector2 screen)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            var (surface, projection, state, _) = Items[i];
            if (
                surface.CatchesPointer
                && state.BlocksPointer
                && projection.Contains(surface.HitRect, screen)
                && IsUncut(state.Clip, screen)
                && surface.Catches(screen)
            )
                return surface;
        }
        return null;
    }

    /// <summary>
    /// A point must lie within the mask and all those around it. The recursion ends because a clip
    /// is added after its outer one and so refers only to a lower index.
    /// </summary>
    private bool IsUncut(int clip, Vector2 screen) =>
        clip == NoClip
        || (Clips[clip].Projection.Contains(Clips[clip].Area, screen) && IsUncut(Clips[clip].Outer, screen));

    /// <summary>Adds what one camera sees, or with null the overlay canvases.</summary>
    private void AddPass(Camera? viewer)
    {
        camera = viewer;
        worldToScreen = viewer?.WorldToScreen ?? Matrix4x4.Identity;
        pieces.Clear();
        sorted.Clear();
        foreach (var scene in Stage.Current.Scenes.Loaded)
        {
            foreach (var root in scene.RootList)
                FindPieces(root, Inherited.Plain, outer: null, inCanvas: false);
        }

        // The span looks straight into the list's storage, so nothing may be added to pieces while
        // it is in use. Sequence differs for every piece, which leaves no ties for this unstable
        // sort to shuffle.
        var all = CollectionsMarshal.AsSpan(pieces);
        all.Sort(
            static (a, b) =>
                (a.Layer - b.Layer, a.Order.CompareTo(b.Order)) switch
                {
                    (0, 0) => a.Sequence - b.Sequence,
                    (0, var order) => order,
                    var (layer, _) => layer,
                }
        );
        // Takes off one run of equal layer and order at a time: orders 0, 0, 1 in one layer give a
        // run of two, then one of one. Depth thus decides only within a run, and on the overlay
        // tree order does.
        while (!all.IsEmpty)
        {
            var equals = 1;
            while (equals < all.Length && all[equals].Layer == all[0].Layer && all[equals].Order == all[0].Order)
                equals++;
            if (viewer is null)
                sorted.AddRange(all[..equals]);
            else
                DepthSorter.Sort(all[..equals], sorted);
            all = all[equals..];
        }

        foreach (var piece in sorted)
            AddNode(piece.Root, piece.State, piece.WithChildren);
    }

    /// <summary>
    /// The state gathered here carries fades but no clip, so a group that overrides sorting is not
    /// cut by masks above it. With outer set, plain graphics are left for AddNode to reach through
    /// their piece.
    /// </summary>
    private void FindPieces(Node node, Inherited state, Node? outer, bool inCanvas)
    {
        if (!IsOn(node))
            return;
        state = Within(node, state);
        var group = node.Get<SortingGroup>();
        if (group is Canvas canvas)
        {
            if (!canvas.Enabled || (!inCanvas && !IsDrawnInThisPass(canvas)))
                return;
            // A canvas met outside any other becomes a piece of its own, even below a sorting
            // group.
            if (!inCanvas)
                outer = null;
            inCanvas = true;
        }

        if (inCanvas || camera is not null)
        {
            if (group is { Enabled: true } && (outer is null || group.OverrideSorting))
            {
                // A nested canvas is judged by the outline of the outermost piece around it, so
                // the two tie in depth and Sequence puts the nested one later.
                AddPiece(node, state, group, shape: group is Canvas ? outer ?? node : node);
                outer ??= node;
            }
            else if (outer is null && node.Get<Surface>() is not null)
                AddPiece(node, state, null, node);
        }

        foreach (var child in node.ChildList)
            FindPieces(child, state, outer, inCanvas);
    }

    private bool IsDrawnInThisPass(Canvas canvas) => ReferenceEquals(canvas.EffectiveCamera, camera);

    private void AddPiece(Node node, Inherited state, SortingGroup? group, Node shape)
    {
        var piece = new Piece
        {
            Root = node,
            WithChildren = group is not null,
            Layer = group?.Layer ?? SortingLayer.Default,
            Order = group?.Order ?? 0,
            Sequence = pieces.Count,
            State = state,
            Plane = Project(shape),
        };

        // A group that was given no size is judged by a small patch around its pivot.
        var area = shape.Size == Vector2.Zero ? default(Rect).Grown(0.5f) : shape.Rect;
        // Piece is a struct, so its outline and bounds must be filled in before Add copies it.
        piece.Plane.TryOutline(area, piece.Outline, out piece.Bounds);
        pieces.Add(piece);
    }

    /// <summary>
    /// Expects a state that already includes this node's own CanvasGroup; applying it again would
    /// fade twice.
    /// </summary>
    private void AddNode(Node node, Inherited state, bool withChildren)
    {
        Mask? mask = null;
        KeptPicture? kept = null;
        var start = Items.Count;
        foreach (var component in node.ComponentList)
        {
            if (component is Surface { Enabled: true } surface && (camera?.Sees(node) ?? true))
                Items.Add(new(surface, Project(node), state, camera));
            else if (component is Mask { Enabled: true } found)
                mask = found;
            else if (component is KeptPicture { Enabled: true } picture && withChildren && !inKept)
                kept = picture;
        }

        if (!withChildren)
            return;
        // The range begins before the node's own surfaces. Groups below that sort on their own are
        // separate pieces and fall outside it.
        if (kept is not null)
        {
            inKept = true;
            AddChildren(node, state, mask);
            inKept = false;
            Kept.Add(new(kept, start, Items.Count, Project(node), state));
        }
        else
            AddChildren(node, state, mask);
    }

    /// <summary>
    /// The mask cuts the children only, since the node's own surfaces were added with the outer
    /// clip.
    /// </summary>
    private void AddChildren(Node node, Inherited state, Mask? mask)
    {
        if (mask is not null)
        {
            Clips.Add(new(state.Clip, Project(node), node.Rect, mask.CornerRadius));
            state = state with { Clip = Clips.Count - 1 };
        }

        var first = byDepth.Count;
        ListChildren(node);
        // Goes by index with a fixed end because the nested calls grow and shrink the same list.
        for (int i = first, end = byDepth.Count; i < end; i++)
            AddNode(byDepth[i], Within(byDepth[i], state), withChildren: true);
        byDepth.RemoveRange(first, byDepth.Count - first);
    }

    /// <summary>Appends the children that draw as part of this piece; neighbouring sorting groups go far to near.</summary>
    private void ListChildren(Node node)
    {
        // Marks where the current run of sorting groups begins; a plain child or a canvas ends the
        // run and keeps its place. Plain A, groups at Z 1 and 3, plain B, then a group at Z 5 come
        // out as A, 3, 1, B, 5.
        var firstOfGroups = byDepth.Count;
        foreach (var child in node.ChildList)
        {
            var group = child.Get<SortingGroup>();
            if (!IsOn(child) || group is Canvas { Enabled: false } or { Enabled: true, OverrideSorting: true })
                continue;
            if (group is Canvas nested && ReferenceEquals(nested.RootCanvas, nested))
                continue;
            var at = byDepth.Count;
            if (group is null or Canvas)
                firstOfGroups = at + 1;
            while (at > firstOfGroups && byDepth[at - 1].LocalPosition.Z < child.LocalPosition.Z)
                at--;
            byDepth.Insert(at, child);
        }
    }

    /// <summary>
    /// Nodes below switchedOn still need their own ActiveSelf; only it and its ancestors are forced
    /// on.
    /// </summary>
    private bool IsOn(Node node) => node.ActiveSelf || (switchedOn is not null && IsAtOrAbove(node, switchedOn));

    private static bool IsAtOrAbove(Node node, Node below)
    {
        for (var at = below; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, node))
                return true;
        }
        return false;
    }

    private Projection Project(Node node) => new(node.LocalToWorld * worldToScreen);

    /// <summary>
    /// Fades multiply, so 0.5 within 0.5 gives 0.25, and once a group lets the pointer through,
    /// nothing below can block it again.
    /// </summary>
    private static Inherited Within(Node node, Inherited state) =>
        node.Get<CanvasGroup>() is { Enabled: true } group
            ? state with
            {
                Alpha = state.Alpha * group.Alpha,
                BlocksPointer = state.BlocksPointer && group.BlocksPointer,
            }
            : state;
}
