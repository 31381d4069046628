/*
 * Simulates and draws short-lived billboards from a pool that never grows. Update ages and moves
 * the live particles, drops the expired ones, then lets Spawn add new ones from each emitter's
 * rate. Draw makes two passes over the same pool, blended kinds first and glowing kinds second,
 * with Look turning a particle's age into size, opacity and colour. Both rely on the live
 * particles filling the slots below _count without gaps. Simulation stays in game space; DrawPass
 * converts positions to raylib's space.
 */
using System.Numerics;
using Groundwork.Platform.Rendering;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The visual particles of every live emitter: a fixed pool, spawned along each emitter's +Z in its cone,
/// moved on real time (a paused game keeps its fountains), drawn as soft billboards. Fire and sparks add
/// light; water, dust, snow and smoke blend.
/// </summary>
public sealed class ParticleSystem : IDisposable
{
    private const int Capacity = 6000;
    private const float VisibleDepth = 250f;
    private readonly Particle[] _pool = new Particle[Capacity];
    /// <summary>
    /// The part of a particle each emitter has still to spawn, carried between frames and keyed by
    /// object identity, whatever equality the emitter defines.
    /// </summary>
    private readonly Dictionary<ParticleEmitter, float> _owed = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEmitter> _stale = [];
    /// <summary>
    /// Supplied by the caller; Dispose does not unload it.
    /// </summary>
    private readonly Texture2D _texture;
    private int _count;
    private uint _seed = 0x9E3779B9u;
    private int _frame;

    public ParticleSystem(Texture2D texture) => _texture = texture;

    /// <summary>Live particles.</summary>
    public int Count => _count;

