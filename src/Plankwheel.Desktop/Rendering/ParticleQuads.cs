/*
 * Each particle becomes a centre and two half-edge vectors, whose directions depend on the
 * system's render mode, and goes to the shared QuadRenderer. Build leaves the run open: the caller
 * must call EndRun afterwards to give these quads their sprite kind and blend mode.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;

namespace Plankwheel.Desktop.Rendering;

/// <summary>Turns a particle system's live particles into world-space quads for the camera.</summary>
internal static class ParticleQuads
{
    public static void Build(ParticleSystem system, in FrameView view, QuadRenderer quads)
    {
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        Vector3 origin = system.Transform.RenderPosition;
        Quaternion rotation = system.Transform.Rotation;
        ReadOnlySpan<Particle> particles = system.Particles;
        // Particles that no longer fit are dropped from the end of the span.
        for (int i = 0; i < particles.Length && !quads.IsFull; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 position = local ? origin + Vector3.Transform(p.Position, rotation) : p.Position;
            float half = p.Size * 0.5f;
            Vector3 u, v;
            switch (system.RenderMode)
            {
                case ParticleRenderMode.Horizontal:
                {
                    float a = p.Rotation * MathX.Deg2Rad;
                    // The quad lies flat in the XZ plane and turns about Y: at 0 degrees u points
                    // along +X, at 90 degrees along -Z.
                    u = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * half;
                    v = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * half;
                    break;
                }
                case ParticleRenderMode.Stretched:
                {
                    Vector3 velocity = local ? Vector3.Transform(p.Velocity, rotation) : p.Velocity;
                    float speed = velocity.Length();
                    // A particle almost at rest has no usable direction, and dividing by its speed
                    // could give NaN, so it stands along the camera's up.
                    Vector3 along = speed > 0.0001f ? velocity / speed : view.CameraUp;
                    Vector3 side = MathX.NormalizeSafe(Vector3.Cross(along, view.CameraPosition - position));
                    // The cross product vanishes when the particle flies straight at or away from
                    // the camera.
                    if (side == Vector3.Zero) side = view.CameraRight;
                    u = side * half;
                    // Size 0.2, speed 5 and stretch 0.1 give 0.1 + 0.25 = 0.35, a quad 0.7 long:
                    // the size plus speed times stretch.
                    v = along * (half + speed * system.VelocityStretch * 0.5f);
                    break;
                }
                default:
                {
                    float a = p.Rotation * MathX.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
                    // Rotating the camera's own right and up axes keeps the quad parallel to the
                    // screen at whatever angle the particle has.
                    u = (view.CameraRight * cos + view.CameraUp * sin) * half;
                    v = (view.CameraUp * cos - view.CameraRight * sin) * half;
                    break;
                }
            }
            quads.Add(position, u, v, p.Color);
        }
    }
}
