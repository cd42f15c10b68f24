using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Raylib has no capsule generator: this builds one along y (two hemispheres joined by
/// a tube) in raylib's allocator, so <c>UnloadMesh</c> frees it like the generated ones.
/// Triangles wind counter-clockwise seen from outside, as raylib culls.
/// </summary>
internal static unsafe class CapsuleMesh
{
    public static Mesh Build(float radius, float height, int ringsPerCap, int slices)
    {
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        int rows = 2 * (ringsPerCap + 1);
        int columns = slices + 1;
        int vertexCount = rows * columns;
        int triangleCount = (rows - 1) * slices * 2;

        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            // Rows 0..ringsPerCap are the top cap from its pole to the equator, then the
            // bottom cap from its equator to its pole; the seam between them is the tube.
            bool top = row <= ringsPerCap;
            int ring = top ? row : row - (ringsPerCap + 1);
            float polar = (MathF.PI * 0.5f * ring / ringsPerCap) + (top ? 0f : MathF.PI * 0.5f);
            float ny = MathF.Cos(polar);
            float sinPolar = MathF.Sin(polar);
            float centreY = top ? half : -half;
            for (int column = 0; column < columns; column++)
            {
                float around = 2f * MathF.PI * column / slices;
                float nx = sinPolar * MathF.Cos(around);
                float nz = sinPolar * MathF.Sin(around);
                mesh.Normals[(v * 3) + 0] = nx;
                mesh.Normals[(v * 3) + 1] = ny;
                mesh.Normals[(v * 3) + 2] = nz;
                mesh.Vertices[(v * 3) + 0] = nx * radius;
                mesh.Vertices[(v * 3) + 1] = centreY + (ny * radius);
                mesh.Vertices[(v * 3) + 2] = nz * radius;
                mesh.TexCoords[(v * 2) + 0] = (float)column / slices;
                mesh.TexCoords[(v * 2) + 1] = (float)row / (rows - 1);
                v++;
            }
        }

        int i = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int column = 0; column < slices; column++)
            {
                ushort upper = (ushort)((row * columns) + column);
                ushort lower = (ushort)(upper + columns);
                mesh.Indices[i++] = upper;
                mesh.Indices[i++] = (ushort)(lower + 1);
                mesh.Indices[i++] = lower;
                mesh.Indices[i++] = upper;
                mesh.Indices[i++] = (ushort)(upper + 1);
                mesh.Indices[i++] = (ushort)(lower + 1);
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
