using System.Numerics;
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>
/// One renderer's pictures of the nodes that carry a <see cref="KeptPicture"/>. Each frame the items that such a node draws are
/// folded: runs of them that look as they did, seen from the node, become one picture drawn with the node's own place on the
/// screen, and an item that keeps changing is drawn as it is between them.
/// </summary>
internal sealed partial class KeptPictures : IDisposable
{
    /// <summary>Frames without a move after which a node's parts are drawn as they are again, sharp and exact.</summary>
    private const int RestFrames = 8;

    /// <summary>Frames that a picture nobody drew keeps its surface, for the next run that needs one.</summary>
    private const int KeptFrames = 30;

    /// <summary>Frames that an item which changed twice running is drawn apart, before it may join a picture again.</summary>
    private const int CalmFrames = 3;

    private const int MostPieces = 6;

    /// <summary>
    /// Frames that a moving picture holding text may be shown darkened as a whole, a little off, after its items darkened,
    /// before it is drawn again in their colours whatever else the frame draws.
    /// </summary>
    private const int MostOwedFrames = 6;

    /// <summary>
    /// A growing node is drawn larger than it is shown, so that its picture lasts while it grows: a carousel card coming to
    /// the middle grows to more than twice its size at the edge, in two pictures.
    /// </summary>
    private const float Headroom = 1.6f;

    /// <summary>
    /// How far a picture may be enlarged, and shrunk, before it is drawn again at the size that it is shown: enlarged it
    /// blurs at once, and shrunk past about half, its smoothing skips pixels and fine lines flicker as it moves.
    /// </summary>
    private const float MostEnlarged = 1.02f;

    private const float MostShrunk = 0.55f;

    private const int LargestSide = 4096;

    /// <summary>
    /// Items all darker than this are drawn as they are: lit from so dark, a text would be drawn as a light one, whose letters
    /// are of another weight.
    /// </summary>
    private const float LeastLit = 0.25f;

    private readonly Dictionary<KeptPicture, Kept> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> folded = [];
    private readonly List<Key> segmentKey = [];
    private readonly List<Color> segmentColors = [];
    private readonly List<DrawItem> segment = [];
    private readonly List<KeptPicture> gone = [];
    private readonly List<DrawItem> readied = [];
    private readonly List<DrawItem> owing = [];

    /// <summary>Where each of a node's items goes this frame, with its look, and the areas of those later in its run.</summary>
    private readonly List<Place> places = [];
    private readonly List<ulong> placeLooks = [];
    private readonly List<Rect> later = [];

    /// <summary>Items that changed, to be drawn right after the picture of the run that they lie in.</summary>
    private readonly List<DrawItem> after = [];
    private readonly Recorder record;
    private long frame;

    /// <summary>Whether a picture that this frame shows must be drawn anew, which leaves no time to ready another.</summary>
    private bool drawsAny;

    /// <summary>Draws items onto a picture's canvas: placed by <c>toPicture</c> after the target's own mapping, and cut only by
    /// the masks inside <c>outerClip</c>.</summary>
    public delegate void Recorder(SKCanvas canvas, SKMatrix toPicture, List<DrawItem> items, int outerClip);

    public KeptPictures(Recorder record) => this.record = record;

    /// <summary>Pictures drawn since the start; a frame that only moves them adds none.</summary>
    public int PicturesDrawn { get; private set; }

    /// <summary>What the surfaces of the pictures held now take, in bytes.</summary>
    public long BytesHeld
    {
        get
        {
            var bytes = 0L;
            foreach (var each in kept.Values)
            {
                foreach (var piece in each.Pieces)
                    bytes += piece.Bytes;
            }
            return bytes;
        }
    }

