using System.Numerics;

namespace Kelvane.Game.Tests.Cards.Plain;

/// <summary>
/// The fanned hand of the plain reading, as the player's pointer works it: where each slot lies, which slot lies under a
/// place in the fan, how the gap follows a held card, where a card let go lands and when it is thrown instead. Cards are
/// their raw indexes; geometry is in the hand's own space, with the fan's centre straight below the middle slot.
/// </summary>
internal sealed class PlainFan
{
    public const int Slots = 11;
    public const int Normal = 10;
    public const float MinHoldBeforeThrow = 1f;

    public PlainFan(float fanCenterY, float separation)
    {
        (CenterY, Separation) = (fanCenterY, separation);
        for (var i = 0; i < Slots; i++)
        {
            var x = separation * (i - Normal / 2);
            var y = MathF.Sqrt(fanCenterY * fanCenterY - x * x) - MathF.Abs(fanCenterY);
            Position[i] = new(x, y, 0f);
            Angle[i] = LeanAt(Position[i]);
        }
        SliceAngle = Angle[0] - Angle[1];
    }

    public float CenterY { get; }
    public float Separation { get; }
    public Vector3[] Position { get; } = new Vector3[Slots];

    /// <summary>Each slot's Z angle: a card leans away from the fan's centre.</summary>
    public float[] Angle { get; } = new float[Slots];
    public float SliceAngle { get; }

    /// <summary>The turn of the fan's holder that centres ten cards, or eleven while the player has one to throw.</summary>
    public float FanTurn(bool throwTurn) => throwTurn ? 0f : -0.6f * SliceAngle;

    public int?[] Cards { get; } = new int?[Slots];
    public int? Held { get; private set; }
    public bool HeldFromHand { get; private set; }
    public double PressedAt { get; private set; }
    public bool GinBlocked { get; private set; }
    public int DragIndex { get; private set; }
    public int LastIndex { get; private set; }
    public bool DragDidBegin { get; private set; }

    /// <summary>Where the held card last stood in the fan, once it has been dragged.</summary>
    public Vector2? HeldAt { get; private set; }

    public float LeanAt(Vector3 at) => MathF.Atan2(at.Y - CenterY, at.X) * 180f / MathF.PI - 90f;

    /// <summary>The slot under a place, before rounding: the fraction tells how near a border between two slots it lies.</summary>
    public float RawIndex(Vector2 at) => (Angle[0] - LeanAt(new(at, 0f))) / SliceAngle + 0.5f;

    public int Index(Vector2 at, bool throwTurn) =>
        Math.Clamp((int)MathF.Floor(RawIndex(at)), 0, (throwTurn ? Slots : Normal) - 1);

    public int Count => Cards.Count(card => card is not null);

    public void Deal(IEnumerable<int> raws)
    {
        Array.Clear(Cards);
        foreach (var (slot, raw) in raws.Index())
            Cards[slot] = raw;
        (Held, DragDidBegin, HeldAt) = (null, false, null);
    }

    /// <summary>A hand card taken up: its slot opens.</summary>
    public void Lift(int raw, double now, bool ginBlocked)
    {
        var slot = Array.IndexOf(Cards, raw);
        Cards[slot] = null;
        (Held, HeldFromHand, PressedAt, GinBlocked, HeldAt) = (raw, true, now, ginBlocked, null);
        (DragIndex, LastIndex, DragDidBegin) = (slot, slot, true);
    }

    /// <summary>The top card of the stock or the pile, taken at the press: it has no slot until it is dragged over the fan.</summary>
    public void Draw(int raw, double now) =>
        (Held, HeldFromHand, PressedAt, GinBlocked, HeldAt) = (raw, false, now, false, null);

    /// <summary>One step of the held card under the pointer: above the threshold the gap closes up, below it opens under the card.</summary>
    public void DragTo(Vector2 inFan, bool aboveThreshold, bool throwTurn)
    {
        HeldAt = inFan;
        if (aboveThreshold)
        {
            if (Cards[^1] is not null)
                CloseGap();
            return;
        }
        var index = Index(inFan, throwTurn);
        LastIndex = index;
        if (Cards[index] is null)
            return;
        var gap = Array.IndexOf(Cards, null);
        if (gap < 0)
            throw new InvalidOperationException("no empty slot under a drag");
        if (gap < index)
            Array.Copy(Cards, gap + 1, Cards, gap, index - gap);
        else
            Array.Copy(Cards, index, Cards, index + 1, gap - index);
        Cards[index] = null;
    }

    /// <summary>The held card let go and not thrown. Returns whether it landed elsewhere than it was lifted from.</summary>
    public bool Drop(Vector2 inFan, bool throwTurn)
    {
        var raw = Held ?? throw new InvalidOperationException("nothing is held");
        var index = Index(inFan, throwTurn);
        var moved = DragDidBegin && index != DragIndex;
        var slot =
            Cards[index] is null ? index
            : Cards[DragIndex] is null ? DragIndex
            : Array.IndexOf(Cards, null);
        Cards[slot] = raw;
        (Held, DragDidBegin, HeldAt) = (null, false, null);
        return moved;
    }

    /// <summary>Whether the held card, let go in the throw area in the player's throw, goes onto the pile.</summary>
    public bool MayThrow(double now) => !GinBlocked && (HeldFromHand || now - PressedAt > MinHoldBeforeThrow);

    /// <summary>The held card goes onto the pile, and the first gap closes up.</summary>
    public void Throw()
    {
        (Held, DragDidBegin, HeldAt) = (null, false, null);
        if (Count == Slots)
            throw new InvalidOperationException("a throw from a full hand");
        CloseGap();
    }

    /// <summary>The server plays a card of the hand for the player.</summary>
    public void Remove(int raw)
    {
        var slot = Array.IndexOf(Cards, raw);
        if (slot < 0)
            return;
        Cards[slot] = null;
        CloseGap();
    }

    /// <summary>From the first empty slot on, each slot takes the card of the next.</summary>
    private void CloseGap()
    {
        var gap = Array.IndexOf(Cards, null);
        for (var i = gap; i >= 0 && i < Slots - 1; i++)
            (Cards[i], Cards[i + 1]) = (Cards[i + 1], null);
    }
}
