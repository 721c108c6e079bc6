namespace Kelvane.Game.Meld;

/// <summary>Where cards stand in a row: centred, as far apart as it allows, with a wider gap between melds.</summary>
public readonly struct CardRow
{
    /// <summary>From the row's edge to the middle of its outermost card.</summary>
    public const float padding = 78;
    public const float groupSpacing = 84;
    public const float maxSeparation = 60;

    private readonly float first;

    public CardRow(float width, int cards, int groups = 1)
    {
        var gaps = groupSpacing * Math.Max(groups - 1, 0);
        Separation = cards <= 1 ? 0 : MathF.Min((width - 2 * padding - gaps) / (cards - 1), maxSeparation);
        first = -(gaps + Separation * (cards - 1)) / 2;
    }

    public float Separation { get; }

    /// <param name="slot">Counted over the whole row.</param>
    public float X(float slot, int group = 0) => first + groupSpacing * group + Separation * slot;
}