    /// <summary>The items of this frame as they are to be drawn, with each kept node's runs folded into pictures.</summary>
    public ReadOnlySpan<DrawItem> Fold(DrawList list, SKMatrix screenToTarget)
    {
        frame++;
        Sweep();
        drawsAny = false;
        readied.Clear();
        owing.Clear();
        var items = CollectionsMarshal.AsSpan(list.Items);
        if (list.Kept.Count == 0)
            return items;

        folded.Clear();
        var at = 0;
        foreach (var range in list.Kept)
        {
            folded.AddRange(items[at..range.Start]);
            FoldRange(list, range, items[range.Start..range.End], screenToTarget);
            at = range.End;
        }
        folded.AddRange(items[at..]);

        // One picture is drawn in its items' colours in a frame that draws none: first one that is shown a little off, the
        // longest first, then one of a resting node, so that the node starts moving without a pause.
        if (drawsAny)
            readied.Clear();
        else if (owing.Count > 0)
        {
            var first = owing[0];
            foreach (var item in owing)
            {
                if (((Piece)item.Surface).OwedSince < ((Piece)first.Surface).OwedSince)
                    first = item;
            }
            readied.Clear();
            readied.Add(first);
        }
        else if (readied.Count > 1)
            readied.RemoveRange(1, readied.Count - 1);
        owing.Clear();
        return CollectionsMarshal.AsSpan(folded);
    }

    /// <summary>
    /// Draws the pictures that this frame shows and that must be drawn anew, before anything of the frame itself. Drawn
    /// halfway through the frame, each would cut it in two, and what lay before had to be finished before the picture
    /// could be shown.
    /// </summary>
    /// <param name="toTarget">Where each item is placed on the target, as the frame will place it.</param>
    public void DrawAhead(SKCanvas canvas, ReadOnlySpan<DrawItem> items, Func<DrawItem, SKMatrix> toTarget)
    {
        foreach (ref readonly var item in items)
        {
            if (item.Surface is Piece { NeedsDrawing: true } piece && Renderer.IsVisible(item, piece))
                piece.DrawAhead(canvas, toTarget(item));
        }
        foreach (var item in readied)
        {
            if (item.Surface is Piece { NeedsDrawing: true } or Piece { IsOwed: true })
                ((Piece)item.Surface).DrawAhead(canvas, toTarget(item));
        }
        readied.Clear();
    }

    public void Dispose()
    {
        foreach (var each in kept.Values)
            each.Dispose();
        kept.Clear();
    }

    private void FoldRange(DrawList list, in KeptRange range, ReadOnlySpan<DrawItem> items, SKMatrix screenToTarget)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(kept, range.Picture, out var existed);
        state ??= new Kept(range.Picture.Node);
        state.SeenAt = frame;
        foreach (var piece in state.Pieces)
            piece.IsUsed = false;

        var root = range.Picture.Node;
        var onTarget = SKMatrix.Concat(screenToTarget, range.Projection.ToSkia(root.Rect));
        if (!existed || onTarget != state.LastPlace)
        {
            if (existed)
                state.MovedAt = frame;
            state.Growing = existed && ScaleOf(onTarget) > ScaleOf(state.LastPlace) * 1.0001f;
            state.LastPlace = onTarget;
        }

        // A fade of the node itself shows its parts through one another, which one picture of them would not.
        var moving = frame - state.MovedAt < RestFrames;
        var pictured = range.State.Alpha >= 1f && onTarget.IsInvertible && !items.IsEmpty;
        if (!moving || !pictured)
            folded.AddRange(items);

        // While the node rests, its pictures are kept up to date a while, out of sight, for when it moves again.
        var readying = !moving && pictured && frame - state.MovedAt <= KeptFrames;
        if (!pictured || (!moving && !readying))
        {
            Follow(list, state, range, items);
            return;
        }

