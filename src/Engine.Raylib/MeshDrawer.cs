/*
 * Each draw pass sends the lights to the lighting shader once, computes the camera's frustum
 * planes, then walks the registry's meshes, drawing opaque ones at once and setting see-through
 * ones aside to be sorted and drawn last. Both groups go through the same per-object step, which
 * culls against the shared planes, builds the matrix and picks the lit or unlit material. The
 * planes, light arrays, see-through list and two materials are reused between passes, so a pass
 * must finish before another starts.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using Transform = Engine.Scene.Transform;
using EngineMaterial = Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws the registry's mesh renderers with the GPU state of one window: opaque ones in
/// registry order, then the see-through ones by <see cref="MeshRenderer.SortingOrder"/>
/// without writing depth. Lit materials use <see cref="LitShaderSource"/>; when that does
/// not compile everything is drawn unlit with its colour plus emission. Must be created
/// and disposed while the window is open; call <see cref="Draw"/> inside the 3D pass.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>
    /// The GLSL arrays in LitShaderSource are declared with a literal 4, so this limit and those
    /// declarations have to change together.
    /// </summary>
    private const int MaxLights = LitShaderSource.MaxLights;

    private readonly PrimitiveMeshes _meshes = new();
    private readonly Plane3D[] _frustum = new Plane3D[6];
    private readonly List<MeshRenderer> _transparent = new(64);
    private readonly Vector4[] _lightVectors = new Vector4[MaxLights];
    private readonly Vector4[] _lightColors = new Vector4[MaxLights];
    /// <summary>
    /// While this is false, _lit and the uniform locations hold only default values, so each use of
    /// them is guarded by it.
    /// </summary>
    private readonly bool _hasLit;
    private readonly int _ambientLoc;
    private readonly int _viewPositionLoc;
    private readonly int _lightCountLoc;
    private readonly int _lightVectorsLoc;
    private readonly int _lightColorsLoc;
    private RlMaterial _unlit;
    private RlMaterial _lit;

    public MeshDrawer()
    {
        // Loaded before the shader is tried, because it is the only material left when the
        // constructor returns early.
        _unlit = RL.LoadMaterialDefault();
        Shader shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // Raylib can hand back its default shader when compilation fails, so an id of 0 is not the
        // only sign of failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("[Host] The lighting shader did not load; meshes are drawn unlit.");
            return;
        }

        // DrawMesh uploads the specular map colour to this slot for every draw.
        shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = RL.GetShaderLocation(shader, "colEmission");
        _ambientLoc = RL.GetShaderLocation(shader, "ambientColor");
        _viewPositionLoc = RL.GetShaderLocation(shader, "viewPosition");
        _lightCountLoc = RL.GetShaderLocation(shader, "lightCount");
        _lightVectorsLoc = RL.GetShaderLocation(shader, "lightVectors");
        _lightColorsLoc = RL.GetShaderLocation(shader, "lightColors");
        _lit = RL.LoadMaterialDefault();
        _lit.Shader = shader;
        _hasLit = true;
    }

    public bool IsLit => _hasLit;

    public void Draw(RenderRegistry registry, Camera camera)
    {
        if (_hasLit)
        {
            UploadLights(registry, camera);
        }

        camera.CalculateFrustumPlanes(_frustum);
        _transparent.Clear();
        IReadOnlyList<MeshRenderer> meshes = registry.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer renderer = meshes[i];
            // Alpha 1 counts as opaque, while 254/255 (about 0.996) already goes to the
            // see-through pass.
            if (renderer.Material.Color.A < 0.999f)
            {
                _transparent.Add(renderer);
            }
            else
            {
                DrawOne(renderer, camera);
            }
        }

        if (_transparent.Count == 0)
        {
            return;
        }

        SortTransparent();
        // Only depth writing stops here. With it on, a nearer see-through mesh drawn first would
        // hide those behind it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            DrawOne(_transparent[i], camera);
        }

        // The mask is global GL state: left off, later draws would write no depth and a depth
        // clear would do nothing.
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        if (_hasLit)
        {
            // Unloading this material also frees the lighting shader assigned to it, so the shader
            // needs no unload of its own.
            RL.UnloadMaterial(_lit);
        }

        RL.UnloadMaterial(_unlit);
    }

    private void DrawOne(MeshRenderer renderer, Camera camera)
    {
        PrimitiveMesh kind = renderer.Mesh;
        // An enum can hold any integer, and an unknown kind would index past the mesh tables
        // below.
        if (!PrimitiveMeshes.IsKnown(kind))
        {
            return;
        }

        Transform transform = renderer.Transform;
        Vector3 position = transform.Position;
        Vector3 scale = transform.LossyScale;
        // The largest absolute axis keeps the sphere around the mesh under uneven or mirrored
        // scale: a cube scaled (1, -3, 2) gets radius 0.8661 * 3, about 2.6.
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (!camera.IsVisible(new BoundingSphere(position, _meshes.BoundingRadius(kind) * largest), _frustum))
        {
            return;
        }

        // With row vectors the left matrix acts first, so the cylinder is centred before the
        // object's scale and rotation apply.
        Matrix4x4 model = _meshes.Local(kind) * Coordinates.ModelMatrix(position, transform.Rotation, scale);
        EngineMaterial material = renderer.Material;
        if (_hasLit && material.IsLit)
        {
            // The one lit material is overwritten for each object, which works because DrawMesh
            // issues its draw call immediately.
            _lit.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(material.Color);
            _lit.Maps[(int)MaterialMapIndex.Specular].Color = ColorConvert.ToRaylib(material.Emission);
            RL.DrawMesh(_meshes.Get(kind), _lit, Coordinates.ForRaylib(model));
        }
        else
        {
            _unlit.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylibGlowing(material.Color, material.Emission);
            RL.DrawMesh(_meshes.Get(kind), _unlit, Coordinates.ForRaylib(model));
        }
    }

    private void UploadLights(RenderRegistry registry, Camera camera)
    {
        IReadOnlyList<Light> lights = registry.Lights;
        int count = 0;
        // Lights past the first four in registry order are ignored, wherever they stand.
        for (int i = 0; i < lights.Count && count < MaxLights; i++)
        {
            Light light = lights[i];
            Transform transform = light.Transform;
            _lightVectors[count] = light.Kind == LightKind.Directional
                ? new Vector4(Coordinates.ToRaylib(transform.Forward), 0f)
                : new Vector4(Coordinates.ToRaylib(transform.Position), 1f);
            Rendering.Color c = light.Color;
            float k = light.Intensity;
            // Range travels in the fourth component, where the shader reads it for point lights
            // only: at range 10 and distance 5 the falloff is (1 - 0.5) squared, or 0.25.
            _lightColors[count] = new Vector4(c.R * k, c.G * k, c.B * k, light.Range);
            count++;
        }

        Shader shader = _lit.Shader;
        Rendering.Color ambient = registry.AmbientColor;
        var ambientRgb = new Vector3(ambient.R, ambient.G, ambient.B);
        Vector3 eye = Coordinates.ToRaylib(camera.Transform.Position);
        RL.SetShaderValue(shader, _ambientLoc, &ambientRgb, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _viewPositionLoc, &eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, _lightCountLoc, &count, ShaderUniformDataType.Int);
        fixed (Vector4* vectors = _lightVectors)
        fixed (Vector4* colors = _lightColors)
        {
            // Whole arrays are sent even when fewer lights exist; leftovers from earlier passes do
            // no harm because the shader loop stops at lightCount.
            RL.SetShaderValueV(shader, _lightVectorsLoc, vectors, ShaderUniformDataType.Vec4, MaxLights);
            RL.SetShaderValueV(shader, _lightColorsLoc, colors, ShaderUniformDataType.Vec4, MaxLights);
        }
    }

    // Insertion sort: stable, so equal orders keep creation order, and allocation-free.
    private void SortTransparent()
    {
        for (int i = 1; i < _transparent.Count; i++)
        {
            MeshRenderer item = _transparent[i];
            int j = i - 1;
            // The strict comparison keeps equal orders in place. Orders 2, 0, 1 become 0, 2, 1 and
            // then 0, 1, 2.
            while (j >= 0 && _transparent[j].SortingOrder > item.SortingOrder)
            {
                _transparent[j + 1] = _transparent[j];
                j--;
            }

            _transparent[j + 1] = item;
        }
    }
}
