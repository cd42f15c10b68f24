using System.Numerics;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GPU meshes of the primitives, made once per window. All are centred on their
/// origin and unit-sized before the object's scale: cube 1 x 1 x 1, sphere 1 across,
/// capsule and cylinder 1 across and 2 tall along y, plane 10 x 10 on xz facing up.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Count = (int)PrimitiveMesh.Plane + 1;

    private readonly RlMesh[] _meshes = new RlMesh[Count];
    private readonly Matrix4x4[] _local = new Matrix4x4[Count];
    private readonly float[] _boundingRadius = new float[Count];

    public PrimitiveMeshes()
    {
        Add(PrimitiveMesh.Cube, RL.GenMeshCube(1f, 1f, 1f), 0.8661f);
        Add(PrimitiveMesh.Sphere, RL.GenMeshSphere(0.5f, 16, 24), 0.5f);
        Add(PrimitiveMesh.Capsule, CapsuleMesh.Build(0.5f, 2f, 8, 24), 1f);

        // Raylib's cylinder stands on y = 0; ours is centred.
        Add(PrimitiveMesh.Cylinder, RL.GenMeshCylinder(0.5f, 2f, 24), 1.1181f, Matrix4x4.CreateTranslation(0f, -1f, 0f));
        Add(PrimitiveMesh.Plane, RL.GenMeshPlane(10f, 10f, 1, 1), 7.0711f);
    }

    public static bool IsKnown(PrimitiveMesh mesh) => (uint)mesh < Count;

    public ref readonly RlMesh Get(PrimitiveMesh mesh) => ref _meshes[(int)mesh];

    /// <summary>Fix-up applied before the object's transform (row-vector convention).</summary>
    public ref readonly Matrix4x4 Local(PrimitiveMesh mesh) => ref _local[(int)mesh];

    /// <summary>Radius of a sphere around the unscaled mesh, for culling.</summary>
    public float BoundingRadius(PrimitiveMesh mesh) => _boundingRadius[(int)mesh];

    public void Dispose()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_meshes[i].VaoId != 0 || _meshes[i].Vertices != null)
            {
                RL.UnloadMesh(_meshes[i]);
                _meshes[i] = default;
            }
        }
    }

    private void Add(PrimitiveMesh kind, RlMesh mesh, float radius, Matrix4x4? local = null)
    {
        _meshes[(int)kind] = mesh;
        _boundingRadius[(int)kind] = radius;
        _local[(int)kind] = local ?? Matrix4x4.Identity;
    }
}
