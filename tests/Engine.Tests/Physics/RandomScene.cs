/*
 * Builds repeatable random scenes for physics tests and gives them an answer to check the engine
 * against. Fill takes its values from one seeded Random, with Range turning draws into floats, so
 * the sequence of draws is part of what a seed means. Distance then reads back a collider's
 * position, rotation, centre offset and dimensions and does the geometry itself, without calling
 * the engine's shape code. It ignores scale, which fits because Fill sets none.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Seeded scenes of mixed, turned shapes (some static, some on bodies), and a reference
/// distance from a point to each collider worked out here from its transform alone.
/// </summary>
internal static class RandomScene
{
    /// <summary>
    /// The same seed gives the same scene only while the draws keep their number and order: one
    /// extra draw for an object shifts the values of whatever is drawn after it. Heights stay
    /// within 2 of zero whatever the spread, so a smaller spread packs the shapes closer together.
    /// </summary>
    public static List<Collider> Fill(PhysicsFixture f, int seed, int count, float spread = 15f)
    {
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(Range(random, -spread, spread), Range(random, -2f, 2f), Range(random, -spread, spread));
            GameObject obj = f.Object($"C{i}", position, random.Next(4));
            obj.Transform.Rotation = MathX.Euler(Range(random, 0, 360), Range(random, 0, 360), Range(random, 0, 360));
            Collider collider;
            switch (random.Next(3))
            {
                case 0:
                    collider = obj.AddComponent<SphereCollider>();
                    ((SphereCollider)collider).Radius = Range(random, 0.2f, 1.5f);
                    break;
                case 1:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = Range(random, 0.2f, 0.8f);
                    capsule.Height = Range(random, 0.5f, 4f);
                    capsule.Direction = (CapsuleAxis)random.Next(3);
                    collider = capsule;
                    break;
                default:
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(Range(random, 0.2f, 3f), Range(random, 0.2f, 3f), Range(random, 0.2f, 3f));
                    collider = box;
                    break;
            }

            // About one collider in three sits off its object's origin, so the offset has to turn
            // with the object; Distance rotates Center for that reason.
            collider.Center = random.Next(3) == 0 ? new Vector3(Range(random, -0.5f, 0.5f), 0, Range(random, -0.5f, 0.5f)) : Vector3.Zero;
            collider.IsTrigger = random.Next(5) == 0;
            if (random.Next(2) == 0)
            {
                Rigidbody body = obj.AddComponent<Rigidbody>();
                body.UseGravity = random.Next(2) == 0;
                body.IsKinematic = random.Next(3) == 0;
                body.Velocity = new Vector3(Range(random, -20f, 20f), Range(random, -5f, 5f), Range(random, -20f, 20f));
                body.AngularVelocity = new Vector3(Range(random, -200f, 200f), Range(random, -200f, 200f), 0);
            }

            colliders.Add(collider);
        }

        return colliders;
    }

    /// <summary>
    /// The cast to float can round a draw just below 1 up to 1, so max itself can come out.
    /// </summary>
    public static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>Signed distance from a point to the collider's surface (negative inside), at unit scale.</summary>
    public static float Distance(Collider collider, Vector3 point)
    {
        Transform t = collider.Transform;
        Vector3 center = t.Position + Vector3.Transform(collider.Center, t.Rotation);
        switch (collider)
        {
            case SphereCollider sphere:
                return Vector3.Distance(point, center) - sphere.Radius;
            case CapsuleCollider capsule:
            {
                Vector3 axis = capsule.Direction switch
                {
                    CapsuleAxis.X => Vector3.UnitX,
                    CapsuleAxis.Y => Vector3.UnitY,
                    _ => Vector3.UnitZ,
                };
                axis = Vector3.Transform(axis, t.Rotation);
                // Half the length of the inner segment. A capsule shorter than its own diameter
                // has none: height 0.5 and radius 0.8 give 0.25 - 0.8, raised to 0, which leaves a
                // sphere.
                float half = MathF.Max((capsule.Height / 2f) - capsule.Radius, 0f);
                Vector3 a = center - (axis * half);
                float along = Math.Clamp(Vector3.Dot(point - a, axis), 0f, 2f * half);
                return Vector3.Distance(point, a + (axis * along)) - capsule.Radius;
            }

            default:
            {
                var box = (BoxCollider)collider;
                Vector3 local = Vector3.Transform(point - center, Quaternion.Inverse(t.Rotation));
                // How far the point lies beyond the faces on each axis, negative while within
                // them. For a box of size 2, local (2, 0, 0) gives (1, -1, -1) and a distance of
                // 1; local (0.5, 0, 0) gives (-0.5, -1, -1), nothing outside, so the nearest face
                // decides and the result is -0.5.
                Vector3 q = Vector3.Abs(local) - (box.Size / 2f);
                float outside = Vector3.Max(q, Vector3.Zero).Length();
                return outside > 0f ? outside : MathF.Max(q.X, MathF.Max(q.Y, q.Z));
            }
        }
    }
}
