using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>A range from which each particle draws its own value.</summary>
public readonly record struct Between(float Min, float Max)
{
    public static implicit operator Between(float value) => new(value, value);

    public float Draw() => Dice.Range(Min, Max);
}

/// <summary>Throws sprites from random points of its node's rectangle. They move in the node's plane, in its units.</summary>
public sealed class ParticleEmitter : Graphic
{
    private const int MostParticles = 600;
    private const float FadeShare = 0.3f;

    /// <summary>Past this many particles their boxes are not told apart.</summary>
    private const int MostToldApart = 12;

    private readonly List<Particle> particles = [];
    private float playedFor;
    private float owed;
    private Vector3 lastPosition;

    /// <summary>Each particle takes one of these.</summary>
    public IReadOnlyList<Sprite> Sprites { get; set; } = [];

    public IReadOnlyList<Color> Colors { get; set; } = [Color.White];

    /// <summary>Particles thrown at once when it starts to play.</summary>
    public int Burst { get; set; }

    /// <summary>Particles a second while it plays.</summary>
    public float Rate { get; set; }

    /// <summary>How long it plays; by default until stopped.</summary>
    public float Duration { get; set; } = float.PositiveInfinity;

    public bool PlayOnEnable { get; set; }
    public Between Lifetime { get; set; } = 1f;
    public Between Speed { get; set; } = new(100f, 300f);

    /// <summary>Degrees anticlockwise from the right.</summary>
    public Between Direction { get; set; } = new(0f, 360f);

    public Between Size { get; set; } = 24f;

    /// <summary>The size at the end of a life, as a share of the size at its start.</summary>
    public float EndScale { get; set; } = 1f;

    /// <summary>Degrees a second.</summary>
    public Between Spin { get; set; }

    public Vector2 Gravity { get; set; }

    /// <summary>How quickly particles slow down, per second.</summary>
    public float Drag { get; set; }

    public bool Additive { get; set; }

    /// <summary>Particles stay where they were thrown when the node moves on, as a trail.</summary>
    public bool LeavesTrail { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount => particles.Count;

    public override Rect DrawnArea
    {
        get
        {
            if (particles.Count == 0 && Sprite.IsDrawnAhead)
                return StandIns() is [var first, ..] ? default(Rect).Grown(2f * first.Size) : default;
            var reach = 0f;
            foreach (var particle in particles)
                reach = MathF.Max(reach, particle.Position.Length() + particle.Size * MathF.Max(1f, EndScale));
            return default(Rect).Grown(reach);
        }
    }

    public void Play()
    {
        (IsPlaying, playedFor, owed) = (true, 0f, 0f);
        Emit(Burst);
    }

    /// <summary>Throws no more; the particles in the air live out their time.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => particles.Clear();

    public void Emit(int count)
    {
        if (particles.Count == 0)
            lastPosition = Node.Position;
        for (; count > 0 && Sprites.Count > 0 && particles.Count < MostParticles; count--)
        {
            var (sin, cos) = MathF.SinCos(Direction.Draw() * Maths.ToRadians);
            var spin = Spin.Draw();
            particles.Add(
                new Particle
                {
                    Sprite = Dice.Pick(Sprites),
                    Color = Dice.Pick(Colors),
                    Position = Node.Rect.Min + Node.Size * new Vector2(Dice.Value, Dice.Value),
                    Velocity = new Vector2(cos, sin) * Speed.Draw(),
                    Size = Size.Draw(),
                    Angle = spin == 0f ? 0f : Dice.Range(0f, 360f),
                    Spin = spin,
                    Lifetime = Lifetime.Draw(),
                }
            );
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
    }

    protected override void LateUpdate()
    {
        var elapsed = Time.DeltaTime;
        var leftBehind =
            LeavesTrail && particles.Count > 0 ? Node.InverseTransformPoint(lastPosition).XY() : Vector2.Zero;
        lastPosition = Node.Position;
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            particle.Velocity = (particle.Velocity + Gravity * elapsed) * MathF.Exp(-Drag * elapsed);
            particle.Position += particle.Velocity * elapsed + leftBehind;
            particle.Angle += particle.Spin * elapsed;
            particle.Age += elapsed;
        }
        particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);

        if (!IsPlaying)
            return;
        owed += Rate * elapsed;
        Emit((int)owed);
        owed %= 1f;
        IsPlaying = (playedFor += elapsed) < Duration;
    }

