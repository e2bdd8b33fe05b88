/*
 * Turns particles, skid marks and blob shadows into world-space quads, with the corners worked out
 * here and sent vertex by vertex to raylib's batch. Each draw method walks its own data, opens a
 * run with BeginQuads, writes four vertices per quad and closes with EndQuads. The two must stay
 * paired, because the blend mode, depth writes and culling they switch are global state that later
 * drawing inherits. _view has to describe the current view beforehand, since BeginQuads picks the
 * program by its fog.
 */
using System.Numerics;
using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

// Quads that face the camera or lie on the ground, written into raylib's vertex batch with our billboard shader:
// one flush (one draw call) per particle system, per skid-mark set and for all blob shadows together.
internal sealed unsafe partial class SceneRenderer
{
    private const int LookPuff = 0, LookStreak = 1, LookCard = 2, LookFlame = 3, LookBlob = 4, LookSkid = 5;

    private void BeginQuads(int look, bool additive)
    {
        // Quads already waiting must go out under the state they were queued with, before shader
        // and blending change.
        Rlgl.DrawRenderBatchActive();
        var prog = Billboard(look, additive, _view.Fog);
        prog?.BeginView(_view);
        // A program that did not compile leaves raylib's own: plain quads in their vertex colours.
        if (prog != null) Raylib.BeginShaderMode(prog.Shader);
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        // Without depth writes, overlapping quads blend in the order they are written instead of
        // hiding one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private void EndQuads()
    {
        Rlgl.End();
        // With a billboard program bound this flushes the batch, so it must come before blending,
        // depth writes and culling are put back.
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _stats.drawCalls++;
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, byte r, byte g, byte bl, byte al)
    {
        // Makes room for all four vertices before the first is written, so a full batch is flushed
        // between quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private void DrawParticles(Quaternion rot)
    {
        var systems = _world.Particles;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            int n = ps.particleCount;
            if (n == 0) continue;
            bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var m = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            int look = ps.look switch
            {
                ParticleLook.Streak => LookStreak,
                ParticleLook.Card => LookCard,
                ParticleLook.Flame => LookFlame,
                _ => LookPuff,
            };
            BeginQuads(look, ps.additive);
            var arr = ps._particles;
            for (int i = 0; i < n; i++)
            {
                ref var p = ref arr[i];
                ps.Evaluate(i, out var col, out float size);
                if (col.a <= 0.003f || size <= 0f) continue;
                // The matrix moves a local particle, but its size is used unscaled.
                var pos = local ? Vector3.Transform(p.position, m) : p.position;
                float half = size * 0.5f;
                Vector3 ax, ay;
                if (look == LookStreak)
                {
                    var v = local ? Vector3.TransformNormal(p.velocity, m) : p.velocity;
                    // Removes the velocity's part along the view axis, leaving the motion seen on
                    // screen; a streak flying straight at the viewer has almost none and falls
                    // back to up, which also avoids dividing by zero.
                    var flat = v - Vector3.Dot(v, fwd) * fwd;
                    float len = flat.Length();
                    var along = len > 1e-4f ? flat / len : up;
                    // Size 0.2, speed 10 and stretch 0.05 give 0.1 + 0.5 = 0.6 each way: 1.2 long
                    // and still 0.2 wide.
                    ax = along * (half + len * ps.stretch);
                    var side = Vector3.Cross(along, fwd);
                    ay = side * half;
                }
                else
                {
                    // Turns the quad within the view plane: at a quarter turn ax points along up
                    // and ay along minus right.
                    float c = MathF.Cos(p.rotation), sn = MathF.Sin(p.rotation);
                    ax = (right * c + up * sn) * half;
                    ay = (up * c - right * sn) * half;
                    // Cards tumble: their apparent height swings as they flip.
                    if (look == LookCard) ay *= 0.25f + 0.75f * MathF.Abs(MathF.Cos(p.rotation * 1.7f + i));
                }
                Quad(pos - ax - ay, pos + ax - ay, pos + ax + ay, pos - ax + ay, B(col.r), B(col.g), B(col.b), B(col.a));
                _stats.particles++;
            }
            EndQuads();
        }
    }

    private void DrawSkidMarks()
    {
        var sets = _world.Skids;
        double now = _host.Clock.Time;
        for (int k = 0; k < sets.Count; k++)
        {
            var sm = sets[k];
            var secs = sm._sections;
            if (sm.sectionCount == 0) continue;
            var col = sm.color;
            byte r = B(col.r), g = B(col.g), b = B(col.b);
            BeginQuads(LookSkid, false);
            for (int i = 0; i < secs.Length; i++)
            {
                // The loop covers the whole array, so SegmentAlpha decides which slots have a
                // segment and which section it starts from.
                float fade = sm.SegmentAlpha(i, now, out int from);
                if (fade <= 0f) continue;
                ref var a = ref secs[from];
                ref var z = ref secs[i];
                Rlgl.CheckRenderBatchLimit(4);
                // Each end has its own alpha, which Quad cannot express: colour alpha 0.8, fade
                // 0.5 and intensities 1 and 0.5 run from 0.4 to 0.2.
                byte a0 = B(col.a * fade * a.intensity), a1 = B(col.a * fade * z.intensity);
                Rlgl.Color4ub(r, g, b, a0); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.left.X, a.left.Y, a.left.Z);
                Rlgl.Color4ub(r, g, b, a0); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(a.right.X, a.right.Y, a.right.Z);
                Rlgl.Color4ub(r, g, b, a1); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(z.right.X, z.right.Y, z.right.Z);
                Rlgl.Color4ub(r, g, b, a1); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(z.left.X, z.left.Y, z.left.Z);
                _stats.skidSegments++;
            }
            EndQuads();
        }
    }

    private void DrawShadows(ReadOnlySpan<ShadowBlob> blobs)
    {
        if (blobs.Length == 0) return;
        BeginQuads(LookBlob, false);
        for (int i = 0; i < blobs.Length; i++)
        {
            // fx and fz are half extents, so the blob spans twice each around c.
            var (c, fx, fz, strength) = blobs[i];
            Quad(c - fx - fz, c + fx - fz, c + fx + fz, c - fx + fz, 0, 0, 0, B(strength));
        }
        EndQuads();
        _stats.shadowBlobs += blobs.Length;
    }
}
