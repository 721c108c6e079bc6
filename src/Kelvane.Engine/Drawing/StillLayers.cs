using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>How one item of a frame looked, and where on the target it may touch.</summary>
internal readonly record struct ItemLook(
    Surface Surface,
    object? Art,
    ulong Hash,
    bool IsKnown,
    SKRectI Bounds,
    float Cost
);

/// <summary>
/// Most of a frame looks as it did in the last one, and filling pixels is what a frame costs most. A run of neighbouring items
/// that have stood still for a few frames is drawn once into a layer of its own, and then only copied, until one of them
/// changes. Layers are drawn over one another in the same order as their items, so the picture stays the same.
/// </summary>
internal sealed partial class StillLayers : IDisposable
{
    /// <summary>Frames that an item must have looked the same before it goes into a layer: one change seldom comes alone.</summary>
    private const int SettledFrames = 2;

    /// <summary>Each layer is the size of the target, so this is what the cache may cost in memory.</summary>
    private const int MostLayers = 2;

    /// <summary>Copying a pixel costs about as much as drawing a picture over it, so a run must cover its area this often.</summary>
    private const float LeastCover = 1.3f;

    /// <summary>
    /// What drawing one item costs over and above its pixels, in pixels: each is a draw of its own, with its own program, and a
    /// line of text is several. A panel of many small parts costs far more than their area says, and a layer copies it at once.
    /// </summary>
    private const float ItemCost = 8192f;

    /// <summary>
    /// A small item that keeps changing, such as a dial's hand, need not cut the run around it in two, which would then take two
    /// layers: the run's layer leaves it out, and where it lies the run is drawn as it is. The holes of one run may cover this
    /// share of the target, in this many pieces.
    /// </summary>
    private const float MostHoleShare = 0.15f;

    private const int MostHoles = 4;

    /// <summary>
    /// A run that a layer holds already may leave out this share of the target before it is cut in two, as when a card flies over
    /// the table: the cut would draw that layer again without what lies beyond it, and a second layer for the rest, both in one
    /// frame, and again when the card comes to rest and the run is whole once more.
    /// </summary>
    private const float MostHeldHoleShare = 0.4f;

    /// <summary>
    /// How many frames running a run may lean on the layer that holds it, with larger holes or against parts that would save more
    /// apart. A card's flight is short; what keeps moving for longer, like a hand that spreads or a button that throbs, is then cut
    /// off from the run as it would be in a run laid anew.
    /// </summary>
    private const int MostLeaningFrames = 20;

    /// <summary>How many runs further a run may reach to join another, which bounds the work of planning a busy screen.</summary>
    private const int MostJoined = 8;

    /// <summary>How many times more a run must save than another to take its layer, so that two runs never trade back and forth.</summary>
    private const float TakeOverRatio = 2f;

    private const int SweepEvery = 120;
    private const int KeptFrames = 30;

    private readonly Dictionary<Surface, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Surface> gone = [];
    private readonly List<Run> candidates = [];
    private readonly List<(Surface First, Surface Last, int Count)> lastCandidates = [];
    private readonly List<Layer> layers = [];
    private readonly List<SKRectI> patches = [];
    private readonly List<int> holeItems = [];
    private readonly List<SKRectI> holes = [];
    private readonly List<SKRectI> trialHoles = [];
    private readonly List<SKRectI> trialPatches = [];
    private readonly List<SKRectI> pieces = [];
    private readonly List<(int Start, int End, float Saving)> segments = [];
    private SKRect drawnFor;
    private nint drawnBy;
    private long frame;

    /// <summary>The runs that this frame draws from layers, in order.</summary>
    public List<Run> Runs { get; } = [];

    /// <summary>The parts of the target that a run's items may touch, apart from one another; a run's layer is copied there alone.</summary>
    public ReadOnlySpan<SKRectI> PatchesOf(in Run run) =>
        CollectionsMarshal.AsSpan(patches).Slice(run.FirstPatch, run.Patches);