    // Outside its particles it draws nothing.
    protected internal override bool FindChangingParts(List<Rect> parts)
    {
        if (particles.Count > MostToldApart)
            return false;
        foreach (var particle in particles)
        {
            // Wide enough for the sprite at any turn.
            var reach = HalfSize(particle).Length();
            parts.Add(new Rect(particle.Position - new Vector2(reach), new Vector2(2f * reach)));
        }
        return true;
    }

    private Vector2 HalfSize(in Particle particle) =>
        particle.Sprite.Size
        / particle.Sprite.Size.X
        * particle.Size
        * float.Lerp(1f, EndScale, particle.Age / particle.Lifetime)
        / 2f;

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        ReadOnlySpan<Particle> drawn =
            particles.Count == 0 && Sprite.IsDrawnAhead ? StandIn() : CollectionsMarshal.AsSpan(particles);
        foreach (var particle in drawn)
        {
            if (particle.Sprite.PixelsFor(canvas) is not { } pixels)
                continue;
            var life = particle.Age / particle.Lifetime;
            var paint = Paint(
                Color.White.WithAlpha(opacity * particle.Color.A * Maths.Clamp01((1f - life) / FadeShare))
            );
            paint.ColorFilter = Stage.System<Tints>().Of((particle.Color * Color).WithAlpha(1f));
            paint.BlendMode = Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;
            var half = HalfSize(particle);
            var mark = canvas.Save();
            canvas.Translate(particle.Position.X, -particle.Position.Y);
            canvas.RotateDegrees(-particle.Angle);
            canvas.DrawImage(pixels, new SKRect(-half.X, -half.Y, half.X, half.Y), Sprite.Smooth, paint);
            canvas.RestoreToCount(mark);
        }
    }

    /// <summary>Its stand-ins, which may each need programs of their own, are drawn ahead one at a time.</summary>
    internal override int LooksDrawnAhead => Math.Max(1, StandIns().Length);

    /// <summary>The stand-in drawn ahead now.</summary>
    private ReadOnlySpan<Particle> StandIn() =>
        StandIns() is var all && Sprite.LookDrawnAhead < all.Length ? all.AsSpan(Sprite.LookDrawnAhead, 1) : [];

    /// <summary>
    /// What an emitter that has thrown nothing yet is drawn ahead with: a fresh particle of its first colour and a fading
    /// one of its last, turned, at its middle, so that the card's programs for its blending, tints and turned sprites are
    /// built before the first throw, which comes at a moment of play that already draws much that is new.
    /// </summary>
    private Particle[] StandIns() =>
        Sprites.Count == 0 || Colors.Count == 0 ? [] : [StandIn(Colors[0], 0), StandIn(Colors[^1], 1)];

    private Particle StandIn(Color color, int nth) =>
        new()
        {
            Sprite = Sprites[0],
            Color = color,
            Size = Size.Max,
            Angle = 15f + 30f * nth,
            Age = 0.9f * nth * Lifetime.Max,
            Lifetime = Lifetime.Max,
        };

    private struct Particle
    {
        public Sprite Sprite;
        public Color Color;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Size;
        public float Angle;
        public float Spin;
        public float Age;
        public float Lifetime;
    }

    /// <summary>Confetti uses the same few colours hundreds of times a frame.</summary>
    private sealed class Tints
    {
        private const int MostKept = 256;

        private readonly Dictionary<Color, SKColorFilter> filters = [];

        public SKColorFilter? Of(Color color)
        {
            if (color == Color.White)
                return null;
            if (filters.Count > MostKept)
                filters.Clear();
            if (!filters.TryGetValue(color, out var filter))
                filters[color] = filter = SKColorFilter.CreateBlendMode(color.ToSkia(), SKBlendMode.Modulate);
            return filter;
        }
    }
}
