using System.Numerics;
using Engine.Geometry;
using Xunit;

namespace Engine.Tests.Geometry;

public class Plane3DTests
{
    [Theory]
    // A floor at y = 0 seen from above, looking down: hit 5 below.
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]
    // Slanted ray: the distance runs along the (unit) direction.
    [InlineData(0f, 3f, 0f, 0f, -0.6f, 0.8f, true, 5f)]
    // From below the floor looking up: the plane has two faces.
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f, true, 2f)]
    // Parallel to the floor: no hit and no distance.
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, false, 0f)]
    // Looking away: the plane lies behind, at a negative distance.
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -5f)]
    [InlineData(0f, 3f, 0f, 0f, 0.6f, 0.8f, false, -5f)]
    public void Raycast_meets_the_floor_only_in_front_of_the_ray(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        Plane3D floor = Plane3D.FromNormalAndPoint(MathX.Up, Vector3.Zero);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        bool result = floor.Raycast(ray, out float distance);

        Assert.Equal(hit, result);
        Assert.Equal(enter, distance, 4);
        if (hit)
        {
            Assert.Equal(0f, floor.GetDistanceToPoint(ray.GetPoint(distance)), 4);
        }
    }

    [Fact]
    public void A_plane_from_a_long_normal_and_a_point_measures_signed_distances()
    {
        Plane3D wall = Plane3D.FromNormalAndPoint(new Vector3(0, 0, -4), new Vector3(0, 0, 10));

        Assert.Equal(new Vector3(0, 0, -1), wall.Normal);
        Assert.Equal(3f, wall.GetDistanceToPoint(new Vector3(7, 7, 7)), 5);
        Assert.Equal(-2f, wall.GetDistanceToPoint(new Vector3(0, 0, 12)), 5);
    }
}
