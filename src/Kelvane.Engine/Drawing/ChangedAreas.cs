using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>
/// Where an item stands and how it is faded, summed up apart from what it shows, and the parts of the target where what it
/// shows may change, as it tells them itself; <see cref="FirstPart"/> is -1 when it cannot tell.
/// </summary>
internal readonly record struct ItemPlace(ulong Hash, int FirstPart, int Parts);

/// <summary>
/// Where a frame differs from the last one. On a target that still holds the last frame the renderer draws again only inside
/// these areas: where an item looks different or stands elsewhere, where one came or went, and where one now lies over others
/// it lay under. At a table that is mostly a card or two and a timer, a small part of the screen; the rest stays as it was.
/// </summary>
internal sealed class ChangedAreas
{
    /// <summary>More areas cost a pass over the frame's items each; the nearest are joined until this many are left.</summary>
    public const int MostAreas = 4;

    /// <summary>Past this share of the target, drawing it whole costs no more than drawing the areas apart.</summary>
    private const float WholeShare = 0.85f;

    /// <summary>A gap narrower than this between two areas is drawn too, rather than drawing both apart.</summary>
    private const int JoinGap = 24;

    /// <summary>Joining pairs takes time by the square of their number; past this many, one box around them all is drawn.</summary>
    private const int MostToJoin = 48;

    private Dictionary<Surface, Seen> last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Surface, Seen> now = new(ReferenceEqualityComparer.Instance);
    private List<SKRectI> partsNow = [];
    private List<SKRectI> partsLast = [];
    private SKRectI lastWhole;
    private Color lastBackground;
    private bool hasLast;

    /// <summary>The areas of this frame, none when it looks as the last did. They do not overlap.</summary>
    public List<SKRectI> Areas { get; } = [];

    /// <summary>Whether this frame must be drawn whole.</summary>
    public bool IsWhole { get; private set; }

    /// <summary>Compares the frame's items with the last frame's and finds where they differ.</summary>
    /// <param name="whole">The part of the kept frame that is drawn on, in its pixels.</param>
    /// <param name="spread">Whether an item's pixels may land outside its bounds, as under a camera's filter.</param>
    public void Find(
        ReadOnlySpan<ItemLook> looks,
        ReadOnlySpan<ItemPlace> places,
        ReadOnlySpan<SKRectI> parts,
        SKRectI whole,
        Color background,
        bool spread
    )
    {
        Areas.Clear();
        (now, last) = (last, now);
        (partsNow, partsLast) = (partsLast, partsNow);
        now.Clear();
        partsNow.Clear();
        var wasKnown = hasLast && whole == lastWhole && background == lastBackground && !spread;
        (hasLast, lastWhole, lastBackground) = (true, whole, background);

        // Items are matched by what draws them. One seen before that now comes before an item that came after it in the last
        // frame has moved up or down the order, and is drawn again where it lies.
        var latestBefore = -1;
        for (var i = 0; i < looks.Length; i++)
        {
            ref readonly var look = ref looks[i];
            if (look.Bounds.IsEmpty)
                continue;
            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(now, look.Surface, out var twice);
            if (twice)
            {
                // Drawn twice in one frame, by two cameras: the order cannot be told from the surface alone.
                wasKnown = false;
                continue;
            }
            ref readonly var place = ref places[i];
            var firstPart = -1;
            if (place.FirstPart >= 0)
            {
                firstPart = partsNow.Count;
                partsNow.AddRange(parts.Slice(place.FirstPart, place.Parts));
            }
            entry = new Seen(look.Hash, place.Hash, look.Art, look.Bounds, i, look.IsKnown, firstPart, place.Parts);
            if (!wasKnown)
                continue;
            if (!last.Remove(look.Surface, out var before))
            {
                Add(look.Bounds);
                continue;
            }
            var same =
                look.IsKnown
                && before.IsKnown
                && before.Hash == look.Hash
                && ReferenceEquals(before.Art, look.Art)
                && before.Bounds == look.Bounds;
            if (!same && place.FirstPart >= 0 && before.FirstPart >= 0 && before.Place == place.Hash)
            {
                // It has changed only where its changing parts were and are.
                for (var part = before.FirstPart; part < before.FirstPart + before.Parts; part++)
                    Add(partsLast[part]);
                foreach (var part in parts.Slice(place.FirstPart, place.Parts))
                    Add(part);
            }
            else if (!same)
            {
                Add(before.Bounds);
                Add(look.Bounds);
            }
            else if (before.Index < latestBefore)
            {
                Add(look.Bounds);
            }
            latestBefore = Math.Max(latestBefore, before.Index);
        }

        // What is left of the last frame's items has gone, or draws nothing now.
        if (wasKnown)
        {
            foreach (var gone in last.Values)
                Add(gone.Bounds);
        }
        last.Clear();

        IsWhole = !wasKnown || Joined(whole);
        if (IsWhole)
        {
            Areas.Clear();
            Areas.Add(whole);
        }
    }

    private void Add(SKRectI area)
    {
        if (!area.IsEmpty)
            Areas.Add(area);
    }

    /// <summary>Joins overlapping and near areas, and the nearest ones until few are left. True when they come to most of the whole.</summary>
    private bool Joined(SKRectI whole)
    {
        for (var i = 0; i < Areas.Count; i++)
            Areas[i] = SKRectI.Intersect(Areas[i], whole);
        Areas.RemoveAll(static area => area.IsEmpty);
        if (Areas.Count > MostToJoin)
            PixelBoxes.FoldIntoOne(Areas);

        var joined = true;
        while (joined)
        {
            joined = false;
            for (var i = 0; i < Areas.Count && !joined; i++)
            {
                for (var j = i + 1; j < Areas.Count && !joined; j++)
                {
                    var near = SKRectI.Inflate(Areas[i], JoinGap, JoinGap);
                    if (near.IntersectsWith(Areas[j]))
                    {
                        Areas[i] = SKRectI.Union(Areas[i], Areas[j]);
                        Areas.RemoveAt(j);
                        joined = true;
                    }
                }
            }
            if (!joined && Areas.Count > MostAreas)
            {
                JoinCheapestPair();
                joined = true;
            }
        }

        long covered = 0;
        foreach (var area in Areas)
            covered += (long)area.Width * area.Height;
        return covered > WholeShare * whole.Width * whole.Height;
    }

    private void JoinCheapestPair()
    {
        var (best, bestI, bestJ) = (long.MaxValue, 0, 1);
        for (var i = 0; i < Areas.Count; i++)
        {
            for (var j = i + 1; j < Areas.Count; j++)
            {
                var union = SKRectI.Union(Areas[i], Areas[j]);
                var added =
                    (long)union.Width * union.Height
                    - (long)Areas[i].Width * Areas[i].Height
                    - (long)Areas[j].Width * Areas[j].Height;
                if (added < best)
                    (best, bestI, bestJ) = (added, i, j);
            }
        }
        Areas[bestI] = SKRectI.Union(Areas[bestI], Areas[bestJ]);
        Areas.RemoveAt(bestJ);
    }

    private readonly record struct Seen(
        ulong Hash,
        ulong Place,
        object? Art,
        SKRectI Bounds,
        int Index,
        bool IsKnown,
        int FirstPart,
        int Parts
    );
}
