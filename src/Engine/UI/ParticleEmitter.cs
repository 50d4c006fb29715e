using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A small particle widget: particles are born at a rate from the widget's box, fly at a speed within a spread
/// of angles, fall with gravity, fade out over their lifetime and take a start colour between two colours. All
/// are drawn from one atlas sprite (or solid) as one mesh, so they cost a single batch. The pool is fixed at
/// <see cref="MaxParticles"/>, so a running emitter allocates nothing per frame.
/// </summary>
public sealed class ParticleEmitter : Widget
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size;
        public Color Color;
    }

    private Particle[] _particles = new Particle[64];
    private MeshVertex[] _vertices = Array.Empty<MeshVertex>();
    private int _count;
    private float _owed;
    private Random _random = Random.Shared;

    /// <summary>Particles born per second while emitting.</summary>
    public float Rate { get; set; } = 30f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting speed range, in design units per second.</summary>
    public float SpeedMin { get; set; } = 80f;

    public float SpeedMax { get; set; } = 160f;

    /// <summary>Direction of flight in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Angle { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration in design units per second squared (+y up).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -120f);

    /// <summary>Particle edge length range, in design units.</summary>
    public float SizeMin { get; set; } = 6f;

    public float SizeMax { get; set; } = 14f;

    /// <summary>Each new particle takes a colour between these two.</summary>
    public Color StartColorMin { get; set; } = Color.White;

    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>Whether new particles are born; live ones finish their flight either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The most live particles; births beyond it wait.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    public Atlas? Atlas { get; set; }

    public string? SpriteName { get; set; }

    public int ParticleCount => _count;

    /// <summary>Makes the births repeatable (tests, benchmarks).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _owed = 0f;
    }

    /// <summary>Births a number of particles at once (a burst), within the pool.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++)
            _particles[_count++] = Born();
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Moves the particles on by the seconds given and births the ones the rate owes.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
            return;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!Emitting || Rate <= 0f)
            return;
        _owed += Rate * dt;
        int births = (int)_owed;
        _owed -= births;
        Emit(births);
    }

    private Particle Born()
    {
        var box = LocalRect;
        float angle = (Angle + (Next() - 0.5f) * Spread) * (MathF.PI / 180f);
        float speed = Lerp(SpeedMin, SpeedMax, Next());
        float t = Next();
        var a = StartColorMin;
        var b = StartColorMax;
        return new Particle
        {
            Position = new Vector2(box.X + Next() * box.Width, box.Y + Next() * box.Height),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Math.Max(0.01f, Lifetime),
            Size = Lerp(SizeMin, SizeMax, Next()),
            Color = new Color(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t)),
        };
    }

    private float Next() => (float)_random.NextDouble();

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected internal override void OnDraw(UIDrawContext context)
    {
        if (_count == 0)
            return;
        var sprite = Atlas != null && SpriteName != null ? Atlas.GetSprite(SpriteName) : null;
        Texture? texture = sprite?.Texture;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sprite != null && texture != null)
        {
            uv0 = new Vector2(sprite.Rect.X / texture.Width, sprite.Rect.Y / texture.Height);
            uv1 = new Vector2((sprite.Rect.X + sprite.Rect.Width) / texture.Width, (sprite.Rect.Y + sprite.Rect.Height) / texture.Height);
        }
        int needed = _count * 6;
        if (_vertices.Length < needed)
            _vertices = new MeshVertex[_particles.Length * 6];
        var tint = context.Tint;
        int v = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float fade = 1f - p.Age / p.Life;
            var c = new Color(p.Color.R * tint.R, p.Color.G * tint.G, p.Color.B * tint.B, p.Color.A * tint.A * fade);
            float h = p.Size / 2f;
            var tl = context.LocalToScreen(new Vector2(p.Position.X - h, p.Position.Y + h));
            var tr = context.LocalToScreen(new Vector2(p.Position.X + h, p.Position.Y + h));
            var bl = context.LocalToScreen(new Vector2(p.Position.X - h, p.Position.Y - h));
            var br = context.LocalToScreen(new Vector2(p.Position.X + h, p.Position.Y - h));
            _vertices[v++] = new MeshVertex(tl, uv0, c);
            _vertices[v++] = new MeshVertex(tr, new Vector2(uv1.X, uv0.Y), c);
            _vertices[v++] = new MeshVertex(br, uv1, c);
            _vertices[v++] = new MeshVertex(tl, uv0, c);
            _vertices[v++] = new MeshVertex(br, uv1, c);
            _vertices[v++] = new MeshVertex(bl, new Vector2(uv0.X, uv1.Y), c);
        }
        context.Backend.DrawMesh(texture, _vertices.AsSpan(0, v));
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        var s = (ParticleEmitter)source;
        Rate = s.Rate;
        Lifetime = s.Lifetime;
        SpeedMin = s.SpeedMin;
        SpeedMax = s.SpeedMax;
        Angle = s.Angle;
        Spread = s.Spread;
        Gravity = s.Gravity;
        SizeMin = s.SizeMin;
        SizeMax = s.SizeMax;
        StartColorMin = s.StartColorMin;
        StartColorMax = s.StartColorMax;
        Emitting = s.Emitting;
        MaxParticles = s.MaxParticles;
        Atlas = s.Atlas;
        SpriteName = s.SpriteName;
    }
}