    /// <summary>Moves particles by <paramref name="dt"/> seconds and spawns what each emitter owes.</summary>
    public void Update(List<EmitterView> emitters, float dt)
    {
        // A hitch of 2 s counts as 0.1 s, so particles do not leap and emitters do not burst.
        dt = Math.Clamp(dt, 0f, 0.1f);
        // Runs backwards because a dead slot is refilled from the end. With five live and slot 2
        // expiring, slot 4 moves into 2 and the count drops to 4; that particle has already had
        // its step, so none is skipped or moved twice.
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_count];
                continue;
            }

            p.Velocity += p.Gravity * dt;
            if (p.Kind is ParticleKind.Dust or ParticleKind.Smoke)
            {
                // Air drag: at 1/60 s a particle keeps 1 - 1.5 / 60 = 97.5% of its velocity.
                p.Velocity *= 1f - Math.Min(1.5f * dt, 0.5f);
            }

            p.Position += p.Velocity * dt;
            if (p.Position.Y < 0.02f && p.Kind is ParticleKind.Water or ParticleKind.Sparks or ParticleKind.Snow)
            {
                // Landing ends a drop; it would only sink through the ground.
                p.Age = Math.Max(p.Age, p.Life - 0.12f);
                p.Position.Y = 0.02f;
                p.Velocity = Vector3.Zero;
            }
        }

        // Spawning comes after the move, so new particles are first drawn where they were born.
        for (var e = 0; e < emitters.Count; e++)
        {
            Spawn(emitters[e], dt);
        }

        if (++_frame % 300 == 0)
        {
            ForgetStale(emitters);
        }
    }

    /// <summary>Draws every particle as a billboard facing <paramref name="camera"/>.</summary>
    public void Draw(Camera3D camera)
    {
        if (_count == 0)
        {
            return;
        }

        // One camera basis for all billboards, and the quads go straight into the batch: raylib's own
        // billboard call rebuilds the view matrix for every particle.
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        var view = new BillboardView(camera.Position, forward, right, up);
        // rlgl queues vertices and draws them with the state in force at the flush, so earlier
        // geometry must go out before depth writes stop. Depth is still tested, so walls hide
        // particles, but overlapping soft quads do not cut holes in each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawPass(view, additive: false);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPass(view, additive: true);
        // Restoring the blend mode flushes the additive quads, so it has to come before depth
        // writes return.
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawPass(in BillboardView view, bool additive)
    {
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            var glows = p.Kind is ParticleKind.Fire or ParticleKind.Sparks;
            if (glows != additive)
            {
                continue;
            }

            var t = p.Age / p.Life;
            Look(p.Kind, t, out var grow, out var fade, out var tint);
            var half = p.Size * grow * 0.5f;
            var at = WorldSpace.ToRaylib(p.Position);
            // Behind the eye or past the fog nothing of it shows.
            var depth = Vector3.Dot(at - view.Eye, view.Forward);
            if (depth < -half || depth > VisibleDepth)
            {
                continue;
            }

            var c = WorldSpace.ToColor(new Platform.Rendering.Color(p.Color.R * tint.X, p.Color.G * tint.Y, p.Color.B * tint.Z, p.Color.A * fade));
            if (c.A == 0)
            {
                continue;
            }

            var r = view.Right * half;
            var u = view.Up * half;
            // Flushes first if four more vertices would not fit, so no quad is split between
            // batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Counter-clockwise as the camera sees it, which makes it a front face under back-face
            // culling.
            Corner(at - r + u, 0f, 0f);
            Corner(at - r - u, 0f, 1f);
            Corner(at + r - u, 1f, 1f);
            Corner(at + r + u, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // How each kind changes over its life t in [0, 1]: size factor, opacity and a colour ramp.
    private static void Look(ParticleKind kind, float t, out float grow, out float fade, out Vector3 tint)
    {
        // Each opacity reaches 0 at t = 1, so particles fade out before removal instead of
        // popping. Snow's cube holds it longest: at t = 0.5 it is still 0.95 * 0.875 = 0.83. The
        // default serves smoke and any kind not listed.
        switch (kind)
        {
            case ParticleKind.Water:
                grow = 1f + (1.8f * t);
                fade = 0.75f * (1f - (t * t));
                tint = new Vector3(0.72f, 0.86f, 1f);
                break;
            case ParticleKind.Dust:
                grow = 1f + (2.5f * t);
                fade = 0.55f * (1f - t);
                tint = new Vector3(0.62f, 0.52f, 0.4f);
                break;
            case ParticleKind.Snow:
                grow = 1f;
                fade = 0.95f * (1f - (t * t * t));
                tint = new Vector3(1f, 1f, 1f);
                break;
            case ParticleKind.Sparks:
                grow = 1f - (0.7f * t);
                fade = 1f - t;
                tint = new Vector3(1f, 0.8f - (0.4f * t), 0.35f - (0.3f * t));
                break;
            case ParticleKind.Fire:
                grow = 1f + (1.2f * MathF.Sin(t * MathF.PI));
                fade = 0.9f * (1f - t);
                tint = new Vector3(1f, 0.75f - (0.5f * t), 0.25f - (0.2f * t));
                break;
            default:
                grow = 1f + (3f * t);
                fade = 0.5f * (1f - t);
                tint = new Vector3(0.35f, 0.35f, 0.37f);
                break;
        }
    }

    private void Spawn(in EmitterView view, float dt)
    {
        var emitter = view.Emitter;
        // Also keeps Life above zero, which DrawPass divides by.
        if (emitter.Rate <= 0f || emitter.Lifetime <= 0f)
        {
            return;
        }

        _owed.TryGetValue(emitter, out var owed);
        // At 90 per second and 1/60 s, 1.5 is owed: one spawns and 0.5 carries over, so the next
        // frame owes 2 and spawns two.
        owed += emitter.Rate * dt;
        var w = view.World;
        var origin = w.Translation;
        // Normalizing the matrix rows drops the emitter's scale, so Area is in world units and
        // reaches that far to either side.
        var right = Vector3.Normalize(new Vector3(w.M11, w.M12, w.M13));
        var up = Vector3.Normalize(new Vector3(w.M21, w.M22, w.M23));
        var forward = Vector3.Normalize(new Vector3(w.M31, w.M32, w.M33));
        // Sideways reach per unit forward, limited to 89 degrees because the tangent runs off
        // towards 90. The two axes vary independently, so the cone is square and its corners lean
        // further than Spread.
        var spread = MathF.Tan(Math.Clamp(emitter.Spread, 0f, 89f) * MathF.PI / 180f);
        while (owed >= 1f && _count < Capacity)
        {
            owed -= 1f;
            ref var p = ref _pool[_count++];
            var area = emitter.Area;
            p.Position = origin + (right * (area.X * Signed())) + (up * (area.Y * Signed())) + (forward * (area.Z * Signed()));
            var dir = Vector3.Normalize(forward + (right * (spread * Signed())) + (up * (spread * Signed())));
            p.Velocity = dir * (emitter.Speed * (0.8f + (0.4f * Unit())));
            p.Gravity = emitter.Gravity;
            // Staggers ages within the frame, so particles born together do not change in step.
            p.Age = Unit() * dt;
            p.Life = emitter.Lifetime * (0.75f + (0.5f * Unit()));
            p.Size = emitter.Size * (0.8f + (0.4f * Unit()));
            p.Color = emitter.Color;
            p.Kind = emitter.Kind;
        }

        // Matters when the pool is full: the backlog is cut to one particle, so freed slots do not
        // set off a burst.
        _owed[emitter] = Math.Min(owed, 1f);
    }

    /// <summary>
    /// Drops emitters no longer live, so the dictionary does not keep them in memory. They are
    /// gathered first and removed afterwards, leaving the keys unchanged while they are enumerated.
    /// </summary>
    private void ForgetStale(List<EmitterView> live)
    {
        _stale.Clear();
        foreach (var emitter in _owed.Keys)
        {
            var found = false;
            for (var i = 0; i < live.Count && !found; i++)
            {
                found = ReferenceEquals(live[i].Emitter, emitter);
            }

            if (!found)
            {
                _stale.Add(emitter);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _owed.Remove(_stale[i]);
        }
    }

    /// <summary>
    /// A xorshift generator: the state must never be zero, or it would stay zero. The low 24 bits
    /// fit a float exactly, so the result lies in [0, 1) and cannot round up to 1.
    /// </summary>
    private float Unit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float Signed() => (Unit() * 2f) - 1f;

    /// <inheritdoc/>
    public void Dispose() => _count = 0;
}
