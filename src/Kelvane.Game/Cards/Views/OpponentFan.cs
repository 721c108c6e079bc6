namespace Kelvane.Game.Cards;

/// <summary>The backs of the opponent's cards, which mark where their draws go and their discards come from.</summary>
public sealed class OpponentFan : Component
{
    public const float CardScale = 0.62f;

    private const float Radius = 8f;
    private const float DegreesApart = 3.6f;

    public Node[] backs = null!;

    public int Count
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, backs.Length);
            for (var i = 0; i < backs.Length; i++)
            {
                var degrees = (i - (field - 1) / 2f) * DegreesApart;
                var (sin, cos) = MathF.SinCos(degrees * Maths.ToRadians);
                backs[i].At(Radius * sin, Radius * (1f - cos)).Turned(degrees).SetActive(i < field);
            }
        }
    }
}