    /// <summary>The items of a run, in order, that its layer leaves out, as they keep changing.</summary>
    public ReadOnlySpan<int> LeftOutOf(in Run run) =>
        CollectionsMarshal.AsSpan(holeItems).Slice(run.FirstLeftOut, run.LeftOut);

    /// <summary>The parts of the target, apart from one another, where a run is drawn as it is rather than copied.</summary>
    public ReadOnlySpan<SKRectI> HolesOf(in Run run) =>
        CollectionsMarshal.AsSpan(holes).Slice(run.FirstHole, run.Holes);

    /// <summary>Whether a run of this frame has a layer yet to be drawn.</summary>
    public bool HasUndrawn
    {
        get
        {
            foreach (var run in Runs)
            {
                if (run.Layer!.Picture is null)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Layers drawn anew since the start; the rest of their frames only copied them.</summary>
    public int LayersDrawn { get; private set; }

    /// <summary>Pixels of layers drawn anew since the start: a layer that mostly looks as before is drawn again only where it changed.</summary>
    public long PixelsDrawn { get; private set; }

    /// <summary>
    /// Items handed to layers to be drawn since the start, once for each patch: a layer that only gains something on top does not
    /// draw again what lies beneath it.
    /// </summary>
    public long ItemsDrawn { get; private set; }

    /// <summary>What the surfaces of the layers held now take, in bytes.</summary>
    public long BytesHeld
    {
        get
        {
            var bytes = 0L;
            foreach (var layer in layers)
                bytes += layer.Bytes;
            return bytes;
        }
    }

    /// <summary>Chooses the runs of this frame. Looks of items that changed of themselves have <see cref="ItemLook.IsKnown"/> false.</summary>
    public void Plan(ReadOnlySpan<DrawItem> items, ReadOnlySpan<ItemLook> looks, SKCanvas canvas, SKRect target)
    {
        frame++;
        if (drawnFor != target || drawnBy != canvas.Handle)
        {
            Dispose();
            (drawnFor, drawnBy) = (target, canvas.Handle);
        }

        Span<bool> settled = looks.Length <= 512 ? stackalloc bool[looks.Length] : new bool[looks.Length];
        // What draws nothing may lie in a layer however it changes: a change of look is drawn again where it was seen.
        for (var i = 0; i < looks.Length; i++)
            settled[i] = Settle(looks[i]) || looks[i].Bounds.IsEmpty;
        if (frame % SweepEvery == 0)
            Sweep();

        FindCandidates(items, looks, settled);
        Runs.Clear();
        KeepLayersThatShow(looks);
        GiveLayersLeft(looks);
        Runs.Sort(static (a, b) => a.Start - b.Start);
        lastCandidates.Clear();
        foreach (var run in candidates)
            lastCandidates.Add((looks[run.Start].Surface, looks[run.End - 1].Surface, run.End - run.Start));

        AgeLayers();
    }

    /// <summary>A run that a layer still shows as it is keeps that layer.</summary>
    private void KeepLayersThatShow(ReadOnlySpan<ItemLook> looks)
    {
        foreach (var layer in layers)
            layer.IsUsed = false;
        foreach (var run in candidates)
        {
            foreach (var layer in layers)
            {
                if (!layer.IsUsed && layer.Shows(looks[run.Start..run.End], run.Start, LeftOutOf(run)))
                {
                    layer.IsUsed = true;
                    Runs.Add(run with { Layer = layer });
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The runs that save the most get the layers that are left. While things move one after another, as in a deal, runs
    /// end somewhere else every frame, and a layer would be drawn in vain: a run must be seen twice before it gets one.
    /// </summary>
    private void GiveLayersLeft(ReadOnlySpan<ItemLook> looks)
    {
        candidates.Sort(static (a, b) => b.Saving.CompareTo(a.Saving));
        foreach (var run in candidates)
        {
            if (HasRunAt(run.Start))
                continue;

            // A layer that holds the run much as it was, in the same box, is only patched, so it is no waste even if the run
            // changes again.
            var layer = LayerHolding(looks, run);
            if (layer is null)
            {
                if (!WasCandidate(looks, run))
                    continue;
                layer = FreeLayer() ?? TakeLayerFromLesserRun(run.Saving);
                if (layer is null)
                    continue;
            }
            layer.Reset(looks[run.Start..run.End], run.Start, LeftOutOf(run));
            layer.IsUsed = true;
            Runs.Add(run with { Layer = layer });
        }
    }

    /// <summary>A surface is kept a moment for the next run, but not held through a screen that has nothing still.</summary>
    private void AgeLayers()
    {
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            layers[i].LeansSince =
                !layers[i].Leans ? -1
                : layers[i].LeansSince < 0 ? frame
                : layers[i].LeansSince;
            layers[i].Leans = false;
            if (layers[i].IsUsed)
                layers[i].LastUsed = frame;
            else if (frame - layers[i].LastUsed < KeptFrames)
                layers[i].Forget();
            else
            {
                layers[i].Dispose();
                layers.RemoveAt(i);
            }
        }
    }

    /// <summary>Draws the items of a range onto a layer's canvas, which fills the target, but for those left out.</summary>
    public delegate void LayerPainter(SKCanvas canvas, SKRect target, Range items, ReadOnlySpan<int> leftOut);

    /// <summary>Draws the items of a range that may touch a part of the target onto it, as they are, cut to that part.</summary>
    public delegate void HolePainter(SKCanvas canvas, Range items, SKRectI hole);

    /// <summary>
    /// Draws a run's layer if it is new, then copies it onto the target, and draws the run as it is in its holes. False when
    /// there is no room for the layer, and the run must be drawn as it is.
    /// </summary>
    public bool Show(SKCanvas canvas, in Run run, LayerPainter draw, HolePainter drawHole)
    {
        var layer = run.Layer!;
        var box = SKRectI.Intersect(run.Bounds, SKRectI.Ceiling(drawnFor));
        if (box.IsEmpty)
            return true;
        var local = LocalBox(run);

        if (layer.Picture is null && !Paint(layer, canvas, run, local, draw))
            return false;

        // Nothing of the run lies outside its patches, so the pixels between them need not be copied; nor those of its holes,
        // where the layer lacks what changes and the run is drawn as it is instead.
        var shown = canvas.Save();
        canvas.ResetMatrix();
        var cut = HolesOf(run);
        foreach (var patch in PatchesOf(run))
        {
            pieces.Clear();
            pieces.Add(SKRectI.Intersect(patch, box));
            foreach (var hole in cut)
                CutOut(pieces, hole);
            foreach (var part in pieces)
            {
                if (part.IsEmpty)
                    continue;
                canvas.DrawImage(
                    layer.Picture,
                    SKRect.Create(part.Left - drawnFor.Left, part.Top - drawnFor.Top, part.Width, part.Height),
                    SKRect.Create(part.Left, part.Top, part.Width, part.Height),
                    SKSamplingOptions.Default
                );
            }
        }
        foreach (var hole in cut)
        {
            var part = SKRectI.Intersect(hole, SKRectI.Ceiling(drawnFor));
            if (!part.IsEmpty)
                drawHole(canvas, run.Start..run.End, part);
        }
        canvas.RestoreToCount(shown);
        return true;
    }

    /// <summary>Draws a run's layer again where it has changed, and what lies on top over all. False when there is no room for it.</summary>
    private bool Paint(Layer layer, SKCanvas canvas, in Run run, SKRectI local, LayerPainter draw)
    {
        if (layer.SurfaceFor(canvas, drawnFor) is not { } surface)
            return false;
        var offset = new SKPointI((int)drawnFor.Left, (int)drawnFor.Top);
        layer.FindChanges(local, offset);
        // Items drawn on top come last, so the patches are drawn again without them and they are then drawn over all.
        var (onTop, target) = (layer.DrawnOnTop, SKRect.Create(drawnFor.Size));
        var patchedEnd = onTop >= 0 ? onTop : run.End;
        foreach (var patch in layer.Changed)
        {
            var mark = surface.Canvas.Save();
            surface.Canvas.ClipRect(patch);
            surface.Canvas.Clear(SKColors.Transparent);
            draw(surface.Canvas, target, run.Start..patchedEnd, LeftOutOf(run));
            surface.Canvas.RestoreToCount(mark);
            ItemsDrawn += Count(run.Start..patchedEnd, LeftOutOf(run));
        }
        if (onTop >= 0)
        {
            var mark = surface.Canvas.Save();
            surface.Canvas.ClipRect(local);
            var leftOut = LeftOutOf(run);
            var skip = 0;
            while (skip < leftOut.Length && leftOut[skip] < onTop)
                skip++;
            draw(surface.Canvas, target, onTop..run.End, leftOut[skip..]);
            surface.Canvas.RestoreToCount(mark);
            ItemsDrawn += Count(onTop..run.End, leftOut[skip..]);
        }
        layer.Picture = surface.Snapshot();
        layer.MarkDrawn(local);
        LayersDrawn++;
        PixelsDrawn += layer.ChangedArea + layer.TopArea;
        return true;
    }

    private static int Count(Range items, ReadOnlySpan<int> leftOut)
    {
        var count = items.End.Value - items.Start.Value;
        foreach (var item in leftOut)
        {
            if (item >= items.Start.Value && item < items.End.Value)
                count--;
        }
        return count;
    }

    /// <summary>The box of the run's items on the target, in the pixels of its layer's surface.</summary>
    private SKRectI LocalBox(in Run run)
    {
        var box = SKRectI.Intersect(run.Bounds, SKRectI.Ceiling(drawnFor));
        return SKRectI.Round(SKRect.Create(box.Left - drawnFor.Left, box.Top - drawnFor.Top, box.Width, box.Height));
    }

    /// <summary>Replaces the rectangles that meet <paramref name="hole"/> with the at most four pieces of each around it.</summary>
    private static void CutOut(List<SKRectI> rects, SKRectI hole)
    {
        for (var i = rects.Count - 1; i >= 0; i--)
        {
            var rect = rects[i];
            if (rect.IsEmpty || !rect.IntersectsWith(hole))
                continue;
            rects.RemoveAt(i);
            var middle = SKRectI.Intersect(rect, hole);
            if (middle.Top > rect.Top)
                rects.Add(new(rect.Left, rect.Top, rect.Right, middle.Top));
            if (middle.Bottom < rect.Bottom)
                rects.Add(new(rect.Left, middle.Bottom, rect.Right, rect.Bottom));
            if (middle.Left > rect.Left)
                rects.Add(new(rect.Left, middle.Top, middle.Left, middle.Bottom));
            if (middle.Right < rect.Right)
                rects.Add(new(middle.Right, middle.Top, rect.Right, middle.Bottom));
        }
    }

    public void Dispose()
    {
        foreach (var layer in layers)
            layer.Dispose();
        layers.Clear();
        Runs.Clear();
    }

    private bool HasRunAt(int start)
    {
        foreach (var run in Runs)
        {
            if (run.Start == start)
                return true;
        }
        return false;
    }

    private bool WasCandidate(ReadOnlySpan<ItemLook> looks, in Run run)
    {
        var (first, last, count) = (looks[run.Start].Surface, looks[run.End - 1].Surface, run.End - run.Start);
        foreach (var seen in lastCandidates)
        {
            if (ReferenceEquals(seen.First, first) && ReferenceEquals(seen.Last, last) && seen.Count == count)
                return true;
        }
        return false;
    }

    private Layer? LayerHolding(ReadOnlySpan<ItemLook> looks, in Run run)
    {
        foreach (var layer in layers)
        {
            if (!layer.IsUsed && layer.Holds(looks[run.Start].Surface, LocalBox(run)))
                return layer;
        }
        return null;
    }

    private Layer? FreeLayer()
    {
        foreach (var layer in layers)
        {
            if (!layer.IsUsed)
                return layer;
        }
        if (layers.Count >= MostLayers)
            return null;
        layers.Add(new Layer());
        return layers[^1];
    }

    /// <summary>
    /// When every layer is held, a run that saves far more takes the layer of the run that saves least, which is drawn as it
    /// is from now on. Otherwise a small run that settled first, such as a pile, would keep the whole room from its layer.
    /// </summary>
    private Layer? TakeLayerFromLesserRun(float saving)
    {
        var least = -1;
        for (var i = 0; i < Runs.Count; i++)
        {
            if (least < 0 || Runs[i].Saving < Runs[least].Saving)
                least = i;
        }
        if (least < 0 || saving < TakeOverRatio * Runs[least].Saving)
            return null;
        var layer = Runs[least].Layer!;
        Runs.RemoveAt(least);
        return layer;
    }

    private bool Settle(in ItemLook look)
    {
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, look.Surface, out var existed);
        var same = existed && look.IsKnown && track.Hash == look.Hash && ReferenceEquals(track.Art, look.Art);
        track = new(look.Hash, look.Art, same ? Math.Min(track.Settled + 1, SettledFrames) : 0, frame);
        return track.Settled >= SettledFrames;
    }

    // Items of a closed screen would otherwise be held for ever.
    private void Sweep()
    {
        foreach (var (surface, track) in tracks)
        {
            if (track.SeenAt < frame)
                gone.Add(surface);
        }
        foreach (var surface in gone)
            tracks.Remove(surface);
        gone.Clear();
    }

    /// <summary>
    /// Finds the runs of still items, and joins neighbouring runs over the small items that change between them, where one
    /// run with holes saves at least as much as the best of its parts alone. A join is judged over all the runs that it would
    /// take in, not pair by pair: a few still items between changing ones, which save little alone, must not keep the runs on
    /// either side of them apart.
    /// </summary>
    private void FindCandidates(ReadOnlySpan<DrawItem> items, ReadOnlySpan<ItemLook> looks, ReadOnlySpan<bool> settled)
    {
        candidates.Clear();
        patches.Clear();
        holeItems.Clear();
        holes.Clear();
        FindSegments(items, looks, settled);

        for (var first = 0; first < segments.Count; )
        {
            var (last, saving, bestPart) = (first, segments[first].Saving, segments[first].Saving);
            // A layer that holds the run on both sides of what now changes in it would be drawn again if the run were cut there.
            // The runs beyond may begin with something new, such as a card just laid on the stock, so their ends are asked, the
            // furthest first.
            var (holder, heldTo) = ((Layer?)null, Math.Min(segments.Count - 1, first + MostJoined) + 1);
            while (holder is null && --heldTo > first)
                holder = Holder(looks[segments[first].Start].Surface, looks[segments[heldTo].End - 1].Surface);
            var held = holder is not null && (holder.LeansSince < 0 || frame - holder.LeansSince < MostLeaningFrames);
            var leans = false;
            for (var next = first + 1; next < segments.Count && next - first <= MostJoined; next++)
            {
                if (!IsUncut(items, segments[next - 1].End, segments[next].Start))
                    break;
                bestPart = Math.Max(bestPart, segments[next].Saving);
                var reaches = held && next <= heldTo;
                var joined = Evaluate(
                    looks,
                    settled,
                    segments[first].Start,
                    segments[next].End,
                    keep: false,
                    out var fits,
                    reaches
                );
                // The holes only grow as the run reaches further.
                if (!fits)
                    break;
                // Cutting a run that a layer holds draws that layer again, and another for the rest: its parts must save far
                // more apart, so that the run is not cut and joined again with every card that flies over it.
                if (
                    joined > float.NegativeInfinity
                    && (joined >= bestPart || reaches && TakeOverRatio * joined >= bestPart)
                )
                {
                    leans =
                        joined < bestPart || HoleArea(trialHoles) > MostHoleShare * drawnFor.Width * drawnFor.Height;
                    (last, saving, bestPart) = (next, joined, Math.Max(joined, bestPart));
                }
            }
            if (saving > float.NegativeInfinity)
                Evaluate(
                    looks,
                    settled,
                    segments[first].Start,
                    segments[last].End,
                    keep: true,
                    out _,
                    held && last <= heldTo
                );
            // Once it has leant too long, it stays cut off for as long as the layer holds what lies beyond the cut.
            if (leans || holder is not null && !held && last < heldTo)
                holder!.Leans = true;
            first = last + 1;
        }
    }

    /// <summary>Cuts the frame into its longest stretches of settled items, each with what it alone would save.</summary>
    private void FindSegments(ReadOnlySpan<DrawItem> items, ReadOnlySpan<ItemLook> looks, ReadOnlySpan<bool> settled)
    {
        segments.Clear();
        for (var start = 0; start < items.Length; )
        {
            // A camera with a filter draws its pass through a layer of its own, which a run must not cut.
            if (!settled[start] || items[start].Camera?.Filter is not null)
            {
                start++;
                continue;
            }
            var (end, seen) = (start, false);
            for (; end < items.Length && settled[end] && items[end].Camera?.Filter is null; end++)
                seen |= !looks[end].Bounds.IsEmpty;

            // Items that draw nothing neither make a run nor end one: the next run may reach over them.
            if (seen)
                segments.Add((start, end, Evaluate(looks, settled, start, end, keep: false, out _)));
            start = end;
        }
    }

    /// <summary>True when no item of a filtered camera lies between two runs.</summary>
    private static bool IsUncut(ReadOnlySpan<DrawItem> items, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            if (items[i].Camera?.Filter is not null)
                return false;
        }
        return true;
    }

    /// <summary>
    /// What drawing the items from <paramref name="start"/> up to <paramref name="end"/> from a layer would save, or negative
    /// infinity when the run would not pay for its layer, or its holes would be too large. With <paramref name="keep"/>, a run
    /// that pays is added to the candidates, with its patches and holes.
    /// </summary>
    private float Evaluate(
        ReadOnlySpan<ItemLook> looks,
        ReadOnlySpan<bool> settled,
        int start,
        int end,
        bool keep,
        out bool fits,
        bool held = false
    )
    {
        var (patchList, holeList) = keep ? (patches, holes) : (trialPatches, trialHoles);
        if (!keep)
        {
            trialPatches.Clear();
            trialHoles.Clear();
        }
        var (firstPatch, firstLeftOut, firstHole) = (patchList.Count, holeItems.Count, holeList.Count);
        var mostHoleArea = (held ? MostHeldHoleShare : MostHoleShare) * drawnFor.Width * drawnFor.Height;
        var (bounds, cost, seen) = (SKRectI.Empty, 0f, 0);
        fits = true;
        for (var i = start; i < end && fits; i++)
        {
            if (!settled[i])
            {
                fits = AddHole(holeList, firstHole, looks[i].Bounds, mostHoleArea);
                if (keep)
                    holeItems.Add(i);
            }
            if (looks[i].Bounds.IsEmpty)
                continue;
            cost += looks[i].Cost + ItemCost;
            if (!settled[i])
                continue;
            bounds = bounds.IsEmpty ? looks[i].Bounds : SKRectI.Union(bounds, looks[i].Bounds);
            seen++;
            AddPatch(patchList, firstPatch, looks[i].Bounds);
        }

        // What the run costs with a layer: the pixels copied, and all that is drawn as it is in its holes.
        var spent = 0f;
        var cut = CollectionsMarshal.AsSpan(holeList)[firstHole..];
        for (var i = firstPatch; i < patchList.Count; i++)
        {
            spent += Area(patchList[i]);
            foreach (var hole in cut)
                spent -= Area(SKRectI.Intersect(patchList[i], hole));
        }
        foreach (var hole in cut)
        {
            for (var i = start; i < end; i++)
            {
                var part = SKRectI.Intersect(looks[i].Bounds, hole);
                if (!part.IsEmpty)
                    spent += ItemCost + Area(part) * looks[i].Cost / Area(looks[i].Bounds);
            }
        }

        var pays = fits && seen >= 2 && cost >= LeastCover * spent;
        if (keep && pays)
            candidates.Add(
                new(
                    start,
                    end,
                    bounds,
                    cost - spent,
                    null,
                    firstPatch,
                    patchList.Count - firstPatch,
                    firstLeftOut,
                    holeItems.Count - firstLeftOut,
                    firstHole,
                    holeList.Count - firstHole
                )
            );
        else if (keep)
        {
            patches.RemoveRange(firstPatch, patches.Count - firstPatch);
            holeItems.RemoveRange(firstLeftOut, holeItems.Count - firstLeftOut);
            holes.RemoveRange(firstHole, holes.Count - firstHole);
        }
        return pays ? cost - spent : float.NegativeInfinity;
    }

    /// <summary>The layer whose surface holds a picture from the one item to the other, if any.</summary>
    private Layer? Holder(Surface first, Surface last)
    {
        foreach (var layer in layers)
        {
            if (layer.Spans(first, last))
                return layer;
        }
        return null;
    }

    private static float HoleArea(List<SKRectI> list)
    {
        var area = 0f;
        foreach (var hole in list)
            area += Area(hole);
        return area;
    }

    private static float Area(SKRectI rect) => rect.IsEmpty ? 0f : (float)rect.Width * rect.Height;

    /// <summary>
    /// Adds a changing item's box to the holes from <paramref name="first"/> on, merged with those that it meets. False, and the
    /// holes as they were, when they would then cover more than <paramref name="mostArea"/> or be too many.
    /// </summary>
    private static bool AddHole(List<SKRectI> list, int first, SKRectI box, float mostArea)
    {
        if (box.IsEmpty)
            return true;
        var (merged, area) = (box, 0f);
        for (var i = first; i < list.Count; i++)
        {
            if (!list[i].IntersectsWith(merged) || merged.Contains(list[i]))
                continue;
            merged = SKRectI.Union(merged, list[i]);
            i = first - 1;
        }
        var count = 1;
        for (var i = first; i < list.Count; i++)
        {
            if (merged.Contains(list[i]))
                continue;
            area += Area(list[i]);
            count++;
        }
        if (count > MostHoles || area + Area(merged) > mostArea)
            return false;
        for (var i = list.Count - 1; i >= first; i--)
        {
            if (merged.Contains(list[i]))
                list.RemoveAt(i);
        }
        list.Add(merged);
        return true;
    }

    /// <summary>
    /// Adds an item's box to the run's patches from <paramref name="first"/> on, merged with every patch that it meets, so that
    /// the patches stay apart: a panel in one corner and a bar in another are copied as two, not as the box around both.
    /// </summary>
    private static void AddPatch(List<SKRectI> list, int first, SKRectI box)
    {
        for (var i = first; i < list.Count; )
        {
            if (!list[i].IntersectsWith(box))
            {
                i++;
                continue;
            }
            box = SKRectI.Union(box, list[i]);
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            i = first;
        }
        list.Add(box);
    }

    private readonly record struct Track(ulong Hash, object? Art, int Settled, long SeenAt);

    /// <summary>
    /// Items from <see cref="Start"/> up to <see cref="End"/>, drawn from one layer, which is copied onto the target in the
    /// <see cref="Patches"/> patches from <see cref="FirstPatch"/> on.
    /// </summary>
    /// <remarks>The <see cref="LeftOut"/> items from <see cref="FirstLeftOut"/> on are not in the layer, but drawn as they are
    /// with the rest of the run in its <see cref="Holes"/> holes from <see cref="FirstHole"/> on.</remarks>
    internal readonly record struct Run(
        int Start,
        int End,
        SKRectI Bounds,
        float Saving,
        Layer? Layer,
        int FirstPatch,
        int Patches,
        int FirstLeftOut = 0,
        int LeftOut = 0,
        int FirstHole = 0,
        int Holes = 0
    );
}
