namespace Engine.Raylib;

/// <summary>
/// GLSL 330 for lit surfaces: ambient plus Lambert from up to <see cref="MaxLights"/>
/// lights, a soft rim so silhouettes read against the floor, and emission on top. The
/// attribute and matrix names are the ones raylib binds by itself; the emission colour
/// rides in the material's specular slot so drawing sets no uniform per object.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // lightVectors: xyz is the direction light travels (w = 0) or the light's position (w = 1).
    // lightColors: rgb is colour times intensity, a is a point light's range.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec4 colEmission;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int lightCount;
        uniform vec4 lightVectors[4];
        uniform vec4 lightColors[4];
        out vec4 finalColor;

        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 light = ambientColor;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight;
                float falloff = 1.0;
                if (lightVectors[i].w < 0.5)
                {
                    toLight = -lightVectors[i].xyz;
                }
                else
                {
                    vec3 offset = lightVectors[i].xyz - fragPosition;
                    float distance = length(offset);
                    toLight = offset / max(distance, 0.0001);
                    falloff = clamp(1.0 - distance / max(lightColors[i].a, 0.0001), 0.0, 1.0);
                    falloff *= falloff;
                }

                light += lightColors[i].rgb * max(dot(normal, toLight), 0.0) * falloff;
            }

            vec3 toEye = normalize(viewPosition - fragPosition);
            float rim = 1.0 - max(dot(normal, toEye), 0.0);
            rim = rim * rim * rim * 0.25;
            vec3 rgb = colDiffuse.rgb * (light + vec3(rim)) + colEmission.rgb;
            finalColor = vec4(rgb, colDiffuse.a);
        }
        """;
}
