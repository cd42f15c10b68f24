using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws every live particle as a small cube of its size and faded colour, after the
/// meshes and without writing depth so the fading particles never hide one another.
/// Call inside the world pass.
/// </summary>
internal static class ParticleDrawer
{
    public static void Draw(ParticleWorld world)
    {
        IReadOnlyList<ParticleSystem> systems = world.Systems;
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            ReadOnlySpan<Particle> particles = system.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            if (!any)
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                Raylib_cs.Rlgl.DisableDepthMask();
                any = true;
            }

            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float size = system.SizeOf(p);
                if (size <= 0f)
                {
                    continue;
                }

                RL.DrawCube(Coordinates.ToRaylib(system.WorldPositionOf(p)), size, size, size, ColorConvert.ToRaylib(system.ColorOf(p)));
            }
        }

        if (any)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.EnableDepthMask();
        }
    }
}