        PlaceItems(list, state, range, items, onTarget, existed);
        GatherRuns(state, range, items, onTarget, readying);
    }

    /// <summary>Finds where each item goes: into the run's picture, after it, or between two pictures.</summary>
    private void PlaceItems(
        DrawList list,
        Kept state,
        in KeptRange range,
        ReadOnlySpan<DrawItem> items,
        SKMatrix onTarget,
        bool existed
    )
    {
        var root = range.Picture.Node;
        var anyApart = false;
        places.Clear();
        placeLooks.Clear();
        foreach (ref readonly var item in items)
        {
            var (place, look) = (Place.Hidden, 0UL);
            if (item.Surface is Graphic graphic && Renderer.IsVisible(item, graphic, offScreenToo: true))
            {
                (look, var known) = LookOf(list, root, range.State.Clip, item, graphic);
                place = Settle(state, graphic, look, known, existed);
                anyApart |= place != Place.Run;
            }
            places.Add(place);
            placeLooks.Add(look);
        }
        if (anyApart)
            PlaceApart(items, root, ScaleOf(onTarget));
    }

    /// <summary>Gathers the items into runs as they were placed, closing a run at each item drawn between pictures.</summary>
    private void GatherRuns(
        Kept state,
        in KeptRange range,
        ReadOnlySpan<DrawItem> items,
        SKMatrix onTarget,
        bool readying
    )
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (places[i])
            {
                case Place.Run:
                    var graphic = (Graphic)item.Surface;
                    segment.Add(item);
                    segmentKey.Add(new(graphic, graphic.ArtShown, placeLooks[i]));
                    segmentColors.Add(graphic.Color);
                    break;
                case Place.After:
                    after.Add(item);
                    break;
                case Place.Between:
                    Close(state, range, onTarget, readying);
                    if (!readying)
                        folded.Add(item);
                    break;
            }
        }
        Close(state, range, onTarget, readying);
    }

    /// <summary>
    /// Decides, from the last item back, which of the items that changed can be drawn after the run's picture rather than
    /// in its place, so that the picture of the rest is kept: those that nothing later in the run draws over. One that
    /// something later covers cuts the run in two. One that only might keep changing goes back into the run.
    /// </summary>
    private void PlaceApart(ReadOnlySpan<DrawItem> items, Node root, float pixelsPerUnit)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var fromWorld);
        // Smoothed edges reach a little past an item's area.
        var margin = 2f / MathF.Max(pixelsPerUnit, 1e-3f);
        later.Clear();
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (places[i] == Place.Hidden)
                continue;
            var area = AreaInPlane((Graphic)items[i].Surface, fromWorld).Grown(margin);
            var covered = false;
            foreach (var above in later)
                covered |= above.Overlaps(area);
            switch (places[i])
            {
                case Place.Run:
                case Place.Maybe when covered:
                    places[i] = Place.Run;
                    later.Add(area);
                    break;
                case Place.Between when covered:
                    // The runs on either side are pictures of their own, drawn before and after it.
                    later.Clear();
                    break;
                default:
                    places[i] = Place.After;
                    break;
            }
        }
    }

    /// <summary>Keeps the items' looks up to date while the node rests, so that they are known when it moves again.</summary>
    private void Follow(DrawList list, Kept state, in KeptRange range, ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            if (item.Surface is Graphic graphic && Renderer.IsVisible(item, graphic, offScreenToo: true))
            {
                var (look, known) = LookOf(list, range.Picture.Node, range.State.Clip, item, graphic);
                Settle(state, graphic, look, known, nodeSeen: true);
            }
        }
    }

    /// <summary>
    /// Ends the run of items that go into one picture, and puts the picture, or the items, in the frame. A resting node's
    /// items are drawn as they are, and its picture is only readied.
    /// </summary>
    private void Close(Kept state, in KeptRange range, SKMatrix onTarget, bool resting)
    {
        // A picture of a single item saves nothing, but for text: its letters would be made anew at every size it passes.
        var piece = segment.Count >= 2 || segment is [{ Surface: Label }] ? PieceFor(state) : null;
        // A picture has sides of at most the largest size: one that would need more would lose its far edges.
        if (piece is not null && !piece.FitsOnOne(onTarget))
            piece = null;
        if (piece is null)
        {
            if (!resting)
                folded.AddRange(segment);
        }
        else
        {
            piece.IsUsed = true;
            // A picture that nothing shows is let go as if it had last been shown when the node last moved.
            piece.LastUsed = resting ? Math.Max(piece.LastUsed, state.MovedAt) : frame;
            piece.Items.Clear();
            piece.Items.AddRange(segment);
            piece.OuterClip = range.State.Clip;
            piece.Check(
                onTarget,
                state.Growing ? Headroom : 1f,
                CollectionsMarshal.AsSpan(segmentColors),
                darkens: !segment.Exists(static item => !TakesTint((Graphic)item.Surface)),
                mayWait: resting || state.MovedAt == frame
            );
            var item = new DrawItem(piece, range.Projection, range.State, segment[0].Camera);
            var visible = Renderer.IsVisible(item, piece);
            if (!resting)
            {
                folded.Add(item);
                drawsAny |= piece.NeedsDrawing && visible;
                if (piece.IsOwed && visible)
                    owing.Add(item);
            }
            else if ((piece.NeedsDrawing || piece.IsOwed) && visible)
                readied.Add(item);
        }
        if (!resting)
            folded.AddRange(after);
        after.Clear();
        segment.Clear();
        segmentKey.Clear();
        segmentColors.Clear();
    }

    private Piece? PieceFor(Kept state)
    {
        var keyed = CollectionsMarshal.AsSpan(segmentKey);
        Piece? free = null;
        foreach (var piece in state.Pieces)
        {
            if (piece.IsUsed)
                continue;
            if (piece.Shows(keyed))
                return piece;
            if (free is null || ReferenceEquals(piece.FirstSurface, keyed[0].Surface))
                free = piece;
        }
        if (free is null && state.Pieces.Count < MostPieces)
            state.Pieces.Add(free = new Piece(state.Root, this));
        free?.Rekey(keyed, AreaOf(state.Root));
        return free;
    }

    /// <summary>The area that the run may draw on, in the kept node's own plane.</summary>
    private Rect AreaOf(Node root)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        Matrix4x4.Invert(root.LocalToWorld, out var fromWorld);
        foreach (var item in segment)
        {
            var area = AreaInPlane((Graphic)item.Surface, fromWorld);
            (min, max) = (Vector2.Min(min, area.Min), Vector2.Max(max, area.Max));
        }
        return new Rect(min, max - min);
    }

    /// <summary>Where a graphic can draw, in the plane of the node that <paramref name="fromWorld"/> leads into.</summary>
    private static Rect AreaInPlane(Graphic graphic, in Matrix4x4 fromWorld)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var toLocal = graphic.Node.LocalToWorld * fromWorld;
        var area = graphic.DrawnArea;
        foreach (
            var corner in (ReadOnlySpan<Vector2>)[area.Min, area.Max, new(area.X, area.Max.Y), new(area.Max.X, area.Y)]
        )
        {
            var point = Vector3.Transform(new Vector3(corner, 0f), toLocal);
            min = Vector2.Min(min, new(point.X, point.Y));
            max = Vector2.Max(max, new(point.X, point.Y));
        }
        return new Rect(min, max - min);
    }

    /// <summary>
    /// What an item looks like seen from the kept node: all that <see cref="Renderer"/> would sum up, with its place taken from
    /// the nodes between it and the kept one rather than from the screen, so that it stays the same while the node moves.
    /// </summary>
    private static (ulong Look, bool Known) LookOf(
        DrawList list,
        Node root,
        int outerClip,
        in DrawItem item,
        Graphic graphic
    )
    {
        var look = new LookHash();
        var known = graphic.DescribeLook(ref look);
        for (var node = graphic.Node; node is not null && !ReferenceEquals(node, root); node = node.Parent)
        {
            var (position, turn, scale) = (node.LocalPosition, node.LocalRotation, node.LocalScale);
            look.Add(new Vector2(position.X, position.Y));
            look.Add(position.Z);
            look.Add(new Vector2(turn.X, turn.Y));
            look.Add(new Vector2(turn.Z, turn.W));
            look.Add(new Vector2(scale.X, scale.Y));
            look.Add(scale.Z);
        }
        look.Add(graphic.Node.Rect);
        if (TakesTint(graphic) || graphic is Label)
            look.Add(graphic.Color.A);
        else
            look.Add(graphic.Color);
        look.Add(graphic.Greyscale);
        look.Add((int)graphic.Side);
        look.Add(item.State.Alpha);
        for (
            var index = item.State.Clip;
            index != outerClip && index != DrawList.NoClip;
            index = list.Clips[index].Outer
        )
        {
            look.Add(list.Clips[index].Area);
            look.Add(list.Clips[index].Radius);
        }
        return (look.Value, known);
    }

    /// <summary>
    /// Whether all that the graphic draws is multiplied by its colour, so that a picture of it darkened as a whole looks as
    /// the graphic would with its colour darkened: so for a text with no colours of its own and a dark outline, if not to the
    /// last step of its letters' edges, which are drawn finer or bolder by colour. The colour of any other text is followed
    /// by its picture too, but only for a few moving frames, as its outline keeps its own colour.
    /// </summary>
    private static bool TakesTint(Graphic graphic) =>
        graphic is Image or Box || graphic is Label { DarkensAlike: true };

    /// <summary>
    /// Where an item goes: into the run, apart from it (one whose look is not known, or that keeps changing), or, for one
    /// that has just changed and may go on changing, apart if it can be drawn after the run's picture.
    /// </summary>
    /// <param name="nodeSeen">Whether the node was seen before, so that an item not seen with it has just come into sight.</param>
    private Place Settle(Kept state, Graphic graphic, ulong look, bool known, bool nodeSeen)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(state.Tracks, graphic, out var existed);
        var changed = !existed || track.Look != look || !ReferenceEquals(track.Art, graphic.ArtShown);
        if (changed && existed && (track.ChangedAt == frame - 1 || frame < track.RestlessUntil))
            (track.RestlessUntil, track.Fickle) = (frame + CalmFrames, true);
        if (changed)
            track.ChangedAt = frame;
        (track.Look, track.Art, track.SeenAt) = (look, graphic.ArtShown, frame);
        if (!known || frame < track.RestlessUntil || graphic.StaysLive)
            return Place.Between;

        // What comes into sight, like a button popping in or fine print fading in, or what has kept changing before, is
        // likely to change again in the next frames, and drawn after the rest it leaves the rest's picture as it was.
        return changed && (existed ? track.Fickle : nodeSeen) ? Place.Maybe : Place.Run;
    }

    private void Sweep()
    {
        foreach (var (picture, state) in kept)
        {
            if (picture.IsDestroyed || !picture.IsActiveAndEnabled || frame - state.SeenAt > KeptFrames)
            {
                state.Dispose();
                gone.Add(picture);
                continue;
            }
            state.Sweep(frame);
        }
        foreach (var picture in gone)
            kept.Remove(picture);
        gone.Clear();
    }

    private static float ScaleOf(in SKMatrix m) => MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));

    private readonly record struct Key(Surface Surface, object? Art, ulong Look);

    private record struct Track(ulong Look, object? Art, long ChangedAt, long RestlessUntil, long SeenAt, bool Fickle);

    /// <summary>Where an item of a kept node goes in the frame.</summary>
    private enum Place : byte
    {
        /// <summary>Not drawn at all.</summary>
        Hidden,

        /// <summary>Into the picture of its run.</summary>
        Run,

        /// <summary>After its run's picture if nothing later in the run lies over it, else into the run.</summary>
        Maybe,

        /// <summary>Apart: after its run's picture if nothing later in the run lies over it, else between two runs.</summary>
        Between,

        /// <summary>Right after its run's picture.</summary>
        After,
    }
}
