namespace Kelvane.Game.Common;

/// <summary>Throws its node's children away from it, the nearer the harder, and destroys them a little later.</summary>
public sealed class objectExplode : Component
{
    public float destroyDelay = 1f;

    /// <summary>The speed given to a piece at the very centre, in units a second.</summary>
    public float minForce;
    public float maxForce;

    /// <summary>Pieces further out than this stay where they are; 0 reaches them all at full force.</summary>
    public float radius;

    protected override void Start()
    {
        foreach (var piece in Node.Children)
        {
            piece.Destroy(destroyDelay);
            if (piece.Get<AnimatedBody>() is not { } body)
                continue;
            var away = piece.Position - Node.Position;
            var share = radius > 0f ? Maths.Clamp01(1f - away.Length() / radius) : 1f;
            var direction = away == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(away);
            body.AddAnimation(
                new ApplyAccelerationAnimationData
                {
                    Duration = destroyDelay,
                    Velocity = direction * Dice.Range(minForce, maxForce) * share,
                }
            );
            body.StartAnimation(null);
        }
    }
}
