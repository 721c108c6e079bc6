namespace Kelvane.Game.Common;

/// <summary>One step of an <see cref="AnimatedBody"/>.</summary>
public interface IAnimationData
{
    /// <summary>Called once, as the step begins.</summary>
    void Apply(AnimatedBody body);

    /// <summary>Called every frame; true while the step goes on.</summary>
    bool Update(float deltaTime);
}

/// <summary>A kick and a pull. The pull stays in the body afterwards.</summary>
public struct ApplyAccelerationAnimationData : IAnimationData
{
    public float Duration;
    public Vector3 Velocity;
    public Vector3 Acceleration;

    private Trajectory trajectory;

    public void Apply(AnimatedBody body) =>
        trajectory = new(body.AddAcceleration(Acceleration).AddVelocity(Velocity), Duration);

    public readonly bool Update(float deltaTime) => trajectory.Advance(deltaTime);
}

/// <summary>The one steady pull that lands the body on a target in exactly this time, whatever its velocity.</summary>
public struct GoToTargetAnimationData : IAnimationData
{
    public float Duration;
    public Vector3 Target;

    private Trajectory trajectory;

    public void Apply(AnimatedBody body)
    {
        var miss = Target - body.GetPosition() - body.GetVelocity() * Duration;
        trajectory = new(body.SetAcceleration(2f * miss / (Duration * Duration)), Duration);
    }

    public readonly bool Update(float deltaTime) => trajectory.Advance(deltaTime);
}

/// <summary>Uniformly accelerated motion in closed form, so that the frame rate has no say in where a body lands.</summary>
internal sealed class Trajectory(AnimatedBody body, float duration)
{
    private readonly Vector3 start = body.GetPosition();
    private readonly Vector3 velocity = body.GetVelocity();
    private readonly Vector3 acceleration = body.GetAcceleration();
    private float t;

    public bool Advance(float deltaTime)
    {
        t = MathF.Min(t + deltaTime, duration);
        body.SetPosition(start + velocity * t + acceleration * (t * t / 2f));
        if (t < duration)
            return true;
        body.SetVelocity(velocity + acceleration * duration);
        return false;
    }
}
